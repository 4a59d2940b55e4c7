/*
 * Checks that a train speeds up and brakes alike at different frame rates. Run builds a fresh rig
 * with the given frame length, measures the time to the target speed, then brakes to a near stop
 * and measures distance and time. The test compares each rate with a 60 fps run, allowing 3 %.
 */
using System.Numerics;
using Railvane.Engine.Physics;
using Xunit.Abstractions;

namespace Railvane.Tests.Physics;

public sealed class FrameRateTests(ITestOutputHelper output)
{
    private const float TargetMps = 12f;

    /// <summary>
    /// Drives with a torque applied once per rendered frame until the target speed, then brakes the way the game
    /// does: torque off and the wheels' drag eased toward 3 by a per-frame fraction of frame time.
    /// </summary>
    private static (float SecondsToSpeed, float StoppingM, float StoppingSeconds) Run(int framesPerSecond)
    {
        float frame = 1f / framesPerSecond;
        using var rig = new RailRig(r =>
        {
            RailPiece piece = new RailLayout(Vector3.Zero).Straight(4000f).Last!;
            r.AddTrain(piece, 50f, wheels: 4, coaches: 2);
        }, frame);
        rig.Driver.TorquePerWheel = 5000f;
        double start = Railvane.Engine.Core.Time.TimeSinceStart;
        rig.Runner.RunUntil("train at the target speed", () => rig.Speed >= TargetMps, 120);
        float secondsToSpeed = (float)(Railvane.Engine.Core.Time.TimeSinceStart - start);

        rig.Driver.TorquePerWheel = 0f;
        Vector3 brakeAt = rig.Engine.Position;
        double brakeStart = Railvane.Engine.Core.Time.TimeSinceStart;
        float drag = 0f;
        // The loop ends just above zero speed, at 0.05 m/s, and the time check inside keeps it
        // from running forever.
        while (rig.Speed > 0.05f)
        {
            // Two frames at 60 fps give 0.1 and then about 0.197, where one frame at 30 fps gives
            // 0.2. The curves nearly agree but not exactly, so the comparison needs a tolerance.
            drag += (3f - drag) * Math.Clamp(frame * 2f, 0f, 1f);
            rig.SetWheelDrag(drag);
            rig.Runner.Step();
            Assert.True(Railvane.Engine.Core.Time.TimeSinceStart - brakeStart < 120, "the train never stopped");
        }
        return (secondsToSpeed, Vector3.Distance(brakeAt, rig.Engine.Position), (float)(Railvane.Engine.Core.Time.TimeSinceStart - brakeStart));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    [InlineData(144)]
    public void Time_to_speed_and_stopping_distance_do_not_depend_on_the_frame_rate(int framesPerSecond)
    {
        (float baseTime, float baseStop, float baseStopTime) = Run(60);
        (float time, float stop, float stopTime) = Run(framesPerSecond);
        output.WriteLine($"60 fps: {baseTime:F3} s to {TargetMps} m/s, stops in {baseStop:F2} m / {baseStopTime:F3} s; " +
            $"{framesPerSecond} fps: {time:F3} s, {stop:F2} m / {stopTime:F3} s");

        // The tolerances are shares of the baseline, so a run that hardly moved would prove
        // little; this demands over 3 s and 20 m first.
        Assert.True(baseTime > 3f && baseStop > 20f, $"a meaningful run: {baseTime} s to speed, {baseStop} m to stop");
        Assert.Equal(baseTime, time, baseTime * 0.03f);
        Assert.Equal(baseStop, stop, baseStop * 0.03f);
        Assert.Equal(baseStopTime, stopTime, baseStopTime * 0.03f);
    }
}
