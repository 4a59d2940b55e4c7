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
        var levelSamples = new FrameSamples();
        var referenceSamples = new FrameSamples();
        var ratios = new List<double>();
        // Round -1 is not counted: it runs everything once, so the runtime has compiled the optimised code of every
        // path the frames take (a level's first drive reaches code the fly-by did not) before any frame is timed.
        for (int r = run.Smoke ? 0 : -1; r < rounds; r++)
        {
            // A B, then B A: neither case always runs right after a scene load of the other.
            FrameSamples a, b;
            if (r % 2 != 1)
            {
                a = run.MeasureLevel(level, framesPerRound);
                b = run.MeasureReference(BenchRun.BusyScene, framesPerRound);
            }
            else
            {
                b = run.MeasureReference(BenchRun.BusyScene, framesPerRound);
                a = run.MeasureLevel(level, framesPerRound);
            }
            if (r < 0) continue;
            levelSamples.AddRound(a);
            referenceSamples.AddRound(b);
            ratios.Add(a.MedianMs / Math.Max(b.MedianMs, 1e-9));
        }
        Result levelResult = levelSamples.Summarise();
        Result referenceResult = referenceSamples.Summarise();
        ratios.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {level} against 2000 meshes + 40 texts, {rounds} rounds of {framesPerRound} frames each, interleaved{(run.Smoke ? " (a check that it runs, not a measurement)" : "")}"));
        Program.PrintHeader();
        Program.Print($"  {level}", levelResult);
        Program.Print("  2000 meshes + 40 texts", referenceResult);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ratio {level} / 2000 meshes: {levelResult.MedianMs / Math.Max(referenceResult.MedianMs, 1e-9):F2} (median of the rounds' ratios {ratios[ratios.Count / 2]:F2}, {ratios[0]:F2}…{ratios[^1]:F2})"));
        return 0;
    }
}
