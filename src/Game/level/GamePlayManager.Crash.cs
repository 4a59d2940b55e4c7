using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.GameState;
using Railvane.Train;

namespace Railvane.Level;

/// <summary>
/// The crash stop and the way back from it. A crash fails the run and turns the camera on the wreck; the crash
/// panel then holds the failed page back and offers a choice: reverse away (the train backs off for 13 s, then
/// stands and faces forward again and the run goes on) or give up (the failed page follows). Reversing is a
/// way out of a crash only: a run that failed for any other reason (the countdown, leaving) cannot be resumed.
/// </summary>
public sealed partial class GamePlayManager
{
    private const float FrozenDrag = 1000f;

    /// <summary>A crash has failed the run and its panel waits for the player's choice.</summary>
    public bool CrashChoicePending { get; private set; }

    // The driver's view before the crash turned the camera on the wreck; reversing away gives it back.
    private int _viewBeforeCrash;

    /// <summary>Stops every body of the player's train dead and holds it with a huge drag.</summary>
    public void freezeRigidBodies()
    {
        allrigidBodies.Clear();
        if (Train is TrainMovementScript train) allrigidBodies.AddRange(train.GameObject.GetComponentsInChildren<Rigidbody>());
        for (int i = 0; i < allrigidBodies.Count; i++)
        {
            Rigidbody body = allrigidBodies[i];
            if (!selectedBodies.Contains(body)) selectedBodies.Add(body);
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            body.Drag = FrozenDrag;
            body.AngularDrag = FrozenDrag;
        }
    }

    /// <summary>Lets the frozen bodies go again, standing still.</summary>
    public void UnFreezeRigidBodies()
    {
        for (int i = 0; i < selectedBodies.Count; i++)
        {
            Rigidbody body = selectedBodies[i];
            if (!body.IsAlive) continue;
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            body.Drag = 0f;
            body.AngularDrag = 0f;
        }
    }

    /// <summary>Brake pressed and let go, and the train frozen where it is.</summary>
    public void StopTrainImediatly()
    {
        PressAndReleaseBrake();
        freezeRigidBodies();
    }

    /// <summary>
    /// The crash: the train stops dead and the crash panel comes up in place of the failed page, which waits for the
    /// player's choice.
    /// </summary>
    public void OnLevelCrashed()
    {
        StopTrainImediatly();
        // While a tutorial step (or the tutorial's last pop-up) is up the panel's buttons would wait for it, so the
        // failed run takes its usual way to the failed page.
        if (GlobalVariables.mGameState == eGAME_STATE.LevelFailed && (IsInstructionAvlaiable || isTutorialCompletePopUpShow)) return;
        ShowCrashPanel(true);
        levelCrashed = true;
        if (GlobalVariables.mGameState != eGAME_STATE.LevelFailed) return;
        CrashChoicePending = true;
        CancelInvoke(nameof(EnableLevelFailedPopUp));
        CancelInvoke(nameof(Failed_Page));
    }

    /// <summary>Backs the train away from the wreck for <see cref="normalDirectionDuration"/> seconds.</summary>
    public void TakeReverseDirection()
    {
        ShowCrashPanel(false);
        if (iCameraCurrentView == CrashViewTag) SetCameraBasedOnTag(_viewBeforeCrash);
        UnFreezeRigidBodies();
        // Full power backwards for the whole recovery: the lever shows it (and is read as it) until the player moves it.
        f_DiffInSpeed = 1f;
        if (_gAccelSlider != null) _gAccelSlider.Value = 1f;
        LevelEnabler.TrainDirection = -1;
        Invoke(nameof(ChangeToNormalDirection), normalDirectionDuration);
        List<GameObject> explosions = GameObject.FindGameObjectsWithTag(CrashBurst.ExplosionsTag);
        for (int i = 0; i < explosions.Count; i++) Destroy(explosions[i]);
        HitComputerTrain()?.OnRequestToSetInitialPosition();
        if (crashResetAlertText != null) crashResetAlertText.Enabled = true;
        LevelEvents.Raise(LevelEvents.Recovery, "reversing for " + normalDirectionDuration + " s");
    }

    /// <summary>The reverse recovery is over: the train stands, faces forward, and what the crash switched off is back.</summary>
    public void ChangeToNormalDirection()
    {
        levelCrashed = false;
        PressAndReleaseBrake();
        freezeRigidBodies();
        UnFreezeRigidBodies();
        LevelEnabler.TrainDirection = 1;
        if (TrainCollisionHandler.disabledCollider is Collider obstacle) obstacle.Enabled = true;
        TrainCollisionHandler.mee?.EnableCollider();
        if (HitComputerTrain() is AIWayPointMovement aiTrain)
        {
            aiTrain.OnRequestToSetInitialPosition();
            aiTrain.mb_IsStart = false;
            TrainCollisionHandler.AiMovingTrainCollider = null;
        }
        if (crashResetAlertText != null) crashResetAlertText.Enabled = false;
        LevelEvents.Raise(LevelEvents.Recovery, "forward again");
    }

    /// <summary>Play goes on after a crash, reversing away from it.</summary>
    public void VWatchedContinue()
    {
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        StopTrainImediatly();
        TakeReverseDirection();
    }

    /// <summary>The reverse control on a failed run: back into play only when a crash ended it and its panel is up.</summary>
    private void ReverseOutOfCrash()
    {
        if (!CrashChoicePending) return;
        CrashChoicePending = false;
        VWatchedContinue();
    }

    /// <summary>
    /// The crash panel's give-up button on the failed run: the crash handler's failure has already happened, so
    /// the panel goes and the failed page it held back follows.
    /// </summary>
    private void CloseCrashAfterFailure()
    {
        FailThroughCrashHandler();
        if (!CrashChoicePending) return;
        CrashChoicePending = false;
        ShowCrashPanel(false);
        EnableLevelFailedPopUp();
    }

    /// <summary>The one way the crash panel is shown or hidden; its coming up is a page event in the run's report.</summary>
    public void ShowCrashPanel(bool show)
    {
        if (_LevelCrashed == null) return;
        if (show) Show(_LevelCrashed);
        else Hide(_LevelCrashed);
        if (show) LevelEvents.Raise(LevelEvents.Page, _LevelCrashed.Name);
    }

    private static void PressAndReleaseBrake()
    {
        TrainBreakScript? brake = TrainBreakScript.Instance;
        if (brake == null) return;
        brake.UseBreak();
        brake.PostBreak();
    }

    private static AIWayPointMovement? HitComputerTrain() =>
        TrainCollisionHandler.AiMovingTrainCollider?.Transform.Parent?.GameObject.GetComponent<AIWayPointMovement>();
}
