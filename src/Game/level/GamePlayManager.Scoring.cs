using System.Globalization;
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Train;

namespace Railvane.Level;

/// <summary>
/// The run's XP and stars (level mode): careful driving earns XP by the second, the horn and the signals move it,
/// and the stars follow it live against the level's thresholds until the third is won. Also the coin counters of
/// the result panels.
/// </summary>
public sealed partial class GamePlayManager
{
    /// <summary>XP paid for each second of driving faster than this and within the limit.</summary>
    public const int XpSpeedFloor = 10;
    public const int XpPerSecond = 5;
    public const int MaxStars = 3;

    private const float CounterSeconds = 0.5f;
    private const float CounterDelaySeconds = 1f;
    private static readonly Vector3 StarPopScale = new(1.5f, 1.5f, 0.5f);
    private const float StarPopSeconds = 0.1f;

    /// <summary>
    /// The time award, every frame in level mode. The clock runs on whatever the speed; the award waits for a
    /// frame inside the band, so time outside it is worth one pending award at most.
    /// </summary>
    public void OnUpdatedXPValues()
    {
        mf_TimerToCalculateXP += Time.DeltaTime;
        if (mf_TimerToCalculateXP < mf_TimerTargetToCalculateXP) return;
        TrainMovementScriptSpeed(out int speed, out int limit);
        if (speed <= XpSpeedFloor || speed > limit) return;
        mf_TimerToCalculateXP = 0f;
        mi_XPPoint += XpPerSecond;
        calculateStarsCountInUpdate();
    }

    /// <summary>The run's XP moves by <paramref name="delta"/>, never below 0, and the stars follow.</summary>
    public void ChangeXp(int delta)
    {
        mi_XPPoint = Math.Max(0, mi_XPPoint + delta);
        calculateStarsCountInUpdate();
    }

    /// <summary>
    /// Shows the XP and lights the stars it earns. Three stars are final: after that neither the stars nor the
    /// XP the completion page pays for change. Below three they can go down again.
    /// </summary>
    public void calculateStarsCountInUpdate()
    {
        if (!levelManager.LevelMode) return;
        if (_XPText != null) _XPText.Content = HudText.Xp(mi_XPPoint);
        if (previousStarsCount == MaxStars) return;
        int stars = mi_XPPoint >= requiredXP3 ? 3 : mi_XPPoint >= requiredXP2 ? 2 : mi_XPPoint >= requiredXP1 ? 1 : 0;
        previousStarsCount = stars;
        if (stars != unlockedStars)
        {
            unlockedStars = stars;
            LightStar(_star1, stars >= 1);
            LightStar(_star2, stars >= 2);
            LightStar(_star3, stars >= 3);
        }
        GAinedXp = mi_XPPoint;
    }

    /// <summary>The versus win: the completion panel counts the balance up from 0.</summary>
    public void calculateStarsAndCoinsGained()
    {
        int balance = GameManager.Instance?.totalCoins ?? 0;
        RequestToCounter(_LC_TotalCoins, 0, balance, CounterSeconds, CounterDelaySeconds, nameof(OnUpdateTotalCoinLC));
    }

    /// <summary>
    /// Counts a figure from <paramref name="_from"/> to <paramref name="_to"/> in <paramref name="_time"/> seconds
    /// after <paramref name="_delay"/>, linearly, handing each value to the display named <paramref name="OnUpdateProcess"/>.
    /// The text object is the display's business, not the counter's.
    /// </summary>
    public void RequestToCounter(GameObject? textObject, float _from, float _to, float _time, float _delay, string OnUpdateProcess)
    {
        _ = textObject;
        Action<float>? display = CounterDisplay(OnUpdateProcess);
        if (display == null)
        {
            Log.Warning($"Skipped a counter to the unknown display '{OnUpdateProcess}'");
            return;
        }
        Tweens.Value(_from, _to, _time, display, GameObject).SetDelay(_delay).SetEase(Ease.Linear);
    }

    public void OnUpdateTotalCoinLC(int value) => SetFigure(_LC_TotalCoins, HudText.Number(value));

    public void OnUpdateTotalCoin(int value) => SetFigure(_LF_TotalCoins, HudText.Number(value));

    public void OnUpdateInGame(int value) => SetFigure(_LF_Coins, HudText.Number(value));

    public void OnUpdateDistance(float value) => SetFigure(_LF_Distance, value.ToString("0.00", CultureInfo.InvariantCulture) + " Km");

    /// <summary>
    /// The completion summary: distance, the star reward (added to the stored balance once more), the earned stars
    /// popping in. No level flow calls it; a completion panel that does pays the star reward twice.
    /// </summary>
    public void SetXPandStarsCount()
    {
        SetFigure(_LC_Distance, InGameDistance.ToString(CultureInfo.InvariantCulture));
        SetFigure(_LC_Rewards, HudText.Number(coinsColledted));
        GameManager.ChangeCoinBalance(coinsColledted);
        GameObject?[] stars = [_LC_S1, _LC_S2, _LC_S3];
        for (int i = 0; i < stars.Length; i++)
        {
            GameObject? star = stars[i];
            if (star == null) continue;
            star.SetActive(i < unlockedStars);
            Vector3 scale = star.Transform.LocalScale;
            star.Transform.LocalScale = StarPopScale;
            Tweens.ScaleTo(star, scale, StarPopSeconds).SetEase(Ease.Spring);
        }
        LevelSelectionHandler.FromComplete = true;
    }

    private Action<float>? CounterDisplay(string name) => name switch
    {
        nameof(OnUpdateTotalCoinLC) => v => OnUpdateTotalCoinLC(Whole(v)),
        nameof(OnUpdateTotalCoin) => v => OnUpdateTotalCoin(Whole(v)),
        nameof(OnUpdateInGame) => v => OnUpdateInGame(Whole(v)),
        nameof(OnUpdateDistance) => OnUpdateDistance,
        _ => null,
    };

    private static int Whole(float value) => (int)MathF.Round(value);

    /// <summary>A result figure's value: the row's "Value" text, or a text on the object itself.</summary>
    private static void SetFigure(GameObject? figure, string value)
    {
        if (figure == null) return;
        Text? text = figure.Transform.Find("Value")?.GameObject.GetComponent<Text>() ?? figure.GetComponent<Text>();
        if (text != null) text.Content = value;
    }

    private static void LightStar(Image? star, bool lit)
    {
        if (star != null) star.Color = lit ? LevelHud.StarLit : LevelHud.StarOff;
    }

    private void TrainMovementScriptSpeed(out int speed, out int limit)
    {
        TrainMovementScript? train = Train;
        speed = train?.m_fTrainSpeed ?? 0;
        limit = train?.m_iSpeedLimiterValue ?? 0;
    }
}
