using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;
using Railvane.Train;

namespace Railvane.Tests.Track;

/// <summary>
/// A level made from a small route file, with the player's train (train 1) standing on a straight main line that
/// runs from the origin toward -Z, so the nose's distance along the line is minus its Z. The test drives it with the
/// throttle lever and reads what the level, the train and the props did.
/// </summary>
internal sealed class MarkerRoute : IDisposable
{
    private readonly PrefsScope _prefs = new();

    public MarkerRoute(string json, string? sceneName = null)
    {
        sceneName ??= FixtureLevels.SceneNameOf(json);
        Runner = new SceneRunner();
        Runner.Runtime.AddSystem(new UiSystem());
        RouteLoad load = RouteFile.Parse(sceneName + ".json", json, PlayerTrainLength.OfSelected(), FixtureLevels.Table);
        Assert.True(load.IsOk, load.Error?.Message);
        Route = load.Route!;
        RouteCatalog.Register(Runner.Runtime, load);
        Runner.Load(sceneName);
        Runner.Step();
        Runner.RunUntil("the fly-by hands over to play", () => GlobalVariables.mGameState == eGAME_STATE.GamePlay, 20);
    }

    public SceneRunner Runner { get; }
    public Route Route { get; }
    public GamePlayManager Manager => GamePlayManager.Instance!;
    public TrainMovementScript Train => TrainMovementScript.Instance!;
    public RailTrain Rail => Train.GetComponent<RailTrain>()!;

    /// <summary>Metres from the main line's start to the train's nose.</summary>
    public float NoseM => -Train.Transform.Position.Z;

    /// <summary>Length of the engine car, from the nose back.</summary>
    public float EngineLengthM => TrainBuilder.ArtOf(1, 0).Cars[0].LengthM;

    public void Throttle(float value)
    {
        Slider throttle = GameObject.Find(LevelHud.Accelerometer)!.GetComponent<Slider>()!;
        throttle.Value = value;
    }

    /// <summary>
    /// Holds the train near <paramref name="speedMps"/>: the lever at <paramref name="throttle"/> (full) below it, none above
    /// it; stops short at buffers or an obstacle.
    /// </summary>
    public void DriveTo(string what, float noseM, float speedMps = 14f, double maxSeconds = 300, float throttle = 1f)
    {
        double end = Time.UnscaledTime + maxSeconds;
        bool stepped = false;
        while (NoseM < noseM)
        {
            if (stepped && (Rail.AtBufferStop || Rail.BlockedAhead)) return;
            stepped = true;
            if (Time.UnscaledTime > end) throw new Xunit.Sdk.XunitException($"the train never reached {what} (nose at {NoseM:0.0} m)");
            Throttle(MathF.Abs(Rail.SpeedMps) < speedMps ? throttle : 0f);
            Runner.Step();
        }
    }

    /// <summary>The same, backing toward the line's start (the reverse switch must be on).</summary>
    public void BackTo(string what, float noseM, float speedMps = 8f, double maxSeconds = 300)
    {
        double end = Time.UnscaledTime + maxSeconds;
        while (NoseM > noseM)
        {
            if (Time.UnscaledTime > end) throw new Xunit.Sdk.XunitException($"the train never backed to {what} (nose at {NoseM:0.0} m)");
            Throttle(MathF.Abs(Rail.SpeedMps) < speedMps ? 1f : 0f);
            Runner.Step();
        }
    }

    public T Find<T>(string name) where T : Component =>
        GameObject.FindIncludingInactive(name)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

    public void Dispose()
    {
        Runner.Dispose();
        _prefs.Dispose();
        Railvane.App.ProcessState.Reset();
    }
}
