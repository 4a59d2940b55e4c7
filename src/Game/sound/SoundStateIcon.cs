using Railvane.Engine.Core;

namespace Railvane.Sound;

/// <summary>
/// The in-level sound button's look: a speaker with sound coming out while the game plays its sound, a crossed-out
/// speaker while the in-level mute switch is on. It follows the switch when shown and whenever the controller
/// applies it.
/// </summary>
public sealed class SoundStateIcon : Component
{
    /// <summary>Shown while sound is on.</summary>
    public GameObject? SoundOnLook;

    /// <summary>Shown while muted.</summary>
    public GameObject? SoundOffLook;

    public static SoundStateIcon? Instance => SceneSingleton<SoundStateIcon>.Instance;

    /// <summary>The look shown now shows muting.</summary>
    public bool ShowsMuted => SoundOffLook is { ActiveSelf: true };

    public void Refresh()
    {
        if (SoundSettings.MutedInLevel) IconPair.Show(SoundOffLook, SoundOnLook);
        else IconPair.Show(SoundOnLook, SoundOffLook);
    }

    protected override void OnEnable() => Refresh();
}
