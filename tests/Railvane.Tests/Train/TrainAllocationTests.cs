using Xunit.Abstractions;

namespace Railvane.Tests.Train;

public sealed class TrainAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void Driving_and_braking_allocate_nothing_per_frame()
    {
        using var rig = new TrainRig(2);
        rig.DriveUpTo(30);
        rig.HoldThrottle(1f);
        rig.Seconds(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        rig.Seconds(5);
        rig.PressBrake();
        rig.Seconds(5);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{bytes} bytes over 600 frames, {clock.Elapsed.TotalMilliseconds / 600:F3} ms a frame");
        Assert.True(bytes < 600 * 8, $"{bytes} bytes allocated over 600 frames");
    }
}
