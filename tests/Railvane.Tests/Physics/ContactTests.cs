/*
 * Checks what the physics reports when bodies and colliders meet: trigger enters and exits, solid
 * collisions, ray casts and box overlaps. Most tests build a rig with Line, which puts a train 20
 * m along a straight, and add colliders with Marker. Both the engine and the marker carry a
 * ContactLog, so one contact can be checked from either side. The track runs toward -Z, so a
 * marker placed at 100 m stands at Z = -100, and engine positions are compared with negative
 * limits.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using PhysicsQueries = Railvane.Engine.Physics.Physics;

namespace Railvane.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>A straight line toward -Z with a train at 20 m; <paramref name="place"/> adds things along it.</summary>
    private static RailRig Line(Action<RailRig> place, int coaches = 0) => new(r =>
    {
        RailPiece piece = new RailLayout(Vector3.Zero).Straight(2000f).Last!;
        r.AddTrain(piece, 20f, wheels: 2, coaches: coaches);
        place(r);
    });

    /// <summary>
    /// Builds a collider centred 2 m above the line and logs its contacts. A box takes the whole
    /// size, while a sphere uses only size.X, as its radius, so new Vector3(1.5f) makes a ball 3 m
    /// across.
    /// </summary>
    private static T Marker<T>(string name, float alongM, Vector3 size, bool trigger = true, string tag = GameObject.Untagged)
        where T : Collider, new()
    {
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = new Vector3(0f, 2f, -alongM);
        T collider = obj.AddComponent<T>();
        collider.IsTrigger = trigger;
        if (collider is BoxCollider box) box.Size = size;
        if (collider is SphereCollider sphere) sphere.Radius = size.X;
        obj.AddComponent<ContactLog>();
        return collider;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_train_passing_a_marker_enters_and_leaves_it_once_on_both_sides(bool sphere)
    {
        // Assigned while the rig builds its scene, so it can be read only after the constructor
        // has returned.
        Collider? marker = null;
        using RailRig rig = Line(_ => marker = sphere
            ? Marker<SphereCollider>("Marker", 100f, new Vector3(1.5f))
            : Marker<BoxCollider>("Marker", 100f, new Vector3(6f, 3f, 2f)));
        ContactLog markerLog = marker!.GetComponent<ContactLog>()!;
        rig.Driver.TorquePerWheel = 6000f;
        rig.Runner.RunUntil("engine in the marker", () => markerLog.Enters > 0, 30);

        // The engine's side must already have its one enter by the time the marker's log shows
        // one.
        Assert.Equal(1, rig.EngineLog.Enters);
        Assert.Same(marker, rig.EngineLog.LastOther);
        Assert.Equal("TrainDriver", markerLog.LastOther!.Tag);
        Assert.Same(rig.Engine, markerLog.LastOther.AttachedRigidbody);

        // The box's far face is at -101 and the sphere's far side at -101.5, so at -130 the engine
        // is well clear and a second enter or exit would have been counted.
        rig.Runner.RunUntil("engine past the marker", () => rig.Engine.Position.Z < -130f, 30);
        Assert.Equal((1, 1), (markerLog.Enters, markerLog.Exits));
        Assert.Equal((1, 1), (rig.EngineLog.Enters, rig.EngineLog.Exits));
        Assert.Equal(0, rig.EngineLog.Collisions);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void Switching_a_trigger_off_while_inside_it_sends_one_exit(string how)
    {
        // A 40 m zone centred at 25 m covers 5 m to 45 m. The train stands at 20 m without torque,
        // so it is inside from the start and only the switch-off can cause an exit.
        BoxCollider? marker = null;
        using RailRig rig = Line(_ => marker = Marker<BoxCollider>("Station", 25f, new Vector3(6f, 3f, 40f)));
        ContactLog markerLog = marker!.GetComponent<ContactLog>()!;
        rig.Runner.Step(3);
        Assert.Equal((1, 0), (rig.EngineLog.Enters, rig.EngineLog.Exits));

        switch (how)
        {
            case "disable collider": marker.Enabled = false; break;
            case "deactivate object": marker.GameObject.SetActive(false); break;
            default: marker.GameObject.Destroy(); break;
        }
        // Several steps are run so that an exit repeated on later steps would show in the count.
        rig.Runner.Step(10);

        Assert.Equal((1, 1), (rig.EngineLog.Enters, rig.EngineLog.Exits));
        Assert.Same(marker, rig.EngineLog.LastOther);
        // Disabling the collider leaves its object active, so here the marker's own log is checked
        // too, and switching the collider back on around the standing train counts as a new enter.
        if (how == "disable collider")
        {
            Assert.Equal(1, markerLog.Exits);
            marker.Enabled = true;
            rig.Runner.Step(3);
            Assert.Equal(2, rig.EngineLog.Enters);
        }
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_solid_obstacle_stops_the_train_reports_the_contact_point_and_is_not_passed()
    {
        BoxCollider? obstacle = null;
        using RailRig rig = Line(_ => obstacle = Marker<BoxCollider>("Barrier", 150f, new Vector3(6f, 3f, 1f), trigger: false, tag: "Obstacle"));
        ContactLog obstacleLog = obstacle!.GetComponent<ContactLog>()!;
        rig.Driver.TorquePerWheel = 8000f;
        rig.Runner.RunUntil("crash", () => rig.EngineLog.Collisions > 0, 30);

        Collision c = rig.EngineLog.LastCollision!;
        Assert.Same(obstacle, c.Collider);
        Assert.Same(obstacle.GameObject, c.GameObject);
        Assert.Equal("Obstacle", c.Tag);
        // The barrier is 1 m thick around Z = -150 and 3 m high around Y = 2, so the contact has
        // to lie near its faces and between 0.5 m and 3.5 m up.
        Assert.InRange(c.Contacts[0].Point.Z, -151f, -149f);
        Assert.InRange(c.Contacts[0].Point.Y, 0.5f, 3.5f);
        // Speed is exactly zero once the collision is reported; the train doesn't slow down
        // against the obstacle over later steps.
        Assert.Equal(0f, rig.Speed);
        Assert.Same(rig.Engine.GetComponentInChildren<BoxCollider>(), obstacleLog.LastCollision!.Collider);

        // Still driving into it: held, and no second report.
        float stoppedAt = rig.Engine.Position.Z;
        rig.Runner.StepSeconds(3);
        Assert.Equal(stoppedAt, rig.Engine.Position.Z, 3);
        Assert.Equal(1, rig.EngineLog.Collisions);
        Assert.Equal(1, obstacleLog.Collisions);

        // Backing away is allowed; once the obstacle's collider is off, the train drives on through.
        obstacle.Enabled = false;
        // The torque set before the crash is still applied, so the train moves off by itself once
        // nothing blocks it.
        rig.Runner.RunUntil("past the barrier", () => rig.Engine.Position.Z < -160f, 30);
        Assert.Equal(1, rig.EngineLog.Collisions);
    }

    [Fact]
    public void Ray_casts_hit_the_nearest_collider_in_the_mask()
    {
        using var rig = new RailRig(_ =>
        {
            // This is the only trigger of the four and the only one given layer 3, so either the
            // mask or the trigger setting can leave it out.
            Marker<BoxCollider>("Near", 10f, new Vector3(2f, 2f, 2f)).GameObject.Layer = 3;
            Marker<BoxCollider>("Mid", 20f, new Vector3(2f, 2f, 2f), trigger: false);
            BoxCollider turned = Marker<BoxCollider>("Far", 30f, new Vector3(2f, 2f, 2f), trigger: false);
            turned.Transform.Rotation = MathUtil.FromEuler(0f, 45f, 0f);
            Marker<SphereCollider>("Ball", 40f, new Vector3(1f), trigger: false);
        });
        // The ray starts at the height of the marker centres, so distances are plain differences
        // in Z: the face of the 2 m box at 10 m is 9 m away.
        var origin = new Vector3(0f, 2f, 0f);
        Vector3 ahead = -Vector3.UnitZ;

        Assert.True(PhysicsQueries.Raycast(origin, ahead, 100f, PhysicsQueries.AllLayers, out RaycastHit hit));
        Assert.Equal("Near", hit.Collider!.Name);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitZ, hit.Normal);

        // The mask has each bit set except bit 3, so the ray passes Near and reaches Mid.
        Assert.True(PhysicsQueries.Raycast(origin, ahead, 100f, ~(1 << 3), out hit));
        Assert.Equal("Mid", hit.Collider!.Name);
        // With all layers in the mask, Near is now skipped because it is a trigger.
        Assert.True(PhysicsQueries.Raycast(origin, ahead, out hit, 100f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Mid", hit.Collider!.Name);

        // The box turned 45° shows a corner: √2 nearer than its face would be.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 2f, -25f), ahead, 100f, PhysicsQueries.AllLayers, out hit));
        // The ray starts 5 m from the centre of Far, whose corner reaches √2 ≈ 1.414 m toward it,
        // which leaves about 3.586 m.
        Assert.Equal("Far", hit.Collider!.Name);
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Distance, 3);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 2f, -35f), ahead, 100f, PhysicsQueries.AllLayers, out hit));
        Assert.Equal("Ball", hit.Collider!.Name);
        // From -35 the ball's centre is 5 m away and its radius is 1 m.
        Assert.Equal(4f, hit.Distance, 3);

        // A range of 8.5 m ends short of the face at 9 m. The casts below miss as well, one
        // pointing away from the boxes and one with a zero direction, which gives no hit instead
        // of an error.
        Assert.False(PhysicsQueries.Raycast(origin, ahead, 8.5f, PhysicsQueries.AllLayers, out _));
        Assert.False(PhysicsQueries.Raycast(origin, Vector3.UnitZ, 100f, PhysicsQueries.AllLayers, out _));
        Assert.False(PhysicsQueries.Raycast(origin, Vector3.Zero, 100f, PhysicsQueries.AllLayers, out _));

        var found = new Collider[8];
        // The second argument holds half extents: 5.5 m either way from -15 covers -9.5 to -20.5,
        // which cuts into Near and Mid and stays clear of Far.
        int n = PhysicsQueries.OverlapBox(new Vector3(0f, 2f, -15f), new Vector3(1f, 1f, 5.5f), Quaternion.Identity, found);
        // Only the first n slots were filled. The names are sorted so that the order of the
        // results doesn't matter.
        Assert.Equal(["Mid", "Near"], found.Take(n).Select(c => c.Name).Order());
    }

    [Fact]
    public void Kinematic_movers_pass_through_solid_scenery_but_still_fire_triggers()
    {
        ContactLog? carLog = null;
        using var rig = new RailRig(_ =>
        {
            Marker<BoxCollider>("Wall", 10f, new Vector3(6f, 3f, 1f), trigger: false);
            Marker<BoxCollider>("Zone", 20f, new Vector3(6f, 3f, 1f));
            var car = new GameObject("Car");
            car.Transform.Position = new Vector3(0f, 2f, 0f);
            car.AddComponent<Rigidbody>().IsKinematic = true;
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
            carLog = car.AddComponent<ContactLog>();
            PathFollower path = car.AddComponent<PathFollower>();
            // At 20 m/s the 40 m path takes 2 s, so after 3 s the 4 m car has its tail at -38,
            // past both the wall and the zone.
            path.Points.AddRange([new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, -40f)]);
            path.SpeedMps = 20f;
            path.PlayOnStart = true;
        });
        rig.Runner.StepSeconds(3);
        Assert.Equal(0, carLog!.Collisions);
        Assert.Equal((1, 1), (carLog.Enters, carLog.Exits));
        // The wall left no trace in either count: the one enter and exit belong to the zone.
        Assert.Equal("Zone", carLog.LastOther!.Name);
    }

    [Fact]
    public void A_long_tunnel_volume_is_entered_once_and_left_once_at_its_far_end()
    {
        // Centred at 700 m and 1200 m long, the volume runs from Z = -100 to Z = -1300, which is
        // where the two position checks below come from.
        BoxCollider? tunnel = null;
        using RailRig rig = Line(_ => tunnel = Marker<BoxCollider>("Tunnel", 700f, new Vector3(8f, 6f, 1200f)));
        rig.Driver.TorquePerWheel = 20000f;
        rig.Runner.RunUntil("engine in the tunnel", () => rig.EngineLog.Enters == 1, 60);
        Assert.True(rig.Engine.Position.Z > -110f);
        rig.Runner.RunUntil("engine out of the tunnel", () => rig.EngineLog.Exits == 1, 120);
        Assert.InRange(rig.Engine.Position.Z, -1310f, -1290f);
        Assert.Equal(1, rig.EngineLog.Enters);
        Assert.Same(tunnel, rig.EngineLog.LastOther);
    }

    [Fact]
    public void A_collider_without_a_body_that_wanders_far_and_back_is_still_met_wherever_it_stands()
    {
        // Moved by its own component like a computer-driven train: it leaves cells empty behind it and files
        // itself into new ones, and the cells it left are found again when it comes back.
        BoxCollider? wanderer = null;
        using RailRig rig = Line(_ => wanderer = Marker<BoxCollider>("Wanderer", 400f, new Vector3(6f, 3f, 6f)));
        rig.Runner.Step(2);
        Assert.Equal(0, rig.EngineLog.Enters);

        Vector3[] route = [new(300f, 2f, -900f), new(-250f, 2f, 40f), new(0f, 2f, -400f), new(0f, 2f, -20f), new(80f, 2f, -20f), new(0f, 2f, -21f)];
        // Running totals after each move. The train stands at 20 m, so only the fourth stop (-20)
        // and the sixth (-21) touch it; the fifth is 80 m to the side and ends the first contact.
        int[] enters = [0, 0, 0, 1, 1, 2];
        for (int i = 0; i < route.Length; i++)
        {
            wanderer!.Transform.Position = route[i];
            rig.Runner.Step(2);
            Assert.Equal(enters[i], rig.EngineLog.Enters);
        }
        // The second contact is still open at the end, so two enters go with one exit.
        Assert.Equal(1, rig.EngineLog.Exits);
    }
}
