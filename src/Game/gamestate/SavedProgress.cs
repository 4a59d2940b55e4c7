using System.Globalization;
using Railvane.Engine.Prefs;

namespace Railvane.GameState;

/// <summary>
/// The preference keys of the player's progress and sound switches, and the rules that keep
/// them consistent. Every value lives in <see cref="PlayerPrefs"/>; nothing is cached here.
/// </summary>
public static class SavedProgress
{
    // Progress.
    public const string TotalCoins = "totalCoins";
    public const string UnloackedLevelsCount = "UnloackedLevelsCount";
    public const string TotalLevelsToUnlock = "TotalLevelsToUnlock";
    public const string StarsGainedInEachLevel = "StarsGainedInEachLevel";
    public const string TotalStarsGainedInAllLevels = "TotalStarsGainedInAllLevels";
    public const string CoinsAvalaibleInGame = "CoinsAvalaibleInGame";
    public const string TotalCash = "totalcash";
    public const string Distance = "distance";
    public const string StationCount = "stationCount";
    public const string UnlockTrain = "unlockTrain";
    public const string TutorialComplete = "TutorialComplete";
    public const string TutDone = "tutDone";
    public const string PlayerPref = "PlayerPref";
    public const string Score = "Score";

    // Sound.
    public const string Sound = "sound";
    public const string Music = "music";
    public const string CheckForSounds = "CheckForSounds";

    // Ads, cross-promotion, rating and notifications.
    public const string ClickedApps = "clickedApps";
    public const string ShownInt = "shownInt";
    public const string ShownBanners = "shownBanners";
    public const string ShownBottomBanners = "shownBottomBanners";
    public const string ShownIcons = "shownIcons";
    public const string ShownThumbnailIcons = "shownThumbnailIcons";
    public const string Rated = Constants.RATED;
    public const string Topic = Constants.TOPIC;

    /// <summary>Notification topic of a player who has none stored yet.</summary>
    public const string TopicDefault = Constants.TOPIC0;

    /// <summary>"PlayerPref" once the first-run values have been written.</summary>
    public const int FirstRunWritten = -1;

    /// <summary>What readers of a "Car…_Videos" key pass as default: the train's configured count applies.</summary>
    public const int VideosNotCounted = -1;

    /// <summary>"StarsGainedInEachLevel" followed by the 1-based level number.</summary>
    public static string StarsKey(int level) => StarsGainedInEachLevel + Decimal(level);

    /// <summary>"Car" + 1-based train number + "_Unlocked".</summary>
    public static string CarUnlockedKey(int trainNumber) => "Car" + Decimal(trainNumber) + "_Unlocked";

    /// <summary>"Car" + 0-based train index + "_Videos".</summary>
    public static string CarVideosKey(int trainIndex) => "Car" + Decimal(trainIndex) + "_Videos";

    /// <summary>Writes the first-run values unless they were written before; true when it wrote them.</summary>
    public static bool WriteFirstRunDefaults()
    {
        if (PlayerPrefs.GetInt(PlayerPref) != 0) return false;
        PlayerPrefs.SetInt(TutorialComplete, 0);
        PlayerPrefs.SetInt(StationCount, 0);
        PlayerPrefs.SetInt(Distance, 0);
        PlayerPrefs.SetInt(UnlockTrain, 0);
        PlayerPrefs.SetInt(PlayerPref, FirstRunWritten);
        return true;
    }

    /// <summary>
    /// Opens the level grid's bookkeeping: on first use one level is open; afterwards the count the
    /// level scenes raised is copied into "UnloackedLevelsCount" and the next level to unlock.
    /// Returns the number of open levels.
    /// </summary>
    public static int InitialiseLevelGrid()
    {
        if (!PlayerPrefs.HasKey(UnloackedLevelsCount))
        {
            PlayerPrefs.SetInt(UnloackedLevelsCount, 1);
            // A level completed before the grid was ever opened has raised the open count already: keep it.
            if (!PlayerPrefs.HasKey(TotalLevelsToUnlock)) PlayerPrefs.SetInt(TotalLevelsToUnlock, 1);
        }
        int open = OpenLevels();
        PlayerPrefs.SetInt(UnloackedLevelsCount, open);
        GlobalVariables.iNextLevelToUnlock = open;
        return open;
    }

    /// <summary>Levels 1 … this value are open. A lost key still leaves level 1 open.</summary>
    public static int OpenLevels() => PlayerPrefs.GetInt(TotalLevelsToUnlock, 1);

    public static int LevelStars(int level) => PlayerPrefs.GetInt(StarsKey(level));

    /// <summary>Sum of the stored best stars of levels 1 … <see cref="GlobalVariables.iTotalLevels"/>.</summary>
    public static int SumOfLevelStars()
    {
        int total = 0;
        for (int level = 1; level <= GlobalVariables.iTotalLevels; level++) total += LevelStars(level);
        return total;
    }

    /// <summary>
    /// Saves a completed level: keeps the best star count, recomputes the star total and opens
    /// the next level when this was the newest one. Returns the new star total.
    /// </summary>
    public static int RecordLevelCompletion(int level, int stars)
    {
        var key = StarsKey(level);
        if (PlayerPrefs.GetInt(key) < stars) PlayerPrefs.SetInt(key, stars);
        int total = SumOfLevelStars();
        PlayerPrefs.SetInt(TotalStarsGainedInAllLevels, total);
        if (level >= OpenLevels()) PlayerPrefs.SetInt(TotalLevelsToUnlock, level + 1);
        return total;
    }

    /// <summary>
    /// Changes the coin balance: takes the stored balance (the one authoritative figure), applies
    /// <paramref name="change"/>, and sets <paramref name="mirror"/> and the stored value together.
    /// A deduction the balance does not cover is refused (false); the mirror still takes the
    /// stored balance, so a stale mirror never overwrites coins earned or spent elsewhere.
    /// </summary>
    public static bool ApplyCoinChange(int change, ref int mirror)
    {
        int balance = PlayerPrefs.GetInt(TotalCoins);
        if (change < 0 && balance < -(long)change)
        {
            mirror = balance;
            return false;
        }
        int updated = (int)Math.Clamp((long)balance + change, int.MinValue, int.MaxValue);
        mirror = updated;
        PlayerPrefs.SetInt(TotalCoins, updated);
        return true;
    }

    private static string Decimal(int number) => number.ToString(CultureInfo.InvariantCulture);
}
