using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.GameState;

namespace Railvane.Sound;

/// <summary>
/// A scene's sound desk: fixed sources that the game asks to start and stop. Only the sources a scene was built
/// with play; a missing one is skipped without a word.
/// </summary>
public sealed class SoundController : Component
{
    /// <summary>The horn (its own clip), played while the horn button is held.</summary>
    public AudioSource? _HornSource;

    /// <summary>The crash (its own clip); may be absent.</summary>
    public AudioSource? _TrainCrash;

    public static SoundController? Instance => SceneSingleton<SoundController>.Instance;

    public void StartHorn() => _HornSource?.Play();

    public void StopHorn() => _HornSource?.Stop();

    public void TrainCrash() => _TrainCrash?.Play();

    /// <summary>The button sound. This desk has no click clip among its sources, so a press is silent here.</summary>
    public void OnButtonClick()
    {
    }

    /// <summary>The sound switch: muted ("sound" = 1) or on, saved, and the listener follows.</summary>
    public void ChangeSoundState()
    {
        int muted = PlayerPrefs.GetInt(SavedProgress.Sound) == 1 ? 0 : 1;
        PlayerPrefs.SetInt(SavedProgress.Sound, muted);
        AudioListener.Volume = muted == 1 ? 0f : 1f;
    }

    /// <summary>A controller with the horn and crash sources, on its own object.</summary>
    public static SoundController Build()
    {
        var go = new GameObject("SoundController");
        SoundController controller = go.AddComponent<SoundController>();
        controller._HornSource = Source(go, "HornSource", SynthSound.Horn, loop: true);
        controller._TrainCrash = Source(go, "CrashSource", SynthSound.Crash, loop: false);
        return controller;
    }

    private static AudioSource Source(GameObject parent, string name, SynthSound sound, bool loop)
    {
        var go = new GameObject(name, parent.Transform);
        AudioSource source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Clip = SynthClips.Get(sound);
        return source;
    }
}
