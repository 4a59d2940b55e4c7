/*
 * Tests how a train reads its speed, takes or misses a station stop, moves its doors, switches its
 * lights and resets its speed limit. Most tests build a TrainRig, act on its movement script or
 * controls, and let simulated time pass before reading the result; the speed test uses a bare
 * wheel body instead, so that it can set the velocity directly. The two station tests share
 * StationMarker and tell a stop from a miss by the static finalStopCol.
 */
using System.Numerics;
using Railvane.App;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Level;
using Railvane.Tests.Support;
using Railvane.Train;

namespace Railvane.Tests.Train;

public sealed class TrainStationAndDoorTests
{
    private const float MarkerStartM = 360f;
    private const float MarkerLengthM = 80f;

    /// <summary>
    /// The value is the squared length divided by five with the fraction dropped: 24.9 / 5 = 4.98
    /// reads 4, 25 / 5 reads 5, and 4.99 / 5 = 0.998 reads 0. The first column is already squared,
    /// so its root is what goes into the velocity.
    /// </summary>
    [Theory]
    [InlineData(24.9f, 0f, 0f, 4)]
    [InlineData(25f, 0f, 0f, 5)]
    [InlineData(9f, 0f, 0f, 1)]
    [InlineData(4.99f, 0f, 0f, 0)]
    [InlineData(300f, 0f, 0f, 60)]
    public void The_speed_reads_the_whole_part_of_the_squared_speed_over_five(float squaredX, float y, float z, int expected)
    {
        using var runner = new SceneRunner();
        TrainMovementScript movement = null!;
        Rigidbody wheel = null!;
        runner.Scene("Fixture", _ =>
        {
            // A wheel body that is not on any track keeps the velocity it is given.
            wheel = new GameObject("Wheel").AddComponent<Rigidbody>();
            // Gravity would add a downward part to the velocity during the step and change the
            // squared length.
            wheel.UseGravity = false;
            movement = new GameObject("Train").AddComponent<TrainMovementScript>();
            movement._WheelRigidBodys = [wheel];
        }).Load("Fixture");
        // The reading is taken with the state at Pause, which shows that it does not depend on the
        // game being in play.
        GlobalVariables.mGameState = eGAME_STATE.Pause;
        wheel.Velocity = new Vector3(MathF.Sqrt(squaredX), y, z);
        runner.Step();
        Assert.Equal(expected, movement.m_fTrainSpeed);

        // Every direction counts alike: the squared length, not one component.
        wheel.Velocity = new Vector3(0f, 3f, 4f);
        // 3² + 4² = 25 gives 5, while the larger component alone would give 16 / 5, which reads 3.
        runner.Step();
        Assert.Equal(5, movement.m_fTrainSpeed);
        ProcessState.Reset();
    }

    /// <summary>
    /// The marker counts only once the train is at rest inside it. Entering sets the engine's
    /// station flag and leaves the collider on; the stop then clears the flag and switches the
    /// collider off, which is why a later stop at the same place finds nothing to count.
    /// </summary>
    [Fact]
    public void Coming_to_rest_in_a_station_marker_fires_the_stop_once_and_switches_the_marker_off()
    {
        BoxCollider marker = null!;
        using var rig = new TrainRig(2, extra: r => marker = StationMarker());
        TrainCollisionHandler engine = rig.Movement._scrEngineColliderScript!;
        rig.Play();
        rig.HoldThrottle(0.35f);
        rig.RunUntil("the engine inside the station marker", () => engine.mb_IsStationTriggered, 120);

        // Moving through it does not count.
        Assert.True(rig.Speed > 0);
        Assert.True(marker.Enabled);
        rig.PressBrake();
        rig.RunUntil("the stop taken", () => !marker.Enabled, 60);

        Assert.Equal(0, rig.Speed);
        Assert.True(rig.Rail.SpeedMps <= TrainMovementScript.StationRestMps);
        Assert.False(engine.mb_IsStationTriggered);
        // A stop leaves this reference null, whereas a missed marker is stored in it, as the next
        // test shows.
        Assert.Null(TrainCollisionHandler.finalStopCol);

        // Standing on, then creeping off and stopping again, does not count a second time.
        rig.Seconds(3);
        rig.ReleaseBrake();
        rig.HoldThrottle(0.1f);
        rig.Seconds(4);
        rig.HoldThrottle(0f);
        rig.PressBrake();
        rig.Seconds(15);
        Assert.False(engine.mb_IsStationTriggered);
        Assert.Null(TrainCollisionHandler.finalStopCol);
    }

    [Fact]
    public void Driving_through_a_station_marker_without_stopping_switches_it_off_as_missed()
    {
        BoxCollider marker = null!;
        using var rig = new TrainRig(2, extra: r => marker = StationMarker());
        TrainCollisionHandler engine = rig.Movement._scrEngineColliderScript!;
        // The field is static, so it is cleared first; finding the marker in it afterwards can
        // then only come from this run.
        TrainCollisionHandler.finalStopCol = null;
        rig.Play();
        rig.HoldThrottle(0.6f);
        // The marker covers 360 m to 440 m from the start, so the wait ends at 500 m, 60 m beyond
        // its far edge.
        rig.RunUntil("the train past the marker", () => rig.RunM > MarkerStartM + MarkerLengthM + 60f, 120);

        Assert.False(marker.Enabled);
        Assert.Same(marker, TrainCollisionHandler.finalStopCol);
        Assert.False(engine.mb_IsStationTriggered);
        Assert.Null(engine._cCollider);
    }

