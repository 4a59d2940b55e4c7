/*
 * Drives computer trains along waypoints in simulated time and checks where they stand, which way
 * they face, which waypoint they are on, how markers start them and how solid their cars are. The
 * Train helper loads a small scene and hands back the movement component; a test then sets the
 * game state and the start flag and steps the runner. The game state and the log are shared by the
 * whole process, so setup and teardown reset the one and attach and detach a listener on the
 * other.
 */
using System.Numerics;
using Railvane.App;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Tests.Support;
using Railvane.Train;

namespace Railvane.Tests.Train;

public sealed class ComputerTrainTests : IDisposable
{
    private readonly SceneRunner _runner = new();
    /// <summary>
    /// Gathers what is logged from the constructor on. The marker test compares the whole list, so
    /// one extra log line during its setup would fail it.
    /// </summary>
    private readonly List<string> _log = [];

    /// <summary>
    /// xUnit makes a new instance for every test case, so each case starts with reset state, its
    /// own runner and an empty log.
    /// </summary>
    public ComputerTrainTests()
    {
        ProcessState.Reset();
        Log.AddListener(Listen);
    }

    /// <summary>
    /// The listener goes first, so lines logged while the scene is torn down are not gathered, and
    /// the shared state is reset last, after the runner has gone.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveListener(Listen);
        _runner.Dispose();
        ProcessState.Reset();
    }

    private void Listen(LogLevel level, string line) => _log.Add(line);

    /// <summary>A computer-driven train at the origin with waypoints at the given points, 10 m/s.</summary>
    private AIWayPointMovement Train(bool orient, params Vector3[] points)
    {
        // Filled in by the scene's build callback, which has run by the time Load returns, so
        // callers get a real component.
        AIWayPointMovement ai = null!;
        _runner.Scene("Fixture", _ =>
        {
            GameObject train = TrainBuilder.BuildComputerTrain(3, 3, "Freight");
            ai = train.GetComponent<AIWayPointMovement>()!;
            ai.mf_Speed = 10f;
            ai.mb_IsOrientToPath = orient;
            ai._WayPoints = [.. points.Select((p, i) =>
            {
                var w = new GameObject("WayPoint" + i);
                w.Transform.Position = p;
                return w.Transform;
            })];
        }).Load("Fixture");
        return ai;
    }

    /// <summary>
    /// At 10 m/s one second is 10 m, so the positions follow from the time stepped. The route runs
    /// 20 m down negative Z, then 30 m along X, then 40 m further down negative Z.
    /// </summary>
    [Fact]
    public void Runs_its_waypoints_in_order_only_while_started_and_in_play_and_rests_on_the_last()
    {
        AIWayPointMovement ai = Train(false, new Vector3(0, 0, -20), new Vector3(30, 0, -20), new Vector3(30, 0, -60));
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        _runner.StepSeconds(1);
        Assert.Equal(Vector3.Zero, ai.Transform.Position);

        ai.mb_IsStart = true;
        _runner.StepSeconds(1);
        Assert.Equal(-10f, ai.Transform.Position.Z, 2);

        // The start flag stays set here, so only the game state can hold the train. Half a second
        // of movement would show as 5 m.
        foreach (eGAME_STATE frozen in new[] { eGAME_STATE.Pause, eGAME_STATE.Station, eGAME_STATE.Instruction, eGAME_STATE.LevelFailed })
        {
            GlobalVariables.mGameState = frozen;
            Vector3 at = ai.Transform.Position;
            _runner.StepSeconds(0.5);
            Assert.Equal(at, ai.Transform.Position);
        }

        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        // The train stands 10 m short of the first waypoint and now has 12 m to run, enough to
        // switch to the second waypoint and gain some X.
        _runner.StepSeconds(1.2);
        // Through the first waypoint's radius and on toward the second.
        Assert.Equal(1, ai.waypointID);
        Assert.True(ai.Transform.Position.X > 0f);
        // About 70 m of route is left and ten seconds cover 100 m, so the train must stop exactly
        // on the last point instead of overshooting. The two seconds after that show that it stays
        // there.
        _runner.StepSeconds(10);
        Assert.Equal(2, ai.waypointID);
        Assert.Equal(new Vector3(30, 0, -60), ai.Transform.Position);
        _runner.StepSeconds(2);
        Assert.Equal(new Vector3(30, 0, -60), ai.Transform.Position);

        // The reset puts the train on its first waypoint, not at the origin where it was built,
        // and clears the start flag.
        ai.OnRequestToSetInitialPosition();
        Assert.Equal(new Vector3(0, 0, -20), ai.Transform.Position);
        Assert.Equal(0, ai.waypointID);
        Assert.False(ai.mb_IsStart);
    }

    [Fact]
    public void A_single_waypoint_is_run_onto_and_kept()
    {
        AIWayPointMovement ai = Train(true, new Vector3(0, 0, -25));
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        ai.mb_IsStart = true;
        // The 25 m take 2.5 s, so the train stands on the waypoint for the rest of the time. There
        // the direction to the waypoint has no length and cannot supply a heading.
        _runner.StepSeconds(5);
        Assert.Equal(new Vector3(0, 0, -25), ai.Transform.Position);
        Assert.Equal(0, ai.waypointID);
        // Standing on it, the train keeps the heading it arrived with.
        Assert.True(Vector3.Dot(ai.Transform.Forward, -Vector3.UnitZ) > 0.999f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_orient_flag_the_train_turns_to_its_waypoint_and_without_it_slides(bool orient)
    {
        AIWayPointMovement ai = Train(orient, new Vector3(40, 0, 0));
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        ai.mb_IsStart = true;
        _runner.StepSeconds(1);

        Vector3 forward = ai.Transform.Forward;
        if (orient) Assert.True(Vector3.Dot(forward, Vector3.UnitX) > 0.999f, $"faces {forward}");
        else Assert.True(Vector3.Dot(forward, -Vector3.UnitZ) > 0.999f, $"turned to {forward}");
        // The distance is the same in both cases: the flag changes the heading, not the path.
        Assert.Equal(10f, ai.Transform.Position.X, 2);
    }

    [Fact]
    public void A_start_marker_starts_its_train_or_else_its_cars_and_with_neither_only_logs()
    {
        AIWayPointMovement ai = Train(false, new Vector3(0, 0, -50));
        var trainMarker = new GameObject("AITrainStart").AddComponent<TrainAIEnableOnTrigger>();
        trainMarker._TrainAIScript = ai;
        var car = new GameObject("Car").AddComponent<PathFollower>();
        car.Points.AddRange([Vector3.Zero, new Vector3(0, 0, 30)]);
        var carMarker = new GameObject("AICarStart").AddComponent<TrainAIEnableOnTrigger>();
        carMarker._CarsAIScript = [car];
        var empty = new GameObject("Nothing").AddComponent<TrainAIEnableOnTrigger>();
        _runner.Step();

        // A marker with neither a train nor cars assigned must get through the call and leave just
        // its log line.
        empty.OnTriggerToEnableAIMovement();
        Assert.False(ai.mb_IsStart);
        Assert.False(car.IsMoving);
        Assert.Equal(["--->> OnTriggerToEnableAIMovement"], _log);

        trainMarker.OnTriggerToEnableAIMovement();
        Assert.True(ai.mb_IsStart);
        Assert.False(car.IsMoving);

        carMarker.OnTriggerToEnableAIMovement();
        Assert.True(car.IsMoving);
        // One line from the empty marker and two more from the two that started something.
        Assert.Equal(3, _log.Count);
    }

    [Fact]
    public void Every_car_of_a_computer_driven_train_is_a_solid_obstacle()
    {
        AIWayPointMovement ai = Train(false, Vector3.Zero);
        List<BoxCollider> boxes = ai.GameObject.GetComponentsInChildren<BoxCollider>();
        // One box for the lead car and one for each of the three coaches.
        Assert.Equal(4, boxes.Count);
        Assert.All(boxes, b =>
        {
            Assert.False(b.IsTrigger);
            Assert.Equal(TrainBuilder.ObstacleTag, b.Tag);
        });
    }
}
