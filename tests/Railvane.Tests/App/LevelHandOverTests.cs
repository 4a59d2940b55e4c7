using System.Text.Json;
using Railvane.App;
using Railvane.Level;
using Railvane.Scenes.Levels;
using Railvane.Tests.Support;
using static Railvane.Tests.Routes.RouteText;

namespace Railvane.Tests.App;

/// <summary>
/// A level started straight from the command line is handed what the front end would hand it: level mode, its
/// number as the chosen level, and the level table, so its countdown starts at its row's time.
/// </summary>
public sealed class LevelHandOverTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public LevelHandOverTests() => ProcessState.Reset();

    public void Dispose() => _folder.Dispose();

    private (int Code, string Out, string Err) Run(string levelsJson, params string[] args)
    {
        string levels = _folder.File("levels.json");
        File.WriteAllText(levels, levelsJson);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run([.. args, "--data-dir", _folder.File("data")], stdout, stderr, platform: null, levelsFile: levels);
        return (code, stdout.ToString(), stderr.ToString());
    }

    public static TheoryData<string, int> Starts => new()
    {
        { "--scene Level2", 2 },
        // A route file from anywhere is the level its file says it is.
        { "--route Meadow.json", 4 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_level_started_directly_is_in_level_mode_as_its_own_level_counting_down_from_its_rows_time(string start, int level)
    {
        File.WriteAllText(_folder.File("Meadow.json"), Route(level: LevelNumbered(4)));
        string[] first = start.Split(' ');
        if (first[0] == "--route") first[1] = _folder.File(first[1]);
        string levels = FixtureLevels.Json(new LevelRow(2, 271, 1, 1000, 100), new LevelRow(4, 181, 1, 1000, 100));

        var (code, output, error) = Run(levels, ["--headless", .. first, "--seconds", "6", "--report", "-"]);

        Assert.True(code == Launcher.ExitOk, error);
        Assert.True(levelManager.LevelMode);
        Assert.Equal(level, levelselectionNew.Selectedlevel);
        Assert.True(levelselectionNew.TryGetLevelTime(level, out int seconds));
        using var report = JsonDocument.Parse(output);
        JsonElement root = report.RootElement;
        double playFrom = root.GetProperty("events").EnumerateArray()
            .First(e => e.GetProperty("kind").GetString() == "state" && e.GetProperty("detail").GetString() == "GamePlay").GetProperty("t").GetDouble();
        double played = root.GetProperty("gameSeconds").GetDouble() - playFrom;
        Assert.Equal(seconds - played, root.GetProperty("timeLeft").GetDouble(), 1);
        Assert.Equal(level == 2 ? 271 : 181, seconds);
    }

    [Fact]
    public void A_level_scene_built_without_a_grid_or_a_hand_over_still_counts_down_from_its_rows_time()
    {
        using var level = new RouteLevel(Route(level: """{"number": 5, "theme": "Daylight"}"""), levels: FixtureLevels.With(new LevelRow(5, 222, 1, 1000, 100)));

        Assert.Equal(222, GameTimerHandler.Instance!.mf_LevelCompleteTimer);
    }

    [Fact]
    public void A_broken_level_table_stops_the_game_at_start_up_with_one_line_and_leaves_no_data_folder()
    {
        string broken = FixtureLevels.Json().Replace("\"level\": 7, \"timeSeconds\": 900", "\"level\": 7, \"timeSeconds\": -1", StringComparison.Ordinal);

        var (code, output, error) = Run(broken, "--headless", "--seconds", "1");

        Assert.Equal(Launcher.ExitBadInput, code);
        Assert.Equal("", output);
        Assert.Equal("railvane: levels.json: levels[6]: 'timeSeconds' is -1; it must be 1 … 3600", error.TrimEnd());
        Assert.False(Directory.Exists(_folder.File("data")));
    }
}

/// <summary>Progress saved by one run of the game is what the next run, started on the same data folder, finds.</summary>
public sealed class SavedProgressAcrossRunsTests : IDisposable
{
    // One straight line and one station: the train starts 112 m short of the stop zone (312–412 m).
    private const string TinyLevel = """
        {
          "level": { "number": 3, "theme": "Daylight" },
          "lines": [ { "id": "main", "start": { "position": [0, 0, 0], "heading": 0 }, "pieces": [ { "kind": "straight", "length": 600 } ] } ],
          "stations": [ { "id": "halt", "name": "Halt", "line": "main", "at": 300, "length": 120, "side": "left", "stopLength": 100 } ],
          "playerStart": { "line": "main", "at": 200 },
          "cameraViews": [ { "line": "main", "at": 150, "right": -10, "up": 5, "look": 60 } ],
          "scenery": { "treesPerKm": 0 }
        }
        """;

    private readonly TempFolder _folder = new();

    public SavedProgressAcrossRunsTests() => ProcessState.Reset();

    public void Dispose() => _folder.Dispose();

    private JsonElement Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run([.. args, "--headless", "--route", _folder.File("Level3.json"), "--data-dir", _folder.File("data"), "--report", "-"],
            stdout, stderr, platform: null, levelsFile: _folder.File("levels.json"));
        Assert.True(code == Launcher.ExitOk, stderr.ToString());
        using var report = JsonDocument.Parse(stdout.ToString());
        return report.RootElement.Clone();
    }

    [Fact]
    public void A_completed_level_saved_by_one_run_shows_its_stars_coins_and_the_next_level_open_in_the_next_run()
    {
        File.WriteAllText(_folder.File("Level3.json"), TinyLevel);
        File.WriteAllText(_folder.File("levels.json"), FixtureLevels.Json(new LevelRow(3, 300, 1, 10, 100)));
        File.WriteAllText(_folder.File("drive.txt"), "1.1 slider Accelerometer 1\n17 slider Accelerometer 0\n17 press BrakeButton\n");

        JsonElement first = Run("--input", _folder.File("drive.txt"), "--seconds", "36");
        Assert.Equal("LevelComplete", first.GetProperty("state").GetString());

        // A run of the game starts as a new process starts: nothing of the last one is left but its saves.
        JsonElement next = Run("--seconds", "0.5");
        JsonElement saved = next.GetProperty("saved");
        // The three-star reward at least (the completion page adds its coins for the XP on top).
        Assert.InRange(saved.GetProperty("totalCoins").GetInt32(), 100, int.MaxValue);
        Assert.Equal(4, saved.GetProperty("levelsOpen").GetInt32());
        Assert.Equal(3, saved.GetProperty("totalStars").GetInt32());
        Assert.Equal([0, 0, 3, 0, 0, 0, 0, 0, 0, 0], saved.GetProperty("stars").EnumerateArray().Select(static s => s.GetInt32()));
        Assert.Equal(first.GetProperty("saved").GetRawText(), saved.GetRawText());
        // From an empty purse, the run's coins are the whole balance: the stars' reward and the page's 20 a point of XP.
        Assert.Equal(100 + 20 * first.GetProperty("xp").GetInt32(), first.GetProperty("coins").GetInt32());
        Assert.Equal(first.GetProperty("coins").GetInt32(), saved.GetProperty("totalCoins").GetInt32());
    }
}
