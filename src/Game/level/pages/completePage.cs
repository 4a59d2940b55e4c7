using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Services;

namespace Railvane.Level.Pages;

/// <summary>
/// The level-complete page. Shown, it puts the HUD away, reports the completion and asks for the result card a
/// second later and the rating prompt a second after that. On its first frame it pays the run's XP again as coins
/// (20 a point) into the balance, shows both figures (the coins counting up) and stops the out-of-time countdown.
/// </summary>
public sealed class completePage : Component
{
    public const int CoinsPerXp = 20;
    public const float AdSeconds = 1f;
    public const float RateSeconds = 2f;
    public const string CompletedEvent = "_Completed";

    public Text? earnedXP;
    public Text? earnedCoins;
    public Canvas? MainUICanvas;
    public int gainedXP;
    public int earnedCash;

    /// <summary>The page's sponsor area, shown a second after the page.</summary>
    public GameObject? adObj;

    protected override void OnEnable()
    {
        PageActions.HideHud(MainUICanvas);
        AnalyticsManager.EventTrigger(PageActions.LevelEvent(CompletedEvent));
        Invoke(nameof(ShowAdArea), AdSeconds);
        Invoke(nameof(AskForResultCard), AdSeconds);
        Invoke(nameof(AskForRating), RateSeconds);
    }

    protected override void Start()
    {
        gainedXP = GamePlayManager.GAinedXp;
        earnedCash = (int)Math.Clamp((long)gainedXP * CoinsPerXp, 0, int.MaxValue);
        if (earnedXP != null) earnedXP.Content = HudText.Number(gainedXP);
        if (earnedCoins != null)
        {
            if (earnedCoins.GetComponent<CountUpText>() is CountUpText countUp) countUp.Play(earnedCash);
            else earnedCoins.Content = HudText.Number(earnedCash);
        }
        GameManager.ChangeCoinBalance(earnedCash);
        Timer.Live?.Stop();
        GetComponent<ResultFigures>()?.Show(earnedCash);
        GetComponent<ResultStars>()?.Play(GamePlayManager.Instance?.unlockedStars ?? 0);
    }

    public void ShowAdArea() => adObj?.SetActive(true);

    public void AskForResultCard() => AdsManager.ShowInterstitialOnLevelResult();

    public void AskForRating() => AdsManager.ShowRate();

    public void Home()
    {
        Time.TimeScale = 1f;
        PageActions.Home();
        AdsManager.ShowInterstitial();
    }

    public void Retry() => PageActions.Retry();

    /// <summary>On to the next level through the front end's level selection.</summary>
    public void next()
    {
        Time.TimeScale = 1f;
        GamePlayManager.Instance?.OnNextClick();
        PageActions.Click();
        MenuPageHandler.fromComplete = true;
    }
}
