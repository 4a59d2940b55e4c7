/*
 * Small JSON tables are composed by Rows and Row, broken in one way at a time, and parsed to check
 * the exact refusal. Further tests parse routes against a table with a chosen row for level 3, to
 * see which figures the route takes from it and which conflicts are refused. The last test does
 * the same with the game's real table and route files, so an edit to either that breaks their
 * agreement fails here.
 */
using Railvane.Scenes.Levels;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;
using static Railvane.Tests.Routes.RouteText;

namespace Railvane.Tests.Routes;

/// <summary>The level table: its own checks, and every route agreeing with its level's row.</summary>
public sealed class LevelTableTests
{
    /// <summary>
    /// Joins the rows for levels 1 to LevelCount, dropping those returned as empty text. Dropping a
    /// row moves the later ones up: without level 4, level 5's row lands at index 3, which is what
    /// the first broken table expects to be told.
    /// </summary>
    private static string Rows(Func<int, string> row) =>
        "{\"levels\": [" + string.Join(", ", Enumerable.Range(1, LevelTable.LevelCount).Select(row).Where(static r => r.Length > 0)) + "]}";

    /// <summary>
    /// The default fields make a valid row, so a case replaces them only where it wants a fault.
    /// </summary>
    private static string Row(int level, string fields = "\"timeSeconds\": 300, \"stops\": 2, \"maxXp\": 1000, \"maxCoins\": 150") =>
        $"{{\"level\": {level}, {fields}}}";

