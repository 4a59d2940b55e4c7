namespace Railvane.Services;

/// <summary>
/// Whatever shows the game's sponsor cards. The screens never talk to it directly: they ask <see cref="AdsManager"/>
/// for a placement, and the manager hands the request on to the one source it holds.
/// </summary>
public interface IAdPlacements
{
    /// <summary>A short name for the log ("no sponsor screens").</summary>
    string Name { get; }

    /// <summary>A full-screen card, now.</summary>
    void ShowInterstitial();

    /// <summary>Asks for the rating prompt.</summary>
    void ShowRate();

    /// <summary>Hides the bottom banner that promotes the maker's other games.</summary>
    void HideOurAppBottomBanner();

    // The banners and the once-a-run launch card. A source without them takes the request and shows nothing.

    /// <summary>The sponsor strip at the top of the screen.</summary>
    void ShowBanner()
    {
    }

    /// <summary>The boxed sponsor card of the loading screen.</summary>
    void ShowRectangleBanner()
    {
    }

    void HideRectangleBanner()
    {
    }

    /// <summary>The top banner that promotes the maker's other games.</summary>
    void ShowOurAppBanner()
    {
    }

    /// <summary>The bottom banner that promotes the maker's other games.</summary>
    void ShowOurAppBottomBanner()
    {
    }

    /// <summary>The full-screen card offered when the game first reaches its menu.</summary>
    void ShowInterstitialOnLaunch()
    {
    }

    /// <summary>The full-screen card of the level grid's sponsor slot.</summary>
    void ShowInterstitialOnLevelSelection() => ShowInterstitial();

    /// <summary>Starts fetching a rewarded card; the reward comes back through <see cref="AdsManager.RewardSuccess"/>.</summary>
    void ShowReward();

    /// <summary>A rewarded card (or a full-screen card standing in for one) could be shown now.</summary>
    bool CheckIsRewardAdLoaded();

    /// <summary>
    /// The check a screen that offers a reward makes every frame while it is open: a rewarded card that has
    /// finished loading in the meantime is shown.
    /// </summary>
    void ShowLoadedReward();
}
