using System.Globalization;
using Railvane.App;
using Railvane.Autopilot;
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Headless;
using Railvane.Engine.Hosting;
using Railvane.Engine.Prefs;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Scenes.Levels;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;
using Railvane.Train;

namespace Railvane.Tests.Autopilot;

/// <summary>
/// The built-in driver on every shipped level (a level it cannot complete cleanly, with a star, is a fault of the
/// level), on Level2 with every train, and on small lines made to try it. The first has a lower limit to brake for, a
/// crossing with a van coming down its road and a horn board to blow for, a signal held red until a goods train has
/// crossed, a first station on the main line, and a junction whose next station lies down the branch (offered as a
/// decoy: the board points one way, the push that counts is the other); the second, a bay behind trailing points.
/// Each run is watched frame by frame: the speed measure never over the limit in force, no signal run, no horn missed,
/// no crash, no error, and the level completes with every station served before the countdown runs out.
/// </summary>
public sealed class AutopilotDrivingTests : IDisposable
{
    // Longer than any countdown: a level still unfinished then is stuck (its countdown would have failed it).
    private const double MaxRunSeconds = 1800;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "railvane-autopilot-" + Guid.NewGuid().ToString("N"));

    public AutopilotDrivingTests() => ProcessState.Reset();

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>Every level the game ships (each route file in its content), with the first train.</summary>
    public static TheoryData<string> ShippedLevels()
    {
        var levels = new TheoryData<string>();
        foreach (string file in Directory.EnumerateFiles(RouteCatalog.DefaultFolder, "*.json").Order(StringComparer.Ordinal))
            levels.Add(Path.GetFileNameWithoutExtension(file));
        return levels;
    }

    /// <summary>Every shipped level with the lightest train (the least XP) and the heaviest (the slowest).</summary>
    public static TheoryData<string, int> ShippedLevelsWithTheExtremeTrains()
    {
        var runs = new TheoryData<string, int>();
        foreach (string scene in ShippedLevels())
        {
            runs.Add(scene, 2);
            runs.Add(scene, 5);
        }
        return runs;
    }

    /// <summary>
    /// How much of its countdown a level must leave the driver with the first train: less is a level whose time is
    /// too tight for a player, a fault of the level's row or route.
    /// </summary>
    private const double SpareTimeShare = 0.10;

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_is_completed_cleanly_with_at_least_one_star_and_time_to_spare(string scene)
    {
        RunWatch watch = Drive(scene, train: 1);
        Assert.True(watch.Stars >= 1, $"{scene} completed with {watch.Stars} stars");
        Assert.Null(TooLittleTimeLeft(scene, watch));
    }

    [Theory]
    [MemberData(nameof(ShippedLevelsWithTheExtremeTrains))]
    public void Every_shipped_level_is_completed_cleanly_with_at_least_one_star_by_the_lightest_and_the_heaviest_train(string scene, int train)
    {
        RunWatch watch = Drive(scene, train);
        Assert.True(watch.Stars >= 1, $"{scene} completed with {watch.Stars} stars by train {train}");
    }

    /// <summary>
    /// Level4 as shipped leaves the driver about 59 s of its 220; with a countdown of 175 s it still completes, with
    /// about 11 s left, and that is reported as a level too tight. With 190 s (about 26 s left) it is not.
    /// </summary>
    [Theory]
    [InlineData(175, true)]
    [InlineData(190, false)]
    public void A_countdown_the_driver_beats_by_less_than_the_margin_is_reported_as_a_fault_of_the_level(int timeSeconds, bool tooTight)
    {
        LevelRow shipped = LevelTableFile.Load(LevelTable.DefaultFile).Table!.Row(4)!;
        LevelTable.Use(FixtureLevels.With(shipped with { TimeSeconds = timeSeconds }));

        RunWatch watch = Drive("Level4", train: 1);

        Assert.Equal(timeSeconds, watch.CountdownSeconds);
        string? fault = TooLittleTimeLeft("Level4", watch);
        if (tooTight) Assert.StartsWith($"Level4: completed with {watch.SpareSeconds:0.0} s of its {timeSeconds} s left", fault);
        else Assert.Null(fault);
    }

    /// <summary>Why a completed run shows the level's countdown too tight, or null when it left the margin.</summary>
    private static string? TooLittleTimeLeft(string scene, RunWatch watch)
    {
        double margin = SpareTimeShare * watch.CountdownSeconds;
        return watch.SpareSeconds >= margin ? null
            : string.Create(CultureInfo.InvariantCulture, $"{scene}: completed with {watch.SpareSeconds:0.0} s of its {watch.CountdownSeconds} s left, under the margin of {margin:0.0} s");
    }

    /// <summary>Level2 with every train: its branch taken and both horn zones paid.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Level2_is_completed_cleanly_with_every_train(int train)
    {
        RunWatch watch = Drive("Level2", train);
        Assert.Equal(["junction: Junction-millbrook: branch millbrook"], watch.Seen.Where(e => e.StartsWith(LevelEvents.Junction, StringComparison.Ordinal)));
        Assert.Equal(["horn: scored +250 XP", "horn: scored +250 XP"], watch.Seen.Where(e => e.StartsWith(LevelEvents.Horn, StringComparison.Ordinal)));
    }

    /// <summary>Runs a shipped level headless with the driver until it is over; fails on anything not driven cleanly.</summary>
    private RunWatch Drive(string scene, int train)
    {
        Train_Selection.SelectedTrain = train;
        using var runtime = new Runtime();
        GameSetup.Install(runtime, new PreferenceStore(_dataDir));
        AudioSystem.Install(runtime, new NullAudioOutput());
        using var backend = new HeadlessBackend();
        var host = new GameHost(backend, runtime, new HostOptions { MaxSeconds = MaxRunSeconds });
        GameSetup.Connect(host, runtime, backend);
        var watch = new RunWatch();
        host.AfterFrame = watch.Frame;
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.AddListener(OnLog);
        LevelEvents.AddListener(watch);
        try
        {
            AutopilotDriver.DriveEveryLevel(runtime);
            runtime.LoadSceneNow(scene);
            while (host.RunOneFrame() == null && GlobalVariables.mGameState is not (eGAME_STATE.LevelComplete or eGAME_STATE.LevelFailed))
            {
            }
        }
        finally
        {
            LevelEvents.RemoveListener(watch);
            Log.RemoveListener(OnLog);
        }

        Assert.Empty(errors);
        watch.AssertDrivenCleanly();
        watch.Stars = GamePlayManager.Instance?.unlockedStars ?? 0;
        watch.CountdownSeconds = LevelTable.Current.Row(int.Parse(scene.AsSpan("Level".Length), CultureInfo.InvariantCulture))!.TimeSeconds;
        watch.SpareSeconds = GameTimerHandler.Instance!.mf_LevelCompleteTimer;
        return watch;
    }

    /// <summary>
    /// The lightest and the heaviest train, at 60 frames a second and at a window's slower and faster rates, in daylight
    /// and at dusk (when the driver puts the head lights on).
    /// </summary>
    [Theory]
    [InlineData(2, 60, "Daylight")]
    [InlineData(5, 60, "Daylight")]
    [InlineData(5, 30, "Evening")]
    [InlineData(2, 144, "Daylight")]
    public void A_small_line_with_a_board_a_crossing_a_red_signal_two_stations_and_a_decoy_junction_is_completed(int train, int framesPerSecond, string theme)
    {
        using var level = new RouteLevel(TryLine.Replace("\"Daylight\"", $"\"{theme}\"", StringComparison.Ordinal), train: train,
            levels: FixtureLevels.With(new LevelRow(7, TryLineSeconds, 2, 500, 100)), frameSeconds: 1f / framesPerSecond);
        var watch = new RunWatch();
        LevelEvents.AddListener(watch);
        bool stoodAtRed = false;
        try
        {
            Assert.NotNull(AutopilotDriver.JoinLevel());
            level.RunUntil("the level is over", () =>
            {
                watch.Frame();
                TrainSignalHandler? signal = GameObject.FindIncludingInactive("SignalAlert-crossing")?.GetComponent<TrainSignalHandler>();
                if (signal?.mCurrentSignal == e_TRAIN_SIGNAL.Red && level.Train.m_fTrainSpeed == 0 && level.EngineLine == "main" && level.EngineAtM is > 700f and < 780f)
                    stoodAtRed = true;
                return GlobalVariables.mGameState is eGAME_STATE.LevelComplete or eGAME_STATE.LevelFailed;
            }, 400);
        }
        finally
        {
            LevelEvents.RemoveListener(watch);
        }

        watch.AssertDrivenCleanly();
        Assert.True(stoodAtRed, "the train never stood before the red signal");
        Assert.Equal(theme == "Evening", level.Manager.isLightsOn);
        Assert.Equal(["junction: Junction-spur: branch spur"], watch.Seen.Where(e => e.StartsWith(LevelEvents.Junction, StringComparison.Ordinal)));
        Assert.Equal(["horn: scored +250 XP", "horn: scored +250 XP"], watch.Seen.Where(e => e.StartsWith(LevelEvents.Horn, StringComparison.Ordinal)));
        // Two stops, the second only after the word to go on.
        Assert.Equal(["warning: Reached the Station", "warning: Go for Next Station", "warning: Reached the Station"],
            watch.Seen.Where(e => e.StartsWith("warning: Reached", StringComparison.Ordinal) || e.StartsWith("warning: Go", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A short line that ends at buffers past trailing points: the only station is in the bay behind them, so the
    /// driver stops short of the buffers, sets back over the points it set on the way past, and stops engine last in
    /// the bay, short of its buffers.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_terminus_behind_trailing_points_is_reached_by_setting_back(int train)
    {
        using var level = new RouteLevel(BayLine, train: train, levels: FixtureLevels.With(new LevelRow(7, TryLineSeconds, 1, 500, 100)));
        var watch = new RunWatch();
        LevelEvents.AddListener(watch);
        try
        {
            Assert.NotNull(AutopilotDriver.JoinLevel());
            level.RunUntil("the level is over", () =>
            {
                watch.Frame();
                return GlobalVariables.mGameState is eGAME_STATE.LevelComplete or eGAME_STATE.LevelFailed;
            }, TryLineSeconds);
        }
        finally
        {
            LevelEvents.RemoveListener(watch);
        }

        watch.AssertDrivenCleanly();
        Assert.Equal(["junction: Junction-bay: branch bay"], watch.Seen.Where(e => e.StartsWith(LevelEvents.Junction, StringComparison.Ordinal)));
        Assert.Equal("bay", level.EngineLine);
    }

    /// <summary>What a run showed, frame by frame and in the level's events.</summary>
    private sealed class RunWatch : ILevelEventListener
    {
        private readonly List<string> _overLimit = [];

        public List<string> Seen { get; } = [];

        public int Stars { get; set; }

        /// <summary>The level's countdown, and what was left of it at the completion.</summary>
        public int CountdownSeconds { get; set; }

        public double SpareSeconds { get; set; }

        public void OnLevelEvent(string kind, string detail) => Seen.Add(kind + ": " + detail);

        public void Frame()
        {
            if (GlobalVariables.mGameState != eGAME_STATE.GamePlay || TrainMovementScript.Instance is not TrainMovementScript train) return;
            if (train.m_fTrainSpeed > train.m_iSpeedLimiterValue && _overLimit.Count < 5)
                _overLimit.Add($"{Time.UnscaledTime:0.00} s: {train.m_fTrainSpeed} under a {train.m_iSpeedLimiterValue} limit");
        }

        public void AssertDrivenCleanly()
        {
            Assert.Empty(_overLimit);
            Assert.DoesNotContain(Seen, e => e.StartsWith(LevelEvents.Crash, StringComparison.Ordinal) || e.StartsWith(LevelEvents.Signal, StringComparison.Ordinal)
                || e.StartsWith(LevelEvents.Horn, StringComparison.Ordinal) && !e.Contains("scored", StringComparison.Ordinal));
            Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
            Assert.Equal(levelManager.mee!.NumofStations, levelManager.stationsreached);
        }
    }

    /// <summary>
    /// 1.6 km of straight line: a 30 board at 300 m, the Lane crossing at 500 m (a van sets off down its road as the
    /// train passes the board, to reach the line just as a train keeping to the limit would), a horn zone of its own at 640–680 m, a signal at 780 m guarding the goods
    /// line that crosses at 800 m (its train starts at the alert and clears the signal once over), a 60 board past it,
    /// Wood End station at 900–1020 m, and at 1200 m the points of the spur, where the second station lies; the main
    /// line runs on to buffers.
    /// </summary>
    private const int TryLineSeconds = 300;

    /// <summary>900 m of line to buffers; trailing points at 600 m, their offer at 650 m, the bay behind them with Bay Halt.</summary>
    private const string BayLine = """
        {
          "level": { "number": 7, "theme": "Daylight" },
          "lines": [
            { "id": "main", "start": { "position": [0, 0, 0], "heading": 0 }, "pieces": [ { "kind": "straight", "length": 900 } ] },
            { "id": "bay", "from": { "line": "main", "at": 600, "trailing": true }, "pieces": [
              { "kind": "curve", "radius": 300, "angle": 12, "turn": "left" },
              { "kind": "straight", "length": 260 } ] }
          ],
          "markers": [
            { "kind": "DirectionChangeDisable", "line": "main", "at": 560, "junction": "bay" },
            { "kind": "DirectionChangeEnable", "line": "main", "at": 650, "direction": "Right", "junction": "bay" }
          ],
          "stations": [ { "id": "bay", "name": "Bay Halt", "line": "bay", "at": 110, "length": 200, "side": "right", "stopAt": 150, "terminus": true } ],
          "playerStart": { "line": "main", "at": 150 },
          "cameraViews": [ { "line": "main", "at": 100, "right": -9, "up": 4.5, "look": 70 } ]
        }
        """;

    private const string TryLine = """
        {
          "level": { "number": 7, "theme": "Daylight" },
          "lines": [
            { "id": "main", "start": { "position": [0, 0, 0], "heading": 0 }, "pieces": [ { "kind": "straight", "length": 1600 } ] },
            { "id": "spur", "from": { "line": "main", "at": 1200 }, "pieces": [
              { "kind": "curve", "radius": 300, "angle": 10, "turn": "right" },
              { "kind": "curve", "radius": 300, "angle": 10, "turn": "left" },
              { "kind": "straight", "length": 300 } ] },
            { "id": "goods", "start": { "position": [-400, 0.05, -800], "heading": 270 }, "pieces": [ { "kind": "straight", "length": 800 } ] }
          ],
          "markers": [
            { "kind": "SpeedLimiter", "line": "main", "at": 300, "speedLimit": 30 },
            { "kind": "Horn", "line": "main", "at": 640, "length": 40 },
            { "kind": "SpeedLimiter", "line": "main", "at": 880, "speedLimit": 60 },
            { "kind": "DirectionChangeEnable", "line": "main", "at": 1050, "direction": "Right", "fakeDirection": "Left", "junction": "spur" },
            { "kind": "DirectionChangeDisable", "line": "main", "at": 1180, "junction": "spur" }
          ],
          "stations": [ { "id": "wood", "name": "Wood End", "line": "main", "at": 900, "length": 120, "side": "right" }, { "id": "halt", "name": "Spur Halt", "line": "spur", "at": 110, "length": 120, "side": "left" } ],
          "crossings": [ { "id": "lane", "line": "main", "at": 500, "hornZone": 120, "roadLength": 60 } ],
          "signals": [ { "id": "crossing", "line": "main", "at": 780, "alert": 250, "clearedBy": { "line": "goods", "at": 430 } } ],
          "roadCars": [ { "id": "van", "crossing": "lane", "speed": 3.5, "startMarker": { "line": "main", "at": 300 } } ],
          "aiTrains": [
            { "id": "goods", "template": 2, "coaches": 3, "line": "goods", "at": 20, "to": 780, "speed": 10, "waypointSpacing": 20,
              "startMarker": { "line": "main", "at": 530 } }
          ],
          "playerStart": { "line": "main", "at": 150 },
          "cameraViews": [ { "line": "main", "at": 100, "right": -9, "up": 4.5, "look": 70 } ]
        }
        """;
}
