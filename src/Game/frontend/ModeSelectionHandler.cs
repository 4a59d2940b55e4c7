using System.Collections;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Services;
using Railvane.Sound;

namespace Railvane.Frontend;

/// <summary>
/// The mode selection: levels (the level grid, or straight to the train selection), free run and versus. A mode whose
/// track the game does not have yet says so on the page instead of starting anything. Back returns to the main menu.
/// </summary>
public sealed class ModeSelectionHandler : Component
{
    public const string BtnLevels = "BTN_Levels";
    public const string BtnLevelsStart = "BTN_LevelsStart";
    public const string BtnEndless = "BTN_ENDLESS";
    public const string BtnMultiplayer = "BTN_MULTIPLAYER";
    public const string BtnGift = "BTN_GIFT";
    public const string TexCoinsPlus = "TEX_COINS_PLUS";
    public const string BtnBack = "BTN_BACK";

    public const string ComingSoonText = "Coming soon: this mode has no track yet.";

    /// <summary>Seconds from choosing a mode to the train selection.</summary>
    public const float LoadDelaySeconds = 0.3f;

    public Text? _totalCoins;
    public int tempTotalCoins = -1;

    /// <summary>The level grid.</summary>
    public GameObject? LevelsObj;

    /// <summary>The main menu page that back returns to.</summary>
    public GameObject? MenuPage;

    /// <summary>The line that says a mode is not open yet.</summary>
    public Text? ComingSoon;

    public static ModeSelectionHandler? Instance => SceneSingleton<ModeSelectionHandler>.Instance;

    protected override void OnEnable()
    {
        TotalCoinInfo();
        if (ComingSoon != null) ComingSoon.Content = "";
    }

    /// <summary>Shows the balance when it changed since it was last shown.</summary>
    public void TotalCoinInfo()
    {
        int coins = GameManager.Instance?.totalCoins ?? PlayerPrefs.GetInt(SavedProgress.TotalCoins);
        if (coins == tempTotalCoins) return;
        tempTotalCoins = coins;
        if (_totalCoins != null) _totalCoins.Content = CoinFormat.Of(coins);
    }

    /// <summary>
    /// Whether the machine is online, by the probe of the configured address. It answers at once from the last finished
    /// probe (false until one succeeded) and never waits for the network; nothing in the game's flow asks it yet.
    /// </summary>
    public static bool HasConnection() => ConnectivityProbe.For(Runtime.Current).HasConnection();

    public void OnClick(string click) => StartCoroutine(ieOnClick(click));

    private IEnumerator ieOnClick(string click)
    {
        SoundController.Instance?.OnButtonClick();
        yield return new WaitForSeconds(UIHandler.Instance?.navigationTime ?? 0f);
        OnClickComplete(click);
    }

    public void OnClickComplete(string click)
    {
        switch (click)
        {
            case BtnLevels:
                Log.Info(click);
                ChooseLevelMode();
                FrontEndPages.Open(LevelsObj, GameObject);
                break;
            case BtnLevelsStart:
                Log.Info(click);
                ChooseLevelMode();
                StartCoroutine(LoadTrainSelection());
                break;
            case BtnEndless:
                if (!IsOpen(SceneNames.GameLevels, click)) break;
                Log.Info(click);
                GlobalVariables.loadScene = SceneNames.GameLevels;
                levelManager.LevelMode = false;
                GlobalVariables.isMultiPlayerMode = false;
                StartCoroutine(LoadTrainSelection());
                break;
            case BtnMultiplayer:
                if (!IsOpen(SceneNames.MultiPlayerMode, click)) break;
                Log.Info(click);
                GlobalVariables.loadScene = SceneNames.MultiPlayerMode;
                GlobalVariables.isMultiPlayerMode = true;
                levelManager.LevelMode = false;
                UIHandler.Instance?.RequestToEnableObject(4);
                // Versus goes on to the train selection like the other modes; its play button then loads the race.
                StartCoroutine(LoadTrainSelection());
                break;
            case BtnGift:
                Log.Info(click);
                UIHandler.Instance?.RequestToEnableObject(6);
                break;
            case TexCoinsPlus:
                UIHandler.Instance?.RequestToEnableObject(2);
                break;
            case BtnBack:
                UIHandler.Instance?.RequestToEnableObject(0);
                FrontEndPages.Open(MenuPage, GameObject);
                break;
        }
    }

    /// <summary>A mode whose track the game does not have yet says so on the page instead of starting.</summary>
    private bool IsOpen(string scene, string click)
    {
        if (SceneManager.Exists(scene)) return true;
        Log.Info(click + ": not open yet");
        if (ComingSoon != null) ComingSoon.Content = ComingSoonText;
        return false;
    }

    private static IEnumerator LoadTrainSelection()
    {
        yield return new WaitForSeconds(LoadDelaySeconds);
        SceneManager.LoadScene(SceneNames.TrainSelectionPage);
    }

    private static void ChooseLevelMode()
    {
        GlobalVariables.loadScene = SceneNames.GameLevels;
        GlobalVariables.isMultiPlayerMode = false;
        levelManager.LevelMode = true;
    }
}
