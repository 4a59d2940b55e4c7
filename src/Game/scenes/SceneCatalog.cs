using Railvane.Engine.Core;
using Railvane.Frontend;
using Railvane.Scenes.Routes;

namespace Railvane.Scenes;

/// <summary>Every scene the game can load, by the name it is loaded with.</summary>
public static class SceneCatalog
{
    public const string FirstScene = SceneNames.Logo;

    /// <summary>Registers the game's scenes, the level scenes from the route files in <paramref name="routesFolder"/> (default: the game's own).</summary>
    public static void RegisterAll(Runtime runtime, string? routesFolder = null)
    {
        runtime.RegisterScene(SceneNames.Logo, LogoScene.Build);
        runtime.RegisterScene(SceneNames.TitlePage, TitleScene.Build);
        Frontend.FrontEndScenes.Register(runtime);
        RouteCatalog.RegisterAll(runtime, routesFolder ?? RouteCatalog.DefaultFolder);
    }
}
