using Railvane.Engine.Core;

namespace Railvane.Level;

/// <summary>
/// Marks a hand-built level scene: while one is loaded the run is in level mode, with a fixed number of
/// stations to reach.
/// </summary>
public sealed class levelManager : Component
{
    /// <summary>The loaded level is a hand-built one (level mode); free-run clears it when it starts.</summary>
    public static bool LevelMode;

    /// <summary>Stations served so far in this run.</summary>
    public static int stationsreached;

    /// <summary>The level's manager, published when it starts.</summary>
    public static levelManager? mee;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        LevelMode = false;
        stationsreached = 0;
        mee = null;
    }

    /// <summary>Stations the level asks for.</summary>
    public int NumofStations = 1;

    protected override void Start()
    {
        LevelMode = true;
        stationsreached = 0;
        mee = this;
    }
}
