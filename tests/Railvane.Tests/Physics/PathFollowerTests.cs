/*
 * Checks that a PathFollower moves its object along waypoints at a set speed or over a set
 * duration, and how such a moving body meets a train. Car builds the shared L-shaped road scene;
 * the train tests build a RailRig instead. Time advances only through the runner's steps, so
 * positions follow from speed times seconds. The last test covers what a scene load leaves behind
 * in the physics system.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Tests.Support;

namespace Railvane.Tests.Physics;

public sealed class PathFollowerTests
{
    /// <summary>
    /// Counts arrivals. Its private handler is found by the name given to SetOnComplete, so
    /// renaming it means changing that string too.
    /// </summary>
    private sealed class Arrival : Component
    {
        public int Count { get; private set; }

        private void OnCarArrived() => Count++;
    }

    /// <summary>
    /// Loads a scene with one car on a path of 30 m along +X and then 40 m along -Z, 70 m in all.
    /// The setup runs while the scene is being built, so settings such as PlayOnStart are in place
    /// before the first step.
    /// </summary>
    private static PathFollower Car(SceneRunner runner, Action<PathFollower> setup)
    {
        PathFollower? follower = null;
        runner.Scene("Road", _ =>
        {
            var car = new GameObject("Car");
            follower = car.AddComponent<PathFollower>();
            follower.Points.AddRange([Vector3.Zero, new Vector3(30f, 0f, 0f), new Vector3(30f, 0f, -40f)]);
            setup(follower);
        });
        runner.Load("Road");
        return follower!;
    }

    [Fact]
    public void A_car_drives_its_waypoints_at_its_speed_facing_the_way_it_goes_and_reports_arrival_by_name()
    {
        using var runner = new SceneRunner(0.02f);
        PathFollower car = Car(runner, f => f.SpeedMps = 10f);
        Arrival arrival = car.GameObject.AddComponent<Arrival>();
        car.SetOnComplete(arrival, "OnCarArrived");
        runner.Step();
        // Without PlayOnStart the car waits for StartMoving, so this step uses up none of its
        // path.
        Assert.False(car.IsMoving);

        car.StartMoving();
        runner.StepSeconds(2);
        Assert.True(Vector3.Distance(new Vector3(20f, 0f, 0f), car.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(Vector3.UnitX, car.Transform.Forward) < 1e-4f);
        // Four seconds at 10 m/s is 40 m: the 30 m leg and 10 m of the next, with the car now
        // turned to -Z.
        runner.StepSeconds(2);
        Assert.True(Vector3.Distance(new Vector3(30f, 0f, -10f), car.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, car.Transform.Forward) < 1e-4f);

        // Eight seconds would cover 80 m, but the path ends at 70 m, so the car has stopped on the
        // last point and reported once.
        runner.StepSeconds(4);
        Assert.False(car.IsMoving);
        Assert.Equal(1, arrival.Count);
        Assert.True(Vector3.Distance(new Vector3(30f, 0f, -40f), car.Transform.Position) < 1e-4f);
        Assert.Equal(0, Log.WarningCount);
    }

    [Fact]
    public void A_looping_path_over_a_duration_restarts_and_nothing_moves_at_time_scale_zero()
    {
        using var runner = new SceneRunner(0.02f);
        PathFollower car = Car(runner, f =>
        {
            f.DurationSeconds = 7f;
            f.Loop = PathLoop.Restart;
            f.PlayOnStart = true;
        });
        int passes = 0;
        car.Completed += _ => passes++;
        runner.StepSeconds(7.5);
        Assert.Equal(1, passes);
        Assert.True(car.IsMoving);
        // 70 m in 7 s is 10 m/s, so 0.5 s into the second pass the car is 5 m along. The tolerance
        // of 0.2 m is one step's travel.
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), car.Transform.Position) < 0.2f);

        Time.TimeScale = 0f;
        Vector3 frozen = car.Transform.Position;
        runner.StepSeconds(3);
        // The comparison is exact: at time scale zero even a tiny drift would fail.
        Assert.Equal(frozen, car.Transform.Position);
    }

    [Fact]
    public void A_kinematic_car_reads_back_its_speed_and_its_solid_box_hits_a_standing_train()
    {
        PathFollower? car = null;
        Rigidbody? carBody = null;
        using var rig = new RailRig(r =>
        {
            r.AddTrain(new RailLayout(Vector3.Zero).Straight(200f).Last!, 50f);
            var obj = new GameObject("RoadCar") { Tag = "Obstacle" };
            carBody = obj.AddComponent<Rigidbody>();
            carBody.IsKinematic = true;
            obj.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
            car = obj.AddComponent<PathFollower>();
            car.SpeedMps = 8f;
            // The road crosses the track at Z = -50, where the engine stands without torque, so
            // the car drives into the train and not the other way round.
            car.Points.AddRange([new Vector3(-40f, 1f, -50f), new Vector3(40f, 1f, -50f)]);
            car.PlayOnStart = true;
        });
        rig.Runner.StepSeconds(1);
        // Nothing here sets the body's velocity; it has to come from the movement the path
        // follower gives it.
        Assert.Equal(8f, carBody!.Velocity.Length(), 0.5f);

        rig.Runner.RunUntil("car reaches the train", () => rig.EngineLog.Collisions > 0, 10);
        Assert.Equal("Obstacle", rig.EngineLog.LastCollision!.Tag);
        Assert.Same(carBody, rig.EngineLog.LastCollision.Rigidbody);
        Assert.Equal(0f, rig.Speed);
    }

    [Fact]
    public void Loading_another_scene_clears_the_physics_registries()
    {
        using var rig = new RailRig(r =>
        {
            r.AddTrain(new RailLayout(Vector3.Zero).Straight(200f).Last!, 50f);
            new GameObject("Marker").AddComponent<BoxCollider>().IsTrigger = true;
        });
        rig.Runner.Step(2);
        // The same instance is kept across the scene load, so the zeros below show that its
        // registries were emptied.
        PhysicsSystem physics = PhysicsSystem.Current;
        Assert.True(physics.ColliderCount >= 2 && physics.Trains.Count == 1 && physics.Network.Pieces.Count == 1);

        rig.Runner.Scene("Empty", _ => { });
        SceneManager.LoadScene("Empty");
        // The steps give the requested load time to take effect before the registries are read.
        rig.Runner.Step(2);
        Assert.Equal((0, 0, 0), (physics.ColliderCount, physics.Trains.Count, physics.Network.Pieces.Count));
        Assert.Equal(0, physics.TouchingPairCount);
        Assert.Equal(0, Log.ErrorCount);
    }
}
