using Railvane.Engine.Core;
using Railvane.Frontend;

namespace Railvane.Scenes;

/// <summary>The studio logo card shown when the game starts.</summary>
public static class LogoScene
{
    public static void Build(Scene scene)
    {
        new GameObject("LogoScript").AddComponent<LogoScript>();
    }
}
