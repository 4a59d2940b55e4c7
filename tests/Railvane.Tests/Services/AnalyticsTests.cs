/*
 * Runs the whole game headless through Launcher.Run, with route, input script and level list
 * written to a temporary folder, then compares two outputs of that one run. The JSON report is
 * read back from standard output, and the analytics file and the log from the data folder. The
 * blocked case puts a folder at the analytics file's path, so the report must stay complete while
 * the file output fails.
 */
using System.Text.Json;
using Railvane.App;
using Railvane.Level;
using Railvane.Services;
using Railvane.Tests.Support;
using static Railvane.Tests.Routes.RouteText;

namespace Railvane.Tests.Services;

/// <summary>A run's analytics events, in its report and in the data folder's file, through the game's own start.</summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Launcher.Run works inside the test process, so its static state is reset here and not
        // left to the next test.
        _folder.Dispose();
        ProcessState.Reset();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_events_go_into_the_report_in_order_and_each_onto_a_line_of_the_data_folders_file(bool writable)
    {
        string data = _folder.File("data");
        Directory.CreateDirectory(data);
        string file = Path.Combine(data, AnalyticsFile.FileName);
        // A folder where the file should be: nothing can be written there.
        if (!writable) Directory.CreateDirectory(file);
        string route = _folder.File("Meadow.json");
        File.WriteAllText(route, Route());
        string script = _folder.File("leave.txt");
        // Escape at 4 and Exit at 5 leave the level unfinished, which is reported as _Failed; the
        // 8 second run outlasts both.
        File.WriteAllText(script, "4 key Escape\n5 click Exit\n");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        string levels = _folder.File("levels.json");
        File.WriteAllText(levels, FixtureLevels.Json());

        int code = Launcher.Run(["--headless", "--route", route, "--input", script, "--seconds", "8", "--report", "-", "--data-dir", data],
            stdout, stderr, platform: null, levelsFile: levels);

        // Success is demanded in both cases: an analytics file that can't be written must not fail
        // the run.
        Assert.True(code == Launcher.ExitOk, stderr.ToString());
        string n = "L" + levelselectionNew.Selectedlevel;
        string[] expected = [n + "_Start", n + "_Failed"];
        using var report = JsonDocument.Parse(stdout.ToString());
        string[] reported = [.. report.RootElement.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("kind").GetString() == AnalyticsManager.ReportKind)
            .Select(e => e.GetProperty("detail").GetString()!)];
        Assert.Equal(expected, reported);

        string log = File.ReadAllText(Path.Combine(data, "railvane.log"));
        // Two events are sent but one complaint is expected when blocked, so writing has to stop
        // at the first failure.
        int complaints = log.Split('\n').Count(l => l.Contains("Stopped writing analytics", StringComparison.Ordinal));
        if (writable)
        {
            Assert.Equal(0, complaints);
            string[] lines = File.ReadAllLines(file);
            Assert.Equal(expected, lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
            using JsonDocument first = JsonDocument.Parse(lines[0]);
            // The scene name is the route file's name without its extension.
            Assert.Equal("Meadow", first.RootElement.GetProperty("scene").GetString());
        }
        else
        {
            Assert.Equal(1, complaints);
            Assert.True(Directory.Exists(file));
        }
    }
}
