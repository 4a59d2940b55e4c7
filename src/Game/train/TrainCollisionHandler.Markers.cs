/*
 * Turns the engine's contacts with trigger markers into game actions. On entry the marker's
 * TriggerPropertiesForTrain record picks the action, most often a call on GamePlayManager; a
 * collider without that record may instead carry a tutorial step. Station stops need entry and
 * exit together: entry stores the marker in _cCollider, and exit uses that field to tell a missed
 * stop from a completed one. DisableCollider and EnableCollider work on the same field, and
 * EnableCollider also revives the marker kept in finalStopCol.
 */
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.CameraRig;
using Railvane.Level;

namespace Railvane.Train;

/// <summary>The marker dispatch: what the engine does on entering and on leaving each kind of marker.</summary>
public sealed partial class TrainCollisionHandler
{
    protected override void OnTriggerEnter(Collider other)
    {
        // Coaches carry this handler too, so without this test one marker would act again for each
        // car that passed through it.
        if (!IsEngine) return;
        _TriggerScript = other.GetComponent<TriggerPropertiesForTrain>();
        if (_TriggerScript == null)
        {
            // Colliders with neither component are ignored, but _TriggerScript has already been
            // overwritten with null by then.
            if (other.GetComponent<InstructionTriggerScript>() is InstructionTriggerScript instruction) OnInstructionMarker(other, instruction);
            return;
        }
        GamePlayManager? manager = GamePlayManager.Instance;
        TriggerPropertiesForTrain marker = _TriggerScript;
        switch (marker.mTriggerState)
        {
            case eTRIGGER_STATE.SpeedLimiter:
                TrainMovementScript.Instance?.ResetSpeedLimiterValues(marker.SpeedLimit);
                break;
            case eTRIGGER_STATE.Horn:
                manager?.OnResetHornBool(true);
                break;
            case eTRIGGER_STATE.HornGateClose:
                other.GetComponent<OnTriggerFunctionalities>()?.OnTriggered();
                break;
            case eTRIGGER_STATE.DirectionChangeEnable:
                Log.Info("--Triggers.. DirectionChangeEnable:: " + Name + " : this");
                if (manager == null) break;
                // A marker without a parent sets this to null. The direction is still sent, the
                // fake one replacing the real one when the marker's flag is set.
                manager.PathChanger_obj = other.Transform.Parent?.GameObject;
                manager.ResetDirectionChangeValue(marker.mb_IsFakeDirectionAvalaiable ? marker.mFakeDirection : marker.mDirection);
                break;
            case eTRIGGER_STATE.StationStop:
                mb_IsStationTriggered = true;
                // Kept even when there is no manager or StationStopMarker, because the exit test
                // and DisableCollider both depend on it.
                _cCollider = other;
                if (manager != null && other.GetComponent<StationStopMarker>() is StationStopMarker station) manager.ServeStation(station.Station);
                break;
            case eTRIGGER_STATE.DirectionChangeDisable:
                if (manager == null) break;
                manager.PathChanger_obj = null;
                // Direction 1 resets the choice to None and -1 takes the marker's own direction.
                // Any other value leaves the choice as it was, though PathChanger_obj is already
                // cleared.
                if (LevelEnabler.TrainDirection == 1) manager.ResetDirectionChangeValue(eDIRECTION_TO_CHANGE.None);
                else if (LevelEnabler.TrainDirection == -1) manager.ResetDirectionChangeValue(marker.mDirection);
                break;
            case eTRIGGER_STATE.AITrainStart or eTRIGGER_STATE.AICarStart:
                other.GetComponent<TrainAIEnableOnTrigger>()?.OnTriggerToEnableAIMovement();
                break;
            case eTRIGGER_STATE.TrainSignalAlert:
                other.GetComponent<TrainSignalHandler>()?.SetSignalToRed();
                // Switching the box off makes the alert fire once per enabling, whether or not a
                // TrainSignalHandler was found.
                if (other.GetComponent<BoxCollider>() is BoxCollider alert) alert.Enabled = false;
                break;
            case eTRIGGER_STATE.TrainSignalAlertExit:
                // Live only while the signal is red: clearing it switches this marker off.
                if (manager == null) break;
                manager.OnSignalBroke();
                LevelEvents.Raise(LevelEvents.Signal, other.Name + " passed at red");
                break;
            case eTRIGGER_STATE.LeftTrainStationTrigger or eTRIGGER_STATE.RightTrainStationTrigger:
                // Both marker kinds share this case, so the comparison yields true for the left
                // one and false for the right one.
                if (manager != null) manager.mb_IsStationLeftSide = marker.mTriggerState == eTRIGGER_STATE.LeftTrainStationTrigger;
                break;
            case eTRIGGER_STATE.StaticCameraEntry:
                if (other.GetComponent<TrainStaticCamera>() is TrainStaticCamera point) manager?.OnStaticCameraEntry(point._staticCameraTransform);
                break;
            case eTRIGGER_STATE.StaticCameraExit:
                manager?.OnStaticCameraExit();
                break;
            case eTRIGGER_STATE.TunnelStaticCameraEntry:
                manager?.OnTunnelEnterTrain(true);
                break;
            case eTRIGGER_STATE.TunnelStaticCameraExit:
                manager?.OnTunnelEnterTrain(false);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsEngine) return;
        _TriggerScript = other.GetComponent<TriggerPropertiesForTrain>();
        if (_TriggerScript == null) return;
        switch (_TriggerScript.mTriggerState)
        {
            case eTRIGGER_STATE.StationStop:
                // A marker switched off after a completed stop also reports the engine leaving; only a live one was driven through.
                if (_cCollider == other && other.Enabled)
                {
                    // A missed stop cannot be entered again until EnableCollider revives it. That
                    // method finds it through finalStopCol, since _cCollider is cleared here.
                    other.Enabled = false;
                    finalStopCol = other;
                    Log.Info("++_cColliderToEnable:OnTriggerExit: " + other.Name);
                    _cCollider = null;
                    GamePlayManager.Instance?.OnStationMissed();
                }
                // Runs for completed and missed stops alike, so the flag does not outlast the
                // marker.
                mb_IsStationTriggered = false;
                break;
            case eTRIGGER_STATE.Horn:
                GamePlayManager.Instance?.OnResetHornBool(false);
                // Deactivates the whole object, not just its collider, so this horn marker works
                // for one pass.
                other.GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>A tutorial marker shows its step once; a marker with no step stays live.</summary>
    private static void OnInstructionMarker(Collider other, InstructionTriggerScript instruction)
    {
        e_INSTRUCTION_STATE step;
        switch (instruction.mTriggerState)
        {
            case e_INSTRUCTION_TRIGGER.SpeedTrigger:
                step = e_INSTRUCTION_STATE.SpeedLimit;
                GlobalVariables.mInsTrigger = e_INSTRUCTION_TRIGGER.SpeedTrigger;
                break;
            case e_INSTRUCTION_TRIGGER.ChangeDirectionLeft_Trigger: step = e_INSTRUCTION_STATE.ChangeDirection_Left; break;
            case e_INSTRUCTION_TRIGGER.ChangeDirectionRight_Trigger: step = e_INSTRUCTION_STATE.ChangeDirection_Right; break;
            case e_INSTRUCTION_TRIGGER.HornTrigger: step = e_INSTRUCTION_STATE.Horn; break;
            case e_INSTRUCTION_TRIGGER.StationStopTrigger: step = e_INSTRUCTION_STATE.Break; break;
            case e_INSTRUCTION_TRIGGER.AITrainSignalTrigger: step = e_INSTRUCTION_STATE.Signals; break;
            // Returning here skips the switch-off below, which is what keeps a marker without a
            // step live.
            default: return;
        }
        // The marker is used up even when there is no manager to show its step.
        other.Enabled = false;
        GamePlayManager.Instance?.SetInstructionVisibleOnTrigger(step);
    }
}
