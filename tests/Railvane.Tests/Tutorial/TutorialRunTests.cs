/*
 * Each test plays one input script through the launcher in process and judges the run by the JSON
 * report it prints. Run starts the launcher, fails the test on a bad exit code and hands back the
 * parsed report; Events then flattens the report's event list into tuples that the tests filter by
 * kind. Instruction events are compared as whole ordered lists, so a missing, extra or swapped
 * step fails. The tests share a data folder field, which the launcher is given as its save
 * location and Dispose removes.
 */
using System.Globalization;
using System.Text.Json;
using Railvane.App;
using Railvane.GameState;

namespace Railvane.Tests.Tutorial;

/// <summary>
/// Level 1 driven from CI's scripts through the launcher, headless: the report's events show each tutorial step as
/// it came up, for the driver who does what the hand shows and for the one who ignores it and drives on.
/// </summary>
public sealed class TutorialRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each one its own folder and no
    /// test starts from another's saved progress.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "railvane-tutorial-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The game keeps its state in statics such as GlobalVariables, which outlive a test instance,
    /// so the reset has to come before each run.
    /// </summary>
    public TutorialRunTests() => ProcessState.Reset();

    public void Dispose()
    {
        // Nothing in this class creates the folder, and Delete throws on a missing one, so a run
        // that stopped early must not fail again here.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void The_guided_run_walks_every_step_in_order_to_the_tutorial_complete_pop_up_whose_continue_leads_to_the_front_end()
    {
        JsonElement report = Run("level1-tutorial-guided.txt", 20);
        (double T, string Kind, string Detail)[] events = Events(report);

        Assert.Equal([
            "CameraButton: CameraFreeHandMode", "CameraButton: CameraDriverMode", "TimeForLevels", "SpeedLimit", "Speed", "XpPoints",
            "Accelration", "Break", "Horn", "NoInstruction",
        ], [.. events.Where(e => e.Kind == LevelEvents.Instruction).Select(e => e.Detail)]);
        // The OK pressed at 12 s was hidden: the brake step held until the brake came at 13 s.
        double horn = events.First(e => e is { Kind: LevelEvents.Instruction, Detail: "Horn" }).T;
        Assert.InRange(horn, 12.9, 13.1);
        Assert.Contains(events, e => e is { Kind: "pref", Detail: "TutorialComplete=1" });
        Assert.Contains(events, e => e is { Kind: LevelEvents.Page, Detail: "TutorialComplete" });
        // Reads the prefs file itself, so the flag is proved to have reached the disk and not only
        // the report's events.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dataDir, "prefs.json")));
        Assert.Equal(1, saved.RootElement.GetProperty("TutorialComplete").GetInt32());
        Assert.Equal(["Level1", "GameUI"], [.. events.Where(e => e.Kind == "scene").Select(e => e.Detail)]);
        // MAIN MENU leaves level 1 unfinished: only DRIVE ON leads on to its completion.
        Assert.Equal(1, report.GetProperty("saved").GetProperty("levelsOpen").GetInt32());
        Assert.Equal(0, report.GetProperty("saved").GetProperty("totalStars").GetInt32());
    }

    /// <summary>The tutorial done as taught, then DRIVE ON: the markers' lessons on the way, level 1 complete and level 2 open.</summary>
    [Fact]
    public void The_run_that_drives_on_after_the_tutorial_completes_the_level_and_opens_the_next()
    {
        JsonElement report = Run("level1-tutorial-drive-on.txt", 260);
        (double T, string Kind, string Detail)[] events = Events(report);

        // The first ten entries are the guided steps. After them each marker's step is followed by
        // NoInstruction, because it is dismissed before the next marker is reached.
        Assert.Equal([
            "CameraButton: CameraFreeHandMode", "CameraButton: CameraDriverMode", "TimeForLevels", "SpeedLimit", "Speed", "XpPoints",
            "Accelration", "Break", "Horn", "NoInstruction", "SpeedLimit", "NoInstruction", "Horn", "NoInstruction", "Signals", "NoInstruction",
            "ChangeDirection: ChangeDirection_Left", "NoInstruction", "Break", "NoInstruction",
        ], [.. events.Where(e => e.Kind == LevelEvents.Instruction).Select(e => e.Detail)]);
        Assert.Contains(events, e => e is { Kind: "pref", Detail: "TutorialComplete=1" });
        Assert.Equal("LevelComplete", report.GetProperty("state").GetString());
        Assert.Equal(2, report.GetProperty("saved").GetProperty("levelsOpen").GetInt32());
    }

    [Fact]
    public void The_run_that_ignores_the_hand_reads_each_markers_instruction_and_completes_the_level()
    {
        JsonElement report = Run("level1-tutorial-ignored.txt", 240);
        (double T, string Kind, string Detail)[] events = Events(report);

        // Here the guided steps jump from the first camera step straight to Break, and the speed
        // marker's SpeedLimit replaces that Break with no NoInstruction between them.
        Assert.Equal([
            "CameraButton: CameraFreeHandMode", "Break", "SpeedLimit", "NoInstruction", "Horn", "NoInstruction", "Signals", "NoInstruction",
            "ChangeDirection: ChangeDirection_Left", "NoInstruction", "Break", "NoInstruction",
        ], [.. events.Where(e => e.Kind == LevelEvents.Instruction).Select(e => e.Detail)]);
        // The filter also lets through signal, crash and error events, so the exact two-entry list
        // proves that none of those happened.
        Assert.Equal(["horn: scored +250 XP", "junction: Junction-loop: branch loop"],
            [.. events.Where(e => e.Kind is LevelEvents.Horn or LevelEvents.Junction or LevelEvents.Signal or LevelEvents.Crash or "error")
                .Select(e => e.Kind + ": " + e.Detail)]);
        Assert.DoesNotContain(events, e => e.Kind == "pref" && e.Detail.StartsWith("TutorialComplete=1", StringComparison.Ordinal));
        Assert.Equal("LevelComplete", report.GetProperty("state").GetString());
        Assert.Equal(1, report.GetProperty("stations").GetInt32());
    }

    private JsonElement Run(string script, int seconds)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The "-" sends the report to standard output, which is why stdout is parsed below. The
        // seconds are written in the invariant culture so the argument does not depend on the
        // machine's locale.
        int code = Launcher.Run(["--headless", "--scene", "Level1", "--input", Path.Combine(CiFolder(), script),
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--report", "-", "--data-dir", _dataDir], stdout, stderr, platform: null);
        // The launcher's error output becomes the assertion message, so a failed run explains
        // itself.
        Assert.True(code == Launcher.ExitOk, stderr.ToString());
        using var report = JsonDocument.Parse(stdout.ToString());
        // A JsonElement is unusable once its document is disposed, so the clone is what lets the
        // report outlive this method.
        return report.RootElement.Clone();
    }

    private static (double T, string Kind, string Detail)[] Events(JsonElement report) =>
        [.. report.GetProperty("events").EnumerateArray()
            .Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("kind").GetString()!, e.GetProperty("detail").GetString()!))];

    private static string CiFolder()
    {
        // Walks up from the test binaries' folder to the first parent that holds .ci, so the tests
        // do not depend on the current directory.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string ci = Path.Combine(d.FullName, ".ci");
            if (Directory.Exists(ci)) return ci;
        }
        throw new Xunit.Sdk.XunitException("no .ci folder above " + AppContext.BaseDirectory);
    }
}
