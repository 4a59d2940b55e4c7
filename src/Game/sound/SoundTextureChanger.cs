using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.GameState;

namespace Railvane.Sound;

/// <summary>
/// The older texture-switching mute button, driven by the process-wide <see cref="StaticVariables.soundOff"/>
/// and <see cref="StaticVariables.tilting"/> switches rather than the saved ones. Its two looks are objects under
/// <see cref="_target"/>. No scene carries it: nothing sets <c>soundOff</c>, so its first frame would turn the
/// sound on whatever the player chose.
/// </summary>
public sealed class SoundTextureChanger : Component
{
    public GameObject? _soundOFF;
    public GameObject? _soundON;

    /// <summary>The element the looks are shown on.</summary>
    public GameObject? _target;

    protected override void Start()
    {
        ApplyVolume();
        ChangeTexture();
    }

    /// <summary>Shows the sound-on look while the sound is off (the look says what a press gives) and applies the volume.</summary>
    public void ChangeTexture()
    {
        if (StaticVariables.soundOff) IconPair.Show(_soundON, _soundOFF);
        else IconPair.Show(_soundOFF, _soundON);
        ApplyVolume();
    }

    public void ChangeTiltTexture()
    {
        if (StaticVariables.tilting)
        {
            StaticVariables.tilting = false;
            Log.Info("Tilt " + StaticVariables.tilting);
            IconPair.Show(_soundON, _soundOFF);
        }
        else
        {
            StaticVariables.tilting = true;
            IconPair.Show(_soundOFF, _soundON);
        }
    }

    private static void ApplyVolume() => AudioListener.Volume = StaticVariables.soundOff ? 0f : 1f;
}
