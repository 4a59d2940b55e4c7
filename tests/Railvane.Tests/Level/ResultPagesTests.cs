/*
 * Plays levels to their end or into a pause and checks what the resulting page shows, stores and
 * does when its buttons are clicked. One test drives a train along OneStationRoute to a real stop;
 * the others use LevelFixture and call the GamePlayManager directly or let a countdown expire.
 * Pages open and animate over simulated time, so checks follow a step of a chosen length. Reward,
 * retry and resume checks also read static state such as PlayerPrefs, Time.TimeScale and
 * EnginePhysics.AutoSimulation, which a page can change beyond its own objects.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Level.Pages;
using Railvane.Tests.Support;
using Railvane.UiFx;
using EnginePhysics = Railvane.Engine.Physics.Physics;

namespace Railvane.Tests.Level;

/// <summary>The completion, failure and pause pages as a player meets them.</summary>
public sealed class ResultPagesTests
{
    /// <summary>One station on a short straight: the platform from 260 m to 460 m, the stop zone 412–452 m.</summary>
    internal const string OneStationRoute = """
        {
          "level": {"number": 4, "timeLimits": [300], "theme": "Daylight"},
          "lines": [{"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 700}]}],
          "stations": [{"id": "end", "name": "End", "line": "main", "at": 260, "length": 200, "side": "left"}],
          "playerStart": {"line": "main", "at": 140},
          "cameraViews": [{"line": "main", "at": 60}]
        }
        """;

    [Fact]
    public void Completing_a_level_with_300_XP_shows_300_XP_and_6000_coins_counted_up_and_adds_6000_to_the_stored_balance()
    {
        var prefs = new PreferenceStore();
        // A balance other than zero shows that the reward is added to what was stored and does not
        // replace it.
        prefs.SetInt(SavedProgress.TotalCoins, 1000);
        using var level = new RouteLevel(OneStationRoute, prefs: prefs);
        level.StartPlay();
        // Power goes off at 330 m, 82 m before the stop zone begins, which leaves the brake room
        // to bring the train to a stand inside it.
        level.DriveTo(330f, throttle: 0.5f);
        level.Throttle(0f);
        level.Brake(true);
        level.RunUntil("the train stops at the station", () => GlobalVariables.mGameState == eGAME_STATE.Station, 60);
        level.Brake(false);
        // Overwrites whatever XP the drive earned, in both the running figure and the one paid
        // out, so the page has exactly 300 to work with: 300 × 20 = 6000 coins.
        level.Manager.mi_XPPoint = 300;
        GamePlayManager.GAinedXp = 300;

        level.RunUntil("the completion page opens", () => level.Manager.CompletePage!.ActiveSelf, 10);
        level.Frame();
        completePage page = level.Manager.CompletePage!.GetComponent<completePage>()!;
        Assert.Equal(300, page.gainedXP);
        Assert.Equal(6000, page.earnedCash);
        Assert.Equal("300", page.earnedXP!.Content);
        Assert.Equal("0", page.earnedCoins!.Content);
        Text balance = ResultFigures.ValueOf(level.Manager._LC_TotalCoins)!;
        Assert.Equal((1000 + level.Manager.coinsColledted).ToString(System.Globalization.CultureInfo.InvariantCulture), balance.Content);
        // The whole 6000 is stored as soon as the page is up, while the label above still shows
        // the balance without it. The count-up is display only, so leaving the page early cannot
        // change the sum.
        Assert.Equal(1000 + 6000 + level.Manager.coinsColledted, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
        Assert.False(GameObject.Find(LevelHud.CanvasName)!.GetComponent<Canvas>()!.Enabled);

        level.Seconds(1.0);
        // Halfway through, the figure must have left 0 and not yet reached 6000, which a label
        // that jumps to its end value would fail. After 2 s it has to be exact.
        Assert.InRange(int.Parse(page.earnedCoins.Content!, System.Globalization.CultureInfo.InvariantCulture), 1, 5999);
        level.Seconds(1.0);
        Assert.Equal("6000", page.earnedCoins.Content);
        Assert.Equal(PlayerPrefs.GetInt(SavedProgress.TotalCoins).ToString(System.Globalization.CultureInfo.InvariantCulture), balance.Content);
        string n = "L" + levelselectionNew.Selectedlevel;
        // Compares the whole sequence, so a repeated or missing report fails as surely as a wrong
        // order.
        Assert.Equal([(AnalyticsEvent, n + "_Start"), (AnalyticsEvent, n + "_Completed")], level.Events.Where(e => e.Kind == AnalyticsEvent));
    }

    private const string AnalyticsEvent = Railvane.Services.AnalyticsManager.ReportKind;

    /// <summary>How each page with a retry button comes up, and that button.</summary>
    public static TheoryData<string, string> RetryButtons => new()
    {
        { "pause", LevelButtons.Retry },
        { "complete", LevelButtons.RetryFromComplete },
        { "failed", LevelButtons.Retry },
        { "out of time", LevelButtons.Retry },
    };

    [Theory]
    [MemberData(nameof(RetryButtons))]
    public void Retry_on_each_page_loads_the_same_level_again_at_normal_speed_with_the_physics_running(string page, string button)
    {
        // The 1 s allowance is given for the out-of-time case alone; with null the other cases
        // have no second countdown that could end the run first.
        using var level = new LevelFixture(new LevelSetup { OutOfTimeSeconds = page == "out of time" ? 1f : null });
        level.StartPlay();
        // The out-of-time case has no branch here: its allowance expires by itself during the 1.7
        // s below.
        switch (page)
        {
            case "pause": level.Click(LevelHud.PauseButton); break;
            case "complete": level.Manager.OnLastStationReached(); break;
            case "failed": level.Manager.OnLevelFailed(); break;
        }
        level.Seconds(1.7);
        // A pause freezes time and leaves the physics switched on, whereas running out of time
        // does the reverse. Retry therefore has two separate switches to restore, and both are
        // checked after the click.
        Assert.True(page == "pause" ? Time.TimeScale == 0f : Time.TimeScale == 1f);
        Assert.Equal(page == "out of time", !EnginePhysics.AutoSimulation);

        level.Click(button);

        // The first build is the fixture's own and the second comes from the retry, so a click
        // that loaded the scene twice would show as 3.
        Assert.Equal(2, level.Builds);
        Assert.Equal(LevelFixture.SceneName, SceneManager.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(EnginePhysics.AutoSimulation);
    }

    [Fact]
    public void Every_button_on_the_level_pages_has_exactly_one_handler()
    {
        using var level = new LevelFixture();
        string[] pages = [LevelPages.PausePage, LevelPages.ExitPopUp, LevelPages.LevelCompletePage, LevelPages.LevelFailedPage,
            LevelPages.OutOfTimePage, LevelPages.FailedPage2, LevelPages.SharePopUp, LevelPages.RatePopUp, LevelPages.TutorialComplete];
        var buttons = new List<Button>();
        // The search includes inactive objects because these pages are hidden while the level is
        // being played.
        foreach (string page in pages) buttons.AddRange(GameObject.FindIncludingInactive(page)!.GetComponentsInChildren<Button>(includeInactive: true));

        // Assert.All passes on an empty list, so this minimum keeps the test from succeeding when
        // the pages yield few buttons or none.
        Assert.True(buttons.Count >= 20, $"{buttons.Count} buttons");
        Assert.All(buttons, b => Assert.True(b.OnClick.ListenerCount == 1, $"{b.Transform.Parent?.Parent?.GameObject.Name}/{b.Name}: {b.OnClick.ListenerCount} handlers"));
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(1.5)]
    public void Continue_on_the_pause_page_plays_on_with_the_HUD_back_also_before_the_freeze(double pausedFor)
    {
        using var level = new LevelFixture();
        level.StartPlay();
        Canvas hud = level.Find<Canvas>(LevelHud.CanvasName);
        level.Click(LevelHud.PauseButton);
        Assert.False(hud.Enabled);
        // At 0.3 s the pause has not yet frozen time, and at 1.5 s it has. Resuming must work from
        // both.
        level.Seconds(pausedFor);

        level.Click(LevelButtons.Resume);
        // Lets time run on after the click, so that the state is judged once the page has gone and
        // not in the click's own frame.
        level.Seconds(1.0);

        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(hud.Enabled);
        Assert.False(PageTransition.IsShown(level.Manager.pause_Page));
    }

    [Theory]
    [InlineData(false, "LEVEL FAILED")]
    [InlineData(true, "OUT OF TIME")]
    public void The_failed_page_says_out_of_time_when_the_level_countdown_ran_out(bool countdown, string title)
    {
        using var level = new LevelFixture();
        level.StartPlay();
        // Leaves one second on the countdown, so the run fails by itself early in the 2.5 s step,
        // and the page still has time to open.
        if (countdown) level.Find<GameTimerHandler>(LevelHud.TimerText).UpdateTime(1);
        else level.Manager.OnLevelFailed();

        level.Seconds(2.5);

        Assert.True(PageTransition.IsShown(level.Manager.FialedPage));
        Assert.Equal(title, level.Find<Text>(LevelPages.LevelFailedPage + "/Card/Title").Content);
    }

    [Fact]
    public void The_completion_page_lights_the_earned_stars_one_after_another()
    {
        using var level = new LevelFixture();
        level.StartPlay();
        // Set before the last station is reported, as the page lights as many stars as the run has
        // earned.
        level.Manager.unlockedStars = 2;
        level.Manager.OnLastStationReached();
        level.Seconds(1.6);
        ResultStars stars = level.Manager.CompletePage!.GetComponent<ResultStars>()!;
        Assert.Equal(0, stars.Lit);

        // Times since completion: no star at 1.6 s, one at 2.05 s, two at 2.4 s. The further
        // second shows that the sequence stops at the two earned.
        level.Seconds(0.45);
        Assert.Equal(1, stars.Lit);
        level.Seconds(0.35);
        Assert.Equal(2, stars.Lit);
        level.Seconds(1.0);
        Assert.Equal(2, stars.Lit);
        // Stars counts from 0, so index 1 is the second and last earned star and index 2 the
        // unearned third. Both must end fully opaque and differ in colour.
        Assert.Equal(ResultStars.LitColour.WithAlpha(1f), stars.Stars[1].Color);
        Assert.Equal(ResultStars.DimColour.WithAlpha(1f), stars.Stars[2].Color);
    }
}
