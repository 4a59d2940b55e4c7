/*
 * Checks what SavedProgress reads and writes in the stored preferences: key spelling, first-launch
 * values, open levels, stars and coins. xUnit builds a new instance for each case, so the
 * constructor resets the process statics, opens a preference scope and starts recording writes,
 * and Dispose ends the scope and resets again. Tests seed and read the store through PlayerPrefs
 * with literal keys, so a misspelt constant cannot agree with itself. The recorded writes show
 * which keys a call touched, and in what order.
 */
using Railvane.App;
using Railvane.GameState;
using Railvane.Engine.Prefs;
using Railvane.Tests.Support;

namespace Railvane.Tests.GameState;

public sealed class SavedProgressTests : IDisposable
{
    private readonly PrefsScope _prefs = new();
    /// <summary>
    /// Holds each write as "key=value", in order. A test that seeds values and then checks this
    /// list clears it in between, so that only the writes under test remain.
    /// </summary>
    private readonly List<string> _writes = [];

    public SavedProgressTests()
    {
        ProcessState.Reset();
        _prefs.Store.Written += (key, value) => _writes.Add(key + "=" + value);
    }

    public void Dispose()
    {
        _prefs.Dispose();
        // Some of the calls under test also set GlobalVariables, which would otherwise reach the
        // next test.
        ProcessState.Reset();
    }

    /// <summary>
    /// The uneven spelling and casing are part of the stored names: after a change to one, values
    /// already saved under the old key would no longer be found.
    /// </summary>
    [Theory]
    [InlineData(SavedProgress.TotalCoins, "totalCoins")]
    [InlineData(SavedProgress.UnloackedLevelsCount, "UnloackedLevelsCount")]
    [InlineData(SavedProgress.TotalLevelsToUnlock, "TotalLevelsToUnlock")]
    [InlineData(SavedProgress.TotalStarsGainedInAllLevels, "TotalStarsGainedInAllLevels")]
    [InlineData(SavedProgress.CoinsAvalaibleInGame, "CoinsAvalaibleInGame")]
    [InlineData(SavedProgress.TotalCash, "totalcash")]
    [InlineData(SavedProgress.Distance, "distance")]
    [InlineData(SavedProgress.StationCount, "stationCount")]
    [InlineData(SavedProgress.UnlockTrain, "unlockTrain")]
    [InlineData(SavedProgress.TutorialComplete, "TutorialComplete")]
    [InlineData(SavedProgress.TutDone, "tutDone")]
    [InlineData(SavedProgress.PlayerPref, "PlayerPref")]
    [InlineData(SavedProgress.Score, "Score")]
    [InlineData(SavedProgress.Sound, "sound")]
    [InlineData(SavedProgress.Music, "music")]
    [InlineData(SavedProgress.CheckForSounds, "CheckForSounds")]
    [InlineData(SavedProgress.ClickedApps, "clickedApps")]
    [InlineData(SavedProgress.ShownInt, "shownInt")]
    [InlineData(SavedProgress.ShownBanners, "shownBanners")]
    [InlineData(SavedProgress.ShownBottomBanners, "shownBottomBanners")]
    [InlineData(SavedProgress.ShownIcons, "shownIcons")]
    [InlineData(SavedProgress.ShownThumbnailIcons, "shownThumbnailIcons")]
    [InlineData(SavedProgress.Rated, "Rated")]
    [InlineData(SavedProgress.Topic, "Topic")]
    [InlineData(SavedProgress.TopicDefault, "Beginner")]
    [InlineData(SavedProgress.StarsGainedInEachLevel, "StarsGainedInEachLevel")]
    public void Keys_are_spelled_as_stored(string key, string expected) => Assert.Equal(expected, key);

    /// <summary>
    /// The number is added without padding, so 3 gives "Car3_Unlocked" and 10 gives
    /// "Car10_Unlocked"; 0 is accepted like any other.
    /// </summary>
    [Theory]
    [InlineData(1, "StarsGainedInEachLevel1", "Car1_Unlocked", "Car1_Videos")]
    [InlineData(3, "StarsGainedInEachLevel3", "Car3_Unlocked", "Car3_Videos")]
    [InlineData(10, "StarsGainedInEachLevel10", "Car10_Unlocked", "Car10_Videos")]
    [InlineData(0, "StarsGainedInEachLevel0", "Car0_Unlocked", "Car0_Videos")]
    public void Numbered_keys_append_the_plain_decimal_number(int number, string stars, string unlocked, string videos)
    {
        Assert.Equal(stars, SavedProgress.StarsKey(number));
        Assert.Equal(unlocked, SavedProgress.CarUnlockedKey(number));
        Assert.Equal(videos, SavedProgress.CarVideosKey(number));
        // Ties the key to the prefix held in GlobalVariables, so that the two spellings cannot
        // drift apart.
        Assert.Equal(GlobalVariables.sStarsGainedInEachLevel + number, SavedProgress.StarsKey(number));
    }

