namespace Railvane.Autopilot;

/// <summary>
/// The train's brake as the driver has come to know it. The brake works in proportion to the speed (it drags on the
/// wheels: each second it takes a fixed share of the speed away), and it builds up over the first seconds of a
/// press. Until the driver has felt a brake of its own, it assumes a weak one; from then on it goes by the share it
/// felt, with a safety margin, so every train, light or heavy, brakes in time.
/// </summary>
public sealed class BrakingCurve
{
    /// <summary>The share of the speed a full brake takes each second, assumed before any brake was felt (weaker than any train's).</summary>
    public const float AssumedRatePerSecond = 0.12f;

    /// <summary>How fast a pressed brake builds up: the part still missing shrinks by this share each second.</summary>
    public const float BuildUpPerSecond = 0.5f;

    /// <summary>Plan with this part of the brake felt, for grades and for what has not been felt yet.</summary>
    public const float SafetyShare = 0.85f;

    /// <summary>From a press to the brake acting, and from the decision to the press.</summary>
    public const float ReactionSeconds = 0.15f;

    private const float FeelAfterSeconds = 3f;
    private const float FeelAboveMps = 2.5f;
    private const float FeelingWeight = 0.05f;

    private const int Bisections = 14;
    private const float StepSeconds = 0.5f;

    // By then the brake is 99 % built up.
    private const float BuildUpSeconds = 9.2f;

    private bool _felt;

    /// <summary>The share of the speed a full brake takes each second, as felt so far.</summary>
    public float RatePerSecond { get; private set; } = AssumedRatePerSecond;

    /// <summary>Learns from one frame of braking: the speed before and after, and how long the brake has been held.</summary>
    public void Feel(float heldSeconds, float speedBeforeMps, float speedNowMps, float frameSeconds)
    {
        if (heldSeconds < FeelAfterSeconds || speedNowMps < FeelAboveMps || frameSeconds <= 0f) return;
        float builtUp = 1f - MathF.Exp(-BuildUpPerSecond * heldSeconds);
        float felt = (speedBeforeMps - speedNowMps) / (frameSeconds * speedNowMps * builtUp);
        if (!float.IsFinite(felt) || felt <= 0f) return;
        RatePerSecond = _felt ? RatePerSecond + (felt - RatePerSecond) * FeelingWeight : felt;
        _felt = true;
    }

    /// <summary>
    /// The highest speed now from which braking brings the train to <paramref name="targetMps"/> within
    /// <paramref name="distanceM"/>: with the brake held for <paramref name="heldSeconds"/> already, or not yet pressed
    /// (negative: it is pressed after the reaction time and builds up from nothing).
    /// </summary>
    public float AllowedMps(float distanceM, float targetMps, float heldSeconds)
    {
        if (distanceM <= 0f) return targetMps;
        // The brake at its full never takes more than its rate of the speed per metre run, so this is too fast.
        float low = targetMps, high = targetMps + RatePerSecond * SafetyShare * distanceM;
        for (int i = 0; i < Bisections; i++)
        {
            float mid = 0.5f * (low + high);
            if (DistanceToSlowM(mid, targetMps, heldSeconds) <= distanceM) low = mid;
            else high = mid;
        }
        return low;
    }

    /// <summary>
    /// How far the train runs while braking from <paramref name="fromMps"/> down to <paramref name="toMps"/>, the brake
    /// taking each second its felt rate (less the margin) of the speed, times how far it has built up.
    /// </summary>
    public float DistanceToSlowM(float fromMps, float toMps, float heldSeconds)
    {
        if (fromMps <= toMps) return 0f;
        float rate = RatePerSecond * SafetyShare;
        float distance = 0f, v = fromMps;
        float held = heldSeconds;
        if (held < 0f)
        {
            distance = v * ReactionSeconds;
            held = 0f;
        }
        // While the brake builds up, step by step; once it is all but full, the rest at its full rate in one go.
        for (float t = 0f; t < BuildUpSeconds - held; t += StepSeconds)
        {
            float builtUp = 1f - MathF.Exp(-BuildUpPerSecond * (held + t + 0.5f * StepSeconds));
            float next = v * MathF.Exp(-rate * builtUp * StepSeconds);
            if (next <= toMps) return distance + (v - toMps) / (rate * builtUp);
            distance += (v - next) / (rate * builtUp);
            v = next;
        }
        return distance + (v - toMps) / rate;
    }
}
