using System.Globalization;

namespace Railvane.Bench;

/// <summary>
/// A front-end screen's frame against a level's driving frame, in turn in one window (A B, B A, … over several rounds),
/// so the two are compared in the same run on the same machine load.
/// </summary>
internal static class MenuAgainstLevel
{
    public static int Run(BenchRun run, string label, string menu, string level, int framesPerRound, int rounds)
    {
        if (!run.HasScene(menu) || !run.HasScene(level))
        {
            Console.Error.WriteLine($"unknown scene '{(run.HasScene(menu) ? level : menu)}'");
            return 2;
        }
        var menuSamples = new FrameSamples();
        var levelSamples = new FrameSamples();
        var ratios = new List<double>();
        for (int r = run.Smoke ? 0 : -1; r < rounds; r++)
        {
            FrameSamples a, b;
            if (r % 2 != 1)
            {
                a = run.MeasureReference(menu, framesPerRound);
                b = run.MeasureLevel(level, framesPerRound);
            }
            else
            {
                b = run.MeasureLevel(level, framesPerRound);
                a = run.MeasureReference(menu, framesPerRound);
            }
            if (r < 0) continue;
            menuSamples.AddRound(a);
            levelSamples.AddRound(b);
            ratios.Add(a.MedianMs / Math.Max(b.MedianMs, 1e-9));
        }
        Result menuResult = menuSamples.Summarise();
        Result levelResult = levelSamples.Summarise();
        ratios.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {menu} against {level}, {rounds} rounds of {framesPerRound} frames each, interleaved{(run.Smoke ? " (a check that it runs, not a measurement)" : "")}"));
        Program.PrintHeader();
        Program.Print($"  {menu}", menuResult);
        Program.Print($"  {level}", levelResult);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ratio {menu} / {level}: {menuResult.MedianMs / Math.Max(levelResult.MedianMs, 1e-9):F2} (median of the rounds' ratios {ratios[ratios.Count / 2]:F2}, {ratios[0]:F2}…{ratios[^1]:F2})"));
        return 0;
    }
}
