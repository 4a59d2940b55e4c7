namespace Railvane.Engine.Audio;

/// <summary>The one listener: the master volume over all sound (the game's sound setting writes it).</summary>
public static class AudioListener
{
    /// <summary>0…1; 0 mutes everything.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = value;
    }
}
