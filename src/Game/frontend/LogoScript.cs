using Railvane.Engine.Core;

namespace Railvane.Frontend;

/// <summary>The studio logo: shows for eight seconds, then hands over to the title.</summary>
public sealed class LogoScript : Component
{
    public const float ShowSeconds = 8f;

    protected override void Start() => Invoke(nameof(GameUI), ShowSeconds);

    public void GameUI() => SceneManager.LoadScene(SceneNames.TitlePage);
}
