using System.Globalization;

namespace Railvane.Bench;

/// <summary>
/// Every level's frame, each driven by the built-in driver: in a window as a ratio to the 2,000-instanced-mesh frame
/// measured in turn with it in the same run, and headless as frames a second, in one table against Level2's. The
/// limits: no level's window ratio more than 20 % above Level2's, no level's headless rate under half of Level2's.
/// </summary>
internal static class EveryLevel
{
    public const string ReferenceLevel = "Level2";
    public const double MostRatioOverReference = 1.20;
    public const double LeastRateOfReference = 0.5;

    private const string WindowLinePrefix = "level-window-result ";

    /// <summary>The headless half here, the window half in a child process, then the table. Exit 1 when a level misses a limit (not in a smoke run).</summary>
    public static int Run(int framesPerRound, int rounds, int headlessFactor, bool smoke, string? only = null)
    {
        var headless = new Dictionary<string, (double LevelMs, double ReferenceMs)>(StringComparer.Ordinal);
        using (var run = new BenchRun(new Railvane.Engine.Headless.HeadlessBackend(), null) { Smoke = smoke })
        {
            foreach (string level in Levels(run, only))
            {
                (Result a, Result b, _) = Interleaved.Measure(run, rounds,
                    () => run.MeasureLevel(level, smoke ? framesPerRound : framesPerRound * headlessFactor, autopilot: true),
                    () => run.MeasureReference(BenchRun.BusyScene, smoke ? framesPerRound : framesPerRound * headlessFactor));
                headless[level] = (a.MedianMs, b.MedianMs);
            }
        }
        var window = new Dictionary<string, (double LevelMs, double ReferenceMs, string Spread)>(StringComparer.Ordinal);
        int code = ChildProcess.Run(["levels-window", Text(framesPerRound), Text(rounds), only ?? ""], line =>
        {
            if (!line.StartsWith(WindowLinePrefix, StringComparison.Ordinal))
            {
                Console.WriteLine(line);
                return;
            }
            string[] f = line[WindowLinePrefix.Length..].Split(' ', 4);
            window[f[0]] = (Number(f[1]), Number(f[2]), f[3]);
        });
        if (code != 0) return code;
        return PrintTable(headless, window, rounds, framesPerRound, smoke);
    }

    /// <summary>The window half, in its own process: one line a level for the parent to read.</summary>
    public static int Window(BenchRun run, int framesPerRound, int rounds, string? only)
    {
        Program.PrintHeader();
        foreach (string level in Levels(run, only))
        {
            (Result a, Result b, string spread) = Interleaved.Measure(run, rounds,
                () => run.MeasureLevel(level, framesPerRound, autopilot: true), () => run.MeasureReference(BenchRun.BusyScene, framesPerRound));
            Program.Print($"window {level}", a);
            Program.Print("window   2000 meshes + 40 texts", b);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{WindowLinePrefix}{level} {a.MedianMs:R} {b.MedianMs:R} {spread.Replace("median of the rounds' ratios ", "", StringComparison.Ordinal)}"));
        }
        return 0;
    }

    /// <summary>Level1 … Level10 as the game has them, or only those named (comma-separated; Level2 is needed as the reference).</summary>
    private static List<string> Levels(BenchRun run, string? only)
    {
        string[] named = (only ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return [.. Enumerable.Range(1, 10).Select(static n => "Level" + n.ToString(CultureInfo.InvariantCulture))
            .Where(l => run.HasScene(l) && (named.Length == 0 || named.Contains(l, StringComparer.Ordinal)))];
    }

    private static int PrintTable(Dictionary<string, (double LevelMs, double ReferenceMs)> headless,
        Dictionary<string, (double LevelMs, double ReferenceMs, string Spread)> window, int rounds, int framesPerRound, bool smoke)
    {
        if (!window.TryGetValue(ReferenceLevel, out var referenceWindow) || !headless.TryGetValue(ReferenceLevel, out var referenceHeadless))
        {
            Console.Error.WriteLine($"no {ReferenceLevel} to compare the levels with");
            return 2;
        }
        double referenceRatio = referenceWindow.LevelMs / referenceWindow.ReferenceMs;
        double referenceFps = 1000.0 / referenceHeadless.LevelMs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"every level driven by the built-in driver, {rounds} rounds of {framesPerRound} window frames each, against the 2000-mesh frame in turn{(smoke ? " (a check that it runs, not a measurement)" : "")}"));
        Console.WriteLine("| Level | window ms | 2000 meshes ms | ratio (median of rounds, lowest…highest) | ÷ Level2's | headless fps | ÷ Level2's | within limits |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        bool allWithin = true;
        foreach ((string level, var w) in window)
        {
            if (!headless.TryGetValue(level, out var h)) continue;
            double ratio = w.LevelMs / w.ReferenceMs;
            double fps = 1000.0 / h.LevelMs;
            bool within = ratio <= referenceRatio * MostRatioOverReference && fps >= referenceFps * LeastRateOfReference;
            allWithin &= within;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {w.LevelMs:F1} | {w.ReferenceMs:F1} | {ratio:F2} ({w.Spread}) | {ratio / referenceRatio:F2} | {fps:F0} | {fps / referenceFps:F2} | {(within ? "yes" : "NO")} |"));
        }
        return allWithin || smoke ? 0 : 1;
    }

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
