/*
 * Sets XP, speed or saved values on a running level and checks the stars, coins, unlocks and
 * distance that follow. Playing supplies a started LevelFixture, and tests then act through its
 * GamePlayManager or Train and step time, because awards and saves arrive on a delay. Results are
 * read from three places that have to agree: the manager's fields, the texts and stars on screen,
 * and PlayerPrefs with its mirror in GameManager. Saved values are seeded after the level has
 * started and before the event that ends or scores the run.
 */
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.Level;

/// <summary>The run's XP by the second, the stars it lights against 500 / 850 / 1000, and what completion saves and pays.</summary>
public sealed class ScoringTests
{
    /// <summary>
    /// The caller owns the level returned and must dispose of it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static LevelFixture Playing(LevelSetup? setup = null)
    {
        var level = new LevelFixture(setup);
        level.StartPlay();
        return level;
    }

    /// <summary>
    /// Counts by colour on the HUD, so it can disagree with unlockedStars if the display falls
    /// behind the rule.
    /// </summary>
    private static int LitStars(LevelFixture level) =>
        new[] { LevelHud.Star1, LevelHud.Star2, LevelHud.Star3 }.Count(name => level.Find<Image>(name).Color == LevelHud.StarLit);

    /// <summary>XP changes one after another, and the stars, the XP the completion page pays and the XP shown after them.</summary>
    [Theory]
    [InlineData(new[] { 499 }, 0, 499)]
    [InlineData(new[] { 500 }, 1, 500)]
    [InlineData(new[] { 850 }, 2, 850)]
    [InlineData(new[] { 1000 }, 3, 1000)]
    [InlineData(new[] { 900, -100 }, 1, 800)]
    [InlineData(new[] { 550, -100 }, 0, 450)]
    [InlineData(new[] { 1000, -100, -900 }, 3, 1000)]
    [InlineData(new[] { 80, -100 }, 0, 0)]
    public void Stars_follow_the_XP_up_and_down_until_the_third_which_is_final(int[] changes, int stars, int paidXp)
    {
        using LevelFixture level = Playing();
        GamePlayManager m = level.Manager;
        // Order matters. 900 then -100 lights two stars and drops back to one at 800, but 1000,
        // -100, -900 passes 1000 first, so three stars and 1000 paid XP are kept. 80 then -100
        // ends at 0, not at -20.
        foreach (int change in changes) m.ChangeXp(change);

        Assert.Equal(stars, m.unlockedStars);
        Assert.Equal(stars, LitStars(level));
        Assert.Equal(paidXp, GamePlayManager.GAinedXp);
        // Compared with the running XP and not with paidXp, because the HUD follows mi_XPPoint.
        Assert.Equal(m.mi_XPPoint + " XP", level.Find<Text>(LevelHud.XPGained).Content);
    }

    /// <summary>
    /// Train speed and limit held for 3.5 s of play: 5 XP for each whole second faster than 10 and within the limit,
    /// the first paid at once (the clock ran through the fly-by, so an award was pending).
    /// </summary>
    [Theory]
    [InlineData(0, 25, true, 0)]
    [InlineData(25, 25, true, 20)]
    [InlineData(11, 25, true, 20)]
    [InlineData(10, 25, true, 0)]
    [InlineData(26, 25, true, 0)]
    [InlineData(25, 25, false, 0)]
    public void The_XP_clock_pays_5_a_second_only_between_10_and_the_limit_in_level_mode(int speed, int limit, bool levelMode, int xp)
    {
        using LevelFixture level = Playing(new LevelSetup { LevelMode = levelMode });
        level.Train.m_fTrainSpeed = speed;
        level.Train.m_iSpeedLimiterValue = limit;

        // In the band, awards fall at once and after 1, 2 and 3 s: 4 × 5 = 20. The half second
        // keeps the check clear of the next award. Speed 10 earns nothing and 11 does; 25 at a
        // limit of 25 still earns and 26 does not.
        level.Seconds(3.5);

        Assert.Equal(xp, level.Manager.mi_XPPoint);
    }

