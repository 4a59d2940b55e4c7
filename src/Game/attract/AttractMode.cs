using Railvane.App;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Scenes.Levels;
using Railvane.Scenes.Routes;

namespace Railvane.Attract;

/// <summary>
/// The front end's demo: after <see cref="IdleSeconds"/> with nobody at the controls, the built-in driver plays the
/// next level of <see cref="DemoRotation"/> under a DEMO label, on throw-away saves (<see cref="ThrowAwaySaves"/>), until
/// the player presses anything, the level is over, or <see cref="DemoSeconds"/> have passed; then it is back to the main
/// menu. The saves are switched where one scene is gone and the next not yet built (<see cref="AttractModeSystem"/>),
/// so neither scene ever sees the other's.
/// </summary>
public static class AttractMode
{
    public const float IdleSeconds = 30f;
    public const float DemoSeconds = 75f;

    /// <summary>How long a finished level stays up (its result page plays in) before the demo leaves it.</summary>
    public const float LingerSeconds = 4f;

    /// <summary>The run report's event kind: "started Level2", then "ended: …".</summary>
    public const string ReportKind = "demo";

    private static DemoPlan? _pending;
    private static DemoPlan? _running;
    private static int _turn;

    /// <summary>Starts the next demo level (the switch happens at the end of the frame); false when there is none to show.</summary>
    public static bool Start()
    {
        if (_pending != null || _running != null) return false;
        Runtime runtime = Runtime.Current;
        if (DemoRotation.SceneFor(runtime, _turn) is not string scene || RouteCatalog.LevelOf(scene) is not int level) return false;
        _turn++;
        _pending = new DemoPlan(scene, DemoHandOver.Take());
        LevelHandOver.Apply(level, LevelTable.Current);
        GlobalVariables.isMultiPlayerMode = false;
        runtime.SceneLoaded += OnSceneLoaded;
        LevelEvents.Raise(ReportKind, "started " + scene);
        SceneManager.LoadScene(scene);
        return true;
    }

    /// <summary>Ends the demo being played and goes back to the main menu.</summary>
    public static void Leave(string reason)
    {
        if (_running is not DemoPlan demo || demo.Leaving) return;
        demo.Leaving = true;
        LevelEvents.Raise(ReportKind, "ended: " + reason);
        // A page may have frozen the level or stopped its physics; the menu runs on both.
        Time.TimeScale = 1f;
        Physics.AutoSimulation = true;
        SceneManager.LoadScene(SceneNames.GameUI);
    }

    /// <summary>One scene is gone, <paramref name="next"/> is about to be built: the saves the next one is to see.</summary>
    internal static void OnSceneUnloaded(string next)
    {
        if (_running is DemoPlan ended)
        {
            _running = null;
            ThrowAwaySaves.End();
            ended.HandOver.Restore();
        }
        if (_pending is DemoPlan plan)
        {
            _pending = null;
            if (next == plan.Scene)
            {
                ThrowAwaySaves.Begin();
                _running = plan;
            }
            else
            {
                // Another load won the frame: no demo, and nothing it set stays.
                Runtime.Current.SceneLoaded -= OnSceneLoaded;
                plan.HandOver.Restore();
            }
        }
    }

    /// <summary>
    /// The run ends (quit, or its time is up) during a demo: the last save and the report's saved figures see the real
    /// saves; the rest of the report still describes the demo's level, as it was at the end.
    /// </summary>
    internal static void OnShutdown()
    {
        if (_running == null) return;
        _running = null;
        ThrowAwaySaves.End();
    }

    internal static void ResetStatics()
    {
        _pending = null;
        _running = null;
        _turn = 0;
        PlayerControls.ResetStatics();
    }

    private static void OnSceneLoaded(Scene scene)
    {
        Runtime.Current.SceneLoaded -= OnSceneLoaded;
        if (_running is DemoPlan demo && scene.Name == demo.Scene) DemoDirector.Join();
    }

    private sealed class DemoPlan(string scene, DemoHandOver handOver)
    {
        public string Scene { get; } = scene;
        public DemoHandOver HandOver { get; } = handOver;
        public bool Leaving { get; set; }
    }
}
