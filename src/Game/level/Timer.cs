using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Services;

namespace Railvane.Level;

/// <summary>
/// The out-of-time countdown on the HUD, for levels that give one: the time left as mm:ss (whole seconds cut, not
/// rounded), red in the last 30 s. When it runs out the run ends by time: the physics stops and the out-of-time
/// page offers a rewarded card for more time, or, when none can be shown, the second failed page opens. A reward
/// restarts it at <see cref="RewardSeconds"/> and arms the run-out again. The completion and failure pages stop it.
/// It counts driving time only, as the level countdown does: not at stations, in a pause or on a pop-up, and not
/// once the run has been decided, so the two countdowns can never both end one run.
/// </summary>
public sealed class Timer : Component
{
    public const float RewardSeconds = 80f;
    public const float RedFromSeconds = 30f;
    public const string ExpiredText = "00:00:00";

    public static readonly Color NormalColour = Color.White;
    public static readonly Color AlertColour = Color.FromBytes(255, 72, 60);

    /// <summary>The countdown of the loaded level, set on its first frame.</summary>
    public static Timer? instance;

    /// <summary>Seconds left; the level's builder sets the start.</summary>
    public float runningTimer;

    /// <summary>Kept for the record; nothing audible follows it.</summary>
    public float soundTimer;

    public Text? timerText;

    /// <summary>The countdown runs only while set.</summary>
    public bool canCount = true;

    /// <summary>The run-out has been handled.</summary>
    public bool doOnce;

    public string Minits = "";
    public string Seconds = "";
    public string Milli = "";
    public string soundSeconds = "";
    public bool first = true;
    public int interval = 10;

    /// <summary>Puts the published countdown back to none (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics() => instance = null;

    protected override void Start()
    {
        instance = this;
        timerText ??= GetComponent<Text>();
        HudText.PrepareClock((int)MathF.Ceiling(MathF.Max(runningTimer, RewardSeconds)));
        Show(runningTimer);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The countdown of the loaded level, if it has one.</summary>
    public static Timer? Live => instance is { IsAlive: true } ? instance : null;

    protected override void Update()
    {
        // Holds outside driving; a run-out due meanwhile waits for play to come back.
        if (canCount && GlobalVariables.mGameState != eGAME_STATE.GamePlay) return;
        if (runningTimer >= 0f && canCount)
        {
            runningTimer -= Time.DeltaTime;
            Show(runningTimer);
        }
        else if (runningTimer <= 0f && !doOnce)
        {
            RunOut();
        }
    }

    /// <summary>Restarts the countdown after a rewarded card: <see cref="RewardSeconds"/> more, run-out armed again.</summary>
    public void Restart(float seconds)
    {
        runningTimer = seconds;
        canCount = true;
        doOnce = false;
        Show(runningTimer);
    }

    /// <summary>Stops the countdown for good (a result page opened).</summary>
    public void Stop() => canCount = false;

    private void RunOut()
    {
        canCount = false;
        doOnce = true;
        runningTimer = 0f;
        if (timerText != null) timerText.Content = ExpiredText;
        GamePlayManager? manager = GamePlayManager.Instance;
        // Stopped by a result page at the very end, or decided otherwise in the meantime: nothing more to end.
        if (manager == null || !manager.OnOutOfTime()) return;
        Physics.AutoSimulation = false;
        if (AdsManager.CheckIsRewardAdLoaded()) PageShow(manager.OutOfTimePage);
        else PageShow(manager.failedpage2);
    }

    private static void PageShow(GameObject? page) => UiFx.PageTransition.Show(page);

    /// <summary>mm:ss of the whole seconds left, white, or red from <see cref="RedFromSeconds"/> down.</summary>
    private void Show(float secondsLeft)
    {
        if (timerText == null) return;
        timerText.Content = HudText.Clock((int)secondsLeft);
        timerText.Color = secondsLeft <= RedFromSeconds ? AlertColour : NormalColour;
    }
}
