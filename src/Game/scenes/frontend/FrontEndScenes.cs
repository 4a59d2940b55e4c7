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
        runtime.RegisterScene(SceneNames.TrainSelectionPage, TrainSelectionScene.Build);
        // The level map goes back to the train selection by this name.
        runtime.RegisterScene(SceneNames.TrainSelection, TrainSelectionScene.Build);
        runtime.RegisterScene(SceneNames.LevelMap, LevelMapScene.Build);
        runtime.RegisterScene(SceneNames.LoadingPage, LoadingScene.Build);
        // The level map loads through the loading screen by this name.
        runtime.RegisterScene(SceneNames.LoadingScene, LoadingScene.Build);
    }
}
