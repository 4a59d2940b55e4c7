/*
 * Drives levels through simulated seconds to pin down the Timer countdown: when a level has one,
 * what it displays, when it stands still and what its end does. Tests build a LevelFixture or
 * RouteLevel, start play where time must run, step past the expiry and then read the pages, the
 * game state and the physics switch. What happens at zero depends on AdsManager.Placements: with a
 * card ready the out-of-time page opens and play can resume, otherwise the second failed page ends
 * the run. Timer.Live, GlobalVariables, EnginePhysics and AdsManager are static, so tests read the
 * current run's state straight from them.
 */
using Railvane.Engine.Core;
using EnginePhysics = Railvane.Engine.Physics.Physics;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Scenes.Levels;
using Railvane.Services;
using Railvane.Tests.Support;
using Railvane.UiFx;
using Timer = Railvane.Level.Timer;

namespace Railvane.Tests.Level;

/// <summary>The out-of-time countdown on the HUD of a level that gives one, and how a run ends by it.</summary>
public sealed class OutOfTimeCountdownTests
{
    /// <summary>Sponsor screens that always have a rewarded card ready and pay its reward at once.</summary>
    private sealed class RewardAlwaysReady : IAdPlacements
    {
        public string Name => "a rewarded card always ready";
        public int Rewards { get; private set; }
        public void ShowInterstitial() { }
        public void ShowRate() { }
        public void HideOurAppBottomBanner() { }
        public void ShowReward()
        {
            // The reward is reported inside the call, so it has already been applied when a click
            // on the watch button returns, with no frame in between.
            Rewards++;
            AdsManager.RewardSuccess(AdsManager.OutOfTimeReward);
        }
        /// <summary>
        /// This answer makes the run-out offer the out-of-time page; without a ready card the run
        /// goes straight to the second failed page.
        /// </summary>
        public bool CheckIsRewardAdLoaded() => true;
        public void ShowLoadedReward() { }
    }

    /// <summary>
    /// Records level events from construction until disposal, so it has to exist before the events
    /// a test counts. Disposing takes the listener off the static LevelEvents again, which keeps a
    /// later test's events out of this list.
    /// </summary>
    private sealed class Events : ILevelEventListener, IDisposable
    {
        public Events() => LevelEvents.AddListener(this);
        public List<(string Kind, string Detail)> All { get; } = [];
        public void OnLevelEvent(string kind, string detail) => All.Add((kind, detail));
        public int Count(string kind, string detail) => All.Count(e => e.Kind == kind && e.Detail == detail);
        public void Dispose() => LevelEvents.RemoveListener(this);
    }

    private static GameTimerHandler LevelCountdown(LevelFixture level) => level.Find<GameTimerHandler>(LevelHud.TimerText);

    [Fact]
    public void A_level_without_an_allowance_shows_only_the_level_countdown()
    {
        using var level = new LevelFixture();
        level.StartPlay();

        Assert.False(GameObject.FindIncludingInactive(OutOfTimeHud.PanelName)!.ActiveSelf);
        Assert.Null(Timer.Live);
    }