    [Fact]
    public void First_launch_writes_the_first_run_values_once_and_opens_only_level_one()
    {
        // A missing key reads as 0, which is how PlayerPref stands before the first launch.
        Assert.Equal(0, PlayerPrefs.GetInt("PlayerPref"));

        Assert.True(SavedProgress.WriteFirstRunDefaults());
        // The order is checked too: the four progress values come first and PlayerPref turns from
        // 0 to -1 last.
        Assert.Equal(["TutorialComplete=0", "stationCount=0", "distance=0", "unlockTrain=0", "PlayerPref=-1"], _writes);
        // Reading the values would prove nothing, since a missing key also gives 0; only HasKey
        // shows that they were written.
        Assert.All(["TutorialComplete", "stationCount", "distance", "unlockTrain"], key => Assert.True(PlayerPrefs.HasKey(key)));

        // A later launch keeps what was played since.
        PlayerPrefs.SetInt("distance", 17);
        _writes.Clear();
        Assert.False(SavedProgress.WriteFirstRunDefaults());
        Assert.Empty(_writes);
        Assert.Equal(17, PlayerPrefs.GetInt("distance"));

        // The first-run values leave the level counts alone; it is InitialiseLevelGrid that
        // creates both, at 1.
        Assert.False(PlayerPrefs.HasKey("UnloackedLevelsCount"));
        Assert.Equal(1, SavedProgress.InitialiseLevelGrid());
        Assert.Equal(1, PlayerPrefs.GetInt("UnloackedLevelsCount"));
        Assert.Equal(1, PlayerPrefs.GetInt("TotalLevelsToUnlock"));
        Assert.Equal(1, GlobalVariables.iNextLevelToUnlock);
        Assert.Equal(1, SavedProgress.OpenLevels());
    }

    [Theory]
    [InlineData(4, 4)]
    // Stored values are taken as they are, with no range test.
    [InlineData(12, 12)]
    [InlineData(0, 0)]
    public void The_level_grid_copies_the_open_level_count_into_the_unlocked_count_and_the_next_level(int open, int expected)
    {
        // The unlocked count starts at 1 to show the direction of the copy: with 4 levels open all
        // three places must end at 4, where a copy the other way would give 1.
        PlayerPrefs.SetInt("UnloackedLevelsCount", 1);
        PlayerPrefs.SetInt("TotalLevelsToUnlock", open);

        Assert.Equal(expected, SavedProgress.InitialiseLevelGrid());
        Assert.Equal(expected, PlayerPrefs.GetInt("UnloackedLevelsCount"));
        Assert.Equal(expected, PlayerPrefs.GetInt("TotalLevelsToUnlock"));
        Assert.Equal(expected, GlobalVariables.iNextLevelToUnlock);
    }

    /// <summary>
    /// The open count becomes the completed level plus one unless it is already higher. Level 3
    /// with 3 open gives 4, level 3 with 5 open stays at 5, and level 6 with only 2 open jumps to
    /// 7. Level 10 gives 11, so the count is not capped at the ten levels.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 11)]
    [InlineData(1, 1, 2)]
    [InlineData(3, 3, 4)]
    [InlineData(5, 3, 5)]
    [InlineData(2, 6, 7)]
    public void Completing_the_newest_level_opens_the_next_and_an_older_one_changes_nothing(int open, int level, int expectedOpen)
    {
        PlayerPrefs.SetInt("TotalLevelsToUnlock", open);

        SavedProgress.RecordLevelCompletion(level, 2);

        Assert.Equal(expectedOpen, PlayerPrefs.GetInt("TotalLevelsToUnlock"));
        // The stars are stored whether or not the level opened a new one.
        Assert.Equal(2, PlayerPrefs.GetInt("StarsGainedInEachLevel" + level));
    }

