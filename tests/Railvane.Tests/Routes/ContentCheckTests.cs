/*
 * Checks that route text is either turned into a route or refused with one exact message. A table
 * supplies broken routes, each made by handing Route one or more replacement parts, and one theory
 * puts them all through the same assertions. Another test proves that Route with nothing replaced
 * is accepted, which is what lets a refusal in the table be blamed on the replaced part. The rest
 * covers text that is not a JSON object and a path with no file behind it, the one case that goes
 * through RouteFile.Load and not Parse.
 */
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;
using static Railvane.Tests.Routes.RouteText;

namespace Railvane.Tests.Routes;

/// <summary>
/// The expected messages are compared whole, so they fix more than the wording: the item path, the
/// units, the rounding to two decimals as in 757.08 m, and the en dash in ranges such as 600–700 m.
/// A change to any of these in the checks has to be repeated in the table.
/// </summary>
public sealed class ContentCheckTests
{
    /// <summary>
    /// Parse receives this name beside the text, so no such file needs to exist; it serves as the
    /// prefix of the messages. Within this class the simple name File means this constant and hides
    /// System.IO.File.
    /// </summary>
    private const string File = "Level3.json";

    /// <summary>The base line with a 50 m spur leaving it at 100 m.</summary>
    private const string Spur = "[" + MainLine + """, {"id": "spur", "from": {"line": "main", "at": 100}, "pieces": [{"kind": "straight", "length": 50}]}]""";

