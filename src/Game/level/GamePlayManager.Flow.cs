using System.Collections;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Sound;
using Railvane.UiFx;

namespace Railvane.Level;

/// <summary>The level's state machine: failure, completion, pause, instructions, the exit pop-up, share and rate, and leaving.</summary>
public sealed partial class GamePlayManager
{
    /// <summary>Crash, countdown at zero, leaving through the exit pop-up or a versus loss. Only from play, so it runs once.</summary>
    public void OnLevelFailed()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        Text? timesUp = GameObject.FindIncludingInactive(LevelHud.TimesUpText)?.GetComponent<Text>();
        if (timesUp != null) timesUp.Enabled = true;
        if (iCameraCurrentView != CrashViewTag) _viewBeforeCrash = iCameraCurrentView;
        SetCameraBasedOnTag(CrashViewTag);
        SoundController.Instance?.PlayLevelFailed();
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        mb_isLevelWin = false;
        mb_IsBreak = true;
        Invoke(nameof(EnableLevelFailedPopUp), FailedPopUpSeconds);
    }

    /// <summary>Half a second after the failure, unless the player has driven on since (crash recovery).</summary>
    public void EnableLevelFailedPopUp()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.LevelFailed) return;
        GameManager.Instance?.AddDistance(InGameDistance);
        InPlayArea = false;
        _ExitState = eGAME_STATE.LevelFailed;
        Invoke(nameof(Failed_Page), FailedPageSeconds);
    }

    public void Failed_Page() => PageTransition.Show(FialedPage);

    /// <summary>The versus race is won.</summary>
    public void OnLevelCompleted()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        SoundController.Instance?.PlayLevelComplete();
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        mb_isLevelWin = true;
        GameManager.Instance?.StoreBalance();
        calculateStarsAndCoinsGained();
        EnabledLevelCompletePopUp();
    }

    public void EnabledLevelCompletePopUp()
    {
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        _ExitState = eGAME_STATE.LevelComplete;
        PageTransition.Show(CompletePage);
        PageTransition.Hide(_LevelFailed?.GameObject);
    }

    /// <summary>
    /// The pause page comes up at once; the wheels stop being driven and the countdown stands still
    /// (state Station) until the game freezes 0.8 s later.
    /// </summary>
    public void EnablePausePopUp()
    {
        PageTransition.Show(pause_Page);
        GlobalVariables.mGameState = eGAME_STATE.Station;
        _ExitState = eGAME_STATE.Pause;
        Invoke(nameof(SetDelayOnPause), PauseDelaySeconds);
    }

    public void SetDelayOnPause()
    {
        Time.TimeScale = 0f;
        GlobalVariables.mGameState = _ExitState;
    }

    public void ClosePausePopUp()
    {
        // Resumed before the freeze came: the freeze must not land in the middle of play.
        CancelInvoke(nameof(SetDelayOnPause));
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        Time.TimeScale = 1f;
        ShowHud();
        PageTransition.Hide(pause_Page);
    }

    /// <summary>
    /// The out-of-time countdown ran out. During play the run ends by time here, once: the level countdown stops
    /// with play and a crash can no longer fail it again. False when the run is not being driven any more.
    /// </summary>
    public bool OnOutOfTime()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) return false;
        CancelInvoke(nameof(SetDelayOnPause));
        mb_isTimeUp = true;
        mb_isLevelWin = false;
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        _ExitState = eGAME_STATE.LevelFailed;
        InPlayArea = false;
        return true;
    }

    /// <summary>A rewarded card gave more time: the run is driven on.</summary>
    public void OnOutOfTimeContinued()
    {
        if (!mb_isTimeUp || GlobalVariables.mGameState != eGAME_STATE.LevelFailed) return;
        mb_isTimeUp = false;
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        _ExitState = eGAME_STATE.Pause;
    }

    /// <summary>The HUD canvas back on screen (a page hides it by switching its canvas off).</summary>
    private void ShowHud()
    {
        if (_GamePlayUI == null) return;
        _GamePlayUI.GameObject.SetActive(true);
        if (_GamePlayUI.GameObject.GetComponent<Canvas>() is Canvas hud) hud.Enabled = true;
    }

    /// <summary>Before a scene request: normal speed, and the physics running (the out-of-time countdown stops it).</summary>
    private static void ResumeClocks()
    {
        Time.TimeScale = 1f;
        Physics.AutoSimulation = true;
    }

    /// <summary>A tutorial marker: show its instruction and freeze the game 0.2 s later.</summary>
    public void SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE state)
    {
        if (state is e_INSTRUCTION_STATE.ChangeDirection_Left or e_INSTRUCTION_STATE.ChangeDirection_Right)
        {
            GlobalVariables.mInsSubState = state;
            state = e_INSTRUCTION_STATE.ChangeDirection;
        }
        _ExitState = eGAME_STATE.Instruction;
        ChangeInstructionState(state);
        Invoke(nameof(FreezeForInstruction), InstructionDelaySeconds);
    }

    /// <summary>
    /// A marker's instruction freezes the game 0.2 s after it came up. If play has stopped meanwhile (the run failed,
    /// the train stopped at a station, the pause page or the exit pop-up came), a freeze would hang over that and its
    /// OK would put a failed or paused run back into play: the instruction is taken down instead.
    /// </summary>
    public void FreezeForInstruction()
    {
        if (GlobalVariables.mInsState == e_INSTRUCTION_STATE.NoInstruction) return;
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay)
        {
            ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
            return;
        }
        // The exit pop-up opened and closed in the meantime has put its own state here.
        _ExitState = eGAME_STATE.Instruction;
        SetDelayOnPause();
    }

    /// <summary>An instruction panel's own OK control.</summary>
    public void OnInstructionOkButtonClick(e_INSTRUCTION_STATE mNextState)
    {
        if (mNextState == e_INSTRUCTION_STATE.NoInstruction) Time.TimeScale = 1f;
        GlobalVariables.mInsState = mNextState;
        ChangeInstructionState(mNextState);
    }

    /// <summary>The back button: asks whether to leave. Nothing on a result page.</summary>
    public void OnShowExitPopUp(eGAME_STATE state)
    {
        if (state is eGAME_STATE.LevelComplete or eGAME_STATE.LevelFailed) return;
        _ExitState = state;
        Show(_ExitPopUp);
        InPlayArea = state == eGAME_STATE.GamePlay;
        if (InPlayArea) Invoke(nameof(makedelaypause), ExitPopUpFreezeSeconds);
        GlobalVariables.mGameState = eGAME_STATE.ExitPopUp;
    }

    public void makedelaypause() => Time.TimeScale = 0f;

    /// <summary>Back to play from the exit pop-up.</summary>
    public void CloseExit()
    {
        // Closed before the freeze came: the freeze must not land in the middle of play.
        CancelInvoke(nameof(makedelaypause));
        Hide(_ExitPopUp);
        InPlayArea = false;
        Time.TimeScale = 1f;
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
    }

    /// <summary>Back from the exit pop-up to the result pop-up it was opened over.</summary>
    public void OnPlayOnClick()
    {
        CancelInvoke(nameof(makedelaypause));
        Hide(_ExitPopUp);
        if (_ExitState == eGAME_STATE.LevelFailed)
        {
            Show(_LevelFailed);
            GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        }
        else if (_ExitState == eGAME_STATE.LevelComplete)
        {
            Show(_LevelComplete);
            GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        }
    }

    /// <summary>"Exit" on the exit pop-up: the run ends as a failure.</summary>
    public void ShowFailRef()
    {
        CancelInvoke(nameof(makedelaypause));
        Hide(_ExitPopUp);
        Time.TimeScale = 1f;
        OnLevelFailed();
    }

    public void OnSharePopUp()
    {
        Show(_SharePopUp);
        Hide(ResultPopUp);
        GlobalVariables.mGameState = eGAME_STATE.Share;
    }

    public void OnShareCancelClick()
    {
        Hide(_SharePopUp);
        Show(ResultPopUp);
        GlobalVariables.mGameState = ResultState;
    }

    public void CloseRatePopUp()
    {
        Show(ResultPopUp);
        Hide(_RatePopUp);
        GlobalVariables.mGameState = ResultState;
    }

    public void OnCancelRateClick() => CloseRatePopUp();

    public void OnLaterClick() => CloseRatePopUp();

    public void ShowAdsOnLevelFailed() => GlobalVariables.mGameState = _ExitState;

    /// <summary>Plays the same level again.</summary>
    public void OnRetryClick()
    {
        ResumeClocks();
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }

    /// <summary>Back to the front end's main page, one frame later.</summary>
    public void OnHomeClick()
    {
        ResumeClocks();
        StartCoroutine(ieRequestToLoadScene(SceneNames.GameUI, 0f));
    }

    /// <summary>On to the next level (after the last comes the first), through the front end.</summary>
    public void OnNextClick()
    {
        ResumeClocks();
        OnNextLevelClick();
        SceneManager.LoadScene(SceneNames.GameUI);
    }

    public void OnNextLevelClick()
    {
        GlobalVariables.iCurrentLevel++;
        if (GlobalVariables.iCurrentLevel > GlobalVariables.iTotalLevels) GlobalVariables.iCurrentLevel = 1;
    }

    public void OnHomeworldClick()
    {
        ResumeClocks();
        SceneManager.LoadScene(SceneNames.GameUI);
    }

    public IEnumerator ieRequestToLoadScene(string sceneName, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        GlobalVariables.iMenuEnableIndex = 0;
        SceneManager.LoadScene(sceneName);
    }

    private Canvas? ResultPopUp => mb_isLevelWin ? _LevelComplete : _LevelFailed;

    private eGAME_STATE ResultState => _ExitState == eGAME_STATE.LevelComplete ? eGAME_STATE.LevelComplete : eGAME_STATE.LevelFailed;

    private static void Show(Canvas? popUp) => PageTransition.Show(popUp);

    private static void Hide(Canvas? popUp) => PageTransition.Hide(popUp);
}
