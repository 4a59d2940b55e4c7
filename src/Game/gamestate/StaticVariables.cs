namespace Railvane.GameState;

/// <summary>Process-wide switches of the older texture-switching mute button (<see cref="Railvane.Sound.SoundTextureChanger"/>).</summary>
public static class StaticVariables
{
    /// <summary>The button's sound-off switch; nothing else in the game writes it.</summary>
    public static bool soundOff;

    /// <summary>The button's tilt switch, flipped by <see cref="Railvane.Sound.SoundTextureChanger.ChangeTiltTexture"/>.</summary>
    public static bool tilting;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        soundOff = false;
        tilting = false;
    }
}