    /// <summary>
    /// Each row holds a label, the route text and the expected message without its file prefix.
    /// Indexes in messages count from zero, so lines[0].pieces[1] is the second piece of the first
    /// line. Where a row appends to MainWith, the [..^1] slice first cuts off the closing bracket
    /// of the array. In the $$ strings only {{i}} is filled in, and single braces stay literal
    /// JSON. The kind "2" has a row because .NET enum parsing accepts numbers as text, whereas a
    /// route must give the name.
    /// </summary>
    public static TheoryData<string, string, string> BrokenRoutes => new()
    {
        // The shape of items.
        { "misspelt top-level field", Route(extra: """ "stattions": [] """), "unknown field 'stattions'" },
        { "unknown marker kind", Route(markers: """[{"kind": "Hron", "line": "main", "at": 10}]"""), "markers[0]: unknown kind 'Hron'" },
        { "kind given as its number", Route(markers: """[{"kind": "2", "line": "main", "at": 10}]"""), "markers[0]: unknown kind '2'" },
        { "curve without a radius", Route(lines: MainWith("""[{"kind": "straight", "length": 100}, {"kind": "curve", "angle": 10, "turn": "left"}]""")), "lines[0].pieces[1]: missing field 'radius'" },
        { "negative length", Route(lines: MainWith("""[{"kind": "straight", "length": -5}]""")), "lines[0].pieces[0]: length -5 m is not above 0" },
        { "curve of no radius", Route(lines: MainWith("""[{"kind": "straight", "length": 10}, {"kind": "curve", "radius": 0, "angle": 30, "turn": "left"}]""")), "lines[0].pieces[1]: radius 0 m is too tight; main-line curves need 100 m or more" },
        { "curve through no angle", Route(lines: MainWith("""[{"kind": "straight", "length": 10}, {"kind": "curve", "radius": 100, "angle": 0, "turn": "left"}]""")), "lines[0].pieces[1]: angle 0° must be above 0 and at most 180" },
        { "unknown piece kind", Route(lines: MainWith("""[{"kind": "spiral", "length": 50}]""")), "lines[0].pieces[0]: unknown piece kind 'spiral' (pieces are 'straight' or 'curve')" },
        { "turn neither way", Route(lines: MainWith("""[{"kind": "curve", "radius": 400, "angle": 10, "turn": "up"}]""")), "lines[0].pieces[0]: 'turn' must be 'left' or 'right', not 'up'" },
        { "grade and rise together", Route(lines: MainWith("""[{"kind": "straight", "length": 900, "grade": 5, "rise": 0.005}]""")), "lines[0].pieces[0]: give 'grade' or 'rise', not both" },
        { "a grade no train climbs", Route(lines: MainWith("""[{"kind": "straight", "length": 900, "grade": 55}]""")), "lines[0].pieces[0]: a grade of 55 ‰ is steeper than the 40 ‰ a passenger train can climb" },
        { "length as text", Route(lines: MainWith("""[{"kind": "straight", "length": "900"}]""")), "lines[0].pieces[0]: 'length' must be a number" },
        { "a parameter of another kind", Route(markers: """[{"kind": "Horn", "line": "main", "at": 10, "speedLimit": 50}]"""), "markers[0]: 'speedLimit' does not apply to kind 'Horn'" },
        { "speed limit without its limit", Route(markers: """[{"kind": "SpeedLimiter", "line": "main", "at": 10}]"""), "markers[0]: missing field 'speedLimit'" },
        { "line started two ways", Route(lines: """[{"id": "main", "start": {"position": [0, 0, 0]}, "parallel": {"line": "x", "offset": 4.5}, "pieces": []}]"""), "lines[0]: give exactly one of 'start', 'from' or 'parallel'" },

        // Places on the track.
        { "marker beyond the line's end", Route(markers: """[{"kind": "Horn", "line": "main", "at": 5200}]"""), "markers[0]: at 5200 m, beyond the end of line 'main' (757.08 m)" },
        { "marker running off the end", Route(markers: """[{"kind": "Horn", "line": "main", "at": 740, "length": 30}]"""), "markers[0]: runs to 770 m, beyond the end of line 'main' (757.08 m)" },
        { "marker before the start", Route(markers: """[{"kind": "Horn", "line": "main", "at": -3}]"""), "markers[0]: at -3 m, before the start of line 'main'" },
        { "marker on an unknown line", Route(markers: """[{"kind": "Horn", "line": "mian", "at": 10}]"""), "markers[0]: unknown line 'mian'" },
        { "player start off the line", Route(playerStart: """{"line": "main", "at": 900}"""), "playerStart: at 900 m, beyond the end of line 'main' (757.08 m)" },

        // Ids and references.
        { "duplicate line id", Route(lines: "[" + MainLine + "," + MainLine + "]"), "lines[1]: duplicate id 'main'" },
        { "duplicate station id", Route(stations: "[" + Station + """, {"id": "alder", "name": "Birch", "line": "main", "at": 20, "length": 60, "side": "right"}]"""), "stations[1]: duplicate id 'alder'" },
        { "start marker of a train nobody defined", Route(markers: """[{"kind": "AITrainStart", "line": "main", "at": 10, "train": "ghost"}]"""), "markers[0]: unknown computer-driven train 'ghost'" },
        { "junction marker on a line without a junction", Route(markers: """[{"kind": "DirectionChangeEnable", "line": "main", "at": 10, "direction": "Left", "junction": "main"}]"""), "markers[0]: line 'main' does not leave another line, so it has no junction" },
        { "branch from a line listed after it", Route(lines: """[{"id": "spur", "from": {"line": "main", "at": 100}, "pieces": [{"kind": "straight", "length": 50}]}, """ + MainLine + "]"), "lines[0].from: line 'main' must be listed before the lines that start from it" },
        { "unknown theme", Route(level: """{"number": 3, "timeLimits": [120], "theme": "Dawn"}"""), "level: unknown theme 'Dawn' (themes: Daylight, Evening, Snowy, Desert, Dusk, Night, Overcast)" },

        // Geometry that cannot be laid or used.
        { "stations overlapping", Route(stations: "[" + Station + """, {"id": "birch", "name": "Birch", "line": "main", "at": 650, "length": 100, "side": "right"}]"""), "stations[1]: platform 650–750 m overlaps station 'Alder' (600–700 m) on line 'main'" },
        { "platform on the curve", Route(stations: """[{"id": "alder", "name": "Alder", "line": "main", "at": 380, "length": 100, "side": "left"}]"""), "stations[0]: the platform 380–480 m on line 'main' lies on a curve or a grade (lines[0].pieces[1]); platforms need level straight track" },
        { "stop zone outside the platform", Route(stations: """[{"id": "alder", "name": "Alder", "line": "main", "at": 600, "length": 100, "side": "left", "stopAt": 720}]"""), "stations[0]: the stop zone 680–720 m is not within the platform 600–700 m" },
        { "double track inside a tight curve", Route(lines: "[" + MainLine + """, {"id": "up", "parallel": {"line": "main", "offset": 260}}]"""), "lines[1]: an offset of 260 m leaves a radius of 40 m beside lines[0].pieces[1]; keep it 50 m or more" },
        { "rejoin that misses", Route(lines: "[" + MainLine + """, {"id": "spur", "from": {"line": "main", "at": 100}, "pieces": [{"kind": "straight", "length": 50}], "joins": {"line": "main", "at": 160}}]"""), "lines[1]: ends 10 m from line 'main' at 160 m; it must meet it within 0.05 m" },
        { "more track than a route may lay", Route(lines: MainWith("[" + string.Join(", ", Enumerable.Repeat("""{"kind": "straight", "length": 40000}""", 5)) + """, {"kind": "straight", "length": 1500}]""")), "lines: 201.5 km of track in all; a route may lay at most 200 km" },
        { "a double line over the limit", Route(lines: MainWith("""[{"kind": "straight", "length": 90000}, {"kind": "straight", "length": 15000}]""")[..^1] + """, {"id": "up", "parallel": {"line": "main", "offset": 4.5}}]"""), "lines: 210 km of track in all; a route may lay at most 200 km" },
        { "roads longer than the limit", Route(extra: """ "scenery": {"roads": [{"points": [[50, 0], [50, -150000], [-50, -150000]]}]}, "crossings": [{"id": "x", "line": "main", "at": 300, "roadLength": 30000}] """), "0.76 km of track and 210.1 km of road in all; a route may lay at most 200 km of both" },
        { "more houses than a route may have", Route(extra: """ "scenery": {"houses": [""" + string.Join(", ", Enumerable.Repeat("""{"line": "main", "at": 10, "side": "left", "count": 60}""", 84)) + "]}"), "scenery.houses: 5040 houses in all; a route may have at most 5000" },
        { "computer-driven trains on too many waypoints", Route(lines: MainWith("""[{"kind": "straight", "length": 5000}]"""), extra: """ "aiTrains": [""" + string.Join(", ", Enumerable.Range(0, 45).Select(static i => $$"""{"id": "t{{i}}", "template": 1, "line": "main", "at": 0, "to": 4990, "speed": 10, "waypointSpacing": 2}""")) + "]"), "aiTrains: 112275 waypoints in all (one every 'waypointSpacing' metres of each run); a route may have at most 100000" },
        { "more computer-driven trains than a route may have", Route(extra: """ "aiTrains": [""" + string.Join(", ", Enumerable.Range(0, 101).Select(static i => $$"""{"id": "t{{i}}", "template": 1, "line": "main", "at": 0, "to": 750, "speed": 10}""")) + "]"), "aiTrains: 101 computer-driven trains; a route may have at most 100" },
        { "a train with more coaches than any pulls", Route(extra: """ "aiTrains": [{"id": "t", "template": 2, "coaches": 8, "line": "main", "at": 0, "to": 700, "speed": 10}] """), "aiTrains[0]: coaches 8 is outside 3…5 (leave it out for the template's own)" },
        { "a road through the same point twice", Route(extra: """ "scenery": {"roads": [{"points": [[50, 0], [50, 0], [50, -300]]}]} """), "scenery.roads[0].points[1]: lies within 1 m of the point before it" },
        { "a road that turns back on itself", Route(extra: """ "scenery": {"roads": [{"points": [[50, 0], [50, -300], [50, -10]]}]} """), "scenery.roads[0].points[1]: turns by 180°; a road may turn at most 120° at a point" },
        { "a road car path that stands still", Route(extra: """ "roadCars": [{"id": "c", "path": [[5, 5], [5.2, 5]]}] """), "roadCars[0].path[1]: lies within 1 m of the point before it" },
        // Junctions and signals.
        { "arrow board on no side", Route(lines: Spur, markers: """[{"kind": "DirectionChangeEnable", "line": "main", "at": 50, "direction": "Left", "junction": "spur", "board": "up"}]"""), "markers[0]: 'board' must be 'left', 'right' or 'none', not 'up'" },
        { "arrow board on a marker of another kind", Route(markers: """[{"kind": "Horn", "line": "main", "at": 50, "board": "left"}]"""), "markers[0]: 'board' does not apply to kind 'Horn'" },
        { "junction offered past its points", Route(lines: Spur, markers: """[{"kind": "DirectionChangeEnable", "line": "main", "at": 150, "direction": "Left", "junction": "spur"}]"""), "markers[0]: the offer of junction 'spur' must lie on line 'main' before its points at 100 m" },
        { "junction offered on the branch itself", Route(lines: Spur, markers: """[{"kind": "DirectionChangeEnable", "line": "spur", "at": 10, "direction": "Left", "junction": "spur"}]"""), "markers[0]: the offer of junction 'spur' must lie on line 'main' before its points at 100 m" },
        { "signal cleared from an unknown line", Route(extra: """ "signals": [{"id": "s", "line": "main", "at": 300, "clearedBy": {"line": "goods", "at": 20}}] """), "signals[0].clearedBy: unknown line 'goods'" },
        { "signal cleared from its own line", Route(extra: """ "signals": [{"id": "s", "line": "main", "at": 300, "clearedBy": {"line": "main", "at": 320}}] """), "signals[0].clearedBy: is on the signal's own line 'main'; the train that clears a signal runs on the line it crosses" },
        { "signal cleared beyond the crossing line's end", Route(lines: Spur, extra: """ "signals": [{"id": "s", "line": "main", "at": 300, "clearedBy": {"line": "spur", "at": 90}}] """), "signals[0].clearedBy: at 90 m, beyond the end of line 'spur' (50 m)" },
        { "signal cleared by a place without a line", Route(extra: """ "signals": [{"id": "s", "line": "main", "at": 300, "clearedBy": {"at": 20}}] """), "signals[0].clearedBy: missing field 'line'" },
        { "computer train of too few coaches", Route(extra: """ "aiTrains": [{"id": "t", "template": 2, "coaches": 1, "line": "main", "at": 10, "to": 300, "speed": 10}] """), "aiTrains[0]: coaches 1 is outside 3…5 (leave it out for the template's own)" },

        // Tunnels, bridges, terminus stations and the weather.
        { "tunnel too short for a hill", Route(extra: """ "tunnels": [{"id": "t", "line": "main", "at": 100, "length": 20}] """), "tunnels[0]: length 20 m is under 40 m; a tunnel needs a hill to run through" },
        { "tunnel under too little cover", Route(extra: """ "tunnels": [{"id": "t", "line": "main", "at": 100, "length": 200, "cover": 4}] """), "tunnels[0]: cover 4 m is outside 10…60; the hill must clear the portals" },
        { "tunnel off the line's end", Route(extra: """ "tunnels": [{"id": "t", "line": "main", "at": 500, "length": 300}] """), "tunnels[0]: runs to 800 m, beyond the end of line 'main' (757.08 m)" },
        { "tunnel on an unknown line", Route(extra: """ "tunnels": [{"id": "t", "line": "mian", "at": 100, "length": 100}] """), "tunnels[0]: unknown line 'mian'" },
        { "tunnel whose hill buries a branch", Route(lines: Spur, extra: """ "tunnels": [{"id": "t", "line": "main", "at": 160, "length": 100}] """), "tunnels[0]: the hill over 160–260 m would bury line 'spur' at 15 m; keep other lines 48 m from the tunnel" },
        { "tunnel through a platform", Route(extra: """ "tunnels": [{"id": "t", "line": "main", "at": 550, "length": 100}] """), "tunnels[0]: 550–650 m runs through the platform of station 'Alder' (600–700 m)" },
        { "level crossing in a tunnel", Route(extra: """ "tunnels": [{"id": "t", "line": "main", "at": 250, "length": 100}], "crossings": [{"id": "x", "line": "main", "at": 300}] """), "tunnels[0]: 250–350 m has the level crossing 'x' at 300 m in it or at its ends; a road cannot cross there" },
        { "bridge overlapping a tunnel", Route(extra: """ "tunnels": [{"id": "t", "line": "main", "at": 100, "length": 100}], "bridges": [{"id": "b", "line": "main", "at": 180, "length": 60}] """), "bridges[0]: 180–240 m overlaps tunnel 't' (100–200 m) on line 'main'" },
        { "duplicate bridge id", Route(extra: """ "bridges": [{"id": "b", "line": "main", "at": 100, "length": 60}, {"id": "b", "line": "main", "at": 300, "length": 60}] """), "bridges[1]: duplicate id 'b'" },
        { "bridge of unknown style", Route(extra: """ "bridges": [{"id": "b", "line": "main", "at": 100, "length": 60, "style": "rope"}] """), "bridges[0]: 'style' must be 'girder' or 'viaduct', not 'rope'" },
        { "valley too deep for its span", Route(extra: """ "bridges": [{"id": "b", "line": "main", "at": 100, "length": 50, "depth": 30}] """), "bridges[0]: depth 30 m is too deep for a 50 m span; the valley sides would stand sheer (at most 20 m)" },
        { "terminus far from the buffers", Route(stations: """[{"id": "alder", "name": "Alder", "line": "main", "at": 600, "length": 100, "side": "left", "terminus": true}]"""), "stations[0]: is a terminus, but its platform ends 57.08 m before the buffers of line 'main'; end it within 30 m of them" },
        { "town of no houses", Route(stations: """[{"id": "alder", "name": "Alder", "line": "main", "at": 600, "length": 100, "side": "left", "town": {"houses": 0}}]"""), "stations[0].town: houses 0 is outside 1…80" },
        { "town on an unknown side", Route(stations: """[{"id": "alder", "name": "Alder", "line": "main", "at": 600, "length": 100, "side": "left", "town": {"sides": "all"}}]"""), "stations[0].town: 'sides' must be 'one' or 'both', not 'all'" },
        { "weather of another kind", Route(extra: """ "scenery": {"weather": "hail"} """), "scenery: 'weather' must be 'clear', 'rain' or 'snow', not 'hail'" },

        { "horn zone before the line starts", Route(extra: """ "crossings": [{"id": "x", "line": "main", "at": 100}] """), "crossings[0]: the horn zone would start at -100 m, before the start of line 'main'" },
    };

