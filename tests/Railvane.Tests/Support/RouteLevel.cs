using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Physics;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Scenes.Levels;
using Railvane.Scenes.Routes;
using Railvane.Train;

namespace Railvane.Tests.Support;

/// <summary>
/// A level scene built from a small route file made for the case, played the way a player plays it: the fly-by
/// runs out, the throttle lever and the keys go through the input state and the UI, and the player's train runs
/// on the route's rails. Events the line raises for the run's report are collected in <see cref="Events"/>.
/// </summary>
public sealed class RouteLevel : IDisposable, ILevelEventListener
{
    private readonly PrefsScope _prefs;

    /// <param name="prefs">The saves the level starts with (default: empty ones).</param>
    /// <param name="train">The selected train, 1…5 (default: the process-start choice).</param>
    /// <param name="sceneName">The scene (default: "Level" + the route's level number, as the game names it).</param>
    /// <param name="levels">The level table the route is checked against (default: <see cref="FixtureLevels.Table"/>).</param>
    /// <param name="frameSeconds">The fixed frame time the level runs at (default 1/60 s).</param>
    public RouteLevel(string json, string? sceneName = null, PreferenceStore? prefs = null, int train = 0, LevelTable? levels = null,
        float frameSeconds = 1f / 60f)
    {
        sceneName ??= FixtureLevels.SceneNameOf(json);
        _prefs = new PrefsScope(prefs);
        // The runner starts from the process-start state.
        Runner = new SceneRunner(frameSeconds);
        if (train > 0) Train_Selection.SelectedTrain = train;
        RouteLoad load = RouteFile.Parse(sceneName + ".json", json, levels: levels ?? FixtureLevels.Table);
        Assert.True(load.IsOk, load.Error?.Message);
        Route = load.Route!;
        Geometry = load.Geometry!;
        Ui = new UiSystem();
        Runner.Runtime.AddSystem(Ui);
        Input.Use(State);
        RouteCatalog.Register(Runner.Runtime, load);
        LevelEvents.AddListener(this);
        Runner.Load(sceneName);
        Frame();
    }

    public Route Route { get; }
    public RouteGeometry Geometry { get; }
    public SceneRunner Runner { get; }
    public UiSystem Ui { get; }
    public DeviceSnapshot Device { get; } = new();
    public InputState State { get; } = new();
    public List<(string Kind, string Detail)> Events { get; } = [];

    public void OnLevelEvent(string kind, string detail) => Events.Add((kind, detail));

    public GamePlayManager Manager => GamePlayManager.Instance ?? throw new Xunit.Sdk.XunitException("no gameplay manager");
    public TrainMovementScript Train => TrainMovementScript.Instance ?? throw new Xunit.Sdk.XunitException("no player's train");
    public RailTrain Rail => Train.GetComponent<RailTrain>()!;

    /// <summary>The line the engine runs on, read from its rail piece's name ("Rail-main-3" is on "main").</summary>
    public string EngineLine
    {
        get
        {
            string name = Rail.EnginePiece?.Name ?? "";
            int last = name.LastIndexOf('-');
            return name.StartsWith("Rail-", StringComparison.Ordinal) && last > 5 ? name[5..last] : "";
        }
    }

    /// <summary>How far along its line the engine is.</summary>
    public float EngineAtM
    {
        get
        {
            RailPiece piece = Rail.EnginePiece!;
            int index = int.Parse(piece.Name[(piece.Name.LastIndexOf('-') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            return Geometry[EngineLine].Pieces[index].StartM + Rail.EngineDistanceM;
        }
    }

    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            State.Update(Device);
            Runner.Step();
        }
    }

    public void Seconds(double seconds) => Frame((int)Math.Round(seconds / Runner.FrameSeconds));

    public void RunUntil(string description, Func<bool> condition, double maxSeconds)
    {
        double until = Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Time.UnscaledTime >= until) throw new Xunit.Sdk.XunitException($"Timed out after {maxSeconds} s waiting for: {description}");
            Frame();
        }
    }

    /// <summary>The fly-by runs out and the level is in play.</summary>
    public void StartPlay() => RunUntil("the fly-by hands over to play", () => GlobalVariables.mGameState == eGAME_STATE.GamePlay, 20);

    public void Throttle(float value) => Assert.True(Ui.SetSlider(LevelHud.Accelerometer, value), "no throttle lever");

    /// <summary>Holds the brake button down (or lets it go).</summary>
    public void Brake(bool down)
    {
        if (down) Assert.True(Ui.Press(LevelHud.BrakeButton), "no brake button");
        else Assert.True(Ui.Release(LevelHud.BrakeButton), "no brake button");
    }

    /// <summary>Flicks the junction slider with a key for a fifth of a second: A or Left for left, D or Right for right.</summary>
    public void Flick(Key key)
    {
        Device.KeysDown[(int)key] = true;
        Seconds(0.2);
        Device.KeysDown[(int)key] = false;
        Frame();
    }

    /// <summary>Drives on at the throttle until the engine is at least <paramref name="atM"/> along its line.</summary>
    public void DriveTo(float atM, float throttle = 0.6f, double maxSeconds = 120)
    {
        Throttle(throttle);
        RunUntil($"engine at {atM} m", () => EngineAtM >= atM, maxSeconds);
    }

    public void Dispose()
    {
        LevelEvents.RemoveListener(this);
        Runner.Dispose();
        _prefs.Dispose();
    }
}
