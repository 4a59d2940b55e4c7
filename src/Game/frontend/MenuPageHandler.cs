using System.Collections;
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.GameState;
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

    /// <summary>Amount of the press's scale punch on each axis, and its length in seconds.</summary>
    public const float PunchAmount = 0.25f;
    public const float PunchSeconds = 0.55f;

    public void OnClick(string click) => StartCoroutine(ieOnClick(click));

    /// <summary>Gives the pressed button a short springy punch of its scale, unless it is still springing from the last one.</summary>
    public void OnButtonActiveEffect(string btnName)
    {
        GameObject? button = GameObject.Find(btnName);
        if (button == null || Tweens.IsTweening(button)) return;
        Transform target = button.Transform;
        Vector3 rest = target.LocalScale;
        Tweens.Value(0f, 1f, PunchSeconds, t => target.LocalScale = rest + Punch(t) * new Vector3(PunchAmount, PunchAmount, 0f), button)
            .OnComplete(() => target.LocalScale = rest);
    }

    /// <summary>Stops a running punch (or any tween) on <paramref name="button"/>, if there is one.</summary>
    public void OnRemoveiTween(GameObject? button)
    {
        if (button != null) Tweens.Kill(button);
    }

    /// <summary>A punch's offset at <paramref name="t"/> (0 to 1): a swing that dies away, zero at both ends.</summary>
    public static float Punch(float t) => MathF.Sin(t * MathF.PI * 3f) * (1f - t);

    /// <summary>Names the scene the loading screen is to load, waits <paramref name="lTime"/> seconds and loads <paramref name="levelName"/>.</summary>
    public IEnumerator RequestToLoadNextScene(float lTime, string levelName, string nextLevelLoad)
    {
        GlobalVariables.sSceneToBeLoaded = nextLevelLoad;
        yield return new WaitForSeconds(lTime);
        SceneManager.LoadScene(levelName);
    }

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
