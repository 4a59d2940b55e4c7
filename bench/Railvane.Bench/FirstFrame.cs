using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Raylib_cs;
using Railvane.Engine.Hosting;

namespace Railvane.Bench;

/// <summary>
/// How soon a level shows its first frame, against a bare window's first frame, both counted from process start,
/// in turn over several runs; and how long a short headless run of the level takes as a whole process. Each kind of
/// run is made once before the counted ones: the figures are those of every start but the very first.
/// </summary>
internal static class FirstFrame
{
    public const string BareWindowMode = "first-frame-bare";

    public static int Run(string level, int runs)
    {
        var bare = new List<double>();
        var levelFirst = new List<double>();
        var build = new List<double>();
        var headless = new List<double>();
        string data = Path.Combine(Path.GetTempPath(), "railvane-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // A data folder each for the windowed and the headless runs: each keeps its own start-up profile of the
        // compiler, which the game writes on the first start and uses from the second on.
        string windowData = Path.Combine(data, "window"), headlessData = Path.Combine(data, "headless");
        try
        {
            ChildProcess.RunGame(["--scene", level, "--seconds", "0.001", "--no-vsync", "--data-dir", windowData]);
            ChildProcess.RunGame(["--headless", "--scene", level, "--seconds", "0.1", "--data-dir", headlessData]);
            for (int i = 0; i < runs; i++)
            {
                int code = ChildProcess.Run([BareWindowMode], line =>
                {
                    if (double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out double s)) bare.Add(s);
                });
                if (code != 0) return code;

                (int gameCode, string report) = ChildProcess.RunGame(["--scene", level, "--seconds", "0.001", "--no-vsync", "--report", "-", "--data-dir", windowData]);
                if (gameCode != 0)
                {
                    Console.Error.WriteLine($"the game exited with {gameCode} on '{level}'");
                    return gameCode;
                }
                using (JsonDocument json = JsonDocument.Parse(report))
                {
                    levelFirst.Add(json.RootElement.GetProperty("firstFrameSeconds").GetDouble());
                    build.Add(json.RootElement.GetProperty("sceneBuildSeconds").GetDouble());
                }

                long start = Stopwatch.GetTimestamp();
                (int headlessCode, _) = ChildProcess.RunGame(["--headless", "--scene", level, "--seconds", "0.1", "--data-dir", headlessData]);
                headless.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
                if (headlessCode != 0) return headlessCode;
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        double bareMedian = Median(bare), levelMedian = Median(levelFirst);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame from process start, medians of {runs} runs in turn (after one start of each not counted):"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare window               {bareMedian,7:F3} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {level,-25} {levelMedian,7:F3} s   (scene build {Median(build):F3} s)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio {level} / bare window: {levelMedian / Math.Max(bareMedian, 1e-9):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless {level} --seconds 0.1, whole process: {Median(headless):F3} s"));
        return 0;
    }

    /// <summary>A window opened and one empty frame shown, as the game opens its window; prints the seconds since process start.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 800, "Railvane");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        double seconds = ProcessClock.SecondsSinceStart();
        Raylib.CloseWindow();
        Console.WriteLine(seconds.ToString("F4", CultureInfo.InvariantCulture));
        return 0;
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
