using Railvane.Engine.Audio;
using Railvane.Engine.Prefs;
using Railvane.GameState;

namespace Railvane.Sound;

/// <summary>
/// The two mute switches in the saved preferences: "sound" (the settings page's, 1 = off) and "CheckForSounds"
/// (the in-level sound button's, 1 = muted). Muting is global: the listener's volume is 0 or 1.
/// </summary>
public static class SoundSettings
{
    public static bool SoundOff => PlayerPrefs.GetInt(SavedProgress.Sound) == 1;

    public static bool MutedInLevel => PlayerPrefs.GetInt(GlobalVariables.sSoundsString) == 1;

    /// <summary>
    /// A level's start: silent when the settings switch is off, and also when the in-level button muted the game,
    /// so a level never starts loud after the player muted it (not even in a new session).
    /// </summary>
    public static void ApplyAtLevelStart() => AudioListener.Volume = SoundOff || MutedInLevel ? 0f : 1f;
}
