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
        (Result menuResult, Result levelResult, string ratios) = Interleaved.Measure(run, rounds,
            () => run.MeasureReference(menu, framesPerRound), () => run.MeasureLevel(level, framesPerRound));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {menu} against {level}, {rounds} rounds of {framesPerRound} frames each, interleaved{(run.Smoke ? " (a check that it runs, not a measurement)" : "")}"));
        Program.PrintHeader();
        Program.Print($"  {menu}", menuResult);
        Program.Print($"  {level}", levelResult);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  ratio {menu} / {level}: {menuResult.MedianMs / Math.Max(levelResult.MedianMs, 1e-9):F2} ({ratios})"));
        return 0;
    }
}