    /// <summary>
    /// Some rows contain a second fault and so pin the order of the checks. The line started two
    /// ways is also parallel to a line 'x' that does not exist, yet the message is about the two
    /// starts, so that check must come before references are resolved. Likewise, a branch listed
    /// ahead of its parent must be told about the order, not that 'main' is unknown. Reordering the
    /// checks can fail such rows even though every fault is still caught.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRoutes))]
    public void A_broken_route_is_refused_with_one_line_naming_file_item_and_fault(string fault, string json, string expected)
    {
        // Parse does more than read the JSON: it also lays the geometry, since many refusals need
        // measured lengths. A marker at 740 m with length 30 runs to 770 m, past the end at 757.08
        // m. A platform ending at 700 m stops 57.08 m short of the buffers, over the 30 m a
        // terminus may leave. An offset of 260 m inside the 300 m curve leaves a radius of 40 m,
        // under the 50 m minimum. A stopAt of 720 gives a stop zone of 680–720 m, because the zone
        // is the 40 m leading up to it.
        RouteLoad load = RouteFile.Parse(File, json, levels: FixtureLevels.Table);

        // The label appears when the assertion fails, which tells the row apart from its
        // neighbours when a broken route is accepted.
        Assert.False(load.IsOk, fault);
        // A refusal must hand out no half-built route that a caller could go on to use.
        Assert.Null(load.Route);
        // The totals in the limit messages can be worked out from the rows. A 105 km line with a
        // parallel one counts twice, giving 210 km. The roads add 150 km, 0.1 km and 60 km for the
        // crossing, whose roadLength of 30 km counts double, giving 210.1 km. 84 groups of 60
        // houses make 5040. Each of 45 trains runs 4990 m with a waypoint every 2 m, so 2495 each
        // and 112275 together. Changing a limit means choosing new row values that still exceed
        // it.
        Assert.Equal(File + ": " + expected, load.Error!.Message);
        // A message is meant to fit on one log line, so text taken over from elsewhere must not
        // bring in a line break.
        Assert.DoesNotContain('\n', load.Error.Message);
    }

