using System.Globalization;

namespace Railvane.Bench;

/// <summary>
/// Every level's frame, each driven by the built-in driver: in a window as a ratio to the 2,000-instanced-mesh frame
/// measured in turn with it in the same run, and headless as frames a second, in one table against Level2's, which
/// is measured in the same rounds as each level. The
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
        var headless = new Dictionary<string, (double LevelMs, double ReferenceMs, double Level2Ms)>(StringComparer.Ordinal);
        using (var run = new BenchRun(new Railvane.Engine.Headless.HeadlessBackend(), null) { Smoke = smoke })
        {
            int frames = smoke ? framesPerRound : framesPerRound * headlessFactor;
            foreach (string level in Levels(run, only))
            {
                (Result a, Result b, Result two) = WithLevel2(run, level, frames, rounds);
                headless[level] = (a.MedianMs, b.MedianMs, two.MedianMs);
            }
        }
        var window = new Dictionary<string, (double LevelMs, double ReferenceMs, double Level2Ms)>(StringComparer.Ordinal);
        int code = ChildProcess.Run(["levels-window", Text(framesPerRound), Text(rounds), only ?? ""], line =>
        {
            if (!line.StartsWith(WindowLinePrefix, StringComparison.Ordinal))
            {
                Console.WriteLine(line);
                return;
            }
            string[] f = line[WindowLinePrefix.Length..].Split(' ');
            window[f[0]] = (Number(f[1]), Number(f[2]), Number(f[3]));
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
            (Result a, Result b, Result two) = WithLevel2(run, level, framesPerRound, rounds);
            Program.Print($"window {level}", a);
            Program.Print("window   2000 meshes + 40 texts", b);
            if (level != ReferenceLevel) Program.Print($"window   {ReferenceLevel}", two);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{WindowLinePrefix}{level} {a.MedianMs:R} {b.MedianMs:R} {two.MedianMs:R}"));
        }
        return 0;
    }

    /// <summary>
    /// A level, the reference frame and Level2, each measured in turn in every round (A B C, then C B A, …; round -1
    /// not counted, as in <see cref="Interleaved"/>), so the level is set against a Level2 measured under the same
    /// load: on a machine whose load comes and goes, a Level2 measured minutes earlier says little. For Level2 itself,
    /// its own figures stand for both.
    /// </summary>
    private static (Result Level, Result Reference, Result Level2) WithLevel2(BenchRun run, string level, int frames, int rounds)
    {
        var samples = new[] { new FrameSamples(), new FrameSamples(), new FrameSamples() };
        bool isLevel2 = level == ReferenceLevel;
        for (int r = run.Smoke ? 0 : -1; r < rounds; r++)
        {
            for (int k = 0; k < 3; k++)
            {
                int c = r % 2 != 1 ? k : 2 - k;
                if (c == 2 && isLevel2) continue;
                FrameSamples s = c switch
                {
                    0 => run.MeasureLevel(level, frames, autopilot: true),
                    1 => run.MeasureReference(BenchRun.BusyScene, frames),
                    _ => run.MeasureLevel(ReferenceLevel, frames, autopilot: true),
                };
                if (r >= 0) samples[c].AddRound(s);
            }
        }
        Result a = samples[0].Summarise();
        return (a, samples[1].Summarise(), isLevel2 ? a : samples[2].Summarise());
    }

    /// <summary>Level1 … Level10 as the game has them, or only those named (comma-separated; Level2 is needed as the reference).</summary>
    private static List<string> Levels(BenchRun run, string? only)
    {
        string[] named = (only ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return [.. Enumerable.Range(1, 10).Select(static n => "Level" + n.ToString(CultureInfo.InvariantCulture))
            .Where(l => run.HasScene(l) && (named.Length == 0 || named.Contains(l, StringComparer.Ordinal)))];
    }

    private static int PrintTable(Dictionary<string, (double LevelMs, double ReferenceMs, double Level2Ms)> headless,
        Dictionary<string, (double LevelMs, double ReferenceMs, double Level2Ms)> window, int rounds, int framesPerRound, bool smoke)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"every level driven by the built-in driver, {rounds} rounds of {framesPerRound} window frames each, each round the level, the 2000-mesh frame and {ReferenceLevel} in turn{(smoke ? " (a check that it runs, not a measurement)" : "")}"));
        Console.WriteLine($"| Level | window ms | 2000 meshes ms | ratio | {ReferenceLevel} ms, same rounds | {ReferenceLevel}'s ratio | ÷ {ReferenceLevel}'s | headless fps | ÷ {ReferenceLevel}'s | within limits |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        bool allWithin = true;
        foreach ((string level, var w) in window)
        {
            if (!headless.TryGetValue(level, out var h)) continue;
            double ratio = w.LevelMs / w.ReferenceMs;
            double level2Ratio = w.Level2Ms / w.ReferenceMs;
            double fps = 1000.0 / h.LevelMs;
            double level2Fps = 1000.0 / h.Level2Ms;
            bool within = ratio <= level2Ratio * MostRatioOverReference && fps >= level2Fps * LeastRateOfReference;
            allWithin &= within;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {w.LevelMs:F1} | {w.ReferenceMs:F1} | {ratio:F2} | {w.Level2Ms:F1} | {level2Ratio:F2} | {ratio / level2Ratio:F2} | {fps:F0} | {fps / level2Fps:F2} | {(within ? "yes" : "NO")} |"));
        }
        return allWithin || smoke ? 0 : 1;
    }

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
