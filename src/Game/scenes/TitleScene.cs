using Railvane.Engine.Core;
using Railvane.Frontend;

namespace Railvane.Scenes;

/// <summary>The title screen shown between the logo and the front end.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        new GameObject("TitlePageHandler").AddComponent<TitlePageHandler>();
    }
}