    [Theory]
    [InlineData("{\"level\": }", "Level3.json: not JSON (line 1: ")]
    [InlineData("{\n  \"level\": {\"number\": 3},\n  \"lines\": [\n  }\n", "Level3.json: not JSON (line 4: ")]
    [InlineData("[1, 2]", "Level3.json: must be an object")]
    public void Text_that_is_not_a_route_object_is_refused_with_its_line(string text, string expectedStart)
    {
        // The same file name and level table are used as in the table of broken routes, so the
        // text is the only thing that differs.
        RouteLoad load = RouteFile.Parse(File, text, levels: FixtureLevels.Table);

        // If the text were accepted there would be no error to read, and the test would still
        // fail, on the null reference.
        Assert.StartsWith(expectedStart, load.Error!.Message);
        Assert.DoesNotContain("LineNumber", load.Error.Message);
    }

    /// <summary>
    /// When this test fails, look at it before the table: a fault in the base route can make many
    /// rows report the wrong message at once.
    /// </summary>
    [Fact]
    public void The_base_route_of_the_table_is_itself_good_so_each_case_fails_for_its_own_fault()
    {
        // With no arguments Route uses its default for each part, the same defaults that fill in
        // whatever a table row leaves alone.
        RouteLoad load = RouteFile.Parse(File, Route(), levels: FixtureLevels.Table);

        // On failure the refusal itself is shown, which names the item that broke the base route.
        Assert.True(load.IsOk, load.Error?.Message);
        Assert.Equal("Level3", load.Route!.SceneName);
        // Many rows depend on this length, either directly as 757.08 m or through figures derived
        // from it, such as 57.08 m to the buffers and 0.76 km of track. Changing the base line
        // means recalculating those rows. The tolerance of 0.01 allows for float rounding along
        // the curve.
        Assert.Equal(757.08f, load.Geometry!["main"].LengthM, 0.01f);
    }

    [Fact]
    public void A_missing_file_is_refused_by_name()
    {
        // Load takes a path and reads the file itself, so a failure to read must come back as a
        // refusal in the result and not as an exception; a throw here would fail the test.
        RouteLoad load = RouteFile.Load("/nonexistent/Level7.json");

        // The prefix is the bare file name, as in the other refusals, while the full path follows
        // in the text to show where the file was looked for.
        Assert.Equal("Level7.json: cannot read /nonexistent/Level7.json: no such file", load.Error!.Message);
    }
}
