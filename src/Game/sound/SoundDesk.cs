using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.GameState;

namespace Railvane.Sound;

/// <summary>Which of the sounds a scene carries.</summary>
public enum SoundKit
{
    /// <summary>The screens outside a level: the background loop and the two clicks.</summary>
    FrontEnd,

    /// <summary>A level: everything, the train's sounds too.</summary>
    Level,
}

/// <summary>Builds a scene's <see cref="SoundController"/> with its sources, each on an object of its own under it.</summary>
public static class SoundDesk
{
    public const string ObjectName = "SoundController";

    // How loud each source plays against the others; the background stays well under the train.
    public const float BackgroundVolume = 0.22f;
    public const float BackgroundVolumeInLevel = 0.12f;
    public const float EngineVolume = 0.7f;
    public const float ClickVolume = 0.6f;
    public const float HornVolume = 0.9f;
    public const float BrakeVolume = 0.55f;
    public const float StingVolume = 0.8f;

    // Fades of the sounds that are cut off or swapped in the middle: the engine cross-fades between its clips.
    // A fade moves once a frame, so it lasts several frames (a step of a third of the volume would click).
    public const float BackgroundFadeSeconds = 0.8f;
    public const float EngineFadeSeconds = 0.3f;
    public const float HornFadeSeconds = 0.12f;
    public const float BrakeFadeSeconds = 0.15f;

    /// <summary>Every sound a desk plays, loudest need first: the screens' own, then the train's.</summary>
    [KeptAcrossRuns("a fixed list")]
    public static readonly IReadOnlyList<SynthSound> Sounds =
    [
        SynthSound.Background, SynthSound.Click, SynthSound.Click2,
        SynthSound.Crowd, SynthSound.EngineIdle, SynthSound.EngineSlow, SynthSound.EngineFast,
        SynthSound.Horn, SynthSound.BrakeHiss, SynthSound.Crash, SynthSound.LevelFailed, SynthSound.LevelComplete,
    ];

    public static SoundController Build(SoundKit kit)
    {
        var go = new GameObject(ObjectName);
        SoundController c = go.AddComponent<SoundController>();
        bool level = kit == SoundKit.Level;
        c._BGSource = Source(go, "BGSource", SynthClips.Get(SynthSound.Background), loop: true,
            level ? BackgroundVolumeInLevel : BackgroundVolume, BackgroundFadeSeconds);
        c._ButtonClick = SynthClips.Get(SynthSound.Click);
        c._ButtonClick2 = SynthClips.Get(SynthSound.Click2);
        c._ButtonSource = Source(go, "ButtonSource", null, loop: false, ClickVolume);
        c._ButtonSource2 = Source(go, "ButtonSource2", null, loop: false, ClickVolume);
        if (!level) return c;

        c._HornSource = Source(go, "HornSource", SynthClips.Get(SynthSound.Horn), loop: true, HornVolume, HornFadeSeconds);
        c._BreakSource = Source(go, "BreakSource", SynthClips.Get(SynthSound.BrakeHiss), loop: false, BrakeVolume, BrakeFadeSeconds);
        c._TrainCrash = Source(go, "CrashSource", SynthClips.Get(SynthSound.Crash), loop: false, 1f);
        c.TrainCrowd = SynthClips.Get(SynthSound.Crowd);
        c.TrainSlow = SynthClips.Get(SynthSound.EngineSlow);
        c.TrainSpeed = SynthClips.Get(SynthSound.EngineFast);
        c.Trainidle = SynthClips.Get(SynthSound.EngineIdle);
        c._TrainSource = Source(go, "TrainSource", null, loop: true, EngineVolume, EngineFadeSeconds);
        c._LFClip = SynthClips.Get(SynthSound.LevelFailed);
        c._LCClip = SynthClips.Get(SynthSound.LevelComplete);
        c._LevelFailed = Source(go, "LevelFailedSource", null, loop: false, StingVolume);
        c._LevelCompleted = Source(go, "LevelCompletedSource", null, loop: false, StingVolume);
        return c;
    }

    private static AudioSource Source(GameObject parent, string name, AudioClip? clip, bool loop, float volume, float fadeSeconds = 0f)
    {
        var go = new GameObject(name, parent.Transform);
        AudioSource source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Volume = volume;
        source.FadeSeconds = fadeSeconds;
        source.Clip = clip;
        return source;
    }
}
