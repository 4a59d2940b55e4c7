/*
 * Takes a level through its states: play, pause, exit pop-up, instruction, failure, completion,
 * sharing, and leaving by retry, home or next. Tests trigger a change by key, click or a direct
 * call on the manager, then read GlobalVariables.mGameState, Time.TimeScale and the pages. The
 * state usually changes at once while the freeze or the page follows after a delay, so many tests
 * stop just before and just after that moment. The EnableCounter at the end counts how often a
 * page is shown, which is how a double failure is noticed.
 */
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Tests.Support;
using Railvane.UiFx;

namespace Railvane.Tests.Level;

public sealed class LevelStateTests
{
    /// <summary>
    /// Without a setup the fixture receives null and builds its default level. The caller disposes
    /// what it gets.
    /// </summary>
    private static LevelFixture Playing(LevelSetup? setup = null)
    {
        var level = new LevelFixture(setup);
        level.StartPlay();
        return level;
    }

    [Fact]
    public void Pause_shows_its_page_at_once_freezes_the_game_after_0_8_s_and_resume_plays_on()
    {
        using LevelFixture level = Playing();
        Text timer = level.Find<Text>(LevelHud.TimerText);
        // Kept before the click so that the text can later prove the countdown stood still.
        string before = timer.Content!;

        level.Click(LevelHud.PauseButton);
        Assert.True(level.Manager.pause_Page!.ActiveSelf);
        Assert.Equal(eGAME_STATE.Station, GlobalVariables.mGameState);
        // Time still runs at normal scale at this point; it is the Station state, not a freeze,
        // that holds the countdown.
        Assert.Equal(1f, Time.TimeScale);

        // 0.75 s and then 0.85 s after the click, on either side of the 0.8 s delay.
        level.Seconds(0.75);
        Assert.Equal(eGAME_STATE.Station, GlobalVariables.mGameState);
        Assert.Equal(before, timer.Content);
        level.Seconds(0.1);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);
        Assert.Equal(0f, Time.TimeScale);

