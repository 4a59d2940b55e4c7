using System.Diagnostics;

namespace Railvane.Bench;

internal readonly record struct Result(double Fps, double MedianMs, double P95Ms, double BytesPerFrame, int Gen0);

/// <summary>Times a run of frames: frames per second, median and 95th-percentile frame time, bytes allocated per frame.</summary>
internal static class FrameTimer
{
    public static Result Measure(Action frame, int frames)
    {
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long start = clock.ElapsedTicks;
            frame();
            times[i] = (clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
        }
        double total = clock.Elapsed.TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        return new Result(frames / total, times[frames / 2], times[(int)(frames * 0.95)], (double)bytes / frames, GC.CollectionCount(0) - gcBefore);
    }
}
