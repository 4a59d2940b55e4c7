/*
 * Starts the game headless from route files through Launcher.Run and checks the exit code and both
 * output streams. RunWithRoutes does the launching and Run is the same call with no routes folder
 * given. Route texts come from the RouteText helpers, with one part altered where a test needs a
 * fault. Runs within one test share a levels file and a data folder in its temporary folder.
 */
using System.Text.Json;
using Railvane.App;
using Railvane.Tests.Support;
using static Railvane.Tests.Routes.RouteText;

namespace Railvane.Tests.App;

public sealed class RouteLaunchTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (int Code, string Out, string Err) Run(params string[] args) => RunWithRoutes(null, args);

    private (int Code, string Out, string Err) RunWithRoutes(string? routesFolder, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string levels = _folder.File("levels.json");
        // Written by the first run of a test and reused by later ones.
        if (!File.Exists(levels)) File.WriteAllText(levels, FixtureLevels.Json());
        // The data folder comes after the caller's arguments, so a lone "--route" is followed by
        // "--data-dir". The launcher must still report the route file as missing and not take that
        // option for its name.
        int code = Launcher.Run([.. args, "--data-dir", _folder.File("data")], stdout, stderr, platform: null, routesFolder, levels);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_route_file_from_anywhere_starts_as_its_level_scene()
    {
        string path = _folder.File("Meadow.json");
        File.WriteAllText(path, Route());

        // With "-" the report goes to standard output, and the whole output is parsed as JSON
        // below, so any other text there would fail the test.
        var (code, output, _) = Run("--headless", "--route", path, "--seconds", "2", "--report", "-");

        Assert.Equal(Launcher.ExitOk, code);
        using var report = JsonDocument.Parse(output);
        Assert.Equal("Meadow", report.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void Bad_content_from_route_exits_2_with_its_one_line()
    {
        string path = _folder.File("Meadow.json");
        // The curve has an angle and a turn but no radius. The error locates it with indexes from
        // zero: first line, first piece.
        File.WriteAllText(path, Route(lines: MainWith("""[{"kind": "curve", "angle": 10, "turn": "left"}]""")));

        var (code, output, error) = Run("--headless", "--route", path);

        Assert.Equal(Launcher.ExitBadInput, code);
        Assert.Equal("", output);
        Assert.Equal("railvane: Meadow.json: lines[0].pieces[0]: missing field 'radius'", error.TrimEnd());
    }

    [Fact]
    public void A_level_scene_whose_file_is_broken_is_refused_by_name_and_the_others_still_start()
    {
        string routes = _folder.File("routes");
        Directory.CreateDirectory(routes);
        File.WriteAllText(Path.Combine(routes, "Level5.json"), Route(level: LevelNumbered(5)));
        // The start at 900 m lies past the end of the line, which is 757.08 m long; nothing else
        // is set apart from the level number.
        File.WriteAllText(Path.Combine(routes, "Level6.json"), Route(level: LevelNumbered(6), playerStart: """{"line": "main", "at": 900}"""));

        var (badCode, _, badError) = RunWithRoutes(routes, "--headless", "--scene", "Level6");
        // Level6.json is still in the folder, so this shows that a broken neighbour doesn't stop
        // Level5.
        var (goodCode, goodOutput, _) = RunWithRoutes(routes, "--headless", "--scene", "Level5", "--seconds", "1", "--report", "-");

        Assert.Equal(Launcher.ExitBadInput, badCode);
        // Only the last line is compared, which allows other lines before the refusal.
        Assert.Equal("railvane: Level6.json: playerStart: at 900 m, beyond the end of line 'main' (757.08 m)", badError.Trim().Split('\n')[^1]);
        Assert.Equal(Launcher.ExitOk, goodCode);
        using var report = JsonDocument.Parse(goodOutput);
        Assert.Equal("Level5", report.RootElement.GetProperty("scene").GetString());
    }

    [Theory]
    [InlineData(new[] { "--route" }, "railvane: --route needs a route file")]
    [InlineData(new[] { "--route", "a.json", "--scene", "Level2" }, "railvane: --route names the first scene itself; drop --scene")]
    [InlineData(new[] { "--headless", "--route", "/nonexistent/Level8.json" }, "railvane: Level8.json: cannot read /nonexistent/Level8.json: no such file")]
    public void Route_flag_mistakes_exit_2_with_one_line(string[] args, string expected)
    {
        var (code, _, error) = Run(args);

        Assert.Equal(Launcher.ExitBadInput, code);
        Assert.Equal(expected, error.TrimEnd());
    }
}
