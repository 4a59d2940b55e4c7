using Railvane.Engine.Core;

namespace Railvane.Services;

/// <summary>
/// What stands behind the placements in this build: there are no sponsor screens yet, so no card is ever shown and
/// no rewarded card is ever available. Each request is written to the log and dropped.
/// </summary>
public sealed class NoSponsorScreens : IAdPlacements
{
    public static readonly NoSponsorScreens Instance = new();

    private NoSponsorScreens()
    {
    }

    public string Name => "no sponsor screens";

    public void ShowInterstitial() => Dropped("a full-screen card");

    public void ShowRate() => Dropped("the rating prompt");

    public void HideOurAppBottomBanner()
    {
        // No banner is ever up.
    }

    public void ShowBanner() => Dropped("the top banner");

    public void ShowRectangleBanner() => Dropped("the loading screen's banner");

    public void HideRectangleBanner()
    {
        // No banner is ever up.
    }

    public void ShowOurAppBanner() => Dropped("the banner of the maker's other games");

    public void ShowOurAppBottomBanner() => Dropped("the bottom banner of the maker's other games");

    public void ShowInterstitialOnLaunch() => Dropped("the launch card");

    public void ShowInterstitialOnLevelSelection() => Dropped("the level grid's card");

    public void ShowReward() => Dropped("a rewarded card");

    public bool CheckIsRewardAdLoaded() => false;

    public void ShowLoadedReward()
    {
        // Nothing ever finishes loading.
    }

    private static void Dropped(string what) => Log.Info($"Dropped the request for {what}: this build has no sponsor screens");
}
