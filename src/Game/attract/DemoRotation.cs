using Railvane.Engine.Core;
using Railvane.GameState;
using Railvane.Scenes.Routes;

namespace Railvane.Attract;

/// <summary>
/// The levels the demo shows, one per demo in turn: Level2, Level3, … up to the last level the game has a route for,
/// then Level2 again. Level1 is left out: it is the guided first run, whose lessons are the player's own to take.
/// </summary>
public static class DemoRotation
{
    public const int FirstLevel = 2;

    /// <summary>The scene of the next demo after <paramref name="turn"/> demos, or null when the game has no level to show.</summary>
    public static string? SceneFor(Runtime runtime, int turn)
    {
        var scenes = new List<string>();
        for (int level = FirstLevel; level <= GlobalVariables.iTotalLevels; level++)
        {
            string scene = "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (runtime.HasScene(scene) && RouteCatalog.LevelOf(scene) == level) scenes.Add(scene);
        }
        return scenes.Count == 0 ? null : scenes[turn % scenes.Count];
    }
}