    [Theory]
    [InlineData(45)]
    [InlineData(null)]
    public void A_level_route_gets_the_countdown_its_row_of_the_level_table_gives(int? allowance)
    {
        LevelTable levels = FixtureLevels.With(new LevelRow(4, FixtureLevels.TimeSeconds, 1, FixtureLevels.MaxXp, FixtureLevels.MaxCoins, allowance));
        using var level = new RouteLevel(ResultPagesTests.OneStationRoute, levels: levels);

        Assert.Equal(allowance != null, GameObject.FindIncludingInactive(OutOfTimeHud.PanelName)!.ActiveSelf);
        // The cast keeps null as null and drops any fraction, so one comparison serves both rows:
        // 45 needs a live timer with 45 whole seconds, and null needs no live timer.
        Assert.Equal(allowance, (int?)Timer.Live?.runningTimer);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 119.6 s reads 01:59 and 9.4 s reads 00:09. The colour
    /// changes between 31 and 30, with 30 itself already red.
    /// </summary>
    public static TheoryData<float, string, bool> Readings => new()
    {
        { 9.4f, "00:09", true },
        { 30f, "00:30", true },
        { 31f, "00:31", false },
        { 119.6f, "01:59", false },
        { 605f, "10:05", false },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void It_shows_the_whole_seconds_left_as_mm_ss_red_from_30_s_down(float seconds, string shown, bool red)
    {
        using var level = new LevelFixture(new LevelSetup { OutOfTimeSeconds = seconds });
        // One frame draws the text, and play has not been started. The reading of 30 must still
        // say 00:30, so no time may have come off it yet.
        level.Frame();

        Text text = level.Find<Text>(OutOfTimeHud.TextName);
        Assert.Equal(shown, text.Content);
        Assert.Equal(red ? Timer.AlertColour : Timer.NormalColour, text.Color);
    }

    [Fact]
    public void Running_out_without_a_rewarded_card_stops_the_physics_and_opens_the_second_failed_page_once()
    {
        // With 300 s on the level countdown, only the 1 s allowance can run out during this test.
        using var level = new LevelFixture(new LevelSetup { OutOfTimeSeconds = 1f, TimeSeconds = 300 });
        using var events = new Events();
        level.StartPlay();
        level.Seconds(0.9);
        Assert.True(EnginePhysics.AutoSimulation);
        Assert.False(level.Manager.failedpage2!.ActiveSelf);

        // Brings the play time from 0.9 s to 1.1 s, so the expiry at 1 s falls between the two
        // sets of checks.
        level.Seconds(0.2);
        Assert.True(level.Manager.failedpage2.ActiveSelf);
        Assert.False(level.Manager.OutOfTimePage!.ActiveSelf);
        Assert.False(EnginePhysics.AutoSimulation);
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        Assert.True(level.Manager.mb_isTimeUp);
        Assert.Equal(Timer.ExpiredText, level.Find<Text>(OutOfTimeHud.TextName).Content);
        Assert.Equal("OUT OF TIME", level.Find<Text>(LevelPages.FailedPage2 + "/Card/Title").Content);
        Assert.Equal(LevelPages.NoMoreTimeReason, level.Find<Text>(LevelPages.FailedPage2 + "/Card/Subtitle").Content);
        // Taken after the run has ended; the same value 5 s later shows that the level countdown
        // stopped as well.
        float countdownLeft = LevelCountdown(level).mf_LevelCompleteTimer;

        level.Seconds(5);
        // Events are counted because a page opened twice would look the same as a page opened
        // once. The zero for the ordinary failed page shows that the two failure paths do not both
        // fire.
        Assert.Equal(1, events.Count(LevelEvents.Page, LevelPages.FailedPage2));
        Assert.Equal(1, events.Count(AnalyticsManager.ReportKind, "L2_Failed"));
        Assert.Equal(0, events.Count(LevelEvents.Page, LevelPages.LevelFailedPage));
        Assert.Equal(countdownLeft, LevelCountdown(level).mf_LevelCompleteTimer);
    }

    [Fact]
    public void A_rewarded_card_gives_exactly_80_s_more_with_the_physics_back_on_and_the_next_run_out_opens_the_page_again()
    {
        var sponsor = new RewardAlwaysReady();
        using var level = new LevelFixture(new LevelSetup { OutOfTimeSeconds = 1f, TimeSeconds = 300 });
        // Has to be in place before the allowance runs out at 1 s, since the choice of page
        // depends on whether a card is ready.
        AdsManager.Placements = sponsor;
        level.StartPlay();
        level.Seconds(1.1);
        GameObject page = level.Manager.OutOfTimePage!;
        Assert.True(PageTransition.IsShown(page));
        Assert.False(EnginePhysics.AutoSimulation);
        Assert.False(level.Find<Canvas>(LevelHud.CanvasName).Enabled);
        float countdownLeft = LevelCountdown(level).mf_LevelCompleteTimer;
        // While the offer is open the level countdown must not move, however long the player takes
        // to decide.
        level.Seconds(3);
        Assert.Equal(countdownLeft, LevelCountdown(level).mf_LevelCompleteTimer);

        Assert.True(level.Ui.Click(LevelPages.WatchVideoButton));
        Timer timer = Timer.Live!;
        // Exact equality works because no frame has run since the click. It also shows that the
        // reward sets the timer to the full amount at the moment of payment.
        Assert.Equal(Timer.RewardSeconds, timer.runningTimer);
        Assert.True(timer.canCount);
        Assert.False(timer.doOnce);
        Assert.True(EnginePhysics.AutoSimulation);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.False(level.Manager.mb_isTimeUp);
        Assert.True(level.Find<Canvas>(LevelHud.CanvasName).Enabled);
        // One frame lets the page finish hiding and the level countdown move again, which shows
        // that play has really resumed.
        level.Frame();
        Assert.False(PageTransition.IsShown(page));
        Assert.True(LevelCountdown(level).mf_LevelCompleteTimer < countdownLeft);

        // Together with the frame above this stays just under the 80 s granted, and the next 0.4 s
        // goes past it. The page must therefore return at the end of the reward, neither early nor
        // late.
        level.Seconds(79.8);
        Assert.False(page.ActiveSelf);
        level.Seconds(0.4);
        Assert.True(PageTransition.IsShown(page));
        Assert.False(EnginePhysics.AutoSimulation);
        // The second run-out offers the page again but pays nothing by itself; the count grows
        // when a card is shown.
        Assert.Equal(1, sponsor.Rewards);
    }

    [Fact]
    public void Closing_the_out_of_time_page_shows_the_second_failed_page()
    {
        using var level = new LevelFixture(new LevelSetup { OutOfTimeSeconds = 1f, TimeSeconds = 300 });
        AdsManager.Placements = new RewardAlwaysReady();
        level.StartPlay();
        level.Seconds(1.1);

        // Turning the offer down ends the run within the click: the checks below run without
        // another step.
        level.Click(LevelPages.CloseOutOfTimeButton);

        Assert.True(PageTransition.IsShown(level.Manager.failedpage2));
        Assert.False(PageTransition.IsShown(level.Manager.OutOfTimePage));
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
    }

    [Fact]
    public void It_stands_still_at_a_station_and_in_a_pause_as_the_level_countdown_does()
    {
        using var level = new LevelFixture(new LevelSetup { OutOfTimeSeconds = 60f, Stations = 2 });
        level.StartPlay();
        Timer timer = Timer.Live!;
        // With two stations the first stop does not finish the level, so the countdown has a run
        // to resume in. It holds at 2.9 s and is moving again by 3.4 s.
        level.Manager.OnStationStop();
        float atStop = timer.runningTimer;
        level.Seconds(2.9);
        Assert.Equal(atStop, timer.runningTimer);
        level.Seconds(0.5);
        Assert.True(timer.runningTimer < atStop);

        level.Click(LevelHud.PauseButton);
        // Read after the click, so that the comparison covers just the time spent paused.
        float paused = timer.runningTimer;
        level.Seconds(2);
        Assert.Equal(paused, timer.runningTimer);
    }

    /// <summary>Seconds left on the level countdown and on the out-of-time countdown, and which page ends the run.</summary>
    public static TheoryData<int, float, string> BothCountdowns => new()
    {
        { 2, 3f, LevelPages.LevelFailedPage },
        { 3, 2f, LevelPages.FailedPage2 },
        { 2, 2f, "either" },
    };

    [Theory]
    [MemberData(nameof(BothCountdowns))]
    public void With_both_countdowns_a_run_ends_once(int levelSeconds, float outOfTimeSeconds, string endsWith)
    {
        using var level = new LevelFixture(new LevelSetup { OutOfTimeSeconds = outOfTimeSeconds });
        using var events = new Events();
        level.StartPlay();
        // Sets the level countdown once play has begun, which puts the two countdowns a second
        // apart or level with each other.
        LevelCountdown(level).UpdateTime(levelSeconds);

        // Long enough for the slower countdown to reach zero too. In the 2 s and 3 s rows, a loser
        // that kept running would expire a second later and open a second page.
        level.Seconds(8);

        int failed = events.Count(LevelEvents.Page, LevelPages.LevelFailedPage);
        int failedAgain = events.Count(LevelEvents.Page, LevelPages.FailedPage2);
        // On a tie either page may win, so the sum is checked: 1 and 0 or 0 and 1 pass, while 1
        // and 1 means the run ended twice.
        Assert.Equal(1, failed + failedAgain);
        if (endsWith != "either") Assert.Equal(1, events.Count(LevelEvents.Page, endsWith));
        Assert.Equal(1, events.Count(AnalyticsManager.ReportKind, "L2_Failed"));
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        Assert.True(level.Manager.mb_isTimeUp);
        Assert.False(Timer.Live!.canCount);
        if (failed == 1) Assert.Equal("OUT OF TIME", level.Find<Text>(LevelPages.LevelFailedPage + "/Card/Title").Content);
    }
}