    [Fact]
    public void Fewer_stars_keep_the_best_but_the_total_is_recomputed_from_every_level_key()
    {
        PlayerPrefs.SetInt("TotalLevelsToUnlock", 6);
        PlayerPrefs.SetInt("StarsGainedInEachLevel2", 3);
        PlayerPrefs.SetInt("StarsGainedInEachLevel4", 7); // out of range, yet counted as stored
        PlayerPrefs.SetInt("StarsGainedInEachLevel10", 1);
        PlayerPrefs.SetInt("StarsGainedInEachLevel11", 3); // beyond the last level: not counted
        PlayerPrefs.SetInt("TotalStarsGainedInAllLevels", 99);
        _writes.Clear();

        // One star does not replace the three stored for level 2, so the total is 3 + 7 + 1 = 11.
        // The stored 99 plays no part, as the sum is built anew from levels 1 to 10.
        Assert.Equal(11, SavedProgress.RecordLevelCompletion(2, 1));

        Assert.Equal(3, PlayerPrefs.GetInt("StarsGainedInEachLevel2"));
        Assert.Equal(11, PlayerPrefs.GetInt("TotalStarsGainedInAllLevels"));
        Assert.Equal(6, PlayerPrefs.GetInt("TotalLevelsToUnlock"));
        // The unchanged star key and open count are not written again.
        Assert.Equal(["TotalStarsGainedInAllLevels=11"], _writes);

        // Two stars for level 5, which had none, raise the sum from 11 to 13.
        Assert.Equal(13, SavedProgress.RecordLevelCompletion(5, 2));
        Assert.Equal(2, PlayerPrefs.GetInt("StarsGainedInEachLevel5"));
        Assert.Equal(13, PlayerPrefs.GetInt("TotalStarsGainedInAllLevels"));
    }

    /// <summary>
    /// A penalty is refused whole when the balance is too small: 30 - 30 gives 0, while 29 - 30
    /// leaves 29. A change of 0 counts as applied. A bonus that would overflow stops at
    /// int.MaxValue, and int.MinValue, which has no positive counterpart in an int, is refused like
    /// any other penalty that is too large.
    /// </summary>
    [Theory]
    [InlineData(100, -30, true, 70)]
    [InlineData(30, -30, true, 0)]
    [InlineData(29, -30, false, 29)]
    [InlineData(0, -1, false, 0)]
    [InlineData(0, 50, true, 50)]
    [InlineData(10, 0, true, 10)]
    [InlineData(int.MaxValue - 1, 5, true, int.MaxValue)]
    [InlineData(5, int.MinValue, false, 5)]
    public void A_coin_change_updates_store_and_mirror_together_and_a_penalty_needs_the_coins(
        int balance, int change, bool applied, int expected)
    {
        PlayerPrefs.SetInt("totalCoins", balance);
        int mirror = -12345; // stale: the stored balance is the one that counts

        Assert.Equal(applied, SavedProgress.ApplyCoinChange(change, ref mirror));

        Assert.Equal(expected, PlayerPrefs.GetInt("totalCoins"));
        // The mirror takes the stored balance even when the change is refused, so -12345 becomes
        // 29 in the third row.
        Assert.Equal(expected, mirror);
    }

    [Fact]
    public void Coins_earned_and_spent_elsewhere_survive_a_later_bonus_through_a_stale_mirror()
    {
        // The three variables act as separate copies of the balance, all 0 at first. Each call
        // works from the store, giving 0 + 120 = 120, 120 - 100 = 20 and 20 + 5 = 25; worked from
        // its own stale copy, the last would store 5 and lose the rest.
        int gameManagerCoins = PlayerPrefs.GetInt("totalCoins"); // loaded at start: 0
        int completionPage = 0;
        int trainSelection = 0;

        SavedProgress.ApplyCoinChange(+120, ref completionPage);
        SavedProgress.ApplyCoinChange(-100, ref trainSelection);
        SavedProgress.ApplyCoinChange(+5, ref gameManagerCoins); // horn bonus in free run

        Assert.Equal(25, PlayerPrefs.GetInt("totalCoins"));
        Assert.Equal(25, gameManagerCoins);
        // Each change is written exactly once, with the new balance and not the difference.
        Assert.Equal(["totalCoins=120", "totalCoins=20", "totalCoins=25"], _writes);
    }
}
