using Railvane.Engine.Core;
using Railvane.Frontend;

namespace Railvane.Scenes.Frontend;

/// <summary>The front end's scenes by the names they are loaded with.</summary>
public static class FrontEndScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(SceneNames.GameUI, GameUiScene.Build);
        // The exit confirmation's "no" and the train selection's second back button load the menu by this name.
        runtime.RegisterScene(SceneNames.Menu, GameUiScene.Build);
    }
}