        level.Click(LevelButtons.Resume);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PageTransition.IsShown(level.Manager.pause_Page));
    }

    /// <summary>
    /// "gamepad Start" has a branch of its own in the test and "P" is matched by name. Any other
    /// string is sent as Escape, so a new entry needs its own handling there.
    /// </summary>
    public static TheoryData<string> ResumeInputs => new() { "P", "Escape", "gamepad Start" };

    [Theory]
    [MemberData(nameof(ResumeInputs))]
    public void The_pause_key_the_back_key_and_the_gamepad_Start_button_resume_from_the_pause_page(string input)
    {
        using LevelFixture level = Playing();
        level.TapKey(Key.P);
        // Longer than the 0.8 s delay, so that resuming starts from the full Pause state with time
        // frozen.
        level.Seconds(1);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);

        if (input == "gamepad Start")
        {
            level.Device.GamepadAvailable = true;
            level.Device.GamepadButtonsDown[(int)GamepadButton.MiddleRight] = true;
            level.Frame();
            // The button is let go and a frame stepped, so that its press is over before P is
            // tapped further down.
            level.Device.GamepadButtonsDown[(int)GamepadButton.MiddleRight] = false;
            level.Frame();
        }
        else level.TapKey(input == "P" ? Key.P : Key.Escape);

        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PageTransition.IsShown(level.Manager.pause_Page));
        // And the same key pauses again.
        level.TapKey(Key.P);
        Assert.True(level.Manager.pause_Page!.ActiveSelf);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_the_level_and_getting_it_back_leaves_the_pause_page_up()
    {
        using LevelFixture level = Playing();
        // A frame with the focus held comes first, because only a focus the level has had can
        // count as lost.
        level.Frame();
        level.Device.WindowFocused = false;
        level.Frame();
        Assert.True(level.Manager.pause_Page!.ActiveSelf);
        level.Seconds(1);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);

        // Getting the focus back must not resume by itself; the level stays in Pause until Resume
        // is clicked.
        level.Device.WindowFocused = true;
        level.Seconds(1);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);
        level.Click(LevelButtons.Resume);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Focus_lost_outside_play_or_never_had_changes_nothing(bool neverFocused)
    {
        using var level = new LevelFixture();
        if (neverFocused)
        {
            // A window that never had the focus (no window manager on a virtual screen) is not a lost focus.
            level.Device.WindowFocused = false;
            // The window is already unfocused when the first frame runs, so play begins and goes
            // on without a pause.
            level.StartPlay();
            level.Seconds(0.5);
            Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        }
        else
        {
            level.Frame();
            // Here the focus is really lost, but during the fly-by, where there is no play to
            // pause.
            level.Device.WindowFocused = false;
            level.Frame();
            Assert.Equal(eGAME_STATE.InitialDelay, GlobalVariables.mGameState);
        }
        Assert.False(level.Manager.pause_Page!.ActiveSelf);
    }

    [Fact]
    public void Failure_waits_0_5_s_for_its_pop_up_logic_and_0_6_s_more_for_the_page()
    {
        using LevelFixture level = Playing();
        GamePlayManager m = level.Manager;

        // State, camera and flags change within the call itself, which is why they are checked
        // before any time is stepped.
        m.OnLevelFailed();
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        Assert.Equal(e_CAMERA_MODE.CrashView, GlobalVariables.mCameraMode);
        Assert.True(m.mb_IsBreak);
        Assert.False(m.mb_isLevelWin);

        // 0.45 s and then 0.55 s after the failure, around the 0.5 s mark. Until then _ExitState
        // still holds Pause.
        level.Seconds(0.45);
        Assert.Equal(eGAME_STATE.Pause, m._ExitState);
        level.Seconds(0.1);
        Assert.Equal(eGAME_STATE.LevelFailed, m._ExitState);
        // Now 1.05 s in, and 1.15 s after the next step: the page is due at 0.5 + 0.6 = 1.1 s.
        level.Seconds(0.5);
        Assert.False(m.FialedPage!.ActiveSelf);
        level.Seconds(0.1);
        Assert.True(m.FialedPage.ActiveSelf);
    }

    [Fact]
    public void A_crash_and_the_countdown_running_out_in_one_frame_fail_the_level_once()
    {
        using LevelFixture level = Playing();
        GamePlayManager m = level.Manager;
        var pageShown = m.FialedPage!.AddComponent<EnableCounter>();
        // Zero seconds left makes the countdown run out in the next frame, between the two direct
        // failure calls below.
        level.Find<GameTimerHandler>(LevelHud.TimerText).UpdateTime(0);

        m.OnLevelFailed();
        level.Frame();
        m.OnLevelFailed();
        // Three causes of failure, yet one delayed call waiting: the later two must not schedule
        // anything of their own.
        Assert.Equal(1, level.Runner.Runtime.PendingDelayedCalls);
        // Well past the 1.1 s the page needs, so a second showing would have been counted by now.
        level.Seconds(2);

        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        Assert.Equal(1, pageShown.Enables);
        Assert.False(level.Manager.IsInvoking());
    }

    [Fact]
    public void The_countdown_running_out_fails_the_level_by_time()
    {
        using LevelFixture level = Playing();
        level.Find<GameTimerHandler>(LevelHud.TimerText).UpdateTime(1);

        level.Seconds(1.1);

        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        // This flag tells a failure by time from a crash, which reaches the same state.
        Assert.True(level.Manager.mb_isTimeUp);
        Assert.False(level.Find<GameTimerHandler>(LevelHud.TimerText).isTimmerUpdate);
    }

    /// <summary>
    /// The countdown ends about 0.1 s before the wait starts. A wait of 0.2 s therefore lands
    /// before the failed page at 1.1 s, and one of 2.0 s lands after it.
    /// </summary>
    [Theory]
    [InlineData(0.2)]
    [InlineData(2.0)]
    public void Reverse_after_the_countdown_ran_out_does_not_resume_play(double wait)
    {
        using LevelFixture level = Playing();
        level.Find<GameTimerHandler>(LevelHud.TimerText).UpdateTime(1);
        level.Seconds(1.1);
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        level.Seconds(wait);

        level.TapKey(Key.R);
        // The failed page puts the HUD away: its reverse control takes no click then, and the press that the
        // manager's dispatch would get changes nothing either.
        bool pageUp = level.Manager.FialedPage!.ActiveSelf;
        // Click reports whether the control took the click, which must be the opposite of the page
        // being up.
        Assert.Equal(!pageUp, level.Ui.Click(LevelHud.ReverseBtn));
        if (pageUp) level.Manager.OnButtonClick(LevelHud.ReverseBtn);
        level.Frame();
        // Long enough for the short row as well: about 0.3 s had passed, so 1.5 s more goes beyond
        // the 1.1 s of the page.
        level.Seconds(1.5);

        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        Assert.True(level.Manager.FialedPage!.ActiveSelf);
        // Neither the key nor the button may have turned the train round.
        Assert.Equal(1, LevelEnabler.TrainDirection);
    }

    [Fact]
    public void Back_key_opens_the_exit_pop_up_freezing_after_0_5_s_and_back_again_returns_to_play()
    {
        using LevelFixture level = Playing();
        Canvas popUp = level.Manager._ExitPopUp!;

        level.TapKey(Key.Escape);
        Assert.Equal(eGAME_STATE.ExitPopUp, GlobalVariables.mGameState);
        Assert.True(popUp.Enabled);
        // The pop-up still counts as the play area although the state is no longer GamePlay.
        Assert.True(GamePlayManager.InPlayArea);
        Assert.Equal(1f, Time.TimeScale);
        // The pop-up is up at once, but time stops only after half a second.
        level.Seconds(0.5);
        Assert.Equal(0f, Time.TimeScale);

        level.TapKey(Key.Escape);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PageTransition.IsShown(popUp));
    }

    [Fact]
    public void Closing_the_exit_pop_up_before_the_freeze_keeps_the_game_running()
    {
        using LevelFixture level = Playing();
        level.TapKey(Key.Escape);
        level.Click(LevelButtons.PlayOn);

        // Past the 0.5 s at which the freeze was due. Had closing the pop-up not called it off,
        // the time scale would be 0 here.
        level.Seconds(1);

        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Exit_on_the_exit_pop_up_fails_the_level_with_the_game_running()
    {
        using LevelFixture level = Playing();
        level.TapKey(Key.Escape);
        // Past the freeze, so time stands still when Exit is clicked and the click has to set it
        // going again.
        level.Seconds(0.6);

        level.Click(LevelButtons.Exit);
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PageTransition.IsShown(level.Manager._ExitPopUp));
        // Counted from the click on Exit, the failed page keeps its usual 1.1 s: not there at 1.05
        // s, there at 1.15 s.
        level.Seconds(1.05);
        Assert.False(level.Manager.FialedPage!.ActiveSelf);
        level.Seconds(0.1);
        Assert.True(level.Manager.FialedPage.ActiveSelf);
    }

    /// <summary>
    /// Horn is shown as itself, with the camera step as its sub-state. ChangeDirection_Left is
    /// shown as the general ChangeDirection, and the sub-state keeps the side.
    /// </summary>
    [Theory]
    [InlineData(e_INSTRUCTION_STATE.Horn, e_INSTRUCTION_STATE.Horn, e_INSTRUCTION_STATE.CameraFreeHandMode)]
    [InlineData(e_INSTRUCTION_STATE.ChangeDirection_Left, e_INSTRUCTION_STATE.ChangeDirection, e_INSTRUCTION_STATE.ChangeDirection_Left)]
    public void An_instruction_marker_freezes_the_game_0_2_s_later_until_its_ok(
        e_INSTRUCTION_STATE marker, e_INSTRUCTION_STATE shown, e_INSTRUCTION_STATE subState)
    {
        using LevelFixture level = Playing();

        level.Manager.SetInstructionVisibleOnTrigger(marker);
        Assert.Equal(shown, GlobalVariables.mInsState);
        Assert.Equal(subState, GlobalVariables.mInsSubState);
        Assert.True(level.Manager.IsInstructionAvlaiable);
        // 0.15 s and then 0.25 s after the marker, around the 0.2 s delay. The instruction is set
        // at once, but play goes on until the freeze.
        level.Seconds(0.15);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        level.Seconds(0.1);
        Assert.Equal(eGAME_STATE.Instruction, GlobalVariables.mGameState);
        Assert.Equal(0f, Time.TimeScale);

        LevelEnabler.OnLevelButton(LevelButtons.InstructionOk);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);
        Assert.False(level.Manager.IsInstructionAvlaiable);
    }

    [Fact]
    public void Sharing_from_a_result_page_and_cancelling_returns_to_that_result()
    {
        using LevelFixture level = Playing();
        GamePlayManager m = level.Manager;
        m.OnLevelFailed();
        // Just over the 1.1 s delay, so the failed page is up and its share button can be clicked.
        level.Seconds(1.2);

        level.Click(LevelButtons.ShareButton);
        Assert.Equal(eGAME_STATE.Share, GlobalVariables.mGameState);
        Assert.True(m._SharePopUp!.Enabled);
        Assert.False(PageTransition.IsShown(m._LevelFailed));

        // Escape closes the share page here and must lead back to the result it was opened from,
        // not to play.
        level.TapKey(Key.Escape);
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        Assert.False(PageTransition.IsShown(m._SharePopUp));
        Assert.True(m._LevelFailed!.Enabled);
    }

    [Fact]
    public void A_versus_win_opens_the_completion_page_at_once_and_a_hand_built_level_1_5_s_after_its_last_station()
    {
        // A block instead of a using declaration, so that the versus level is disposed before the
        // second one is built; both work on the same static state.
        using (LevelFixture versus = Playing(new LevelSetup { Versus = true, LevelMode = false }))
        {
            versus.Manager.OnLevelCompleted();
            Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
            Assert.True(versus.Manager.mb_isLevelWin);
            Assert.True(versus.Manager.CompletePage!.ActiveSelf);
        }

        using LevelFixture level = Playing();
        level.Manager.OnLastStationReached();
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        // 1.45 s and then 1.55 s after the last station, around the 1.5 s delay. The state itself
        // is LevelComplete from the start.
        level.Seconds(1.45);
        Assert.False(level.Manager.CompletePage!.ActiveSelf);
        level.Seconds(0.1);
        Assert.True(level.Manager.CompletePage.ActiveSelf);
        Assert.Equal(eGAME_STATE.LevelComplete, level.Manager._ExitState);
    }

    [Fact]
    public void Retry_loads_the_same_level_again_at_normal_speed()
    {
        using LevelFixture level = Playing();
        level.Click(LevelHud.PauseButton);
        // The level is now frozen at time scale 0, so the 1 expected after the retry has to be set
        // again on the way.
        level.Seconds(1);

        level.Click(LevelButtons.Retry);

        Assert.Equal(2, level.Builds);
        Assert.Equal(LevelFixture.SceneName, SceneManager.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Home_goes_to_the_front_end_a_frame_later_on_its_main_page()
    {
        using LevelFixture level = Playing();
        level.Manager.OnLevelFailed();
        level.Seconds(1.2);
        // Any value other than 0 would do; it shows that going home resets the index to the main
        // page.
        GlobalVariables.iMenuEnableIndex = 5;

        // Clicked through Ui so that the scene can be checked before another frame is stepped: the
        // level is still active right after the click.
        Assert.True(level.Ui.Click(LevelButtons.Home));
        Assert.Equal(LevelFixture.SceneName, SceneManager.ActiveScene.Name);
        level.Frame(2);

        Assert.Equal("GameUI", SceneManager.ActiveScene.Name);
        Assert.Equal(0, GlobalVariables.iMenuEnableIndex);
    }

    /// <summary>
    /// After level 10 the next one is level 1 again.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(10, 1)]
    public void Next_opens_the_following_level_through_the_front_end(int current, int next)
    {
        using LevelFixture level = Playing();
        level.Manager.OnLevelCompleted();
        // Set after completion and before the click, since the next level is worked out from this
        // value when the button is pressed.
        GlobalVariables.iCurrentLevel = current;

        level.Click(LevelButtons.NextLevel);

        Assert.Equal(next, GlobalVariables.iCurrentLevel);
        Assert.Equal("GameUI", SceneManager.ActiveScene.Name);
        // The front end opens on its level pages, not the main menu.
        Assert.True(Railvane.Frontend.MenuPageHandler.fromComplete);
    }

    /// <summary>Counts how often its object is switched on (a page shown).</summary>
    internal sealed class EnableCounter : Component
    {
        /// <summary>
        /// Starts at 0 and only goes up, so a test should add the counter while the page is still
        /// hidden and compare the total at the end.
        /// </summary>
        public int Enables { get; private set; }

        protected internal override void OnEnable() => Enables++;
    }
}
