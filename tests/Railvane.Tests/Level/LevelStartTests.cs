/*
 * Checks how a level scene comes up: what the manager binds in its first frame, when the fly-by
 * gives way to play, and what a new scene resets. LevelSetup chooses the variant that LevelFixture
 * builds, such as level number, number of views, versus or no level data. A fresh fixture is in
 * InitialDelay, and tests either step frames through that or skip ahead with StartPlay. Results
 * are read from the manager and from static state, which outlives a scene.
 */
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.Level;

public sealed class LevelStartTests
{
    [Fact]
    public void First_frame_finds_the_hud_by_name_and_starts_the_level_without_errors()
    {
        using var level = new LevelFixture();
        level.Frame();

        GamePlayManager m = level.Manager;
        Assert.Same(m, GamePlayManager.mangerInstance);
        Assert.True(m.isInGame);
        Assert.Equal(eCURRENT_SCENE.GamePlay, GlobalVariables.mCurrentScene);
        Assert.Equal(eGAME_STATE.InitialDelay, GlobalVariables.mGameState);
        Assert.Equal(1f, Time.TimeScale);
        // Assert.Same asks for the very object the HUD holds under that name, so a second slider
        // of equal value would not pass.
        Assert.Same(level.Find<Slider>(LevelHud.Accelerometer), m._gAccelSlider);
        Assert.Same(level.Find<Slider>(LevelHud.DirectionChangeSlider), m._gDirectionChangeSlider);
        Assert.Same(level.Find<Text>(LevelHud.WarningText), m._WarningText);
        Assert.Same(level.Find<Text>(LevelHud.SpeedText), m._gSpeed);
        Assert.Same(level.Find<Text>(LevelHud.MaxSpeedText), m._SpeedLimitText);
        Assert.Same(level.Find<Text>(LevelHud.DistanceText), m._KMText);
        Assert.Same(level.Find<Text>(LevelHud.AllStopsText), m._StopsText);
        Assert.Same(level.Find<Text>(LevelHud.XPGained), m._XPText);
        Assert.Same(level.Find<Image>(LevelHud.Star1), m._star1);
        Assert.Same(level.Find<Image>(LevelHud.Star3), m._star3);
        // The null-conditional turns an unbound field into a failed comparison with the expected
        // name instead of an exception.
        Assert.Equal(LevelHud.TotalCoins, m._LF_TotalCoins?.Name);
        Assert.Equal(LevelHud.CanvasName, m._GamePlayUI?.GameObject.Name);
        Assert.Equal(LevelData.ObjectName, m._scrLevelData?.Name);
        Assert.Equal("0/3", m._StopsText?.Content);
        // Half, 85 percent and all of 1000, the same steps that LevelData derives from its
        // maximum.
        Assert.Equal(500, m.requiredXP1);
        Assert.Equal(850, m.requiredXP2);
        Assert.Equal(1000, m.requiredXP3);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// Level 1 has its countdown held and gets its first instruction once play begins. Level 2
    /// counts down, has its instruction flag set from the first frame and shows no tutorial step.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, e_INSTRUCTION_STATE.CameraButton)]
    [InlineData(2, true, false, e_INSTRUCTION_STATE.NoInstruction)]
    public void Level_one_keeps_its_countdown_still_and_starts_the_tutorial_when_play_begins(
        int levelNumber, bool countdownRuns, bool instructionFromStart, e_INSTRUCTION_STATE afterFlyBy)
    {
        using var level = new LevelFixture(new LevelSetup { Level = levelNumber });
        level.Frame();
        GameTimerHandler timer = level.Find<GameTimerHandler>(LevelHud.TimerText);

        Assert.Equal(levelNumber, GlobalVariables.iCurrentLevel);
        Assert.Equal(countdownRuns, timer.isTimmerUpdate);
        Assert.Equal(instructionFromStart, level.Manager.IsInstructionAvlaiable);
        // Both levels read 01:30 here, because even a running countdown does not count during the
        // fly-by.
        Assert.Equal("01:30", level.Find<Text>(LevelHud.TimerText).Content);

        level.StartPlay();
        level.Seconds(2);
        Assert.Equal(afterFlyBy, GlobalVariables.mInsState);
        // Two seconds of play take 90 down to 88 on level 2, while level 1 stays where it was.
        Assert.Equal(countdownRuns ? "01:28" : "01:30", level.Find<Text>(LevelHud.TimerText).Content);
    }

    /// <summary>
    /// Two extra views add 2.5 s, from 1.0 to 3.5. Versus with the same three views takes 1.75 s
    /// longer.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3.5)]
    [InlineData(1, false, 1.0)]
    [InlineData(3, true, 5.25)]
    public void Fly_by_hands_over_to_play_after_its_views(int views, bool versus, double playAtSeconds)
    {
        using var level = new LevelFixture(new LevelSetup { StartViews = views, Versus = versus, LevelMode = !versus });
        // Seconds become frames at 60 per second: 3.5 is 210, 1.0 is 60 and 5.25 is 315.
        int frames = (int)Math.Round(playAtSeconds * 60);

        // Stopping one frame short pins the change to a single frame: still InitialDelay here,
        // GamePlay after the next.
        level.Frame(frames - 1);
        Assert.Equal(eGAME_STATE.InitialDelay, GlobalVariables.mGameState);
        level.Frame();
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(e_CAMERA_MODE.FreeHandView, GlobalVariables.mCameraMode);
    }

    [Fact]
    public void A_level_scene_without_its_level_data_says_so_in_one_line_and_keeps_running()
    {
        // Opened before the fixture so that errors logged while the scene is built are captured
        // too.
        using var log = new LogCapture();
        using var level = new LevelFixture(new LevelSetup { WithLevelData = false });
        level.Runner.ExpectError("missing LevelData");
        // Three frames, so an error repeated every frame would break the single-error check below.
        level.Frame(3);

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        string error = Assert.Single(errors);
        Assert.Contains("LevelData", error);
        Assert.Contains(LevelFixture.SceneName, error);
        Assert.Null(level.Manager._scrLevelData);
    }

    [Fact]
    public void Each_level_scene_starts_driving_forward_with_no_reverse_done_whatever_the_last_run_left()
    {
        using var level = new LevelFixture();
        level.StartPlay();
        // Kept to prove that the retry made a new LevelEnabler and did not reuse this one.
        LevelEnabler first = LevelEnabler.mee!;
        // Both fields are static and would carry over into the next scene unless its start resets
        // them.
        LevelEnabler.TrainDirection = -1;
        LevelEnabler.ReverseDone = true;

        level.Manager.OnRetryClick();
        level.Frame();

        // The first build plus the one made by the retry.
        Assert.Equal(2, level.Builds);
        Assert.NotSame(first, LevelEnabler.mee);
        Assert.Equal(1, LevelEnabler.TrainDirection);
        Assert.False(LevelEnabler.ReverseDone);
    }
}
