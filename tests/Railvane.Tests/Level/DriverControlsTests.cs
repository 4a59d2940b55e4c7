/*
 * Checks what the driver's controls do to XP, the warning text, the camera view and the tutorial
 * step in a started level. Playing builds and starts the fixture; a test then clicks HUD controls
 * or calls GamePlayManager directly, runs frames or seconds, and reads the result from the
 * manager, the HUD texts and the static GlobalVariables. Zone entry and exit are simulated with
 * OnResetHornBool(true) and OnResetHornBool(false). A setup with Level = 1 puts the tutorial up at
 * its camera step, which the later tests build on.
 */
using System.Numerics;
using Railvane.Engine.Prefs;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.Level;

/// <summary>The horn's reward and penalty, the warning line, the camera button and the tutorial's camera and lever steps.</summary>
public sealed class DriverControlsTests
{
    /// <summary>
    /// The caller owns the returned level and disposes it through using. Play has already started,
    /// so events and clicks can follow at once.
    /// </summary>
    private static LevelFixture Playing(LevelSetup? setup = null)
    {
        var level = new LevelFixture(setup);
        level.StartPlay();
        return level;
    }

    /// <summary>e: the zone entered, l: left, h: the horn blown.</summary>
    [Theory]
    [InlineData(60, "el", 0)]
    [InlineData(300, "el", 200)]
    [InlineData(0, "ehhl", 250)]
    [InlineData(0, "ehlh", 250)]
    [InlineData(0, "h", 0)]
    [InlineData(0, "eleh", 250)]
    [InlineData(100, "ehlehl", 600)]
    public void The_horn_pays_once_per_zone_and_a_zone_left_unblown_costs_100_XP_never_below_0(int startXp, string moves, int endXp)
    {
        using LevelFixture level = Playing();
        // A blow pays 250 and an unblown exit takes 100. "ehlehl" from 100 gives 350 and then 600,
        // since leaving after a blow costs nothing. In "ehhl" the second blow pays nothing, in
        // "ehlh" neither does the one after the exit, and "h" without a zone stays at 0. "eleh"
        // shows that entering again makes the horn pay again after a miss.
        GamePlayManager m = level.Manager;
        m.ChangeXp(startXp);
        foreach (char move in moves)
        {
            if (move == 'e') m.OnResetHornBool(true);
            else if (move == 'l') m.OnResetHornBool(false);
            else level.Click(LevelHud.Horn);
        }

        // XP is kept in the manager's field and in a static, and is also drawn on the HUD; the
        // three must agree after the last move.
        Assert.Equal(endXp, m.mi_XPPoint);
        Assert.Equal(endXp, GamePlayManager.GAinedXp);
        Assert.Equal(endXp + " XP", level.Find<Text>(LevelHud.XPGained).Content);
    }

