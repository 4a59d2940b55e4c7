/*
 * Drives simulated trains and checks how they gather speed, hold it, coast, brake and stand still.
 * Each run builds a TrainRig, brings it to a speed, changes one control or the game state, and
 * steps time while reading the result. Two measures are used: Speed is the whole-number reading
 * that is compared with a train's top speed, while SpeedMps and RunM give the signed motion in
 * metres per second and metres. Times come from the simulated clock, so they do not depend on how
 * fast the machine runs.
 */
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Train;
using Xunit.Abstractions;

namespace Railvane.Tests.Train;

public sealed class TrainDrivingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Full_throttle_on_the_flat_rises_and_levels_off_at_the_top_speed_without_passing_it(int number)
    {
        using var rig = new TrainRig(number);
        int top = (int)rig.Definition.MaxSpeedOfTrain;
        rig.Play();
        rig.HoldThrottle(1f);

        var perSecond = new List<int>();
        int highest = 0;
        double reached60 = -1;
        // 150 simulated seconds at 60 frames each. The highest reading is taken on every frame, so
        // a brief overshoot between the one-second samples is caught too.
        for (int frame = 1; frame <= 150 * 60; frame++)
        {
            rig.Runner.Step();
            highest = Math.Max(highest, rig.Speed);
            // Set on the first frame that reads 60 or more. If that does not happen it stays -1,
            // and the range check below fails.
            if (reached60 < 0 && rig.Speed >= 60) reached60 = frame / 60.0;
            if (frame % 60 == 0) perSecond.Add(rig.Speed);
        }
        output.WriteLine($"train {number}: 60 after {reached60:F1} s, {perSecond[29]} at 30 s, {perSecond[59]} at 60 s, top {top}, highest {highest}");

        // The index counts from zero, so index 6 is the sample at 7 s, the earliest that passes.
        // If the speed is not reached, the result is -1 and the same check fails.
        int firstTop = perSecond.FindIndex(v => v >= top - 3);
        Assert.True(firstTop > 5, $"at the top speed after {firstTop + 1} s");
        // The speed may not fall on the way up; once near the top it may waver, by at most 2 over
        // the last 30 samples.
        for (int i = 1; i <= firstTop; i++) Assert.True(perSecond[i] >= perSecond[i - 1], $"the speed fell from {perSecond[i - 1]} to {perSecond[i]} at {i + 1} s");
        Assert.InRange(reached60, 8, 45);
        Assert.True(highest <= top, $"read {highest}, above the top speed {top}");
        List<int> last = perSecond[^30..];
        Assert.InRange(last.Min(), top - 3, top);
        Assert.True(last.Max() - last.Min() <= 2, "the speed has levelled off");
    }

    [Fact]
    public void Part_throttle_holds_that_share_of_the_top_speed_and_no_throttle_lets_the_train_coast()
    {
        using var rig = new TrainRig(2);
        int half = (int)(rig.Definition.MaxSpeedOfTrain * 0.5f);
        rig.Play();
        rig.HoldThrottle(0.5f);
        rig.Seconds(60);
        Assert.InRange(rig.Speed, half - 3, half);
        // A second look 20 s later tells a speed that is held from one that is merely passing
        // through the range.
        rig.Seconds(20);
        Assert.InRange(rig.Speed, half - 3, half);

        rig.HoldThrottle(0f);
        rig.Seconds(1);
        int coasting = rig.Speed;
        rig.Seconds(20);
        // From a reading of 40, the train must be between 20 and 39 after 20 s: slowing, but not
        // braked.
        Assert.InRange(rig.Speed, coasting / 2, coasting - 1);
        Assert.Equal(0f, rig.Movement.currentMaxSpeed);
        Assert.True(rig.Movement._fTrainMoveVelocity >= TrainMovementScript.FloorTorque);
    }

    [Fact]
    public void A_heavier_train_of_the_same_power_gathers_speed_more_slowly()
    {
        TrainDefinition normal = TrainRig.Content[0];
        // Only the masses differ, so the drive is the same. Twice the mass halves the acceleration
        // before drag is counted; the test asks for just 1.3 times as long.
        TrainDefinition heavy = normal with
        {
            EngineMassKg = normal.EngineMassKg * 2,
            CoachMassKg = normal.CoachMassKg * 2,
            AxleMassKg = normal.AxleMassKg * 2,
        };
        double light = SecondsTo(normal, 40), loaded = SecondsTo(heavy, 40);
        output.WriteLine($"to 40: {light:F1} s, doubled mass {loaded:F1} s");
        Assert.True(loaded > light * 1.3, $"{loaded} s is not much slower than {light} s");

        static double SecondsTo(TrainDefinition definition, int speed)
        {
            using var rig = new TrainRig(definition: definition);
            // Read after the rig is built, so setting up does not count towards the time.
            double start = Time.TimeSinceStart;
            rig.DriveUpTo(speed);
            return Time.TimeSinceStart - start;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Brake_held_brings_the_train_from_sixty_to_rest_in_a_believable_distance_and_keeps_it_there(int number)
    {
        using var rig = new TrainRig(number);
        rig.DriveUpTo(60);
        float from = rig.RunM;
        double start = Time.TimeSinceStart;
        rig.PressBrake();

        Assert.True(rig.Manager.mb_IsBreak);
        rig.RunUntil("the speed reads 0", () => rig.Speed == 0, 60);
        double seconds = Time.TimeSinceStart - start;
        // The whole-number reading drops to 0 while the train is still rolling slowly, so the
        // stopping distance is taken only after this second wait.
        rig.RunUntil("the train at rest", () => MathF.Abs(rig.SpeedMps) < 0.02f, 90);
        float stoppedM = rig.RunM - from;
        output.WriteLine($"train {number}: reads 0 after {seconds:F1} s, at rest after {stoppedM:F0} m");
        Assert.InRange(stoppedM, 50f, 250f);

        // Held on, the brake neither pushes the train back nor lets it creep.
        float at = rig.RunM;
        rig.Seconds(10);
        Assert.Equal(0, rig.Speed);
        Assert.InRange(rig.RunM - at, -0.15f, 0.15f);

        rig.ReleaseBrake();
        Assert.False(rig.Manager.mb_IsBreak);
    }

    [Theory]
    [InlineData(eGAME_STATE.Station, true)]
    [InlineData(eGAME_STATE.LevelComplete, true)]
    [InlineData(eGAME_STATE.LevelFailed, true)]
    [InlineData(eGAME_STATE.InitialDelay, true)]
    [InlineData(eGAME_STATE.Pause, false)]
    [InlineData(eGAME_STATE.Instruction, false)]
    public void Stops_finished_levels_and_the_start_hold_the_train_hard_while_a_pause_only_stops_the_drive(eGAME_STATE state, bool held)
    {
        // On a climb, so that a loose hold would roll the train back.
        using var rig = new TrainRig(2, gradeRatio: 0.02f);
        rig.DriveUpTo(40);
        // The lever stays at full through the change of state, so a state that failed to cut the
        // drive would show up as movement.
        rig.HoldThrottle(1f);
        GlobalVariables.mGameState = state;
        rig.Seconds(4);

        if (held)
        {
            Assert.InRange(rig.SpeedMps, -0.1f, 0.1f);
            float at = rig.RunM;
            rig.Seconds(10);
            Assert.InRange(rig.RunM - at, -0.5f, 0.5f);
            Assert.Equal(TrainWheelsScript.HoldDrag, rig.Movement._WheelRigidBodys[0].Drag);
        }
        else
        {
            // No drive: the train coasts and the climb slows it, but nothing grips the wheels.
            Assert.True(rig.SpeedMps > 3f, $"{rig.SpeedMps} m/s after 4 s of coasting");
            Assert.Equal(0f, rig.Movement._WheelRigidBodys[0].Drag);
        }
        // The flag separates the two groups: set in the four states that grip the wheels, clear in
        // pause and instruction, where the train rolls on.
        Assert.Equal(held, rig.Movement.ISKinematic);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void Time_to_sixty_and_the_stopping_distance_do_not_depend_on_the_frame_rate(int framesPerSecond)
    {
        (double baseTime, float baseStop) = Run(60);
        (double time, float stop) = Run(framesPerSecond);
        output.WriteLine($"60 fps: {baseTime:F2} s to 60, stops in {baseStop:F1} m; {framesPerSecond} fps: {time:F2} s, {stop:F1} m");
        // The last argument is the allowed difference, 3 percent of the 60 fps run: a base time of
        // 20 s would allow 0.6 s either way.
        Assert.Equal(baseTime, time, baseTime * 0.03);
        Assert.Equal(baseStop, stop, baseStop * 0.03f);

        static (double Seconds, float StopM) Run(int fps)
        {
            // The second argument is the length of a frame in seconds, 1/30 or 1/120 against the
            // base of 1/60.
            using var rig = new TrainRig(1, 1f / fps);
            double start = Time.TimeSinceStart;
            rig.DriveUpTo(60);
            double seconds = Time.TimeSinceStart - start;
            float from = rig.RunM;
            rig.PressBrake();
            rig.RunUntil("the train at rest", () => MathF.Abs(rig.SpeedMps) < 0.1f, 90);
            return (seconds, rig.RunM - from);
        }
    }
}
