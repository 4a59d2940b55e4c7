/*
 * Presses buttons by name in a running level and compares what can be seen before and after, one
 * table row at a time. A row names the dispatcher, the game state, the button, the starting
 * condition and a function that turns the snapshot before the press into the one expected after
 * it. The test builds a level, Arrange brings it to the row's state, Look takes a Seen, the button
 * is pressed and a second Look must equal the function's result. Seen is a record compared by
 * value, so a field the row does not mention must stay as it was.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.Level;

/// <summary>
/// Every row of the two button dispatchers: the manager's (A, the driving controls) and the level's (B, the pages'
/// buttons), each pressed in its state and condition, and also the names and states that must do nothing.
/// </summary>
public sealed class ButtonDispatchTests
{
    /// <summary>
    /// The two dispatchers can answer the same name differently: Light switches the lights through
    /// A and does nothing through B, and on LevelComplete A takes Retry where B takes Retry_lc.
    /// </summary>
    public enum Dispatch { A, B }

    /// <summary>What a case starts from, beyond its game state.</summary>
    public enum Given
    {
        Nothing,
        /// <summary>
        /// Uses the row's instruction column. During play, CameraButton and Horn still work under
        /// the instruction of their own name but do nothing under Speed.
        /// </summary>
        Instruction,
        /// <summary>
        /// Only raises the manager's flag for the pop-up; the game state stays GamePlay.
        /// </summary>
        TutorialPopUp,
        AfterCrash,
        /// <summary>
        /// Arrange has no test for this value: a LevelFailed row that is not AfterCrash gets the
        /// run that ended on time.
        /// </summary>
        AfterTimeOut,
        ExitFromPlay,
        /// <summary>
        /// Differs from ExitFromPlay in the state the pop-up goes back to: PlayOn leads to
        /// LevelFailed here and to GamePlay there.
        /// </summary>
        ExitFromResult,
        /// <summary>
        /// The free coins are taken once during arrangement, so the row's own press is the second.
        /// </summary>
        FreeCoinsUsed,
    }

    /// <summary>What a player or a save could see.</summary>
    public sealed record Seen(
        eGAME_STATE State, float TimeScale, e_INSTRUCTION_STATE Instruction, int View, bool Lights, bool PausePage, bool ExitPopUp,
        bool CrashPanel, bool SharePopUp, string Scene, int Builds, int MenuIndex, int Level, int Xp, int Direction, bool TutorialDone,
        bool FreeCoinsReady, int SoundPref);

    /// <summary>
    /// When the snapshot is taken the page is up but the state is still Station. Pause comes later,
    /// which is why Arrange allows 0.9 seconds to reach it.
    /// </summary>
    private static Seen Pause(Seen s) => s with { State = eGAME_STATE.Station, PausePage = true };
    /// <summary>
    /// TimeScale is left as it was because the pop-up's freeze comes later than the snapshot.
    /// </summary>
    private static Seen Exit(Seen s) => s with { State = eGAME_STATE.ExitPopUp, ExitPopUp = true };
    /// <summary>
    /// Retry builds the level again in the same scene, so the build count rises by one and the
    /// state of the run returns to its start. Scene, MenuIndex, Level, TutorialDone and SoundPref
    /// are not named here, so they must survive the rebuild.
    /// </summary>
    private static Seen Retry(Seen s) => s with { Builds = s.Builds + 1, TimeScale = 1f, State = eGAME_STATE.InitialDelay, View = 0, PausePage = false, ExitPopUp = false, CrashPanel = false, SharePopUp = false, Xp = 0, Direction = 1, Instruction = e_INSTRUCTION_STATE.NoInstruction, Lights = false, FreeCoinsReady = true };
    /// <summary>
    /// Leads to the same scene as homegg and NextLevel; the menu index of 0 is what tells it from
    /// homegg, which sets 4.
    /// </summary>
    private static Seen Home(Seen s) => Away(s, "GameUI") with { MenuIndex = 0 };

    /// <summary>Out of the level: only the game-wide state is left to see.</summary>
    private static Seen Away(Seen s, string scene) =>
        new(s.State, 1f, s.Instruction, -1, false, false, false, false, false, scene, s.Builds, s.MenuIndex, s.Level, 0, 0, s.TutorialDone, false, s.SoundPref);
    /// <summary>
    /// TimeScale is set to 1 outright, not carried over from the paused snapshot, so a level left
    /// frozen would fail.
    /// </summary>
    private static Seen Resume(Seen s) => s with { State = eGAME_STATE.GamePlay, TimeScale = 1f, PausePage = false };
    private static Seen Ok(Seen s) => s with { State = eGAME_STATE.GamePlay, TimeScale = 1f, Instruction = e_INSTRUCTION_STATE.NoInstruction };
    /// <summary>
    /// Expects that nothing in Seen moved. It cannot tell a press that was ignored from one whose
    /// effect lies outside Seen.
    /// </summary>
    private static Seen Same(Seen s) => s;

    /// <summary>
    /// The literal 0 converts to any enum, so rows without an instruction leave that column at 0;
    /// Arrange reads it only for Given.Instruction in play and for the Instruction state. For
    /// example, Horn in GamePlay with Nothing starts from Xp 0 and expects 250 with all else
    /// unchanged, while the same press under the Speed instruction expects no change. A new row
    /// needs a state that Arrange can reach, and a new visible effect needs a field in Seen, or the
    /// row cannot notice it.
    /// </summary>
    public static TheoryData<Dispatch, eGAME_STATE, string, Given, e_INSTRUCTION_STATE, Func<Seen, Seen>> Rows => new()
    {
        // Dispatch A, during play.
        { Dispatch.A, eGAME_STATE.GamePlay, "CameraButton", Given.Nothing, 0, s => s with { View = 1 } },
        { Dispatch.A, eGAME_STATE.GamePlay, "CameraButton", Given.Instruction, e_INSTRUCTION_STATE.CameraButton, s => s with { View = 1 } },
        { Dispatch.A, eGAME_STATE.GamePlay, "CameraButton", Given.Instruction, e_INSTRUCTION_STATE.Speed, Same },
        { Dispatch.A, eGAME_STATE.GamePlay, "Horn", Given.Nothing, 0, s => s with { Xp = 250 } },
        { Dispatch.A, eGAME_STATE.GamePlay, "Horn", Given.Instruction, e_INSTRUCTION_STATE.Horn, s => s with { Xp = 250 } },
        { Dispatch.A, eGAME_STATE.GamePlay, "Horn", Given.Instruction, e_INSTRUCTION_STATE.Speed, Same },
        { Dispatch.A, eGAME_STATE.GamePlay, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.Horn, s => s with { TutorialDone = true, Instruction = 0 } },
        { Dispatch.A, eGAME_STATE.GamePlay, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.Speed, s => s with { Instruction = e_INSTRUCTION_STATE.XpPoints } },
        { Dispatch.A, eGAME_STATE.GamePlay, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.XpPoints, s => s with { Instruction = e_INSTRUCTION_STATE.Accelration } },
        { Dispatch.A, eGAME_STATE.GamePlay, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.TimeForLevels, s => s with { Instruction = e_INSTRUCTION_STATE.SpeedLimit } },
        { Dispatch.A, eGAME_STATE.GamePlay, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.SpeedLimit, s => s with { Instruction = e_INSTRUCTION_STATE.Speed } },
        { Dispatch.A, eGAME_STATE.GamePlay, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.Signals, Same },
        { Dispatch.A, eGAME_STATE.GamePlay, "PauseButton", Given.Nothing, 0, Pause },
        { Dispatch.A, eGAME_STATE.GamePlay, "PauseButton", Given.Instruction, e_INSTRUCTION_STATE.Speed, Same },
        { Dispatch.A, eGAME_STATE.GamePlay, "Light", Given.Nothing, 0, s => s with { Lights = true } },
        { Dispatch.A, eGAME_STATE.GamePlay, "Light", Given.Instruction, e_INSTRUCTION_STATE.Speed, Same },
        { Dispatch.A, eGAME_STATE.GamePlay, "ReverseBtn", Given.Nothing, 0, Same },
        { Dispatch.A, eGAME_STATE.GamePlay, "CloseCrash", Given.Nothing, 0, s => s with { State = eGAME_STATE.LevelFailed, View = 10 } },
        { Dispatch.A, eGAME_STATE.GamePlay, "CloseCrash", Given.Instruction, e_INSTRUCTION_STATE.Speed, Same },
        { Dispatch.A, eGAME_STATE.GamePlay, "UnityBackButton", Given.Nothing, 0, Exit },
        { Dispatch.A, eGAME_STATE.GamePlay, "UnityBackButton", Given.Instruction, e_INSTRUCTION_STATE.Speed, Same },
        { Dispatch.A, eGAME_STATE.GamePlay, "Retry", Given.Nothing, 0, Same },
        { Dispatch.A, eGAME_STATE.GamePlay, "Light", Given.TutorialPopUp, 0, Same },
        { Dispatch.A, eGAME_STATE.GamePlay, "PauseButton", Given.TutorialPopUp, 0, Same },
        // Dispatch A, on the results.
        { Dispatch.A, eGAME_STATE.LevelComplete, "Retry", Given.Nothing, 0, Retry },
        { Dispatch.A, eGAME_STATE.LevelComplete, "Home", Given.Nothing, 0, Home },
        { Dispatch.A, eGAME_STATE.LevelComplete, "UnityBackButton", Given.Nothing, 0, Same },
        { Dispatch.A, eGAME_STATE.LevelComplete, "Share", Given.Nothing, 0, Same },
        { Dispatch.A, eGAME_STATE.LevelComplete, "RewardVideo", Given.Nothing, 0, Same },
        { Dispatch.A, eGAME_STATE.LevelComplete, "Light", Given.Nothing, 0, Same },
        { Dispatch.A, eGAME_STATE.LevelFailed, "Retry", Given.AfterTimeOut, 0, Retry },
        { Dispatch.A, eGAME_STATE.LevelFailed, "Home", Given.AfterTimeOut, 0, Home },
        { Dispatch.A, eGAME_STATE.LevelFailed, "UnityBackButton", Given.AfterTimeOut, 0, Same },
        { Dispatch.A, eGAME_STATE.LevelFailed, "ReverseBtn", Given.AfterCrash, 0, s => s with { State = eGAME_STATE.GamePlay, Direction = -1, CrashPanel = false, View = 0 } },
        { Dispatch.A, eGAME_STATE.LevelFailed, "ReverseBtn", Given.AfterTimeOut, 0, Same },
        { Dispatch.A, eGAME_STATE.LevelFailed, "CloseCrash", Given.AfterTimeOut, 0, Same },
        { Dispatch.A, eGAME_STATE.LevelFailed, "CloseCrash", Given.AfterCrash, 0, s => s with { CrashPanel = false } },
        // Dispatch A, paused and in an instruction.
        { Dispatch.A, eGAME_STATE.Pause, "Resume", Given.Nothing, 0, Resume },
        { Dispatch.A, eGAME_STATE.Pause, "Retry", Given.Nothing, 0, Retry },
        { Dispatch.A, eGAME_STATE.Pause, "Home", Given.Nothing, 0, Home },
        { Dispatch.A, eGAME_STATE.Pause, "Sound", Given.Nothing, 0, s => s with { SoundPref = 1 } },
        { Dispatch.A, eGAME_STATE.Pause, "PauseButton", Given.Nothing, 0, Same },
        { Dispatch.A, eGAME_STATE.Pause, "UnityBackButton", Given.Nothing, 0, Same },
        { Dispatch.A, eGAME_STATE.Instruction, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.Signals, Ok },
        { Dispatch.A, eGAME_STATE.Instruction, "Halt", Given.Instruction, e_INSTRUCTION_STATE.Signals, Ok },
        { Dispatch.A, eGAME_STATE.Instruction, "CameraButton", Given.Instruction, e_INSTRUCTION_STATE.Signals, Same },
        { Dispatch.A, eGAME_STATE.ExitPopUp, "PlayOn", Given.ExitFromPlay, 0, Same },

        // Dispatch B.
        { Dispatch.B, eGAME_STATE.InitialDelay, "homegg", Given.Nothing, 0, s => Away(s, "GameUI") with { MenuIndex = 4 } },
        { Dispatch.B, eGAME_STATE.InitialDelay, "PauseButton", Given.Nothing, 0, Same },
        { Dispatch.B, eGAME_STATE.GamePlay, "tutorialContinue", Given.TutorialPopUp, 0, Home },
        { Dispatch.B, eGAME_STATE.GamePlay, "tutorialContinue", Given.Nothing, 0, Same },
        { Dispatch.B, eGAME_STATE.GamePlay, "CameraButton", Given.Nothing, 0, s => s with { View = 1 } },
        { Dispatch.B, eGAME_STATE.GamePlay, "CameraButton", Given.TutorialPopUp, 0, Same },
        { Dispatch.B, eGAME_STATE.GamePlay, "Horn", Given.Nothing, 0, s => s with { Xp = 250 } },
        { Dispatch.B, eGAME_STATE.GamePlay, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.TimeForLevels, s => s with { Instruction = e_INSTRUCTION_STATE.SpeedLimit } },
        { Dispatch.B, eGAME_STATE.GamePlay, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.SpeedLimit, s => s with { Instruction = e_INSTRUCTION_STATE.Speed } },
        { Dispatch.B, eGAME_STATE.GamePlay, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.Speed, s => s with { Instruction = e_INSTRUCTION_STATE.XpPoints } },
        { Dispatch.B, eGAME_STATE.GamePlay, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.XpPoints, s => s with { Instruction = e_INSTRUCTION_STATE.Accelration } },
        { Dispatch.B, eGAME_STATE.GamePlay, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.Horn, Same },
        { Dispatch.B, eGAME_STATE.GamePlay, "PauseButton", Given.Nothing, 0, Pause },
        { Dispatch.B, eGAME_STATE.GamePlay, "PauseButton", Given.Instruction, e_INSTRUCTION_STATE.Speed, Same },
        { Dispatch.B, eGAME_STATE.GamePlay, "UnityBackButton", Given.Nothing, 0, Exit },
        { Dispatch.B, eGAME_STATE.GamePlay, "FreeCoins", Given.Nothing, 0, s => s with { FreeCoinsReady = false } },
        { Dispatch.B, eGAME_STATE.GamePlay, "FreeCoins", Given.FreeCoinsUsed, 0, Same },
        { Dispatch.B, eGAME_STATE.GamePlay, "Light", Given.Nothing, 0, Same },
        { Dispatch.B, eGAME_STATE.LevelComplete, "Retry_lc", Given.Nothing, 0, Retry },
        { Dispatch.B, eGAME_STATE.LevelComplete, "NextLevel", Given.Nothing, 0, s => Away(s, "GameUI") with { Level = 3 } },
        { Dispatch.B, eGAME_STATE.LevelComplete, "Home", Given.Nothing, 0, Home },
        { Dispatch.B, eGAME_STATE.LevelComplete, "UnityBackButton", Given.Nothing, 0, Same },
        { Dispatch.B, eGAME_STATE.LevelComplete, "MoreGames", Given.Nothing, 0, Same },
        { Dispatch.B, eGAME_STATE.LevelComplete, "ShareFBBtn", Given.Nothing, 0, Same },
        { Dispatch.B, eGAME_STATE.LevelComplete, "Retry", Given.Nothing, 0, Same },
        { Dispatch.B, eGAME_STATE.LevelFailed, "Retry", Given.AfterTimeOut, 0, Retry },
        { Dispatch.B, eGAME_STATE.LevelFailed, "Home", Given.AfterTimeOut, 0, Home },
        { Dispatch.B, eGAME_STATE.LevelFailed, "UnityBackButton", Given.AfterTimeOut, 0, Same },
        { Dispatch.B, eGAME_STATE.LevelFailed, "MoreGames", Given.AfterTimeOut, 0, Same },
        { Dispatch.B, eGAME_STATE.LevelFailed, "ReverseBtn", Given.AfterTimeOut, 0, Same },
        { Dispatch.B, eGAME_STATE.Pause, "Resume", Given.Nothing, 0, Resume },
        { Dispatch.B, eGAME_STATE.Pause, "Retry", Given.Nothing, 0, Retry },
        { Dispatch.B, eGAME_STATE.Pause, "Home", Given.Nothing, 0, Home },
        { Dispatch.B, eGAME_STATE.Pause, "Sound", Given.Nothing, 0, s => s with { SoundPref = 1 } },
        { Dispatch.B, eGAME_STATE.Pause, "MoreGames", Given.Nothing, 0, Same },
        { Dispatch.B, eGAME_STATE.Pause, "UnityBackButton", Given.Nothing, 0, Same },
        { Dispatch.B, eGAME_STATE.Instruction, "InsOkButton", Given.Instruction, e_INSTRUCTION_STATE.Signals, Ok },
        { Dispatch.B, eGAME_STATE.Instruction, "Halt", Given.Instruction, e_INSTRUCTION_STATE.Signals, Ok },
        { Dispatch.B, eGAME_STATE.ExitPopUp, "PlayOn", Given.ExitFromPlay, 0, s => s with { State = eGAME_STATE.GamePlay, ExitPopUp = false, TimeScale = 1f } },
        { Dispatch.B, eGAME_STATE.ExitPopUp, "UnityBackButton", Given.ExitFromPlay, 0, s => s with { State = eGAME_STATE.GamePlay, ExitPopUp = false, TimeScale = 1f } },
        { Dispatch.B, eGAME_STATE.ExitPopUp, "PlayOn", Given.ExitFromResult, 0, s => s with { State = eGAME_STATE.LevelFailed, ExitPopUp = false } },
        { Dispatch.B, eGAME_STATE.ExitPopUp, "Exit", Given.ExitFromPlay, 0, s => s with { State = eGAME_STATE.LevelFailed, ExitPopUp = false, TimeScale = 1f, View = 10 } },
        { Dispatch.B, eGAME_STATE.ExitPopUp, "Exit", Given.ExitFromResult, 0, Same },
        { Dispatch.B, eGAME_STATE.Share, "Share", Given.Nothing, 0, s => s with { State = eGAME_STATE.LevelComplete, SharePopUp = false } },
        { Dispatch.B, eGAME_STATE.Share, "Cancel", Given.Nothing, 0, s => s with { State = eGAME_STATE.LevelComplete, SharePopUp = false } },
        { Dispatch.B, eGAME_STATE.Share, "UnityBackButton", Given.Nothing, 0, s => s with { State = eGAME_STATE.LevelComplete, SharePopUp = false } },
        { Dispatch.B, eGAME_STATE.Share, "Retry", Given.Nothing, 0, Same },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_press_does_what_its_row_says_and_nothing_else(
        Dispatch dispatch, eGAME_STATE state, string name, Given given, e_INSTRUCTION_STATE instruction, Func<Seen, Seen> expected)
    {
        // Each row gets a level of its own, disposed at the end, so one press cannot influence the
        // next row.
        using var level = new LevelFixture(new LevelSetup { WithSound = true });
        // InitialDelay lies before play, so these rows run a single frame; StartPlay would already
        // have left that state.
        if (state == eGAME_STATE.InitialDelay) level.Frame();
        else
        {
            level.StartPlay();
            Arrange(level, state, given, instruction);
        }
        // Checks the arrangement first. Without this, a row that expects no change could pass
        // merely because the level was in some other state.
        Assert.Equal(state, GlobalVariables.mGameState);
        // Taken after arranging, so the setup's own effects, such as an open page or a changed
        // view, belong to the starting point and not to the press.
        Seen before = Look(level);

        // A goes to this level's manager and B to the instance held in the static
        // LevelEnabler.mee.
        if (dispatch == Dispatch.A) level.Manager.OnButtonClick(name);
        else LevelEnabler.mee!.OnButtonClick(name);
        // Long enough for a page to play out (a scene load, or the exit pop-up's freeze, would take longer).
        level.Seconds(0.4);

        // Record equality compares all the fields at once: a Horn press that gave the 250 points
        // but also switched the lights on would fail.
        Assert.Equal(expected(before), Look(level));
    }

    /// <summary>
    /// Expects a level already in play, so GamePlay needs no case in the switch. The switch drives
    /// the level to the wanted state, mostly through the manager's own calls followed by enough
    /// game time for the change to finish; the conditions that come on top of a state are applied
    /// after it.
    /// </summary>
    private static void Arrange(LevelFixture level, eGAME_STATE state, Given given, e_INSTRUCTION_STATE instruction)
    {
        GamePlayManager m = level.Manager;
        // An armed horn zone, so that a press that blows the horn shows in the XP.
        m.OnResetHornBool(true);
        switch (state)
        {
            case eGAME_STATE.Pause:
                m.EnablePausePopUp();
                level.Seconds(0.9);
                break;
            case eGAME_STATE.Instruction:
                m.SetInstructionVisibleOnTrigger(instruction);
                level.Seconds(0.3);
                break;
            case eGAME_STATE.LevelComplete:
                m.OnLastStationReached();
                level.Seconds(1.6);
                break;
            // The share pop-up is raised over the results, so the run must be completed first;
            // closing it leads back to LevelComplete.
            case eGAME_STATE.Share:
                m.OnLastStationReached();
                level.Seconds(1.6);
                m.OnSharePopUp();
                break;
            // The guard sends only crashed runs here; the plain LevelFailed case below takes the
            // others.
            case eGAME_STATE.LevelFailed when given == Given.AfterCrash:
                // Both calls are made, the failure first and then the crash, and no time is run
                // between them and the snapshot.
                m.OnLevelFailed();
                m.OnLevelCrashed();
                break;
            case eGAME_STATE.LevelFailed:
                // Setting the clock to 0 loses the run on time; the 1.5 seconds let the level
                // arrive in LevelFailed.
                level.Find<GameTimerHandler>(LevelHud.TimerText).UpdateTime(0);
                level.Seconds(1.5);
                break;
            case eGAME_STATE.ExitPopUp when given == Given.ExitFromPlay:
                // The argument is the state that PlayOn and the back button return to.
                m.OnShowExitPopUp(eGAME_STATE.GamePlay);
                break;
            case eGAME_STATE.ExitPopUp:
                // The run has to be lost first, so that the pop-up lies over a real result.
                level.Find<GameTimerHandler>(LevelHud.TimerText).UpdateTime(0);
                level.Seconds(1.5);
                // The exit pop-up over the failed run, as the back key raises it on a result.
                m._ExitState = eGAME_STATE.LevelFailed;
                // The pop-up is put up by hand, field by field, and no time is run afterwards. The
                // state set in _ExitState just above is the one PlayOn must restore, while Exit
                // must change nothing from here, unlike Exit from play, which fails the run.
                GamePlayManager.InPlayArea = false;
                GlobalVariables.mGameState = eGAME_STATE.ExitPopUp;
                m._ExitPopUp!.Enabled = true;
                break;
        }
        // Limited to play because the Instruction state already received its instruction in the
        // switch.
        if (given == Given.Instruction && state == eGAME_STATE.GamePlay) m.ChangeInstructionState(instruction);
        // With this flag set, CameraButton, Light and PauseButton must do nothing in the rows that
        // try them, and tutorialContinue leads home; without it tutorialContinue does nothing.
        if (given == Given.TutorialPopUp) m.isTutorialCompletePopUpShow = true;
        // Pressed before the first snapshot, so FreeCoinsReady is already false there and the
        // row's press must leave it so.
        if (given == Given.FreeCoinsUsed) LevelEnabler.mee!.OnButtonClick(LevelButtons.FreeCoins);
    }

    private static Seen Look(LevelFixture level)
    {
        // May be null once the level is gone, hence the null-conditional reads below.
        GamePlayManager? m = GamePlayManager.Instance;
        // Outside the level scene the fields of the run have no meaning, so Away gives them the
        // same fixed values as in the expected snapshot, for instance View -1 and Direction 0.
        // Away also fixes TimeScale at 1, so the real value is put back afterwards; a scene left
        // with time frozen then fails the row.
        if (SceneManager.ActiveScene.Name != LevelFixture.SceneName)
            return Away(new Seen(GlobalVariables.mGameState, 0f, GlobalVariables.mInsState, 0, false, false, false, false, false, "", level.Builds,
                GlobalVariables.iMenuEnableIndex, GlobalVariables.iCurrentLevel, 0, 0, PlayerPrefs.GetInt(SavedProgress.TutorialComplete) == 1, false,
                PlayerPrefs.GetInt(GlobalVariables.sSoundsString)), SceneManager.ActiveScene.Name) with { TimeScale = Time.TimeScale };
        // Without a manager the view reads -1 and the flags read false. XP and direction are
        // statics and need no instance, while the tutorial and sound values come from the stored
        // preferences, so those rows check what was saved and not just what is in memory.
        return new Seen(GlobalVariables.mGameState, Time.TimeScale, GlobalVariables.mInsState, m?.iCameraCurrentView ?? -1, m?.isLightsOn ?? false,
            m?.pause_Page?.ActiveSelf ?? false, m?._ExitPopUp?.Enabled ?? false, m?._LevelCrashed?.Enabled ?? false, m?._SharePopUp?.Enabled ?? false,
            SceneManager.ActiveScene.Name, level.Builds, GlobalVariables.iMenuEnableIndex, GlobalVariables.iCurrentLevel, GamePlayManager.GAinedXp,
            LevelEnabler.TrainDirection, PlayerPrefs.GetInt(SavedProgress.TutorialComplete) == 1, LevelEnabler.mee?.dollerbutonactive ?? false,
            PlayerPrefs.GetInt(GlobalVariables.sSoundsString));
    }
}
