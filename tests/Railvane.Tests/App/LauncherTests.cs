/*
 * Runs the whole game in-process through Launcher.Run, headless, and judges it by exit code,
 * captured output and the JSON report. The constructor resets the game-wide state, Run adds a
 * private data folder to the arguments, and Dispose removes that folder. Tests that need a drive
 * script write it into the same folder first. Report times are game seconds, so a long drive need
 * not take that long to run.
 */
using System.Text.Json;
using Railvane.App;

namespace Railvane.Tests.App;

public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case its own folder
    /// and no saved preferences carry over from one to the next.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "railvane-launch-" + Guid.NewGuid().ToString("N"));

    // Each run starts as a fresh process would: the game-wide state other tests changed is put back.
    public LauncherTests() => ProcessState.Reset();

    public void Dispose()
    {
        // The folder may not exist, for instance after a run refused for its arguments, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run([.. args, "--data-dir", _dataDir], stdout, stderr, platform: null);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Headless_start_shows_the_logo_for_eight_seconds_then_the_title_for_three_then_the_front_end()
    {
        var (code, output, _) = Run("--headless", "--seconds", "12", "--report", "-");

        Assert.Equal(Launcher.ExitOk, code);
        using var report = JsonDocument.Parse(output);
        JsonElement root = report.RootElement;
        Assert.Equal("GameUI", root.GetProperty("scene").GetString());
        Assert.Equal("InitialDelay", root.GetProperty("state").GetString());
        // 12 s at 60 frames a second is 720 frames, so a change of the headless frame step shows
        // here first.
        Assert.Equal(720, root.GetProperty("frames").GetInt64());
        Assert.Equal(12.0, root.GetProperty("gameSeconds").GetDouble(), 2);

        var events = root.GetProperty("events").EnumerateArray()
            .Select(e => (T: e.GetProperty("t").GetDouble(), Kind: e.GetProperty("kind").GetString(), Detail: e.GetProperty("detail").GetString()))
            .ToList();
        // The logo's game manager writes the first-run values as the scene is built, before it becomes active.
        Assert.Equal(["TutorialComplete=0", "stationCount=0", "distance=0", "unlockTrain=0", "PlayerPref=-1"],
            events.TakeWhile(e => e.Kind == "pref").Select(e => e.Detail));
        Assert.Equal(("scene", "Logo"), events.Where(e => e.Kind != "pref").Select(e => (e.Kind, e.Detail)).First());
        var title = events.Single(e => e.Kind == "scene" && e.Detail == "TitlePage");
        // The 0.05 s allowance is three frames at 60 a second.
        Assert.InRange(title.T, 8.0, 8.05);
        var menu = events.Single(e => e.Kind == "scene" && e.Detail == "GameUI");
        // Measured from the title's own event, so a late logo does not count against the title.
        // The front end comes up at about 11 s, leaving it roughly one second of the 12.
        Assert.InRange(menu.T - title.T, 3.0, 3.05);
        Assert.DoesNotContain(events, e => e.Kind == "error");
    }

    [Theory]
    [InlineData(new[] { "--headless", "--scene", "Nowhere" }, "railvane: unknown scene 'Nowhere' (scenes: ")]
    [InlineData(new[] { "--fly" }, "railvane: unknown option '--fly' (see --help)")]
    [InlineData(new[] { "--headless", "--input", "/nonexistent/drive.txt" }, "railvane: cannot read input file /nonexistent/drive.txt")]
    public void Bad_arguments_exit_2_with_one_line(string[] args, string reasonStart)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(Launcher.ExitBadInput, code);
        Assert.Equal("", output);
        // Only the start is compared, because the unknown-scene message goes on to list the
        // scenes.
        Assert.StartsWith(reasonStart, error);
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_script_naming_a_missing_control_stops_the_run_with_exit_2()
    {
        // The script is written before the launcher runs, and File.WriteAllText does not create
        // missing folders.
        Directory.CreateDirectory(_dataDir);
        string script = Path.Combine(_dataDir, "drive.txt");
        File.WriteAllText(script, "# nothing to press on the logo\n1 click Retry\n");
        var (code, _, error) = Run("--headless", "--input", script, "--seconds", "5");
        Assert.Equal(Launcher.ExitBadInput, code);
        Assert.Equal("railvane: drive.txt line 2: no active control named 'Retry'", error.Trim());
    }

    [Fact]
    public void A_scripted_drive_on_Level2_reports_the_distance_and_the_start_of_play()
    {
        Directory.CreateDirectory(_dataDir);
        string script = Path.Combine(_dataDir, "drive.txt");
        // Full throttle from 4 s leaves 26 of the 30 seconds for driving.
        File.WriteAllText(script, "4 slider Accelerometer 1\n");
        var (code, output, error) = Run("--headless", "--scene", "Level2", "--input", script, "--seconds", "30", "--report", "-");

        Assert.True(code == Launcher.ExitOk, error);
        using var report = JsonDocument.Parse(output);
        JsonElement root = report.RootElement;
        Assert.Equal("GamePlay", root.GetProperty("state").GetString());
        Assert.True(root.GetProperty("distance").GetDouble() > 100, "the train drove less than 100 m in 26 s of full throttle");
        Assert.True(root.GetProperty("speed").GetInt32() > 0);
        string[] states = root.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("kind").GetString() == "state").Select(e => e.GetProperty("detail").GetString()!).ToArray();
        Assert.Equal(["InitialDelay", "GamePlay"], states);

        // The start-up figures: the level took real time to build, and its first frame (counted from process start) came after that.
        double build = root.GetProperty("sceneBuildSeconds").GetDouble();
        double firstFrame = root.GetProperty("firstFrameSeconds").GetDouble();
        // The lower bound rejects a build time left at zero; the upper one is loose enough for a
        // slow machine.
        Assert.InRange(build, 0.0005, 30);
        Assert.True(firstFrame >= build, $"first frame at {firstFrame} s came before the scene's {build} s build ended");
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(Launcher.ExitOk, code);
        Assert.Contains("--screenshot-at", output);
    }
}
