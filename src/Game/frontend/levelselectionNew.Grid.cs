using System.Collections;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Services;
using Railvane.GameState;
using Railvane.Sound;

namespace Railvane.Level;

/// <summary>
/// The level grid's page: a card per level, locked (dimmed, under a lock) until the level scenes open it, each showing
/// its best stars; the coin balance; a press on an open level chooses it and goes on to the train selection. A level the
/// game has no scene for yet shows "coming soon" and cannot be chosen.
/// </summary>
public sealed partial class levelselectionNew
{
    public const string BtnBack = "BTN_GRID_BACK";

    /// <summary>Seconds from choosing a level to the train selection.</summary>
    public const float LoadDelaySeconds = 0.3f;

    /// <summary>Alpha of a locked level's card.</summary>
    public const float LockedAlpha = 0.45f;

    public Text? _totalCoins;

    /// <summary>The page the back button returns to.</summary>
    public GameObject? Menupage;

    /// <summary>The level cards' images, level 1 first.</summary>
    public Image[] AllLevels = [];

    /// <summary>The lock over each level's card, level 1 first.</summary>
    public GameObject[] LevelLocks = [];

    /// <summary>The level cards' buttons, level 1 first.</summary>
    public Button[] LevelButtonsOf = [];

    /// <summary>Three star images per level card, level 1 first.</summary>
    public Image[][] LevelStars = [];

    /// <summary>The "coming soon" line on the card of each level the game has no scene for.</summary>
    public GameObject[] ComingSoon = [];

    /// <summary>The line under each card's number: its stops and time limit, from the level table.</summary>
    public Text[] LevelInfo = [];

    public int UnlockedLevels;

    public static readonly Color StarLit = Color.FromBytes(255, 204, 72);
    public static readonly Color StarDark = Color.FromBytes(255, 255, 255, 46);

    protected override void Start()
    {
        mee = this;
        SavedProgress.InitialiseLevelGrid();
        UnlockedLevels = SavedProgress.OpenLevels();
        GlobalVariables.iNextLevelToUnlock = UnlockedLevels;
        PlayerPrefs.SetInt(GlobalVariables.sTotalUnlockedLevels, UnlockedLevels);
        Log.Info($"stars : {PlayerPrefs.GetInt(GlobalVariables.sTotalStarsGained)}");
        if (PlayerPrefs.GetInt(GlobalVariables.sTotalUnlockedLevels, 1) <= 1) PlayerPrefs.SetInt(GlobalVariables.sTotalUnlockedLevels, 1);
        Log.Info($"next level {GlobalVariables.iNextLevelToUnlock}, unlocked {UnlockedLevels}");
        CheckLevelLocks();
        UnlockLevels();
        ShowStars();
        ShowLevelInfo();
        UpdateTotalCoins();
        FocusNewestLevel();
    }

    /// <summary>The keys start on the newest level that can be played: after a completed level, the one it opened.</summary>
    private void FocusNewestLevel()
    {
        if (GetComponent<FrontEndPage>() is not FrontEndPage keys) return;
        for (int level = UnlockedLevels; level >= 1; level--)
        {
            if (!IsPlayable(level)) continue;
            keys.DefaultControl = SceneNames.Level(level);
            return;
        }
    }

    private void ShowLevelInfo()
    {
        for (int i = 0; i < LevelInfo.Length; i++)
        {
            if (i >= stopCount.Length || i >= Timeval.Length) continue;
            int stops = stopCount[i];
            LevelInfo[i].Content = $"{stops} {(stops == 1 ? "STOP" : "STOPS")}  ·  {ClockText(Timeval[i])}";
        }
    }

    /// <summary>Minutes and seconds, two digits each: 95 reads "01:35".</summary>
    public static string ClockText(int seconds) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Math.Max(0, seconds) / 60:00}:{Math.Max(0, seconds) % 60:00}");

    /// <summary>Whether the 1-based level is open and the game has a scene for it.</summary>
    public bool IsPlayable(int level) => level >= 1 && level <= UnlockedLevels && SceneManager.Exists(SceneNames.Level(level));

    public void CheckLevelLocks()
    {
        int open = PlayerPrefs.GetInt(GlobalVariables.sTotalUnlockedLevels, 1);
        for (int k = 1; k <= AllLevels.Length; k++)
        {
            Image card = AllLevels[k - 1];
            card.Color = card.Color.WithAlpha(open >= k ? 1f : LockedAlpha);
        }
    }

    public void UnlockLevels()
    {
        for (int i = 0; i < LevelLocks.Length; i++)
        {
            int level = i + 1;
            if (i < UnlockedLevels)
            {
                LevelLocks[i].SetActive(false);
                Log.Info($"Unlocked level {level}");
            }
            bool playable = IsPlayable(level);
            if (i < LevelButtonsOf.Length) LevelButtonsOf[i].Interactable = playable;
            if (i < ComingSoon.Length) ComingSoon[i].SetActive(i < UnlockedLevels && !playable);
        }
    }

    private void ShowStars()
    {
        for (int i = 0; i < LevelStars.Length; i++)
        {
            int stars = SavedProgress.LevelStars(i + 1);
            for (int s = 0; s < LevelStars[i].Length; s++) LevelStars[i][s].Color = s < stars ? StarLit : StarDark;
        }
    }

    public void UpdateTotalCoins()
    {
        int coins = GameManager.Instance?.totalCoins ?? PlayerPrefs.GetInt(SavedProgress.TotalCoins);
        if (_totalCoins != null) _totalCoins.Content = CoinFormat.Of(coins);
    }

    public void BAckBtn() => FrontEndPages.Open(Menupage, GameObject);

    public void OnClickComplete(int num)
    {
        if (num < 1 || num > GlobalVariables.iTotalLevels)
        {
            // Not a level: the grid's sponsor slot.
            AdsManager.ShowInterstitialOnLevelSelection();
            return;
        }
        SoundController.Instance?.OnButtonClick();
        Selectedlevel = num;
        Log.Info("BTN_LevelsStart");
        GlobalVariables.loadScene = SceneNames.Level(num);
        levelManager.LevelMode = true;
        StartCoroutine(RequestToLoadNextScene(LoadDelaySeconds));
    }

    /// <summary>Opens the store page of one of the maker's other games, numbered from 1 as configured; other numbers do nothing.</summary>
    public void Ads(int num)
    {
        IReadOnlyList<string> games = ExternalLinks.Links.OtherGames;
        if (num < 1 || num > games.Count) return;
        ExternalLinks.Open(games[num - 1]);
    }

    public IEnumerator RequestToLoadNextScene(float lTime)
    {
        yield return new WaitForSeconds(lTime);
        SceneManager.LoadScene(SceneNames.TrainSelectionPage);
    }
}
