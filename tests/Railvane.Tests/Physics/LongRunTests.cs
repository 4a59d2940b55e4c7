/*
 * Runs trains along lines of a kilometre or more, lined with triggers, to pin two things: steady
 * physics steps allocate no memory, and a long run makes exactly one step per frame. LongLine lays
 * the track, spaces the markers and adds the train; the caller passes in the list that collects
 * the markers' logs, and its sum tells whether triggers were really crossed.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;

namespace Railvane.Tests.Physics;

public sealed class LongRunTests
{
    /// <summary>A line of <paramref name="lengthM"/> in 50 m pieces, straights and gentle curves, with triggers every so often.</summary>
    private static RailRig LongLine(float lengthM, int triggers, int wheels, int coaches, List<ContactLog> logs) => new(r =>
    {
        var layout = new RailLayout(Vector3.Zero);
        for (int i = 0; i * 50f < lengthM; i++)
        {
            // Every fourth piece curves, right at i = 3 and left at i = 7, so the turns cancel
            // out. An arc of 50 m at radius 1000 m is 0.05 rad, about 2.86°, which keeps curves as
            // long as straights.
            if (i % 4 == 3) layout.Curve(1000f, 50f / 1000f * MathUtil.Rad2Deg, right: i % 8 == 3);
            else layout.Straight(50f);
        }
        var traveller = new RailTraveller(layout.Pieces[0], 0f);
        // For 1200 m and 50 triggers this is 20 m: the first marker stands at 170 m and the last
        // at 1150 m, 50 m before the end.
        float spacing = (lengthM - 200f) / triggers;
        traveller.Move(150f);
        for (int i = 0; i < triggers; i++)
        {
            traveller.Move(spacing);
            var marker = new GameObject("Marker" + i);
            marker.Transform.SetPositionAndRotation(traveller.Position + Vector3.UnitY * 2f, traveller.Rotation);
            BoxCollider box = marker.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6f, 3f, 2f);
            logs.Add(marker.AddComponent<ContactLog>());
        }
        // The third piece starts at 100 m, so the train is placed at 140 m, behind the first
        // marker.
        r.AddTrain(layout.Pieces[2], 40f, wheels, coaches);
    });

    [Fact]
    public void Steady_physics_steps_with_a_ten_body_train_and_fifty_triggers_allocate_nothing()
    {
        var logs = new List<ContactLog>();
        using RailRig rig = LongLine(1200f, 50, wheels: 6, coaches: 3, logs);
        rig.Driver.TorquePerWheel = 6000f;
        // Getting up to speed first keeps start-up allocations out of the measured steps.
        rig.Runner.RunUntil("train at speed", () => rig.Speed > 20f, 60);
        int entersBefore = logs.Sum(l => l.Enters);

        // Only this thread's allocations are counted, and the LINQ sums stay outside the measured
        // span because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Runner.Step(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One engine, six wheels and three coaches make the ten bodies.
        Assert.Equal(10, rig.Train.BodyCount);
        Assert.True(logs.Sum(l => l.Enters) - entersBefore >= 3, $"the measured frames crossed triggers: {entersBefore} then {logs.Sum(l => l.Enters)}, speed {rig.Speed}, at {rig.Engine.Position}");
        Assert.Equal(0, allocated);
    }

    // How fast this runs is measured by the level benchmark under bench/; this pins that a long run works.
    [Fact]
    public void A_twenty_body_train_runs_3000_steps_along_a_five_kilometre_line_through_its_triggers()
    {
        var logs = new List<ContactLog>();
        using RailRig rig = LongLine(5000f, 300, wheels: 12, coaches: 7, logs);
        Assert.Equal(20, rig.Train.BodyCount);
        rig.Driver.TorquePerWheel = 8000f;
        rig.Runner.Step(100);
        PhysicsSystem physics = PhysicsSystem.Current;
        long stepsBefore = physics.StepCount;

        // One physics step per 0.02 s frame.
        for (int i = 0; i < 3000; i++) rig.Runner.Runtime.RunFrame(0.02f);

        // Counted from after the first 100 steps, so a frame that ran no step or two would change
        // the total.
        Assert.Equal(3000, physics.StepCount - stepsBefore);
        Assert.True(logs.Sum(l => l.Enters) > 20);
    }
}
