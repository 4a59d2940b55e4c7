/*
 * Checks the numbers a level works out and shows: reward and star thresholds, the countdown, the
 * elapsed time and the HUD's number strings. Countdown tests start play in a LevelFixture and then
 * set the seconds left with UpdateTime. The thresholds and the elapsed clock need only a small
 * scene built through SceneRunner, and the HudText test needs none. Both clocks depend on
 * GlobalVariables.mGameState, which tests set directly to let them run or hold them.
 */
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.Level;

public sealed class LevelDataAndTimerTests
{
    /// <summary>
    /// The steps are half, 85 percent and all of the maximum, with fractions going up in these
    /// rows: 7 gives 3.5 and 5.95, so 4 and 6. A maximum of 1 gives 1 for all three, and 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 85, 100)]
    [InlineData(7, 4, 6, 7)]
    [InlineData(1000, 500, 850, 1000)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(3, 2, 3, 3)]
    public void Rewards_and_star_thresholds_follow_from_the_maxima(int maximum, int one, int two, int three)
    {
        using var runner = new SceneRunner();
        // Filled in by the scene's build callback, so it is usable only after Load has run.
        LevelData data = null!;
        runner.Scene("Data", _ =>
        {
            data = new GameObject(LevelData.ObjectName).AddComponent<LevelData>();
            // The maxima are written while the scene is being built, and the thresholds derived
            // from them must be ready when Load returns, without a frame being stepped.
            data._iMaximumRewards = maximum;
            data._iMaximumXPToGainForRewards = maximum;
        }).Load("Data");

        Assert.Equal((one, two, three), (data.mi_CoinReward1, data.mi_CoinReward2, data.mi_CoinReward3));
        Assert.Equal((one, two, three), (data.mi_XPRequired1, data.mi_XPRequired2, data.mi_XPRequired3));
    }

    [Fact]
    public void Countdown_rounds_up_to_whole_seconds_and_counts_only_in_play()
    {
        using var level = new LevelFixture();
        level.StartPlay();
        GameTimerHandler timer = level.Find<GameTimerHandler>(LevelHud.TimerText);
        Text text = level.Find<Text>(LevelHud.TimerText);

        timer.UpdateTime(95);
        Assert.Equal("01:35", text.Content);
        // 94.7 s are left, which rounds up to 95, so the text stays. After the next 0.7 s about 94
        // are left and it changes.
        level.Seconds(0.3);
        Assert.Equal("01:35", text.Content);
        level.Seconds(0.7);
        Assert.Equal("01:34", text.Content);

        // Station is not play, so three more seconds must leave the text alone.
        GlobalVariables.mGameState = eGAME_STATE.Station;
        level.Seconds(3);
        Assert.Equal("01:34", text.Content);
    }

    [Fact]
    public void Last_five_seconds_blink_between_alert_and_base_colour_every_second()
    {
        using var level = new LevelFixture();
        level.StartPlay();
        GameTimerHandler timer = level.Find<GameTimerHandler>(LevelHud.TimerText);
        Text text = level.Find<Text>(LevelHud.TimerText);
        // Six seconds leave one second before the blinking range. The steps below then leave about
        // 5.5, 4.95, 4.05, 3.85 and 2.85 s, and the colour changes each time a whole second is
        // passed: base, alert, alert, base, alert.
        timer.UpdateTime(6);

        level.Seconds(0.5);
        Assert.False(timer.isColorChange);
        Assert.Equal(timer.BaseColor, text.Color);
        level.Seconds(0.55);
        Assert.True(timer.isColorChange);
        Assert.Equal(timer.AlertColor, text.Color);
        level.Seconds(0.9);
        Assert.Equal(timer.AlertColor, text.Color);
        level.Seconds(0.2);
        Assert.Equal(timer.BaseColor, text.Color);
        level.Seconds(1);
        Assert.Equal(timer.AlertColor, text.Color);

        // Given while the text is in its alert colour, so the next frame has to clear both the
        // flag and the colour.
        timer.UpdateTime(30);
        level.Frame();
        Assert.False(timer.isColorChange);
        Assert.Equal(timer.BaseColor, text.Color);
    }

