/*
 * Runs simulated trains on track laid in code and checks speeds and positions against values
 * worked out by hand from mass, torque, drag and track geometry. Most tests take a RailRig from
 * FlatLine or build one directly, set torque or drag, step the runner, then read the result back
 * from the train and its bodies. Driver torque stays in force on later frames until a test sets it
 * to zero. Track starts at the origin and heads along -Z, so forward travel on a straight lowers
 * Z. The last test couples its bodies by hand, without the rig.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;

namespace Railvane.Tests.Physics;

public sealed class TrainMovementTests
{
    private const float Step = Time.DefaultFixedDeltaTime;

    /// <summary>
    /// The engine starts 100 m along the line, at Z = -100, which leaves track behind it for the
    /// wheels. With the default spin limit of 50 rad/s and 0.5 m wheels the train can reach 25 m/s,
    /// above the speeds the drag and brake tests need.
    /// </summary>
    private static RailRig FlatLine(float lengthM = 5000f, int wheels = 2, float maxAngularVelocity = 50f)
    {
        return new RailRig(rig =>
        {
            RailPiece piece = new RailLayout(Vector3.Zero).Straight(lengthM).Last!;
            rig.AddTrain(piece, 100f, wheels, maxAngularVelocity: maxAngularVelocity);
        });
    }

    [Fact]
    public void Constant_torque_on_the_flat_raises_the_speed_until_drag_levels_it_at_the_damping_law_balance()
    {
        using RailRig rig = FlatLine();
        rig.SetWheelDrag(3f);
        rig.Driver.TorquePerWheel = 10000f;
        rig.Runner.StepSeconds(1);
        float early = rig.Speed;
        rig.Runner.StepSeconds(40);
        float levelled = rig.Speed;
        rig.Runner.StepSeconds(10);

        // Per step: v ← (v + a·dt) · D, D the mass-weighted damping; it balances at v = a·dt·D / (1 - D).
        float mass = rig.TotalMass;
        // Torque over radius is force: 2 · 10000 / 0.5 = 40000 N on 9000 kg, about 4.4 m/s².
        float a = 2 * 10000f / RailRig.WheelRadiusM / mass;
        // The engine has no drag here, so its 8000 kg count in full and just the 1000 kg of wheels
        // are damped. For a small step the balance lies a little above 13.3 m/s and is approached
        // with a time constant near 3 s, so 41 s is ample to level off.
        float d = (RailRig.EngineMassKg + 2 * RailRig.WheelMassKg / (1f + 3f * Step)) / mass;
        float expected = a * Step * d / (1f - d);

        Assert.True(early > 0.5f && early < levelled * 0.5f, $"early {early}, levelled {levelled}");
        Assert.Equal(expected, levelled, expected * 0.01f);
        Assert.Equal(levelled, rig.Speed, expected * 0.002f);
        // Positive X torque drives toward the engine's facing; each body reads back that velocity.
        Assert.True(rig.Engine.Velocity.Z < 0f);
        Assert.Equal(rig.Speed, rig.Wheels[1].Velocity.Length(), 3);
        // Rolling without slip ties spin to speed: about 13.3 m/s on a 0.5 m wheel is some 27
        // rad/s, positive about the wheel's right axis.
        Assert.Equal(rig.Speed / RailRig.WheelRadiusM, Vector3.Dot(rig.Wheels[0].AngularVelocity, rig.Wheels[0].Transform.Right), 2);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Stopped_physics_holds_the_train_where_it_is_and_drops_the_torque_applied_meanwhile()
    {
        using RailRig rig = FlatLine();
        rig.Driver.TorquePerWheel = 4000f;
        rig.Runner.StepSeconds(3);
        float speed = rig.Speed;
        Vector3 at = rig.Engine.Position;

        // The full name is needed because plain Physics would bind to this test's own namespace.
        // The flag is static, so it outlives the rig and has to be switched back on.
        global::Railvane.Engine.Physics.Physics.AutoSimulation = false;
        rig.Runner.StepSeconds(5);
        Assert.Equal(at, rig.Engine.Position);
        Assert.Equal(speed, rig.Speed);

        // Back on without drive: the train rolls on at the speed it had, five seconds of torque did not pile up.
        rig.Driver.TorquePerWheel = 0f;
        global::Railvane.Engine.Physics.Physics.AutoSimulation = true;
        rig.Runner.StepSeconds(0.5);
        Assert.Equal(speed, rig.Speed, speed * 0.02f);
        Assert.True(Vector3.Distance(at, rig.Engine.Position) > 0.3f * speed * 0.5f);
    }

    [Fact]
    public void Drag_50_on_the_wheels_holds_the_chain_at_rest_against_a_torque_that_would_move_it()
    {
        using RailRig free = FlatLine();
        free.Driver.TorquePerWheel = 1200f;
        Vector3 freeStart = free.Engine.Position;
        free.Runner.StepSeconds(5);
        float freeMoved = Vector3.Distance(freeStart, free.Engine.Position);

        using RailRig held = FlatLine();
        held.SetWheelDrag(50f);
        // The engine is 8000 of the 9000 kg, so drag on the wheels alone would leave most of the
        // mass undamped.
        held.Engine.Drag = 50f;
        held.Driver.TorquePerWheel = 1200f;
        Vector3 heldStart = held.Engine.Position;
        held.Runner.StepSeconds(5);

        // Without drag, 4800 N on 9000 kg gives 0.53 m/s², about 6.7 m in 5 s. The held train
        // creeps at 0.53 / 50, about 0.011 m/s, or some 5 cm, just inside the hundredth allowed
        // below.
        Assert.True(freeMoved > 5f, $"free train moved {freeMoved} m");
        // What is left is the balance of the damping law, a/50: a creep of millimetres per second.
        Assert.True(MathF.Abs(held.Speed) < 0.02f, $"held speed {held.Speed}");
        Assert.True(Vector3.Distance(heldStart, held.Engine.Position) < freeMoved / 100f);
    }

    [Fact]
    public void Brake_drag_brings_a_running_train_to_rest()
    {
        using RailRig rig = FlatLine();
        rig.Driver.TorquePerWheel = 3000f;
        rig.Runner.RunUntil("train at 15 m/s", () => rig.Speed >= 15f, 60);
        rig.Driver.TorquePerWheel = 0f;
        rig.SetWheelDrag(3f);
        rig.Engine.Drag = 3f;
        Vector3 brakeAt = rig.Engine.Position;
        rig.Runner.RunUntil("train at rest", () => rig.Speed < 0.01f, 10);
        float stopping = Vector3.Distance(brakeAt, rig.Engine.Position);

        // Drag 3 everywhere decays like e^(-3t) (per step 1/(1+3·dt)): distance v0·(1+3dt)/(3) over all steps.
        Assert.InRange(stopping, 15f / 3f * 0.95f, 15f / 3f * 1.1f);
        // Two more seconds under drag show that the train stays at rest and does not start to run
        // backwards.
        rig.Runner.StepSeconds(2);
        Assert.Equal(0f, rig.Speed, 0.01f);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(-0.03f)]
    public void Gravity_along_a_grade_rolls_an_unbraked_train_downhill(float gradeRatio)
    {
        using var rig = new RailRig(r =>
        {
            // The engine stands halfway along the 3000 m, so the train has room to roll either
            // way.
            RailPiece piece = new RailLayout(Vector3.Zero).Straight(3000f, gradeRatio).Last!;
            r.AddTrain(piece, 1500f);
        });
        float startHeight = rig.Engine.Position.Y;
        rig.Runner.StepSeconds(10);

        // The grade is rise over run, and dividing by the root turns it into the sine of the
        // slope. A grade of 0.02 gives about -1.96 m/s after 10 s, a roll backwards; -0.03 gives
        // about +2.94 m/s.
        float expected = -9.81f * gradeRatio / MathF.Sqrt(1f + gradeRatio * gradeRatio) * 10f;
        Assert.Equal(expected, rig.Speed, MathF.Abs(expected) * 0.03f);
        Assert.True(rig.Engine.Position.Y < startHeight, "the train ran downhill");
    }

    [Fact]
    public void The_wheels_spin_limit_caps_the_speed_at_limit_times_radius()
    {
        using RailRig rig = FlatLine(maxAngularVelocity: Rigidbody.DefaultMaxAngularVelocity);
        // Uncapped, this torque would give 2.2 m/s² and about 44 m/s after 20 s, so the run is
        // long enough to meet the limit.
        rig.Driver.TorquePerWheel = 5000f;
        rig.Runner.StepSeconds(20);
        Assert.Equal(Rigidbody.DefaultMaxAngularVelocity * RailRig.WheelRadiusM, rig.Speed, 3);
    }

    [Fact]
    public void Bodies_ride_at_their_offsets_along_a_curve_and_face_along_it()
    {
        const float Radius = 80f;
        using var rig = new RailRig(r =>
        {
            var layout = new RailLayout(Vector3.Zero);
            layout.Straight(30f).Curve(Radius, 180f, right: true).Straight(200f);
            r.AddTrain(layout.Pieces[0], 25f, wheels: 3, coaches: 2);
        });
        rig.Driver.TorquePerWheel = 1500f;
        // The last coach rides 14 + 13 = 27 m behind the engine, so once the engine is 60 m into
        // the curve the tail is at least 33 m in. The half circle is about 251 m long, which
        // leaves room ahead.
        rig.Runner.RunUntil("all bodies in the curve", () => rig.Train.EnginePiece!.Name == "Rail1" && rig.Train.EngineDistanceM > 60f, 60);
        rig.Driver.TorquePerWheel = 0f;

        // The arc's centre is R to the right of its start (start at (0,0,-30), heading -Z, right is +X).
        var centre = new Vector3(Radius, 0f, -30f);
        for (int i = 0; i < rig.Train.BodyCount; i++)
        {
            Rigidbody body = rig.Train.GetBody(i);
            // A wheel's position is its axle, one radius above the rail; the engine and coaches
            // sit at rail height.
            Vector3 onRail = body.Position - Vector3.UnitY * (body.WheelRadius > 0f ? RailRig.WheelRadiusM : 0f);
            Assert.Equal(Radius, Vector3.Distance(new Vector3(onRail.X, 0f, onRail.Z), centre), 2);
            // Forward is the track direction: perpendicular to the radius (a wheel's pose also carries its spin).
            Vector3 forward = body.WheelRadius > 0f ? body.RailTangent : body.Transform.Forward;
            Assert.Equal(0f, Vector3.Dot(forward, Vector3.Normalize(onRail - centre)), 3);
            Assert.True(Vector3.Distance(forward * rig.Speed, body.Velocity) < 1e-4f);
        }
        // Chord between engine and the last coach matches the arc length between their offsets.
        float offset = rig.Train.GetOffsetM(rig.Train.BodyCount - 1);
        // For the 27 m offset the chord is 160 · sin(27 / 160), about 26.87 m, so bodies spaced in
        // a straight line would fail at two decimals.
        float chord = 2f * Radius * MathF.Sin(offset / Radius / 2f);
        Assert.Equal(chord, Vector3.Distance(rig.Engine.Position, rig.Coaches[^1].Position), 2);
    }

    [Fact]
    public void Velocity_written_to_a_body_sets_the_chain_speed_along_the_track()
    {
        using RailRig rig = FlatLine();
        // Only the part along the track counts: heading -Z, (3, 0, -4) gives 4 m/s, not its length
        // of 5, and the sideways 3 is dropped.
        rig.Wheels[0].Velocity = new Vector3(3f, 0f, -4f);
        Assert.Equal(4f, rig.Speed, 4);
        rig.Runner.StepSeconds(1);
        Assert.True(rig.Engine.Position.Z < -100f - 3.9f);
    }

    [Fact]
    public void A_train_coupled_from_where_its_bodies_stand_puts_itself_on_the_track_at_start()
    {
        // These are filled in by the scene action, which runs during Load, so they must be
        // declared outside it.
        RailTrain? train = null;
        Rigidbody? engine = null, rear = null;
        using var runner = new Support.SceneRunner();
        runner.Scene("Placed", _ =>
        {
            new RailLayout(Vector3.Zero).Straight(100f).Curve(60f, 90f, right: false);
            train = new GameObject("Train").AddComponent<RailTrain>();
            engine = new GameObject("Engine").AddComponent<Rigidbody>();
            engine.Transform.Position = new Vector3(0f, 0f, -60f);
            rear = new GameObject("Rear").AddComponent<Rigidbody>();
            rear.Transform.Position = new Vector3(0.3f, 1.2f, -45f);
            // No offsets and no PlaceAt: the train has to derive them from where the bodies stand,
            // 60 m and 45 m along the track, hence the 15 m offset checked below.
            train.AddBody(engine);
            train.AddBody(rear);
        });
        runner.Load("Placed");
        runner.Step();

        Assert.True(train!.IsOnTrack);
        Assert.Equal(60f, train.EngineDistanceM, 2);
        Assert.Equal(15f, train.GetOffsetM(1), 3);
        Assert.True(Vector3.Distance(new Vector3(0.3f, 1.2f, -45f), rear!.Position) < 1e-3f);

        // Pushed into the curve, the rear body keeps its height and side offset from the rail and its distance behind.
        engine!.AddForce(new Vector3(0f, 0f, -20f), ForceMode.Impulse);
        runner.RunUntil("engine on the curve", () => train.EnginePiece!.Name == "Rail1" && train.EngineDistanceM > 30f, 20);
        Assert.True(train.TryGetTrackPose(15f, out Vector3 onRail, out Vector3 forward, out Vector3 up));
        // Forward × up points to the right of travel (-Z × +Y = +X), so the 0.3 m side offset
        // turns with the curve instead of staying on world X.
        Assert.True(Vector3.Distance(onRail + up * 1.2f + Vector3.Cross(forward, up) * 0.3f, rear.Position) < 1e-3f);
    }
}
