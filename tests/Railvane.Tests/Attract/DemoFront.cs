using Railvane.Attract;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Scenes.Levels;
using Railvane.Tests.Support;

namespace Railvane.Tests.Attract;

/// <summary>
/// The front end with one level of its own to show as the demo: a short Level2 whose one station the built-in driver
/// reaches in well under a minute, with a tutorial marker on the way; the demo's report events are collected.
/// </summary>
internal sealed class DemoFront : IDisposable, ILevelEventListener
{
    /// <summary>900 m of line; a horn lesson's marker at 220 m; Demo Halt at 420–540 m; the train starts at 150 m.</summary>
    public const string ShortLine = """
        {
          "level": { "number": 2, "theme": "Daylight" },
          "lines": [ { "id": "main", "start": { "position": [0, 0, 0], "heading": 0 }, "pieces": [ { "kind": "straight", "length": 900 } ] } ],
          "markers": [ { "kind": "Instruction", "line": "main", "at": 220, "instruction": "HornTrigger" } ],
          "stations": [ { "id": "halt", "name": "Demo Halt", "line": "main", "at": 420, "length": 120, "side": "right" } ],
          "playerStart": { "line": "main", "at": 150 },
          "cameraViews": [ { "line": "main", "at": 100, "right": -9, "up": 4.5, "look": 70 } ]
        }
        """;

    /// <summary>The same start, but the station 4.5 km away: no demo gets there.</summary>
    public const string LongLine = """
        {
          "level": { "number": 2, "theme": "Daylight" },
          "lines": [ { "id": "main", "start": { "position": [0, 0, 0], "heading": 0 }, "pieces": [ { "kind": "straight", "length": 5000 } ] } ],
          "stations": [ { "id": "far", "name": "Far End", "line": "main", "at": 4500, "length": 120, "side": "right" } ],
          "playerStart": { "line": "main", "at": 150 },
          "cameraViews": [ { "line": "main", "at": 100, "right": -9, "up": 4.5, "look": 70 } ]
        }
        """;

    private readonly TempFolder _routes = new();

    public DemoFront(string route = ShortLine, LevelTable? levels = null, PreferenceStore? store = null, Action<PreferenceStore>? seed = null,
        bool firstVisit = false)
    {
        File.WriteAllText(_routes.File("Level2.json"), route);
        Ui = new FrontEndFixture(seed, firstVisit, store, _routes.Path, levels ?? FixtureLevels.Table);
        LevelEvents.AddListener(this);
    }

    public FrontEndFixture Ui { get; }

    /// <summary>The demo's report events ("started Level2", "ended: …"), in order.</summary>
    public List<string> Demo { get; } = [];

    /// <summary>Every report event, as "kind: detail".</summary>
    public List<string> Events { get; } = [];

    public string Scene => Ui.ActiveScene;

    public void OnLevelEvent(string kind, string detail)
    {
        Events.Add(kind + ": " + detail);
        if (kind == AttractMode.ReportKind) Demo.Add(detail);
    }

    /// <summary>Idles on the front end until the demo's level is up.</summary>
    public void IdleIntoDemo()
    {
        FramesUntil("the demo's level comes up", () => Scene == "Level2", AttractMode.IdleSeconds + 2);
        Ui.Frame();
    }

    /// <summary>Lets the demo play until it has gone back to the front end.</summary>
    public void WatchDemoToItsEnd(double maxSeconds) => FramesUntil("the demo goes back to the menu", () => Scene == SceneNames.GameUI, maxSeconds);

    /// <summary>Runs frames of the devices as they are until <paramref name="done"/>.</summary>
    public void FramesUntil(string what, Func<bool> done, double maxSeconds)
    {
        double until = Time.UnscaledTime + maxSeconds;
        while (!done())
        {
            if (Time.UnscaledTime >= until) throw new Xunit.Sdk.XunitException($"Timed out after {maxSeconds} s waiting for: {what}");
            Ui.Frame();
        }
    }

    public void Dispose()
    {
        LevelEvents.RemoveListener(this);
        try
        {
            Ui.Dispose();
        }
        finally
        {
            _routes.Dispose();
        }
    }
}
