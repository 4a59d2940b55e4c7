using Railvane.Services;

namespace Railvane.Tests.Support;

/// <summary>
/// Stands behind <see cref="AdsManager"/> for one test and writes down every placement request it is handed, in order;
/// nothing is ever shown. Disposing puts the build's own source back.
/// </summary>
public sealed class RecordedPlacements : IAdPlacements, IDisposable
{
    private readonly IAdPlacements _previous;

    public RecordedPlacements()
    {
        _previous = AdsManager.Placements;
        AdsManager.Placements = this;
    }

    public List<string> Requests { get; } = [];

    public string Name => "recorded placements";

    public void ShowInterstitial() => Requests.Add(nameof(ShowInterstitial));
    public void ShowRate() => Requests.Add(nameof(ShowRate));
    public void HideOurAppBottomBanner() => Requests.Add(nameof(HideOurAppBottomBanner));
    public void ShowReward() => Requests.Add(nameof(ShowReward));
    public bool CheckIsRewardAdLoaded() => false;
    public void ShowLoadedReward() { }
    public void ShowBanner() => Requests.Add(nameof(ShowBanner));
    public void ShowRectangleBanner() => Requests.Add(nameof(ShowRectangleBanner));
    public void HideRectangleBanner() => Requests.Add(nameof(HideRectangleBanner));
    public void ShowOurAppBanner() => Requests.Add(nameof(ShowOurAppBanner));
    public void ShowOurAppBottomBanner() => Requests.Add(nameof(ShowOurAppBottomBanner));
    public void ShowInterstitialOnLaunch() => Requests.Add(nameof(ShowInterstitialOnLaunch));
    public void ShowInterstitialOnLevelSelection() => Requests.Add(nameof(ShowInterstitialOnLevelSelection));

    public void Dispose() => AdsManager.Placements = _previous;
}