    [Fact]
    public void Outside_level_mode_the_horn_says_250_coins_and_without_a_game_manager_the_balance_stays()
    {
        using LevelFixture level = Playing(new LevelSetup { LevelMode = false, WithGameManager = false });
        // 70 is enough to pay the 50 coin penalty for a missed zone, so a balance still at 70
        // shows that neither the bonus nor the penalty was written.
        PlayerPrefs.SetInt(SavedProgress.TotalCoins, 70);
        level.Manager.OnResetHornBool(true);
        level.Click(LevelHud.Horn);
        Assert.Equal("+250 Coins", level.Find<Text>(LevelHud.WarningText).Content);
        level.Manager.OnResetHornBool(true);
        level.Manager.OnResetHornBool(false);

        Assert.Equal(70, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
        Assert.Equal(0, level.Manager.mi_XPPoint);
    }

    [Theory]
    [InlineData(0, 0.75, 200f, true)]
    [InlineData(0, 1.45, 386.7f, true)]
    [InlineData(0, 1.55, 0f, false)]
    [InlineData(3, 1.45, 0f, true)]
    [InlineData(3, 1.55, 0f, false)]
    public void The_warning_line_rises_400_over_1_5_s_after_its_delay_and_is_cleared_1_5_s_after_the_call(
        int delay, double after, float risen, bool shown)
    {
        using LevelFixture level = Playing();
        Text line = level.Find<Text>(LevelHud.WarningText);
        // The line is moved off its anchor first, so finding it at zero right after the call
        // proves that SetWarningText itself resets the position.
        line.Transform.LocalPosition = new Vector3(0, 30, 0);

        level.Manager.SetWarningText("Signal crossed -50xp", Color.White, delay);
        Assert.Equal(Vector3.Zero, line.Transform.LocalPosition);
        level.Seconds(after);

        // The rise is 400 / 1.5, about 266.7 a second: 200 at 0.75 s and 386.7 at 1.45 s. With a
        // delay of 3 the line has not moved by 1.45 s, yet it is still cleared by 1.55 s, because
        // clearing counts from the call. The tolerance is half of one frame's rise at 60 frames a
        // second, about 2.2, plus 0.5.
        Assert.Equal(risen, line.Transform.LocalPosition.Y, 0.5f * 400f / 1.5f / 60f + 0.5f);
        Assert.Equal(shown ? "Signal crossed -50xp" : "", line.Content);
    }

    [Fact]
    public void A_new_warning_starts_again_from_the_anchor_and_gets_its_own_1_5_s()
    {
        using LevelFixture level = Playing();
        Text line = level.Find<Text>(LevelHud.WarningText);
        level.Manager.SetWarningText("one", Color.White, 0);
        level.Seconds(1.0);
        level.Manager.SetWarningText("two", Color.White, 0);
        Assert.Equal(0f, line.Transform.LocalPosition.Y);
        // Two seconds after "one", its own clearing at 1.5 s would already have wiped the line.
        // "two" must still be there, because the second call has to replace the first one's timing
        // as well as its text.
        level.Seconds(1.0);
        Assert.Equal("two", line.Content);
        // This makes 1.55 s since "two", just past its time. The line is then empty and back at
        // the anchor.
        level.Seconds(0.55);
        Assert.Equal("", line.Content);
        Assert.Equal(0f, line.Transform.LocalPosition.Y);
    }

    [Fact]
    public void One_press_of_the_camera_button_moves_one_view_on_and_four_come_back_round()
    {
        using LevelFixture level = Playing();
        e_CAMERA_MODE[] seen = new e_CAMERA_MODE[4];
        // The view index starts at 0 and wraps after four presses, so the fourth press lands on
        // FreeHandView with index 0.
        for (int i = 0; i < 4; i++)
        {
            level.Click(LevelHud.CameraButton);
            seen[i] = GlobalVariables.mCameraMode;
        }
        Assert.Equal([e_CAMERA_MODE.DriverView, e_CAMERA_MODE.StationView, e_CAMERA_MODE.TrainFullView, e_CAMERA_MODE.FreeHandView], seen);
        Assert.Equal(0, level.Manager.iCameraCurrentView);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_zone_camera_holding_the_view_makes_the_camera_button_do_nothing(bool staticZone, int zonesHolding)
    {
        using LevelFixture level = Playing();
        // Either condition is enough to block the button: the static flag with no zones counted,
        // or one zone counted with the flag off.
        level.Manager.isStaticCamera = staticZone;
        level.Manager.zoneCamerasHolding = zonesHolding;
        e_CAMERA_MODE before = GlobalVariables.mCameraMode;

        level.Click(LevelHud.CameraButton);

        Assert.Equal(0, level.Manager.iCameraCurrentView);
        Assert.Equal(before, GlobalVariables.mCameraMode);
    }

    [Fact]
    public void In_the_tutorials_camera_step_the_camera_button_changes_the_view_and_walks_on_to_the_timetable()
    {
        using LevelFixture level = Playing(new LevelSetup { Level = 1 });
        Assert.Equal(e_INSTRUCTION_STATE.CameraButton, GlobalVariables.mInsState);

        // During this step the button goes between two views instead of four. The first press
        // shows DriverView and keeps the step; the second returns to FreeHandView and moves the
        // tutorial on.
        level.Click(LevelHud.CameraButton);
        Assert.Equal(e_CAMERA_MODE.DriverView, GlobalVariables.mCameraMode);
        Assert.Equal(e_INSTRUCTION_STATE.CameraButton, GlobalVariables.mInsState);

        level.Click(LevelHud.CameraButton);
        Assert.Equal(e_CAMERA_MODE.FreeHandView, GlobalVariables.mCameraMode);
        Assert.Equal(e_INSTRUCTION_STATE.TimeForLevels, GlobalVariables.mInsState);

        // Another step is up now: the button waits.
        level.Click(LevelHud.CameraButton);
        Assert.Equal(0, level.Manager.iCameraCurrentView);
    }

    [Theory]
    [InlineData(0.5f, e_INSTRUCTION_STATE.CameraButton)]
    [InlineData(0.51f, e_INSTRUCTION_STATE.Break)]
    public void Pushing_the_lever_past_half_during_the_tutorial_moves_it_on_to_the_brake(float lever, e_INSTRUCTION_STATE expected)
    {
        using LevelFixture level = Playing(new LevelSetup { Level = 1 });
        // The threshold is strict: exactly 0.5 leaves the tutorial at the camera step, while 0.51
        // moves it to Break. A frame is run before the step is read.
        level.Find<Slider>(LevelHud.Accelerometer).Value = lever;
        level.Frame();
        Assert.Equal(expected, GlobalVariables.mInsState);
    }

    [Fact]
    public void The_last_tutorial_step_is_remembered_and_then_only_continue_answers()
    {
        using LevelFixture level = Playing(new LevelSetup { Level = 1 });
        // Jumping straight to the Horn step saves walking through the earlier ones. Confirming it
        // opens the completion page and stores the flag in PlayerPrefs.
        level.Manager.ChangeInstructionState(e_INSTRUCTION_STATE.Horn);
        level.Manager.OnButtonClick(LevelButtons.InstructionOk);

        Assert.True(level.Manager.isTutorialCompletePopUpShow);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedProgress.TutorialComplete));
        Assert.True(level.Find<Canvas>(LevelPages.TutorialComplete).Enabled);
        // While the completion page is up, the pause button must leave the game state at GamePlay,
        // and a lever at 0.9 must produce no speed difference.
        level.Click(LevelHud.PauseButton);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        level.Find<Slider>(LevelHud.Accelerometer).Value = 0.9f;
        level.Frame();
        Assert.Equal(0f, level.Manager.f_DiffInSpeed);
    }
}
