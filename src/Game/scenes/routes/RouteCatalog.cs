using Railvane.Engine.Core;
using Railvane.Scenes.Levels;
using Railvane.Train;

namespace Railvane.Scenes.Routes;

/// <summary>
/// The level scenes made from route files. Every file in the routes folder is read and checked at start-up; each
/// good one becomes a scene named after its file ("Level2.json" → "Level2"), and a broken one is refused with its
/// one-line reason while the others still load. Each is checked against its level's row of the level table.
/// </summary>
public static class RouteCatalog
{
    private static readonly Dictionary<string, ContentError> Refusals = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> RouteScenes = new(StringComparer.Ordinal);

    /// <summary>Where the game's own route files are: content/routes beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "routes");

    /// <summary>Forgets the routes of earlier start-ups (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        Refusals.Clear();
        RouteScenes.Clear();
    }

    /// <summary>Routes refused at the last start-up, by scene name.</summary>
    public static IReadOnlyDictionary<string, ContentError> Refused => Refusals;

    /// <summary>Why the scene of that name was refused, or null if it was not.</summary>
    public static ContentError? RefusalFor(string sceneName) => Refusals.TryGetValue(sceneName, out ContentError? e) ? e : null;

    /// <summary>Whether a scene of that name was made from a route file (lists show them after the game's own scenes).</summary>
    public static bool IsRouteScene(string sceneName) => RouteScenes.ContainsKey(sceneName);

    /// <summary>The level number of a scene made from a route file, or null for any other scene.</summary>
    public static int? LevelOf(string sceneName) => RouteScenes.TryGetValue(sceneName, out int level) ? level : null;

    /// <summary>Checks every route file in <paramref name="folder"/> and registers the scenes of the good ones.</summary>
    public static void RegisterAll(Runtime runtime, string folder)
    {
        Refusals.Clear();
        RouteScenes.Clear();
        if (!Directory.Exists(folder))
        {
            Log.Warning($"Found no routes folder at {folder}; no level scenes from route files");
            return;
        }
        foreach (string path in Directory.EnumerateFiles(folder, "*" + RouteFile.Extension).Order(StringComparer.Ordinal))
        {
            RouteLoad load = RouteFile.Load(path, PlayerTrainLength.OfSelected(), LevelTable.Current);
            if (load.IsOk)
            {
                Register(runtime, load);
                continue;
            }
            string scene = Path.GetFileNameWithoutExtension(path);
            Refusals[scene] = load.Error!;
            Log.Error($"Refused level scene '{scene}': {load.Error!.Message}");
        }
    }

    /// <summary>Registers the scene of a route that loaded (replacing any scene of the same name).</summary>
    public static void Register(Runtime runtime, RouteLoad load)
    {
        if (!load.IsOk) throw new ArgumentException("Only a route that loaded can make a scene.", nameof(load));
        Route route = load.Route!;
        Refusals.Remove(route.SceneName);
        RouteScenes[route.SceneName] = route.Level.Number;
        runtime.RegisterScene(route.SceneName, RouteSceneBuilder.For(route, load.Geometry!));
    }
}
