using System.Collections;
using Railvane.Engine.Core;
using Railvane.Services;
using Railvane.Sound;

namespace Railvane.Frontend;

/// <summary>
/// The main menu of the front end: play opens the mode selection, settings the settings page, the exit button the exit
/// confirmation, more games the maker's page in the store. After a completed level (<see cref="fromComplete"/>) it
/// opens straight on the page play opens.
/// </summary>
public sealed class MenuPageHandler : Component
{
    public const string BtnPlay = "BTN_PLAY";
    public const string BtnSetting = "BTN_SETTING";
    public const string ExitBtn = "exit_Btn";
    public const string BtnMoreGames = "BTN_MORE_GAMES";

    /// <summary>The page play opens (the mode selection).</summary>
    public GameObject? LevelSelection;
    public GameObject? settingspages;
    public GameObject? exit_pages;

    /// <summary>The main menu's own page.</summary>
    public GameObject? MenuPage;

    /// <summary>The page to open instead of <see cref="LevelSelection"/> when coming back from a completed level (the level grid).</summary>
    public GameObject? CompletedLevelPage;

    public static MenuPageHandler? Inst;

    /// <summary>Set by the level-complete page's next button: open on the level pages, once.</summary>
    public static bool fromComplete;

    /// <summary>Puts the statics back to their values at process start.</summary>
    internal static void ResetStatics()
    {
        Inst = null;
        fromComplete = false;
    }

    public static MenuPageHandler? Instance => SceneSingleton<MenuPageHandler>.Instance;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Inst = this;
        if (fromComplete)
        {
            fromComplete = false;
            Log.Info("Opened the front end on the level pages after a completed level");
            FrontEndPages.Open(CompletedLevelPage ?? LevelSelection, MenuPage);
        }
        else
        {
            Log.Info("Opened the front end on the main menu");
            LevelSelection?.SetActive(false);
            FrontEndPages.Open(MenuPage);
        }
        AdsManager.ShowBanner();
        AdsManager.ShowOurAppBanner();
        AdsManager.ShowInterstitialOnLaunch();
        AdsManager.ShowOurAppBottomBanner();
    }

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
            case BtnMoreGames:
                Log.Info(click);
                ExternalLinks.Open(ExternalLinks.Links.DeveloperPage);
                break;
            case BtnSetting:
                Log.Info(click);
                FrontEndPages.Open(settingspages, MenuPage);
                break;
            case BtnPlay:
                Log.Info(click);
                FrontEndPages.Open(LevelSelection, MenuPage);
                break;
            case ExitBtn:
                Log.Info(click);
                FrontEndPages.Open(exit_pages, MenuPage);
                break;
        }
    }
}
