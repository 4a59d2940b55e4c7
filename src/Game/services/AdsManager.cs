using Railvane.Engine.Core;
using Railvane.Level.Pages;
using Railvane.Train;

namespace Railvane.Services;

/// <summary>
/// The placements the screens ask for: an in-game card at level start, a card on the level's result, a card on
/// the way home, the level grid's sponsor slot, the banners of the menu and the loading screen, the
/// once-a-run launch card, the rating prompt, and rewarded cards (more time when the out-of-time countdown runs out, trains
/// in the train selection). Each goes to <see cref="Placements"/>, which decides whether anything is shown; the
/// reward comes back through <see cref="RewardSuccess"/>.
/// </summary>
public static class AdsManager
{
    /// <summary>The reward type of more time on the out-of-time countdown.</summary>
    public const string OutOfTimeReward = "out_of_time";

    /// <summary>The reward being fetched was asked for by the train selection to unlock a train.</summary>
    public static bool isRewardForCar;

    /// <summary>The overlay a screen shows while a rewarded card is being fetched, when it has one.</summary>
    public static GameObject? loadingPanel;

    /// <summary>What shows the cards; today nothing does.</summary>
    public static IAdPlacements Placements = NoSponsorScreens.Instance;

    /// <summary>The launch card has been asked for in this run; the menu asks each time it opens, the card comes once.</summary>
    public static bool isShowedOnLaunch;

    /// <summary>Puts the manager back to its process-start state (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        isRewardForCar = false;
        loadingPanel = null;
        Placements = NoSponsorScreens.Instance;
        isShowedOnLaunch = false;
    }

    public static void ShowInterstitialInGame() => Placements.ShowInterstitial();

    public static void ShowInterstitialOnLevelResult() => Placements.ShowInterstitial();

    public static void ShowInterstitial() => Placements.ShowInterstitial();

    public static void ShowRate() => Placements.ShowRate();

    public static void HideOurAppBottomBanner() => Placements.HideOurAppBottomBanner();

    public static void ShowBanner() => Placements.ShowBanner();

    public static void ShowRectangleBanner() => Placements.ShowRectangleBanner();

    public static void HideRectangleBanner() => Placements.HideRectangleBanner();

    public static void ShowOurAppBanner() => Placements.ShowOurAppBanner();

    public static void ShowOurAppBottomBanner() => Placements.ShowOurAppBottomBanner();

    /// <summary>Asks for the launch card the first time only.</summary>
    public static void ShowInterstitialOnLaunch()
    {
        if (isShowedOnLaunch) return;
        isShowedOnLaunch = true;
        Placements.ShowInterstitialOnLaunch();
    }

    public static void ShowInterstitialOnLevelSelection() => Placements.ShowInterstitialOnLevelSelection();

    public static void ShowReward() => Placements.ShowReward();

    public static bool CheckIsRewardAdLoaded() => Placements.CheckIsRewardAdLoaded();

    public static void ShowLoadedReward() => Placements.ShowLoadedReward();

    /// <summary>Shows or hides the loading overlay, if the open screen has one.</summary>
    public static void SetLoadingPanel(bool visible)
    {
        GameObject? panel = loadingPanel;
        if (panel == null || panel.IsDestroyed) return;
        panel.SetActive(visible);
    }

    /// <summary>
    /// A rewarded card has earned its reward: more time goes to the open out-of-time page; a train's video, or a reward
    /// that came back while the train selection is open, goes to the train selection.
    /// </summary>
    public static void RewardSuccess(string type)
    {
        if (type == OutOfTimeReward) OutOfTime_Page.instance?.rewardAded();
        else if (type is Train_Selection.RewardForCar or Train_Selection.TrainSelectionReward && Train_Selection.insti is { IsAlive: true } shop)
            shop.OnRewardResult(type);
        else Log.Info($"Dropped the reward '{OneLine.Quote(type)}': no screen here takes it");
    }
}
