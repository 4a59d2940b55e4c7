/*
 * Measures the managed memory this thread allocates over ten simulated seconds of driving and
 * braking, after a warm-up that keeps first-use allocations out of the count.
 */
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
        rig.Seconds(5);
        rig.PressBrake();
        rig.Seconds(5);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{bytes} bytes over 600 frames");
        // The limit is 4800 bytes in all, so even one small object per frame would break it.
        Assert.True(bytes < 600 * 8, $"{bytes} bytes allocated over 600 frames");
    }
}
