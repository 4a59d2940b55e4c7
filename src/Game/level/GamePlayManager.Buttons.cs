using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.GameState;
using Railvane.Sound;
using Railvane.Train;

namespace Railvane.Level;

/// <summary>
/// The presses of the screen's driving controls (the touch dispatch hands over the name of the control let go),
/// by game state and name. A name or state with no row does nothing.
/// </summary>
public sealed partial class GamePlayManager
{
    /// <summary>The name of the crash panel's give-up button.</summary>
    public const string CloseCrashButton = "CloseCrash";

    public const string RewardVideoButton = "RewardVideo";
    public const string SoundButton = "Sound";

    public void OnButtonClick(string name)
    {
        if (isTutorialCompletePopUpShow) return;
        bool instruction = IsInstructionAvlaiable;
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.GamePlay:
                OnGamePlayButton(name, instruction);
                break;
            case eGAME_STATE.LevelComplete:
                if (name == LevelButtons.Retry) { OnRetryClick(); Click(); }
                else if (name == LevelButtons.Home) { OnHomeClick(); Click(); }
                else if (name is LevelEnabler.BackButton or LevelButtons.Share or RewardVideoButton) Click();
                break;
            case eGAME_STATE.LevelFailed:
                if (name == LevelButtons.Retry) { Click(); OnRetryClick(); }
                else if (name == LevelButtons.Home) { OnHomeClick(); Click(); }
                else if (name == LevelEnabler.BackButton) Click();
                else if (name == LevelHud.ReverseBtn && !instruction) { Click(); ReverseOutOfCrash(); }
                else if (name == CloseCrashButton && !instruction) CloseCrashAfterFailure();
                break;
            case eGAME_STATE.Pause:
                if (name == LevelButtons.Resume) { Click(); ClosePausePopUp(); }
                else if (name == LevelButtons.Retry) { Click(); OnRetryClick(); }
                else if (name == LevelButtons.Home) { Click(); OnHomeClick(); }
                else if (name == SoundButton) { Click(); SoundController.Instance?.ChangeSoundState(); }
                break;
            case eGAME_STATE.Instruction:
                if (name is LevelButtons.InstructionOk or LevelButtons.Halt) { Click(); CloseInstruction(); }
                break;
        }
    }

    private void OnGamePlayButton(string name, bool instruction)
    {
        switch (name)
        {
            case LevelHud.CameraButton:
                OnCameraButton();
                break;
            case LevelHud.Horn:
                if (!instruction || GlobalVariables.mInsState == e_INSTRUCTION_STATE.Horn) OnHornClick();
                break;
            case LevelButtons.InstructionOk:
                Click();
                // A marker's step in the moment before it freezes the game is no guided step: an OK then must not
                // walk the guided table, nor end a tutorial from a horn marker in some later level.
                if (MarkerInstructionShowing) break;
                if (GlobalVariables.mInsState == e_INSTRUCTION_STATE.Horn) OnTutorialComplete();
                else NextInstructionOnOk();
                break;
            case LevelHud.PauseButton:
                if (instruction) break;
                EnablePausePopUp();
                Click();
                break;
            case LevelHud.Light:
                if (instruction) break;
                ToggleLights();
                Click();
                break;
            case LevelHud.ReverseBtn:
                // The reverse button's own receiver drives the train; the press only sounds.
                if (!instruction) Click();
                break;
            case CloseCrashButton:
                if (instruction) break;
                ShowCrashPanel(false);
                FailThroughCrashHandler();
                break;
            case LevelEnabler.BackButton:
                if (instruction) break;
                Click();
                OnShowExitPopUp(eGAME_STATE.GamePlay);
                break;
        }
    }

    /// <summary>
    /// The camera button during play. While the tutorial's camera step is up it walks that step (the driver's
    /// view first, then on to the timetable step) and still changes the view; any other instruction refuses it.
    /// </summary>
    internal void OnCameraButton()
    {
        if (IsInstructionAvlaiable && GlobalVariables.mInsState != e_INSTRUCTION_STATE.CameraButton) return;
        Click();
        if (IsInstructionAvlaiable)
        {
            if (GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.CameraFreeHandMode)
            {
                GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraDriverMode;
                ChangeInstructionState(e_INSTRUCTION_STATE.CameraButton);
            }
            else
            {
                iCameraCurrentView = 3;
                GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraFreeHandMode;
                ChangeInstructionState(e_INSTRUCTION_STATE.TimeForLevels);
            }
        }
        OnChangeCameraButtonClick();
    }

    /// <summary>The instruction showing was raised by a marker (it freezes the game, or is about to), not by the guided steps.</summary>
    internal bool MarkerInstructionShowing => IsInstructionAvlaiable && _ExitState == eGAME_STATE.Instruction;

    /// <summary>The tutorial's OK walks the explaining steps: timetable, limits, speed, XP, then the throttle.</summary>
    internal void NextInstructionOnOk()
    {
        switch (GlobalVariables.mInsState)
        {
            case e_INSTRUCTION_STATE.TimeForLevels: ChangeInstructionState(e_INSTRUCTION_STATE.SpeedLimit); break;
            case e_INSTRUCTION_STATE.SpeedLimit: ChangeInstructionState(e_INSTRUCTION_STATE.Speed); break;
            case e_INSTRUCTION_STATE.Speed: ChangeInstructionState(e_INSTRUCTION_STATE.XpPoints); break;
            case e_INSTRUCTION_STATE.XpPoints: ChangeInstructionState(e_INSTRUCTION_STATE.Accelration); break;
        }
    }

    /// <summary>An instruction that froze the game is acknowledged: play goes on.</summary>
    internal void CloseInstruction()
    {
        // A second marker entered just after the first wants a freeze of its own: it has been read with this one.
        CancelInvoke(nameof(FreezeForInstruction));
        Time.TimeScale = 1f;
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
    }

    /// <summary>The last tutorial step is done: it is remembered, and only the pop-up's continue button answers now.</summary>
    public void OnTutorialComplete()
    {
        isTutorialCompletePopUpShow = true;
        Log.Info("TutorialComplete");
        PlayerPrefs.SetInt(SavedProgress.TutorialComplete, 1);
        ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
        Show(_TutorialComplete);
    }

    /// <summary>
    /// The tutorial-complete pop-up's way back to the drive: the controls answer again and the level goes on to its
    /// station. Without it a player who finished the tutorial as taught could only leave level 1 unfinished.
    /// </summary>
    public void CloseTutorialCompletePopUp()
    {
        if (!isTutorialCompletePopUpShow) return;
        isTutorialCompletePopUpShow = false;
        Hide(_TutorialComplete);
    }

    /// <summary>Head-lights on or off, on the train too.</summary>
    public void ToggleLights()
    {
        isLightsOn = !isLightsOn;
        Train?.SetLights(isLightsOn);
    }

    /// <summary>The crash handler ends the run (as a crash does); without one in the scene the manager does it.</summary>
    private void FailThroughCrashHandler()
    {
        if (TrainCollisionHandler.mee is TrainCollisionHandler handler) handler.lFailCall();
        else OnLevelFailed();
    }

    /// <summary>The button sound.</summary>
    private static void Click() => SoundController.Instance?.OnButtonClick();
}