    /// <summary>
    /// Indexes in the messages count from 0 and levels from 1, so a fault in level 3's row is
    /// reported at levels[2]. A missing last row has no index to name, so that message speaks of
    /// the whole list. The row for level 11 is inserted by replacing "]}", which occurs only at the
    /// end because rows hold no arrays. In the misspelt case 'stops' is present as well, so the
    /// unknown field is the only fault; there all rows are wrong and the first is named.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { "a row missing in the middle", Rows(l => l == 4 ? "" : Row(l)), "levels.json: levels[3]: level 4 is missing: this row is level 5, and rows run 1 … 10 in order" },
        { "the last row missing", Rows(l => l == 10 ? "" : Row(l)), "levels.json: levels: level 10 is missing: the table needs a row for each level 1 … 10" },
        { "rows out of order", Rows(l => Row(l == 2 ? 1 : l)), "levels.json: levels[1]: 'level' is 1; this row must be level 2 (rows run 1 … 10 in order)" },
        { "a row beyond level 10", Rows(l => Row(l)).Replace("]}", ", " + Row(11) + "]}", StringComparison.Ordinal), "levels.json: levels[10]: a row beyond level 10; there are 10 levels" },
        { "no time", Rows(l => Row(l, l == 3 ? "\"timeSeconds\": 0, \"stops\": 2, \"maxXp\": 1000, \"maxCoins\": 150" : "\"timeSeconds\": 300, \"stops\": 2, \"maxXp\": 1000, \"maxCoins\": 150")), "levels.json: levels[2]: 'timeSeconds' is 0; it must be 1 … 3600" },
        { "no stations", Rows(l => Row(l, l == 6 ? "\"timeSeconds\": 300, \"stops\": 0, \"maxXp\": 1000, \"maxCoins\": 150" : "\"timeSeconds\": 300, \"stops\": 2, \"maxXp\": 1000, \"maxCoins\": 150")), "levels.json: levels[5]: 'stops' is 0; it must be 1 … 20" },
        { "negative coins", Rows(l => Row(l, l == 1 ? "\"timeSeconds\": 300, \"stops\": 1, \"maxXp\": 1000, \"maxCoins\": -5" : "\"timeSeconds\": 300, \"stops\": 2, \"maxXp\": 1000, \"maxCoins\": 150")), "levels.json: levels[0]: 'maxCoins' is -5; it must be 0 … 100000" },
        { "a slipped digit in the XP", Rows(l => Row(l, l == 9 ? "\"timeSeconds\": 300, \"stops\": 2, \"maxXp\": 1000000, \"maxCoins\": 150" : "\"timeSeconds\": 300, \"stops\": 2, \"maxXp\": 1000, \"maxCoins\": 150")), "levels.json: levels[8]: 'maxXp' is 1000000; it must be 1 … 100000" },
        { "an out-of-time allowance of none", Rows(l => Row(l, "\"timeSeconds\": 300, \"stops\": 2, \"maxXp\": 1000, \"maxCoins\": 150" + (l == 2 ? ", \"outOfTimeSeconds\": 0" : ""))), "levels.json: levels[1]: 'outOfTimeSeconds' is 0; it must be 1 … 600, or left out for none" },
        { "a misspelt field", Rows(l => Row(l, "\"timeSeconds\": 300, \"stop\": 2, \"stops\": 2, \"maxXp\": 1000, \"maxCoins\": 150")), "levels.json: levels[0]: unknown field 'stop'" },
        { "a field missing", Rows(l => Row(l, "\"timeSeconds\": 300, \"maxXp\": 1000, \"maxCoins\": 150")), "levels.json: levels[0]: missing field 'stops'" },
        { "not JSON", "{\"levels\": [", "levels.json: not JSON (line 1: " },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_refused_with_one_line_naming_the_file_and_the_row(string fault, string json, string expected)
    {
        LevelTableLoad load = LevelTableFile.Parse(LevelTable.FileName, json);

        Assert.False(load.IsOk, fault);
        Assert.StartsWith(expected, load.Error!.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', load.Error.Message);
    }

    /// <summary>
    /// The figures are formulas of the level number, so a row handed to the wrong level shows up.
    /// </summary>
    [Fact]
    public void A_good_table_gives_each_level_its_row_and_the_grid_its_three_tables()
    {
        LevelTableLoad load = LevelTableFile.Parse(LevelTable.FileName,
            Rows(l => Row(l, $"\"timeSeconds\": {100 + l}, \"stops\": {1 + l % 3}, \"maxXp\": {1000 * l}, \"maxCoins\": {10 * l}" + (l == 4 ? ", \"outOfTimeSeconds\": 30" : ""))));

        Assert.True(load.IsOk, load.Error?.Message);
        LevelTable table = load.Table!;
        // For level 4 the formulas give 100 + 4 = 104 seconds, 1 + 4 % 3 = 2 stops, 4000 XP and 40
        // coins; the 30 is the out-of-time allowance that only this row has.
        Assert.Equal(new LevelRow(4, 104, 2, 4000, 40, 30), table.Row(4));
        Assert.Null(table.Row(5)!.OutOfTimeSeconds);
        // Levels just outside 1 to 10 give null, not an exception, so callers have to handle a
        // missing row.
        Assert.Null(table.Row(0));
        Assert.Null(table.Row(11));
        Assert.Equal(Enumerable.Range(1, 10).Select(l => 100 + l), table.Timeval());
        Assert.Equal(Enumerable.Range(1, 10).Select(l => 1 + l % 3), table.StopCount());
        Assert.Equal(Enumerable.Range(1, 10).Select(l => 1000 * l), table.Xpdata());
    }

    /// <summary>
    /// Both files are named in these messages: the route's name leads, and levels.json is mentioned
    /// where the figure belongs there. The LevelN rule comes from the file name, so "Level3.json"
    /// must hold number 3, while "Meadow.json" is free to hold another number and fails only
    /// because level 12 has no row.
    /// </summary>
    public static TheoryData<string, string, string, string> Disagreements => new()
    {
        { "the row asks for more stations than the route has", "Level3.json", Route(),
            "Level3.json: level: level 3's row of the level table asks for 2 stops but the route has 1 station; the level could never be completed" },
        { "the route still gives its stops", "Level3.json", Route(level: """{"number": 3, "stops": 1, "theme": "Daylight"}"""),
            "Level3.json: level: 'stops' is set in levels.json now (level 3's row); drop it from the route" },
        { "the route still gives its three-star XP", "Level3.json", Route(level: """{"number": 3, "maxXp": 900, "theme": "Daylight"}"""),
            "Level3.json: level: 'maxXp' is set in levels.json now (level 3's row); drop it from the route" },
        { "a LevelN file holding another level", "Level3.json", Route(level: LevelNumbered(4)),
            "Level3.json: level: 'number' is 4, but Level3 is level 3's route" },
        { "a level the table has no row for", "Meadow.json", Route(level: LevelNumbered(12)),
            "Meadow.json: level: level 12 has no row in levels.json (it holds levels 1 … 10)" },
    };

    [Theory]
    [MemberData(nameof(Disagreements))]
    public void A_route_that_disagrees_with_its_row_is_refused_in_one_line(string fault, string fileName, string json, string expected)
    {
        // Asking for 2 stops is what makes the default route, with its single station, fail the
        // first case.
        LevelTable twoStopsForLevel3 = FixtureLevels.With(new LevelRow(3, 300, 2, 1000, 150));

        RouteLoad load = RouteFile.Parse(fileName, json, levels: twoStopsForLevel3);

        Assert.False(load.IsOk, fault);
        Assert.Equal(expected, load.Error!.Message);
    }

    /// <summary>
    /// Stops, XP and coins come from the row, but the time is a fallback: the row's seconds are
    /// used only when the route lists no time limits.
    /// </summary>
    [Fact]
    public void A_route_takes_its_stops_and_star_figures_from_its_row_and_its_countdown_when_it_gives_no_pattern_times()
    {
        LevelTable table = FixtureLevels.With(new LevelRow(3, 275, 1, 1200, 90));

        // This level object leaves out the time limits, whereas the default text in the next call
        // includes its own.
        Route withoutTimes = RouteFile.Parse("Level3.json", Route(level: """{"number": 3, "theme": "Daylight"}"""), levels: table).Route!;
        Route withTimes = RouteFile.Parse("Level3.json", Route(), levels: table).Route!;

        Assert.Equal((1, 1200, 90), (withoutTimes.Level.Stops, withoutTimes.Level.MaxXp, withoutTimes.Level.MaxCoins));
        Assert.Equal([275], withoutTimes.Level.TimeLimitsSeconds);
        // The route's own 120 seconds win over the 275 in the row.
        Assert.Equal([120], withTimes.Level.TimeLimitsSeconds);
    }

    [Fact]
    public void The_games_own_table_loads_and_every_route_of_the_game_agrees_with_its_row()
    {
        LevelTableLoad load = LevelTableFile.Load(LevelTable.DefaultFile);
        Assert.True(load.IsOk, load.Error?.Message);

        string[] routes = Directory.GetFiles(RouteCatalog.DefaultFolder, "*.json");
        // With an empty folder the loop below would check nothing and still pass.
        Assert.NotEmpty(routes);
        foreach (string path in routes)
        {
            // Passing the table just loaded ties both checks in the loop to the same rows.
            RouteLoad route = RouteFile.Load(path, levels: load.Table);
            Assert.True(route.IsOk, route.Error?.Message);
            Assert.Equal(load.Table!.Row(route.Route!.Level.Number)!.Stops, route.Route.Level.Stops);
        }
    }
}
