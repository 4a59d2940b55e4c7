using Railvane.Engine.Prefs;

namespace Railvane.GameState;

/// <summary>
/// Lets something play that must leave no trace in the player's saves (the front end's demo): while it is on, every
/// preference read and write goes to a copy in memory of the real store, and the analytics file takes no lines.
/// Turning it off points the game back at the real store and drops the copy with whatever was written to it.
/// The real store is never touched meanwhile, so there is nothing for its end-of-frame save to write.
/// </summary>
public static class ThrowAwaySaves
{
    private static PreferenceStore? _real;

    /// <summary>True while writes go to the throw-away copy.</summary>
    public static bool IsOn => _real != null;

    /// <summary>The store the player's progress lives in, whether or not the copy is in use.</summary>
    public static PreferenceStore RealStore => _real ?? PlayerPrefs.Store;

    public static void Begin()
    {
        if (_real != null) return;
        _real = PlayerPrefs.Store;
        PlayerPrefs.Use(_real.CopyInMemory());
    }

    public static void End()
    {
        if (_real == null) return;
        PlayerPrefs.Use(_real);
        _real = null;
    }

    /// <summary>Back to the real store, as at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics() => End();
}
