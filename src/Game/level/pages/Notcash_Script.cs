using Railvane.Engine.Core;

namespace Railvane.Level.Pages;

/// <summary>A notice that hides itself 2 s after it is shown (shown again meanwhile, it stays its full 2 s).</summary>
public sealed class Notcash_Script : Component
{
    public const float ShowSeconds = 2f;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(HideNotice));
        Invoke(nameof(HideNotice), ShowSeconds);
    }

    public void HideNotice() => GameObject.SetActive(false);
}
