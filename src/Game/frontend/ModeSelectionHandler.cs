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
/// The mode selection: levels (the level grid), free run and versus. Free run and versus have no track yet, so their
/// buttons say so on the page instead of starting anything. Back returns to the main menu.
/// </summary>
public sealed class ModeSelectionHandler : Component
{
    public const string BtnLevels = "BTN_Levels";
    public const string BtnEndless = "BTN_ENDLESS";
    public const string BtnMultiplayer = "BTN_MULTIPLAYER";
    public const string BtnGift = "BTN_GIFT";
    public const string TexCoinsPlus = "TEX_COINS_PLUS";
    public const string BtnBack = "BTN_BACK";

    public const string ComingSoonText = "Coming soon: this mode has no track yet.";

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
            case BtnEndless:
            case BtnMultiplayer:
                Log.Info(click + ": not open yet");
                if (ComingSoon != null) ComingSoon.Content = ComingSoonText;
                break;
            case BtnGift:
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

    private static void ChooseLevelMode()
    {
        GlobalVariables.loadScene = SceneNames.GameLevels;
        GlobalVariables.isMultiPlayerMode = false;
        levelManager.LevelMode = true;
    }
}
