using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.UI;
using Railvane.Services;
using Railvane.UiFx;

namespace Railvane.Level.Pages;

/// <summary>
/// The out-of-time page: the countdown ran out, and a rewarded card for more time can be shown. Watching it gives
/// <see cref="Timer.RewardSeconds"/> more and the run goes on; closing it shows the second failed page.
/// </summary>
public sealed class OutOfTime_Page : Component
{
    /// <summary>The page while it is open.</summary>
    public static OutOfTime_Page? instance;

    public Canvas? MainUICanvas;

    /// <summary>Puts the published page back to none (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics() => instance = null;

    protected override void OnEnable()
    {
        instance = this;
        PageActions.HideHud(MainUICanvas);
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    protected override void Update() => AdsManager.ShowLoadedReward();

    /// <summary>The watch button: a rewarded card for more time, not for a train.</summary>
    public void ReWatchvid()
    {
        AdsManager.isRewardForCar = false;
        AdsManager.SetLoadingPanel(true);
        AdsManager.ShowReward();
    }

    /// <summary>The card earned its reward: the level goes on with more time.</summary>
    public void rewardAded()
    {
        Time.TimeScale = 1f;
        PageActions.ShowHud(MainUICanvas);
        Physics.AutoSimulation = true;
        Timer.Live?.Restart(Timer.RewardSeconds);
        GamePlayManager.Instance?.OnOutOfTimeContinued();
        PageTransition.Hide(GameObject);
    }

    /// <summary>No more time: the second failed page.</summary>
    public void CloseBtn()
    {
        Time.TimeScale = 1f;
        PageTransition.Show(GamePlayManager.Instance?.failedpage2);
        PageTransition.Hide(GameObject);
    }
}