    [Fact]
    public void Time_outside_the_band_is_worth_one_pending_award_paid_on_the_first_frame_back_in_it()
    {
        using LevelFixture level = Playing();
        level.Train.m_iSpeedLimiterValue = 25;
        // Two whole seconds pass without pay, yet the next frame in the band gives 5 and not 10,
        // so missed awards do not pile up.
        level.Seconds(2.5);
        Assert.Equal(0, level.Manager.mi_XPPoint);

        level.Train.m_fTrainSpeed = 20;
        level.Frame();
        Assert.Equal(5, level.Manager.mi_XPPoint);
        // The clock starts afresh from the late award: nothing more after 0.9 s, and the second 5
        // by 1.1 s.
        level.Seconds(0.9);
        Assert.Equal(5, level.Manager.mi_XPPoint);
        level.Seconds(0.2);
        Assert.Equal(10, level.Manager.mi_XPPoint);
    }

    /// <summary>Stored best stars and balance before the run, the run's XP, and the saves after the completion.</summary>
    [Theory]
    [InlineData(0, 0, 900, 2, 85)]
    [InlineData(3, 40, 600, 3, 90)]
    [InlineData(1, 10, 1000, 3, 110)]
    [InlineData(2, 0, 100, 2, 0)]
    public void Completion_keeps_the_best_stars_and_pays_the_stars_of_this_run(int storedStars, int storedCoins, int xp, int savedStars, int coins)
    {
        using LevelFixture level = Playing(new LevelSetup { Level = 4, Stations = 1 });
        PlayerPrefs.SetInt(SavedProgress.StarsKey(4), storedStars);
        // Three stars on another level show that the total is summed over levels: it must come to
        // the stars saved for level 4 plus 3.
        PlayerPrefs.SetInt(SavedProgress.StarsKey(1), 3);
        PlayerPrefs.SetInt(SavedProgress.TotalCoins, storedCoins);
        // Makes level 4 the newest open one, which is the condition for its completion to open
        // level 5.
        PlayerPrefs.SetInt(SavedProgress.TotalLevelsToUnlock, 4);
        // The XP decides the star coins: 600 gives one star and 50 coins, 900 two and 85, 1000
        // three and 100, and 100 none. In the second row the stored 3 stars stay, yet this run's
        // single star still pays, so 40 becomes 90.
        level.Manager.ChangeXp(xp);

        level.Manager.OnStationStop();
        level.Seconds(3.05);
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        // The state changes about 3 s after the stop, before anything is paid; the coins and saves
        // follow within the next 1.5 s.
        Assert.Equal(storedCoins, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
        level.Seconds(1.5);

        Assert.True(level.Manager.CompletePage!.ActiveSelf);
        Assert.Equal(savedStars, PlayerPrefs.GetInt(SavedProgress.StarsKey(4)));
        Assert.Equal(savedStars + 3, PlayerPrefs.GetInt(SavedProgress.TotalStarsGainedInAllLevels));
        // The stars' coins, and then the completion page's own: 20 for each XP point of the run.
        int paid = coins + GamePlayManager.GAinedXp * Railvane.Level.Pages.completePage.CoinsPerXp;
        Assert.Equal(paid, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
        // The in-memory balance must match the stored one, or a later save from it could undo the
        // payment.
        Assert.Equal(paid, GameManager.Instance!.totalCoins);
        Assert.Equal(5, PlayerPrefs.GetInt(SavedProgress.TotalLevelsToUnlock));
        Assert.Equal(5, GlobalVariables.iNextLevelToUnlock);
    }

    [Theory]
    [InlineData(2, 5, 5)]
    [InlineData(10, 10, 11)]
    public void Completion_opens_the_next_level_only_from_the_newest_and_names_it_up_to_the_last(int level, int storedOpen, int open)
    {
        using LevelFixture run = Playing(new LevelSetup { Level = level, Stations = 1 });
        PlayerPrefs.SetInt(SavedProgress.TotalLevelsToUnlock, storedOpen);

        run.Manager.OnStationStop();
        // Covers the 3 s station stop and the delay before the results are saved.
        run.Seconds(4.6);

        // Replaying level 2 with 5 open leaves 5, while finishing level 10 as the newest stores
        // 11. The stored figure is not capped here, unlike iNextLevelToUnlock below, which stops
        // at iTotalLevels.
        Assert.Equal(open, PlayerPrefs.GetInt(SavedProgress.TotalLevelsToUnlock));
        Assert.Equal(Math.Min(level + 1, GlobalVariables.iTotalLevels), GlobalVariables.iNextLevelToUnlock);
    }

    [Fact]
    public void The_versus_win_counts_the_balance_up_on_the_completion_panel()
    {
        using LevelFixture level = Playing(new LevelSetup { Versus = true, LevelMode = false });
        // A stale mirror: storing the balance keeps the stored figure rather than writing the mirror over it.
        GameManager.Instance!.totalCoins = 100;
        PlayerPrefs.SetInt(SavedProgress.TotalCoins, 340);
        Text total = level.Manager._LC_TotalCoins!.Transform.Find("Value")!.GameObject.GetComponent<Text>()!;

        level.Manager.OnLevelCompleted();
        level.Seconds(1.25);
        // Mid-count the label must lie between the old 100 and a point well short of 340, which
        // rules out a jump to the end. Half a second later it must have arrived.
        Assert.InRange(int.Parse(total.Content!, System.Globalization.CultureInfo.InvariantCulture), 100, 240);
        level.Seconds(0.5);
        Assert.Equal("340", total.Content);
        Assert.Equal(340, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
        Assert.Equal(340, GameManager.Instance.totalCoins);
    }

    [Fact]
    public void A_failed_run_adds_its_whole_kilometres_to_the_distance_driven_and_stores_it_once()
    {
        using LevelFixture level = Playing();
        GameManager manager = GameManager.Instance!;
        manager.distance = 5;
        level.Manager.InGameDistance = 2.7f;

        level.Manager.OnLevelFailed();
        // The distance is added about half a second after the failure: still 5 at 0.45 s and
        // changed by 0.55 s. The fraction is dropped, so 5 and 2.7 km make 7.
        level.Seconds(0.45);
        Assert.Equal(5, manager.distance);
        level.Seconds(0.1);
        Assert.Equal(7, manager.distance);
        // Failing again must have no effect; a second addition would give 9.
        level.Manager.OnLevelFailed();
        level.Seconds(2);

        Assert.Equal(7, manager.distance);
        Assert.Equal(7, PlayerPrefs.GetInt(SavedProgress.Distance));
    }

    [Fact]
    public void The_completion_summary_shows_its_figures_pays_the_star_reward_again_and_pops_in_the_earned_stars()
    {
        using LevelFixture level = Playing();
        GamePlayManager m = level.Manager;
        // 860 is past the 850 mark and short of 1000, so two stars count as earned.
        m.ChangeXp(860);
        m.coinsColledted = 85;
        m.InGameDistance = 3.6f;
        PlayerPrefs.SetInt(SavedProgress.TotalCoins, 100);

        // Called directly, without finishing the level, so the summary's own payment is the only
        // one the balance can show.
        m.SetXPandStarsCount();
        m.OnUpdateDistance(3.14159f);
        level.Seconds(0.2);

        Assert.Equal("85", Figure(m._LC_Rewards));
        Assert.Equal("3.6", Figure(m._LC_Distance));
        Assert.Equal("3.14 Km", Figure(m._LF_Distance));
        // The 100 stored plus the 85 that two stars are worth.
        Assert.Equal(185, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
        Assert.Equal([true, true, false], new[] { m._LC_S1!, m._LC_S2!, m._LC_S3! }.Select(star => star.ActiveSelf));
        // The pop-in must have finished within the 0.2 s and left the star at its natural size.
        Assert.Equal(System.Numerics.Vector3.One, m._LC_S1!.Transform.LocalScale);
        Assert.True(Railvane.Frontend.LevelSelectionHandler.FromComplete);
    }

    /// <summary>
    /// Reads the text of the row's Value child. A missing row or child throws and so fails the
    /// test, while a text without content reads as an empty string.
    /// </summary>
    private static string Figure(Railvane.Engine.Core.GameObject? row) => row!.Transform.Find("Value")!.GameObject.GetComponent<Text>()!.Content ?? "";
}
