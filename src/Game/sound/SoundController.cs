using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.GameState;
using Railvane.Level;

namespace Railvane.Sound;

/// <summary>
/// A scene's sound desk: fixed sources that the game asks to start and stop, one controller a scene. Only the
/// sources a scene was built with play; a missing one (or a missing clip) is skipped without a word. When it starts
/// it applies the in-level mute switch and starts the background loop.
/// </summary>
public sealed class SoundController : Component
{
    /// <summary>The ordinary button click.</summary>
    public AudioClip? _ButtonClick;

    /// <summary>The level-tap click.</summary>
    public AudioClip? _ButtonClick2;

    /// <summary>The level-failed sting.</summary>
    public AudioClip? _LFClip;

    /// <summary>The level-complete jingle: kept with the others, never played.</summary>
    public AudioClip? _LCClip;

    // The engine source's four clips.
    public AudioClip? TrainCrowd;
    public AudioClip? TrainSlow;
    public AudioClip? TrainSpeed;
    public AudioClip? Trainidle;

    public AudioSource? _ButtonSource;
    public AudioSource? _ButtonSource2;
    public AudioSource? _HornSource;
    public AudioSource? _BreakSource;
    public AudioSource? _BGSource;

    /// <summary>The engine: one looping source whose clip is swapped by speed.</summary>
    public AudioSource? _TrainSource;

    public AudioSource? _LevelFailed;

    /// <summary>Never played.</summary>
    public AudioSource? _LevelCompleted;

    /// <summary>May be absent.</summary>
    public AudioSource? _TrainCrash;

    public static SoundController? Instance => SceneSingleton<SoundController>.Instance;

    // The controller's creation: it runs on the main thread at the scene's first frame, before the level's
    // start (the level builder makes the controller first).
    protected override void Start()
    {
        CheckForSoundEnable();
        // The settings switch holds in every scene too: the game manager applied it at creation, and the in-level
        // mute alone must not undo that.
        if (SoundSettings.SoundOff) AudioListener.Volume = 0f;
        PlayBG();
    }

    public void OnButtonClick() => OneShot(_ButtonSource, _ButtonClick);

    public void OnButtonClick2() => OneShot(_ButtonSource2, _ButtonClick2);

    public void PlayBG() => _BGSource?.Play();

    public void StartHorn() => _HornSource?.Play();

    public void StopHorn() => _HornSource?.Stop();

    public void TrainCrash() => _TrainCrash?.Play();

    /// <summary>
    /// The brake hisses; the engine's speed bands are set as if the train ran fast, so the fast clip does not
    /// start again until it has run slowly, and the standing clip plays once it stops.
    /// </summary>
    public void PlayBreakSound()
    {
        _BreakSource?.Play();
        GamePlayManager.goingSlow = false;
        GamePlayManager.goingSpeed = true;
        GamePlayManager.crowdSnd = true;
    }

    public void StopBreakSound() => _BreakSource?.Stop();

    public void playTrainCrowd() => PlayEngine(TrainCrowd, 1f);

    public void TrainSlowSound() => PlayEngine(TrainSlow, 1f);

    public void TrainFastSound() => PlayEngine(TrainSpeed, 1f);

    public void playTrainidle() => PlayEngine(Trainidle, SynthClips.IdlePitch);

    public void PlayLevelFailed() => OneShot(_LevelFailed, _LFClip);

    /// <summary>A completed level has no sound of its own from the controller.</summary>
    public void PlayLevelComplete()
    {
    }

    /// <summary>Applies the in-level mute switch to the listener and the mute button's icon.</summary>
    public void CheckForSoundEnable()
    {
        if (SoundSettings.MutedInLevel)
        {
            AudioListener.Volume = 0f;
        }
        else
        {
            Log.Info("Sound on");
            AudioListener.Volume = 1f;
        }
        SoundStateIcon.Instance?.Refresh();
    }

    /// <summary>The in-level sound button: flips the mute switch, saves it and applies it.</summary>
    public void ChangeSoundState()
    {
        PlayerPrefs.SetInt(GlobalVariables.sSoundsString, SoundSettings.MutedInLevel ? 0 : 1);
        CheckForSoundEnable();
    }

    private void PlayEngine(AudioClip? clip, float pitch)
    {
        if (_TrainSource == null || clip == null) return;
        _TrainSource.Clip = clip;
        _TrainSource.Pitch = pitch;
        _TrainSource.Play();
    }

    private static void OneShot(AudioSource? source, AudioClip? clip)
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }
}
