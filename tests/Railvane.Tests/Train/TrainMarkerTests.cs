/*
 * Drives one train past three trigger markers and checks what each one changed: the speed limit,
 * the platform side and the computer train's start flag. The markers and the second train are
 * built in the rig's extra callback, so they are part of the level from its load. The same values
 * are read before the throttle opens and after the engine has passed the last marker.
 */
using System.Numerics;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Train;

namespace Railvane.Tests.Train;

public sealed class TrainMarkerTests
{
    /// <summary>A trigger volume across the line <paramref name="aheadM"/> in front of the train's start.</summary>
    private static TriggerPropertiesForTrain Marker(string name, float aheadM, eTRIGGER_STATE kind)
    {
        var go = new GameObject(name);
        // The line runs toward negative Z, so a marker 40 m ahead of a front standing at 300 m
        // sits at Z = -340.
        go.Transform.Position = new Vector3(0f, 2f, -(TrainRig.StartM + aheadM));
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 4f, 4f);
        TriggerPropertiesForTrain marker = go.AddComponent<TriggerPropertiesForTrain>();
        marker.mTriggerState = kind;
        return marker;
    }

    [Fact]
    public void The_engine_entering_markers_sets_the_limit_the_platform_side_and_starts_the_computer_train()
    {
        AIWayPointMovement express = null!;
        using var rig = new TrainRig(extra: _ =>
        {
            Marker("Limit", 40f, eTRIGGER_STATE.SpeedLimiter).SpeedLimit = 30;
            Marker("RightPlatform", 60f, eTRIGGER_STATE.RightTrainStationTrigger);
            TriggerPropertiesForTrain start = Marker("ExpressStart", 80f, eTRIGGER_STATE.AITrainStart);
            var train = new GameObject("Express");
            express = train.AddComponent<AIWayPointMovement>();
            var far = new GameObject("ExpressEnd");
            far.Transform.Position = new Vector3(4.5f, 0f, 500f);
            express._WayPoints = [far.Transform];
            start.GameObject.AddComponent<TrainAIEnableOnTrigger>()._TrainAIScript = express;
        });
        rig.Play();
        Assert.Equal(TrainMovementScript.StartSpeedLimit, rig.Movement.m_iSpeedLimiterValue);
        Assert.True(rig.Manager.mb_IsStationLeftSide);

        rig.HoldThrottle(1f);
        // The last marker is centred 80 m ahead and is 4 m deep, so at 90 m the front is 8 m clear
        // of it.
        rig.RunUntil("the engine passes the start marker", () => rig.RunM > 90f, 120);

        Assert.Equal(30, rig.Movement.m_iSpeedLimiterValue);
        Assert.False(rig.Manager.mb_IsStationLeftSide);
        Assert.True(express.mb_IsStart);
    }
}
