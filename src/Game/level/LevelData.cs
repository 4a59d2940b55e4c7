using Railvane.Engine.Core;

namespace Railvane.Level;

/// <summary>
/// What one level is: its number, its time limits, its stops, and what it pays. The star thresholds and
/// coin rewards follow from the two maxima when the level is created.
/// </summary>
public sealed class LevelData : Component
{
    public const string ObjectName = "LevelData";

    /// <summary>Time limit in seconds of each track pattern, by pattern number.</summary>
    public int[] mf_TimeInSec = [];

    /// <summary>The level's number, 1-based; level 1 is the tutorial.</summary>
    public int mi_Level = 1;

    /// <summary>Stops still to make.</summary>
    public int mi_NoOfStops;

    /// <summary>Coins paid for three stars.</summary>
    public int _iMaximumRewards;

    /// <summary>XP needed for three stars.</summary>
    public int _iMaximumXPToGainForRewards;

    public int mi_CoinReward1;
    public int mi_CoinReward2;
    public int mi_CoinReward3;
    public int mi_XPRequired1;
    public int mi_XPRequired2;
    public int mi_XPRequired3;

    public static LevelData? Instance => SceneSingleton<LevelData>.Instance;

    protected override void Awake() => CalculateRewardsForLevel();

    /// <summary>One star at half the maximum, two at 85 %, three at the maximum, each rounded up.</summary>
    public void CalculateRewardsForLevel()
    {
        mi_CoinReward1 = Share(0.5f, _iMaximumRewards);
        mi_CoinReward2 = Share(0.85f, _iMaximumRewards);
        mi_CoinReward3 = _iMaximumRewards;
        mi_XPRequired1 = Share(0.5f, _iMaximumXPToGainForRewards);
        mi_XPRequired2 = Share(0.85f, _iMaximumXPToGainForRewards);
        mi_XPRequired3 = _iMaximumXPToGainForRewards;
    }

    // Single precision on purpose: 0.85f × 100 is exactly 85 there, so it rounds up to 85, not 86.
    private static int Share(float fraction, int maximum) => (int)MathF.Ceiling(fraction * maximum);
}
