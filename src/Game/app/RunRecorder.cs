using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;

namespace Railvane.App;

/// <summary>
/// Listens to a run and writes down what happened for the report: every scene that became
/// active, every game-state change, every preference write, every logged error and what the level
/// reports (crashes, junctions taken, signals run, warnings).
/// </summary>
public sealed class RunRecorder : IDisposable, ILevelEventListener
{
    private readonly Runtime _runtime;
    private eGAME_STATE _lastState;
    private bool _stateSeen;
    private bool _timeUpSeen;

    /// <summary>Event kind of the countdown running out.</summary>
    public const string TimerEvent = "timer";

    public RunRecorder(Runtime runtime)
    {
        _runtime = runtime;
        _lastState = GlobalVariables.mGameState;
        runtime.SceneLoaded += OnSceneLoaded;
        PlayerPrefs.Written += OnPrefWritten;
        Log.AddListener(OnLog);
        LevelEvents.AddListener(this);
    }

    public RunReport Report { get; } = new();

    /// <summary>Game state is polled like every consumer of it polls it: once a frame.</summary>
    public void AfterFrame()
    {
        NoteTimeUp();
        if (!_stateSeen)
        {
            // The first frame says where the run starts, so a report reads e.g. InitialDelay → GamePlay.
            _stateSeen = true;
            _lastState = GlobalVariables.mGameState;
            Report.Add(Time.UnscaledTime, "state", _lastState.ToString());
            return;
        }
        if (GlobalVariables.mGameState == _lastState) return;
        _lastState = GlobalVariables.mGameState;
        Report.Add(Time.UnscaledTime, "state", _lastState.ToString());
    }

    /// <summary>The countdown ran out (the level's manager notes it before it fails the level).</summary>
    private void NoteTimeUp()
    {
        bool timeUp = Level.GamePlayManager.Instance is { mb_isTimeUp: true };
        if (timeUp && !_timeUpSeen) Report.Add(Time.UnscaledTime, TimerEvent, "out of time");
        _timeUpSeen = timeUp;
    }

    public void Dispose()
    {
        _runtime.SceneLoaded -= OnSceneLoaded;
        PlayerPrefs.Written -= OnPrefWritten;
        Log.RemoveListener(OnLog);
        LevelEvents.RemoveListener(this);
    }

    public void OnLevelEvent(string kind, string detail) => Report.Add(Time.UnscaledTime, kind, detail);

    private void OnSceneLoaded(Scene scene) => Report.Add(Time.UnscaledTime, "scene", scene.Name);

    /// <summary>A write to the saves; one to the demo's throw-away copy is no save and is left out.</summary>
    private void OnPrefWritten(string key, string value)
    {
        if (!ThrowAwaySaves.IsOn) Report.Add(Time.UnscaledTime, "pref", key + "=" + value);
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Report.Add(Time.UnscaledTime, "error", message);
    }
}
