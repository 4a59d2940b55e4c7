using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Level;

namespace Railvane.Train;

/// <summary>
/// The trigger handler of a car of the player's train. The engine's handler (<see cref="IsEngine"/>) acts on the
/// markers it enters: speed limits, the station-stop marker it is inside (which the train's station check
/// consumes), the platform side, the start markers of computer-driven trains and road cars, junction offers
/// and signals. Horn zones, camera zones, instructions and crashes are not handled here yet.
/// </summary>
public sealed class TrainCollisionHandler : Component
{
    /// <summary>The handler that started last.</summary>
    public static TrainCollisionHandler? mee;

    /// <summary>The station-stop marker the engine last drove through without stopping.</summary>
    public static Collider? finalStopCol;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        mee = null;
        finalStopCol = null;
    }

    public bool IsEngine;

    /// <summary>The engine is inside a station-stop marker.</summary>
    public bool mb_IsStationTriggered;

    /// <summary>The record of the marker entered or left last (none if it had none).</summary>
    public TriggerPropertiesForTrain? _TriggerScript;

    /// <summary>The station-stop marker currently entered.</summary>
    public Collider? _cCollider;

    protected override void Start() => mee = this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsEngine) return;
        _TriggerScript = other.GetComponent<TriggerPropertiesForTrain>();
        if (_TriggerScript == null) return;
        switch (_TriggerScript.mTriggerState)
        {
            case eTRIGGER_STATE.SpeedLimiter:
                TrainMovementScript.Instance?.ResetSpeedLimiterValues(_TriggerScript.SpeedLimit);
                break;
            case eTRIGGER_STATE.StationStop:
                mb_IsStationTriggered = true;
                _cCollider = other;
                break;
            case eTRIGGER_STATE.AITrainStart or eTRIGGER_STATE.AICarStart:
                other.GetComponent<TrainAIEnableOnTrigger>()?.OnTriggerToEnableAIMovement();
                break;
            case eTRIGGER_STATE.DirectionChangeEnable:
                Log.Info("--Triggers.. DirectionChangeEnable:: " + Name + " : this");
                if (GamePlayManager.Instance is GamePlayManager offer)
                {
                    offer.PathChanger_obj = other.Transform.Parent?.GameObject;
                    offer.ResetDirectionChangeValue(_TriggerScript.mb_IsFakeDirectionAvalaiable ? _TriggerScript.mFakeDirection : _TriggerScript.mDirection);
                }
                break;
            case eTRIGGER_STATE.DirectionChangeDisable:
                if (GamePlayManager.Instance is GamePlayManager withdraw)
                {
                    withdraw.PathChanger_obj = null;
                    if (LevelEnabler.TrainDirection == 1) withdraw.ResetDirectionChangeValue(eDIRECTION_TO_CHANGE.None);
                    else if (LevelEnabler.TrainDirection == -1) withdraw.ResetDirectionChangeValue(_TriggerScript.mDirection);
                }
                break;
            case eTRIGGER_STATE.TrainSignalAlert:
                other.GetComponent<TrainSignalHandler>()?.SetSignalToRed();
                BoxCollider? alert = other.GetComponent<BoxCollider>();
                if (alert != null) alert.Enabled = false;
                break;
            case eTRIGGER_STATE.TrainSignalAlertExit:
                if (GamePlayManager.Instance is GamePlayManager signalRun)
                {
                    signalRun.OnSignalBroke();
                    LevelEvents.Raise(LevelEvents.Signal, other.Name + " passed at red");
                }
                break;
            case eTRIGGER_STATE.LeftTrainStationTrigger or eTRIGGER_STATE.RightTrainStationTrigger:
                if (GamePlayManager.Instance is GamePlayManager manager)
                    manager.mb_IsStationLeftSide = _TriggerScript.mTriggerState == eTRIGGER_STATE.LeftTrainStationTrigger;
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsEngine) return;
        _TriggerScript = other.GetComponent<TriggerPropertiesForTrain>();
        if (_TriggerScript == null || _TriggerScript.mTriggerState != eTRIGGER_STATE.StationStop) return;
        // A marker switched off after a completed stop also reports the engine leaving; only a live one was driven through.
        if (_cCollider == other && other.Enabled)
        {
            // Driven through without the stop: the marker stays off until the crash recovery re-arms it.
            other.Enabled = false;
            finalStopCol = other;
            Log.Info("++_cColliderToEnable:OnTriggerExit: " + other.Name);
            _cCollider = null;
        }
        mb_IsStationTriggered = false;
    }

    /// <summary>Switches off the station-stop marker the engine is in, so the same stop cannot count twice.</summary>
    public void DisableCollider()
    {
        if (_cCollider != null) _cCollider.Enabled = false;
    }
}
