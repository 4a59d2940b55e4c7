/*
 * Checks the level selection grid inside a loaded GameUI scene. OpenGrid seeds the preferences,
 * raises the flag that makes the front end open on its levels page and loads the scene, after
 * which the grid is reached through levelselectionNew.mee. The tests compare locks, dimming,
 * stars, card texts and the two stored level counts with the seeded progress. The click tests then
 * follow a chosen level through the static fields it is handed over in, up to the delayed change
 * to the train selection.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.Frontend;

public sealed class LevelGridTests
{
    /// <summary>
    /// The seed goes in with the fixture, before the scene loads, so the grid starts from it. The
    /// caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static FrontEndFixture OpenGrid(Action<PreferenceStore>? seed = null)
    {
        var ui = new FrontEndFixture(seed);
        // Has to be raised before the load, because loading GameUI reads the flag and clears it.
        MenuPageHandler.fromComplete = true;
        ui.Load(SceneNames.GameUI);
        return ui;
    }

    [Fact]
    public void A_first_start_opens_level_one_only_and_writes_both_counts_as_one()
    {
        using var ui = OpenGrid();
        levelselectionNew grid = levelselectionNew.mee!;
        Assert.Equal(1, PlayerPrefs.GetInt(SavedProgress.UnloackedLevelsCount));
        Assert.Equal(1, PlayerPrefs.GetInt(SavedProgress.TotalLevelsToUnlock));
        Assert.False(grid.LevelLocks[0].ActiveSelf);
        Assert.All(grid.LevelLocks.Skip(1), l => Assert.True(l.ActiveSelf));
        Assert.Equal(1f, grid.AllLevels[0].Color.A);
        Assert.All(grid.AllLevels.Skip(1), card => Assert.Equal(levelselectionNew.LockedAlpha, card.Color.A, 3));
        Assert.All(grid.LevelButtonsOf.Skip(1), b => Assert.False(b.Interactable));
    }

    /// <summary>
    /// Each row gives the number of open levels and the stars from level 1 upwards. A level past
    /// the end of the array is expected to show no stars.
    /// </summary>
    public static TheoryData<int, int[]> SavedProgressCases => new()
    {
        { 2, [3, 1] },
        { 4, [1, 2, 3, 0] },
        { 10, [3, 3, 3, 3, 3, 3, 3, 3, 3, 2] },
    };

    [Theory]
    [MemberData(nameof(SavedProgressCases))]
    public void Locks_dimming_and_stars_follow_the_saved_progress(int open, int[] stars)
    {
        using var ui = OpenGrid(store =>
        {
            // The grid's own count starts at 1 whatever the row says, so finding it equal to open
            // afterwards proves it was taken from the other key. In the second row it has to go
            // from 1 to 4.
            store.SetInt(SavedProgress.UnloackedLevelsCount, 1);
            store.SetInt(SavedProgress.TotalLevelsToUnlock, open);
            for (int i = 0; i < stars.Length; i++) store.SetInt(SavedProgress.StarsKey(i + 1), stars[i]);
        });
        levelselectionNew grid = levelselectionNew.mee!;
        Assert.Equal(open, PlayerPrefs.GetInt(SavedProgress.UnloackedLevelsCount));
        Assert.Equal(open, GlobalVariables.iNextLevelToUnlock);
        for (int level = 1; level <= GlobalVariables.iTotalLevels; level++)
        {
            int i = level - 1;
            bool isOpen = level <= open;
            bool hasScene = SceneManager.Exists(SceneNames.Level(level));
            Assert.Equal(!isOpen, grid.LevelLocks[i].ActiveSelf);
            Assert.Equal(isOpen ? 1f : levelselectionNew.LockedAlpha, grid.AllLevels[i].Color.A, 3);
            // An open level without a scene cannot be pressed and shows the coming soon mark
            // instead. A locked one shows neither that mark nor a working button.
            Assert.Equal(isOpen && hasScene, grid.LevelButtonsOf[i].Interactable);
            Assert.Equal(isOpen && !hasScene, grid.ComingSoon[i].ActiveSelf);
            int expectedStars = i < stars.Length ? stars[i] : 0;
            int lit = grid.LevelStars[i].Count(s => s.Color == levelselectionNew.StarLit);
            Assert.Equal(expectedStars, lit);
        }
        // The focus belongs on the highest open level that has a scene. LastOrDefault gives 0 when
        // none has one, and then the back button is expected.
        int newestPlayable = Enumerable.Range(1, open).LastOrDefault(l => SceneManager.Exists(SceneNames.Level(l)));
        ui.Frame();
        Assert.Equal(newestPlayable > 0 ? SceneNames.Level(newestPlayable) : levelselectionNew.BtnBack, ui.Focused);
    }

    /// <summary>
    /// The row with 11 shows that the count is not cut down to the number of cards: both keys read
    /// 11 and no card stays locked.
    /// </summary>
    public static TheoryData<int?, int?, int, int> CountCases => new()
    {
        // stored "UnloackedLevelsCount", stored "TotalLevelsToUnlock" (null: never written) → open levels, both counts after
        { null, null, 1, 1 },
        { 1, 4, 4, 4 },
        { 5, 3, 3, 3 },
        { 10, 11, 11, 11 },
        // A level completed before the grid was ever opened keeps the level it opened.
        { null, 3, 3, 3 },
        // The count the level scenes keep is missing: level 1 stays open and both counts read 1.
        { 6, null, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void The_grids_count_follows_the_level_scenes_count_and_both_end_in_step(int? unloacked, int? toUnlock, int open, int stored)
    {
        using var ui = OpenGrid(store =>
        {
            // A null leaves the key out of the store altogether, which is a different case from a
            // stored 0.
            if (unloacked is int u) store.SetInt(SavedProgress.UnloackedLevelsCount, u);
            if (toUnlock is int t) store.SetInt(SavedProgress.TotalLevelsToUnlock, t);
        });
        levelselectionNew grid = levelselectionNew.mee!;
        Assert.Equal(open, grid.UnlockedLevels);
        Assert.Equal(stored, PlayerPrefs.GetInt(SavedProgress.UnloackedLevelsCount));
        // With the default of 1, a row that ends in 1 holds whether the key was written or is
        // still absent.
        Assert.Equal(stored, PlayerPrefs.GetInt(SavedProgress.TotalLevelsToUnlock, 1));
        for (int level = 1; level <= GlobalVariables.iTotalLevels; level++) Assert.Equal(level > open, grid.LevelLocks[level - 1].ActiveSelf);
    }

    /// <summary>
    /// 95 seconds is 1 minute and 35 seconds, so both parts are padded to "01:35". 600 shows that
    /// ten minutes needs no padding.
    /// </summary>
    [Theory]
    [InlineData(95, "01:35")]
    [InlineData(330, "05:30")]
    [InlineData(600, "10:00")]
    [InlineData(0, "00:00")]
    public void A_time_limit_reads_as_two_digit_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, levelselectionNew.ClockText(seconds));

    [Fact]
    public void Each_card_names_its_stops_and_time_from_the_level_table()
    {
        using var ui = OpenGrid();
        levelselectionNew grid = levelselectionNew.mee!;
        for (int i = 0; i < GlobalVariables.iTotalLevels; i++)
        {
            string stops = grid.stopCount[i] == 1 ? "1 STOP" : $"{grid.stopCount[i]} STOPS";
            Assert.Equal($"{stops}  ·  {levelselectionNew.ClockText(grid.Timeval[i])}", grid.LevelInfo[i].Content);
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(2)]
    public void Choosing_a_level_hands_it_over_and_the_train_selection_opens_a_moment_later(int level)
    {
        using var ui = OpenGrid();
        // Calls the handler directly, not through the card's button, so levels 7 and 2 are
        // accepted although an unseeded start opens level 1 alone.
        levelselectionNew.mee!.OnClickComplete(level);
        Assert.Equal(level, levelselectionNew.Selectedlevel);
        Assert.Equal(SceneNames.Level(level), GlobalVariables.loadScene);
        Assert.True(levelManager.LevelMode);
        // The two waits bracket the delay: still on the grid after 0.25 seconds, changed by about
        // 0.35.
        ui.Seconds(0.25);
        Assert.Equal(SceneNames.GameUI, ui.ActiveScene);
        ui.Seconds(0.1);
        Assert.Equal(SceneNames.TrainSelectionPage, ui.ActiveScene);
    }

    /// <summary>
    /// 0 and 11 lie just outside the two ends of the level range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void A_number_outside_the_levels_chooses_nothing(int number)
    {
        using var ui = OpenGrid();
        levelselectionNew.mee!.OnClickComplete(number);
        // Far longer than the delay before a chosen level changes the scene, so a wrongly accepted
        // number would show up here.
        ui.Seconds(1);
        Assert.Equal(SceneNames.GameUI, ui.ActiveScene);
        Assert.Equal(1, levelselectionNew.Selectedlevel);
    }

    [Fact]
    public void The_grid_shows_the_saved_coin_balance()
    {
        using var ui = OpenGrid(store => store.SetInt(SavedProgress.TotalCoins, 15250));
        Assert.Equal("15,250", levelselectionNew.mee!._totalCoins!.Content);
    }
}
