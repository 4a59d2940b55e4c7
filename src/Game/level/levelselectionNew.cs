using Railvane.Engine.Core;

namespace Railvane.Level;

/// <summary>
/// The level grid's per-level tables and the level the player chose. The tables stay readable from the
/// level scene after the grid's own scene is gone.
/// </summary>
public sealed partial class levelselectionNew : Component
{
    /// <summary>The chosen level, 1-based.</summary>
    public static int Selectedlevel = 1;

    /// <summary>The grid, published when it is created.</summary>
    public static levelselectionNew? mee;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        Selectedlevel = 1;
        mee = null;
    }

    /// <summary>Time limit of each level in seconds, level 1 first.</summary>
    public int[] Timeval = [];

    /// <summary>Stops of each level.</summary>
    public int[] stopCount = [];

    /// <summary>XP of each level for three stars.</summary>
    public int[] Xpdata = [];

    protected override void Awake() => mee = this;

    /// <summary>The time limit of a 1-based level from the grid's table, when the grid has one for it.</summary>
    public static bool TryGetLevelTime(int level, out int seconds)
    {
        seconds = 0;
        levelselectionNew? grid = mee;
        if (grid == null || level < 1 || level > grid.Timeval.Length) return false;
        seconds = grid.Timeval[level - 1];
        return true;
    }
}
