using Railvane.Engine.Core;

namespace Railvane.Frontend;

/// <summary>What the level map's details pop-up says of one level: its stops, time limit and the three XP targets.</summary>
public sealed class LevelDetailsInLevelSelection : Component
{
    public int mi_StopsCount;
    public int mi_TimerCountinSec;
    public int mi_XPTotal;
    public int mi_XP1;
    public int mi_XP2;
    public int mi_XP3;

    protected override void Awake() => ComputeTargets();

    /// <summary>One star at half the total (rounded up), two at 85 % (rounded up), three at the total.</summary>
    public void ComputeTargets()
    {
        mi_XP1 = (int)Math.Ceiling(mi_XPTotal * 0.5);
        mi_XP2 = (int)Math.Ceiling(mi_XPTotal * 0.85);
        mi_XP3 = mi_XPTotal;
    }
}