    [Fact]
    public void Running_out_fails_the_level_once_by_time_and_a_crash_right_after_changes_nothing()
    {
        using var level = new LevelFixture();
        level.StartPlay();
        GameTimerHandler timer = level.Find<GameTimerHandler>(LevelHud.TimerText);
        // Counts how often the failed page is switched on; a second failure that got through would
        // raise it to 2.
        var pageShown = level.Manager.FialedPage!.AddComponent<LevelStateTests.EnableCounter>();
        timer.UpdateTime(1);

        // Stops as soon as the state is LevelFailed, so the direct OnLevelFailed below comes as a
        // crash on top of a failure by time. The three seconds after it outlast the page's delay.
        level.Runner.RunUntil("the countdown runs out", () => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 2);
        level.Manager.OnLevelFailed();
        level.Seconds(3);

        Assert.True(level.Manager.mb_isTimeUp);
        Assert.False(timer.isTimmerUpdate);
        Assert.Equal("00:00", level.Find<Text>(LevelHud.TimerText).Content);
        Assert.Equal(1, pageShown.Enables);
    }

    [Fact]
    public void Free_run_countdown_starts_again_at_26_40_and_the_level_goes_on()
    {
        // LevelMode off makes this the free run, where reaching zero must not fail the level.
        using var level = new LevelFixture(new LevelSetup { LevelMode = false });
        level.StartPlay();
        level.Find<GameTimerHandler>(LevelHud.TimerText).UpdateTime(1);

        // The countdown ends after 1 s and restarts at 1600 s, which is 26:40. The remaining 0.05
        // s does not show because the text rounds up.
        level.Seconds(1.05);

        Assert.Equal("26:40", level.Find<Text>(LevelHud.TimerText).Content);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }

    /// <summary>Seconds of play, and the elapsed time shown: whole seconds rounded up, so a minute never reads ":60".</summary>
    [Theory]
    [InlineData(0.2, "Time - 00 : 01")]
    [InlineData(1.0, "Time - 00 : 01")]
    [InlineData(59.5, "Time - 01 : 00")]
    [InlineData(61.2, "Time - 01 : 02")]
    public void Elapsed_time_counts_in_play_only_and_shows_minutes_and_seconds(double seconds, string shown)
    {
        using var runner = new SceneRunner();
        TimerForLevels timer = null!;
        Text text = null!;
        runner.Scene("Clock", _ =>
        {
            // The clock and the text it writes to sit on the same object.
            var go = new GameObject("TimeText");
            text = go.AddComponent<Text>();
            timer = go.AddComponent<TimerForLevels>();
        }).Load("Clock");
        // Set after the load and before any time is stepped, so the whole of the given time counts
        // as play.
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;

        runner.StepSeconds(seconds);
        Assert.Equal(shown, text.Content);
        GlobalVariables.mGameState = eGAME_STATE.Station;
        runner.StepSeconds(2);
        Assert.Equal(shown, text.Content);
        // The tolerance is a little more than one frame at 60 per second. It also shows that the
        // two seconds in Station added nothing to the stored value.
        Assert.Equal((float)seconds, timer.mf_TimerVal, 0.02f);
    }

    /// <summary>
    /// Distance takes tenths of a kilometre, so 255 reads "25.5 km". The rows sit on both sides of
    /// 255/256 and 4095/4096, with one far beyond.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "R0", "0.0 km")]
    [InlineData(7, "7", "R7", "0.7 km")]
    [InlineData(255, "255", "R255", "25.5 km")]
    [InlineData(256, "256", "R256", "25.6 km")]
    [InlineData(4095, "4095", "R4095", "409.5 km")]
    [InlineData(4096, "4096", "R4096", "409.6 km")]
    [InlineData(123456, "123456", "R123456", "12345.6 km")]
    public void Read_outs_read_the_same_whether_made_now_kept_from_before_or_beyond_the_kept_range(int value, string number, string reverse, string distance)
    {
        // Asked twice, and after a neighbour that made its block: the kept string reads the same as the first.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(number, HudText.Number(value));
            Assert.Equal(reverse, HudText.Reverse(value));
            Assert.Equal(distance, HudText.Distance(value));
            // Max keeps the neighbour of 0 at 0 instead of asking for -1.
            _ = HudText.Number(Math.Max(0, value - 1));
        }
        // Equal text is not enough here: the same string object must come back. Min holds the
        // check to values up to 4095, so larger rows ask about 4095.
        Assert.Same(HudText.Distance(Math.Min(value, 4095)), HudText.Distance(Math.Min(value, 4095)));
    }
}
