using System.Diagnostics;

namespace Railvane.Bench;

/// <summary>
/// Where a frame's time went: the engine's step, filling the draw list, handing it to the driver, waiting for the
/// picture; and the part of the handing over that was the UI pass.
/// </summary>
internal readonly record struct FrameSplit(double SimulationMs, double FillMs, double SubmitMs, double WaitMs, double UiMs);

/// <param name="AllocatingFrames">How many of the frames allocated anything (a steady frame allocates nothing; an event may).</param>
internal readonly record struct Result(double Fps, double MedianMs, double P95Ms, double BytesPerFrame, int AllocatingFrames, int Frames, int Gen0, FrameSplit Split)
{
    public static Result Of(FrameSamples samples) => samples.Summarise();
}

/// <summary>The frames of one case, gathered over one or more rounds.</summary>
internal sealed class FrameSamples
{
    // Sized before timing starts: a list growing in the timed loop would count as the frame's allocation.
    private readonly List<double> _total;
    private readonly List<double> _simulation;
    private readonly List<double> _fill;
    private readonly List<double> _submit;
    private readonly List<double> _wait;
    private readonly List<double> _ui;
    private double _seconds;
    private long _bytes;
    private int _allocatingFrames;
    private int _gen0;

    public FrameSamples(int capacity = 0)
    {
        _total = new List<double>(capacity);
        _simulation = new List<double>(capacity);
        _fill = new List<double>(capacity);
        _submit = new List<double>(capacity);
        _wait = new List<double>(capacity);
        _ui = new List<double>(capacity);
    }

    public int Count => _total.Count;

    public double MedianMs => Median(_total);

    public void AddRound(FrameSamples round)
    {
        _total.AddRange(round._total);
        _simulation.AddRange(round._simulation);
        _fill.AddRange(round._fill);
        _submit.AddRange(round._submit);
        _wait.AddRange(round._wait);
        _ui.AddRange(round._ui);
        _seconds += round._seconds;
        _bytes += round._bytes;
        _allocatingFrames += round._allocatingFrames;
        _gen0 += round._gen0;
    }

    /// <summary>Times <paramref name="frames"/> calls of <paramref name="frame"/>; <paramref name="phases"/> says how the last one split.</summary>
    public static FrameSamples Measure(Action frame, Func<(double FillMs, double SubmitMs, double WaitMs, double UiMs)> phases, int frames)
    {
        var samples = new FrameSamples(frames);
        var clock = Stopwatch.StartNew();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = clock.ElapsedTicks;
            frame();
            double ms = (clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            if (GC.GetAllocatedBytesForCurrentThread() != bytes) samples._allocatingFrames++;
            (double fill, double submit, double wait, double ui) = phases();
            samples._total.Add(ms);
            samples._simulation.Add(Math.Max(0, ms - fill - submit - wait));
            samples._fill.Add(fill);
            samples._submit.Add(submit);
            samples._wait.Add(wait);
            samples._ui.Add(ui);
        }
        samples._seconds = clock.Elapsed.TotalSeconds;
        samples._bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        samples._gen0 = GC.CollectionCount(0) - gcBefore;
        return samples;
    }

    public Result Summarise()
    {
        int n = Math.Max(1, Count);
        var split = new FrameSplit(Median(_simulation), Median(_fill), Median(_submit), Median(_wait), Median(_ui));
        return new Result(Count / Math.Max(_seconds, 1e-9), Median(_total), Percentile(_total, 0.95), (double)_bytes / n, _allocatingFrames, Count, _gen0, split);
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }
}
