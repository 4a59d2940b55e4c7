using System.Text.Json;
using Railvane.App;
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Headless;
using Railvane.Engine.Hosting;
using Railvane.Engine.Prefs;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Train;

namespace Railvane.Tests.App;

/// <summary>
/// The scripted Level2 runs that CI makes, run here through the launcher headless: what each report's events say
/// about the junction, the signal, crashes and how the level ended; and the careful run watched frame by frame.
/// </summary>
public sealed class Level2RunTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "railvane-level2-" + Guid.NewGuid().ToString("N"));

    public Level2RunTests() => ProcessState.Reset();

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    public static TheoryData<string, int, string[], string> Runs => new()
    {
        { "level2-junction-station.txt", 310, ["junction: Junction-millbrook: branch millbrook"], "LevelComplete" },
        // Onto the buffers at walking pace: no crash, the level still in play.
        { "level2-buffer-stop.txt", 319, ["junction: Junction-millbrook: straight on down"], "GamePlay" },
        { "level2-signal-run.txt", 223, ["signal: SignalPassed-goods-crossing passed at red"], "GamePlay" },
        { "level2-obstacle.txt", 130, ["crash: RoadCar-tractor"], "LevelFailed" },
        // Hesitant at the red signal: the countdown runs out after the junction, before Millbrook.
        { "level2-out-of-time.txt", 345, ["junction: Junction-millbrook: branch millbrook"], "LevelFailed" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_scripted_run_reports_what_happened_at_the_junction_the_signal_and_the_obstacles(string script, int seconds, string[] lineEvents, string endState)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run(["--headless", "--scene", "Level2", "--input", Path.Combine(CiFolder(), script), "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--report", "-", "--data-dir", _dataDir], stdout, stderr, platform: null);

        Assert.True(code == Launcher.ExitOk, stderr.ToString());
        using var report = JsonDocument.Parse(stdout.ToString());
        string[] happened = [.. report.RootElement.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("kind").GetString() is LevelEvents.Junction or LevelEvents.Signal or LevelEvents.Crash)
            .Select(e => e.GetProperty("kind").GetString() + ": " + e.GetProperty("detail").GetString())];
        Assert.Equal(lineEvents, happened);
        if (endState.Length > 0) Assert.Equal(endState, report.RootElement.GetProperty("state").GetString());
    }

    /// <summary>
    /// The driver at the controls: each step of the script shows in the report's events, in order, and the horn's one
    /// reward and one penalty leave 150 XP.
    /// </summary>
    [Fact]
    public void The_run_at_the_controls_pauses_honks_misses_crashes_and_reverses_away_in_that_order()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run(["--headless", "--scene", "Level2", "--input", Path.Combine(CiFolder(), "level2-cab-controls.txt"), "--seconds", "128",
            "--report", "-", "--data-dir", _dataDir], stdout, stderr, platform: null);

        Assert.True(code == Launcher.ExitOk, stderr.ToString());
        using var report = JsonDocument.Parse(stdout.ToString());
        string[] controls = [.. report.RootElement.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("kind").GetString() is "state" or LevelEvents.Camera or LevelEvents.Focus or LevelEvents.Horn or LevelEvents.Crash
                or LevelEvents.Recovery || e.GetProperty("detail").GetString() == CrashPanel.ObjectName)
            .Select(e => e.GetProperty("kind").GetString() + ": " + e.GetProperty("detail").GetString())];
        Assert.Equal([
            "state: InitialDelay", "state: GamePlay", "camera: DriverView", "focus: lost: paused", "state: Station", "state: Pause", "focus: back",
            "state: GamePlay", "state: Station", "state: Pause", "state: GamePlay", "horn: scored +250 XP", "crash: RoadCar-tractor",
            "page: LevelCrashed", "state: LevelFailed", "recovery: reversing for 13 s", "state: GamePlay", "recovery: forward again",
            "horn: missed -100 XP",
        ], controls);
        // +250 and -100 at the horn zones, and 5 XP for each of the 17 seconds driven faster than 10 within the limit.
        Assert.Equal(235, report.RootElement.GetProperty("xp").GetInt32());
        Assert.Equal("GamePlay", report.RootElement.GetProperty("state").GetString());
    }

    /// <summary>
    /// The careful driver's run, watched after every frame of play: the speed read-out never shows more than the limit
    /// in force, nothing is hit (the tractor has pulled off the Hollins crossing before the train gets there), no signal
    /// is run, and the level completes at Millbrook after the stop at Ashford.
    /// </summary>
    [Fact]
    public void The_careful_run_keeps_every_limit_passes_the_tractor_safely_and_completes_the_level()
    {
        using var runtime = new Runtime();
        GameSetup.Install(runtime, new PreferenceStore(_dataDir));
        AudioSystem.Install(runtime, new NullAudioOutput());
        using var backend = new HeadlessBackend();
        var host = new GameHost(backend, runtime, new HostOptions
        {
            MaxSeconds = 310,
            Script = ScriptedInput.Load(Path.Combine(CiFolder(), "level2-junction-station.txt")),
        });
        GameSetup.Connect(host, runtime, backend);
        var overLimit = new List<string>();
        host.AfterFrame = () =>
        {
            if (GlobalVariables.mGameState != eGAME_STATE.GamePlay || TrainMovementScript.Instance is not TrainMovementScript train) return;
            if (train.m_fTrainSpeed > train.m_iSpeedLimiterValue && overLimit.Count < 5)
                overLimit.Add($"{Time.UnscaledTime:0.00} s: {train.m_fTrainSpeed} under a {train.m_iSpeedLimiterValue} limit");
        };
        var events = new EventLog();
        LevelEvents.AddListener(events);
        runtime.LoadSceneNow("Level2");
        host.Run();
        LevelEvents.RemoveListener(events);

        Assert.Empty(overLimit);
        // A crash would have failed the level: the tractor was off the line when the train reached the Hollins crossing.
        Assert.Equal(["junction: Junction-millbrook: branch millbrook"], events.Seen.Where(e => e.StartsWith(LevelEvents.Junction, StringComparison.Ordinal)
            || e.StartsWith(LevelEvents.Crash, StringComparison.Ordinal) || e.StartsWith(LevelEvents.Signal, StringComparison.Ordinal)));
        // Both horn zones blown in: each paid once, none missed.
        Assert.Equal(["horn: scored +250 XP", "horn: scored +250 XP"], events.Seen.Where(e => e.StartsWith(LevelEvents.Horn, StringComparison.Ordinal)));
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        Assert.Equal(2, levelManager.stationsreached);
    }

    private sealed class EventLog : ILevelEventListener
    {
        public List<string> Seen { get; } = [];

        public void OnLevelEvent(string kind, string detail) => Seen.Add(kind + ": " + detail);
    }

    private static string CiFolder()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string ci = Path.Combine(d.FullName, ".ci");
            if (Directory.Exists(ci)) return ci;
        }
        throw new Xunit.Sdk.XunitException("no .ci folder above " + AppContext.BaseDirectory);
    }
}