    /// <summary>
    /// The platform side is chosen through the manager's flag before OpenDoor is called. Closed
    /// positions are recorded once the first close has had a second to finish, and every later
    /// check is measured against them.
    /// </summary>
    [Theory]
    [InlineData(true, "DoorLF", "DoorLB")]
    [InlineData(false, "DoorRF", "DoorRB")]
    public void Doors_slide_out_and_apart_on_the_platform_side_and_back_when_closed(bool leftSide, string front, string back)
    {
        using var rig = new TrainRig(3);
        Doors doors = rig.Movement._CompartmentDoors[0];
        Transform lf = doors._DoorLF!.Transform, rf = doors._DoorRF!.Transform;
        // The train opened its left doors when it started; close them and use the side under test.
        rig.Movement.CloseDoor();
        rig.Seconds(1);
        Vector3 closedLeft = lf.LocalPosition, closedRight = rf.LocalPosition;
        rig.Manager.mb_IsStationLeftSide = leftSide;

        // The back leaf is looked up under the front leaf's own parent, so the two belong to the
        // same doorway.
        Transform frontLeaf = rig.Movement.Transform.FindDeep(front)!, backLeaf = FindPartner(rig, frontLeaf, back);
        Vector3 frontClosed = frontLeaf.LocalPosition, backClosed = backLeaf.LocalPosition;
        rig.Movement.OpenDoor();
        // Halfway through the opening time the leaf must have left its closed place; the further
        // second lets it finish before the exact distance is measured.
        rig.Seconds(rig.Movement.doorOpenTimer / 2);
        Assert.NotEqual(frontClosed, frontLeaf.LocalPosition);
        rig.Seconds(1);

        // Outward is negative X for the left doors and positive X for the right ones.
        float outward = leftSide ? -1f : 1f;
        Assert.Equal(frontClosed.X + outward * rig.Movement._fDoorOpenXVal, frontLeaf.LocalPosition.X, 3);
        // The front leaf moves toward the front of the car (-Z), the back leaf toward the back.
        Assert.True(frontLeaf.LocalPosition.Z < frontClosed.Z - 0.5f);
        Assert.True(backLeaf.LocalPosition.Z > backClosed.Z + 0.5f);
        // The leaf on the side away from the platform must not have moved at all.
        Assert.Equal(leftSide ? closedRight : closedLeft, leftSide ? rf.LocalPosition : lf.LocalPosition);

        rig.Movement.CloseDoor();
        rig.Seconds(1);
        Assert.True(Vector3.Distance(frontClosed, frontLeaf.LocalPosition) < 1e-3f);
        Assert.True(Vector3.Distance(backClosed, backLeaf.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void In_versus_mode_the_doors_never_move_and_the_lights_follow_the_switch()
    {
        using var rig = new TrainRig(4);
        GlobalVariables.isMultiPlayerMode = true;
        rig.Movement.CloseDoor();
        rig.Seconds(1);
        Transform leaf = rig.Movement._CompartmentDoors[0]._DoorLF!.Transform;
        // Only the positions before and after OpenDoor are compared, so the check holds whether or
        // not the close above moved the leaf in this mode.
        Vector3 before = leaf.LocalPosition;
        rig.Movement.OpenDoor();
        rig.Seconds(1);
        Assert.Equal(before, leaf.LocalPosition);

        // Assert.All passes on an empty array, so a train without lights has to be ruled out
        // first.
        Assert.NotEmpty(rig.Movement._TrainLights);
        Assert.All(rig.Movement._TrainLights, l => Assert.False(l.Enabled));
        rig.Movement.SetLights(true);
        Assert.All(rig.Movement._TrainLights, l => Assert.True(l.IsActiveAndEnabled));
        rig.Movement.SetLights(false);
        Assert.All(rig.Movement._TrainLights, l => Assert.False(l.Enabled));
    }

    [Fact]
    public void Starting_sets_the_limit_to_sixty_and_shows_it()
    {
        using var rig = new TrainRig(1);
        Assert.Equal(TrainMovementScript.StartSpeedLimit, rig.Movement.m_iSpeedLimiterValue);
        // One call must change both the stored limit and the text on the driving screen.
        rig.Movement.ResetSpeedLimiterValues(80);
        Assert.Equal(80, rig.Movement.m_iSpeedLimiterValue);
        Assert.Equal("80", GameObject.Find(LevelHud.MaxSpeedText)!.GetComponent<Railvane.Engine.UI.Text>()!.Content);
        Assert.Same(rig.Movement, TrainMovementScript.insti);
        Assert.Same(rig.Movement, TrainMovementScript.Instance);
    }

    private static Transform FindPartner(TrainRig rig, Transform frontLeaf, string back) =>
        frontLeaf.Parent!.Find(back) ?? throw new Xunit.Sdk.XunitException("no " + back);

    /// <summary>A station-stop marker across the line, <see cref="MarkerStartM"/> on from the train's start.</summary>
    private static BoxCollider StationMarker()
    {
        var go = new GameObject("StationStop");
        // The centre lies at 300 + 360 + 40 = 700 m, so with its 80 m length the box covers 660 m
        // to 740 m of the line, or 360 m to 440 m of running.
        go.Transform.Position = new Vector3(0f, 2f, -(TrainRig.StartM + MarkerStartM + MarkerLengthM / 2));
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 4f, MarkerLengthM);
        go.AddComponent<TriggerPropertiesForTrain>().mTriggerState = eTRIGGER_STATE.StationStop;
        return box;
    }
}
