using Railvane.Engine.Core;
using Railvane.Frontend;
using Railvane.Scenes.Routes;

namespace Railvane.Scenes;

/// <summary>Every scene the game can load, by the name it is loaded with.</summary>
public static class SceneCatalog
{
    public const string FirstScene = SceneNames.Logo;

    public static void RegisterAll(Runtime runtime)
    {
        runtime.RegisterScene(SceneNames.Logo, LogoScene.Build);
        runtime.RegisterScene(SceneNames.TitlePage, TitleScene.Build);
        RouteCatalog.RegisterAll(runtime, RouteCatalog.Folder);
    }
}
