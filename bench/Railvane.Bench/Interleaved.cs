using System.Globalization;

namespace Railvane.Bench;

/// <summary>
/// A level's frame against the 2,000-instanced-mesh reference frame, measured in turn in one engine on one backend
/// (A B B A A B …, several rounds), so that a machine growing slower or faster during the run moves both alike.
/// </summary>
internal static class Interleaved
{
    public static int Run(BenchRun run, string label, string level, int framesPerRound, int rounds)
    {
        if (!run.HasScene(level))
        {
            Console.Error.WriteLine($"unknown level scene '{level}'");
            return 2;
        }
        (Result levelResult, Result referenceResult, string ratios) = Measure(run, rounds,
            () => run.MeasureLevel(level, framesPerRound), () => run.MeasureReference(BenchRun.BusyScene, framesPerRound));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {level} against 2000 meshes + 40 texts, {rounds} rounds of {framesPerRound} frames each, interleaved{(run.Smoke ? " (a check that it runs, not a measurement)" : "")}"));
        Program.PrintHeader();
        Program.Print($"  {level}", levelResult);
        Program.Print("  2000 meshes + 40 texts", referenceResult);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ratio {level} / 2000 meshes: {levelResult.MedianMs / Math.Max(referenceResult.MedianMs, 1e-9):F2} ({ratios})"));
        return 0;
    }

    /// <summary>
    /// Measures A and B in turn, A B then B A, so neither always runs right after a scene load of the other. Round -1
    /// is not counted: it runs everything once, so the runtime has compiled the optimised code of every path the frames
    /// take (a level's first drive reaches code the fly-by did not) before any frame is timed. Returns both summaries and
    /// the rounds' ratios A / B as "median of the rounds' ratios M, lowest…highest".
    /// </summary>
    public static (Result A, Result B, string Ratios) Measure(BenchRun run, int rounds, Func<FrameSamples> measureA, Func<FrameSamples> measureB)
    {
        var aSamples = new FrameSamples();
        var bSamples = new FrameSamples();
        var ratios = new List<double>();
        for (int r = run.Smoke ? 0 : -1; r < rounds; r++)
        {
            FrameSamples a, b;
            if (r % 2 != 1)
            {
                a = measureA();
                b = measureB();
            }
            else
            {
                b = measureB();
                a = measureA();
            }
            if (r < 0) continue;
            aSamples.AddRound(a);
            bSamples.AddRound(b);
            ratios.Add(a.MedianMs / Math.Max(b.MedianMs, 1e-9));
        }
        ratios.Sort();
        string spread = string.Create(CultureInfo.InvariantCulture,
            $"median of the rounds' ratios {ratios[ratios.Count / 2]:F2}, {ratios[0]:F2}…{ratios[^1]:F2}");
        return (aSamples.Summarise(), bSamples.Summarise(), spread);
    }
}
