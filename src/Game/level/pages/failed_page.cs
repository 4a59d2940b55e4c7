using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Services;

namespace Railvane.Level.Pages;

/// <summary>
/// A level-failed page (the usual one, and the second one the out-of-time countdown opens when no card for more
/// time can be shown). Shown, it stops the out-of-time countdown, puts the HUD away, reports the failure, says why
/// the run ended and asks for the result card a second later.
/// </summary>
public sealed class failed_page : Component
{
    public const float AdSeconds = 1f;
    public const string FailedEvent = "_Failed";

    public Canvas? MainUICanvas;
    public GameObject? adObj;

    /// <summary>The page's title and the line under it, worded for a run that ran out of time or not.</summary>
    public Text? titleText;
    public Text? reasonText;
    public string usualTitle = "";
    public string usualReason = "";
    public string timeUpTitle = "";
    public string timeUpReason = "";

    protected override void OnEnable()
    {
        Timer.Live?.Stop();
        PageActions.HideHud(MainUICanvas);
        AnalyticsManager.EventTrigger(PageActions.LevelEvent(FailedEvent));
        Invoke(nameof(AskForResultCard), AdSeconds);
        bool timeUp = GamePlayManager.Instance is { mb_isTimeUp: true };
        if (titleText != null) titleText.Content = timeUp ? timeUpTitle : usualTitle;
        if (reasonText != null) reasonText.Content = timeUp ? timeUpReason : usualReason;
        GetComponent<ResultFigures>()?.Show();
    }

    protected override void Start() => Invoke(nameof(ShowAdArea), AdSeconds);

    public void ShowAdArea() => adObj?.SetActive(true);

    public void AskForResultCard() => AdsManager.ShowInterstitialOnLevelResult();

    public void Retry() => PageActions.Retry();

    public void Home()
    {
        Time.TimeScale = 1f;
        PageActions.Home();
        AdsManager.ShowInterstitial();
    }
}
