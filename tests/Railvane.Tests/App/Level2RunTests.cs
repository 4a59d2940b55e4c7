using System.Text.Json;
using Railvane.App;

namespace Railvane.Tests.App;

/// <summary>
/// The scripted Level2 runs that CI makes, run here through the launcher headless: what each report's events say
/// about the junction, the signal and how the level ended.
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
        { "level2-junction-station.txt", 225, ["junction: Junction-millbrook: branch millbrook"], "LevelComplete" },
        { "level2-buffer-stop.txt", 200, ["junction: Junction-millbrook: straight on down"], "" },
        { "level2-signal-run.txt", 135, ["signal: SignalPassed-goods-crossing passed at red"], "" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_scripted_run_reports_what_happened_at_the_junction_and_the_signal(string script, int seconds, string[] lineEvents, string endState)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run(["--headless", "--scene", "Level2", "--input", Path.Combine(CiFolder(), script), "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--report", "-", "--data-dir", _dataDir], stdout, stderr, platform: null);

        Assert.True(code == Launcher.ExitOk, stderr.ToString());
        using var report = JsonDocument.Parse(stdout.ToString());
        string[] happened = [.. report.RootElement.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("kind").GetString() is "junction" or "signal")
            .Select(e => e.GetProperty("kind").GetString() + ": " + e.GetProperty("detail").GetString())];
        Assert.Equal(lineEvents, happened);
        if (endState.Length > 0) Assert.Equal(endState, report.RootElement.GetProperty("state").GetString());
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
