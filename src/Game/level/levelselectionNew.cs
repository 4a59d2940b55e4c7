using Railvane.Engine.Core;
using Railvane.Scenes.Levels;

namespace Railvane.Level;

/// <summary>
/// The level grid's per-level tables and the level the player chose. The tables are the level table's
/// (content/levels.json) and stay readable from the level scene after the grid's own scene is gone; a level
/// started without the grid reads the table handed over to it instead.
/// </summary>
public sealed partial class levelselectionNew : Component
{
    /// <summary>The chosen level, 1-based.</summary>
    public static int Selectedlevel = 1;

    /// <summary>The grid, published when it is created.</summary>
    public static levelselectionNew? mee;

    /// <summary>The tables a level started without the grid was given (<see cref="HandOverTables"/>).</summary>
    private static LevelTable? _handedOver;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        Selectedlevel = 1;
        mee = null;
        _handedOver = null;
    }

    /// <summary>Time limit of each level in seconds, level 1 first.</summary>
    public int[] Timeval = [];

    /// <summary>Stops of each level.</summary>
    public int[] stopCount = [];

    /// <summary>XP of each level for three stars.</summary>
    public int[] Xpdata = [];

    protected override void Awake()
    {
        mee = this;
        LevelTable table = LevelTable.Current;
        Timeval = table.Timeval();
        stopCount = table.StopCount();
        Xpdata = table.Xpdata();
    }

    /// <summary>Gives a level started without the grid the tables the grid would have had.</summary>
    public static void HandOverTables(LevelTable table) => _handedOver = table;

    /// <summary>The time limit of a 1-based level from the grid's table (or the handed-over one), when it has one for it.</summary>
    public static bool TryGetLevelTime(int level, out int seconds)
    {
        seconds = 0;
        if (mee is levelselectionNew grid)
        {
            if (level < 1 || level > grid.Timeval.Length) return false;
            seconds = grid.Timeval[level - 1];
            return true;
        }
        if (_handedOver?.Row(level) is not LevelRow row) return false;
        seconds = row.TimeSeconds;
        return true;
    }
}
