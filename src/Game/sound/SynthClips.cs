using Railvane.Engine.Audio;
using Railvane.GameState;

namespace Railvane.Sound;

/// <summary>The game's sounds.</summary>
public enum SynthSound
{
    Horn,
    EngineIdle,
    EngineSlow,
    EngineFast,
    Crowd,
    BrakeHiss,
    Click,
    Click2,
    Crash,
    LevelComplete,
    LevelFailed,
    Background,
    Coin,
    StationBell,
}

/// <summary>
/// Makes the game's sounds in code; nothing is read from disk. Every sound is the same on every run (noise is
/// seeded). <see cref="Get"/> makes each one on first use and keeps it, so a scene costs only the sounds it has.
/// </summary>
public static class SynthClips
{
    /// <summary>The horn's two tones (D#4 and F#4, a minor third, as on many main-line locomotives).</summary>
    public const double HornLowHz = 311.13;
    public const double HornHighHz = 369.99;

    /// <summary>The standing engine's loop is made for this playback pitch.</summary>
    public const float IdlePitch = (float)EngineLoops.IdlePlaybackPitch;

    // One slot a sound: asking for a sound that another thread is making waits for that one alone.
    [KeptAcrossRuns("clips synthesised from fixed recipes: the same whichever run asks first")]
    private static readonly Lazy<AudioClip>[] Cache =
        [.. Enum.GetValues<SynthSound>().Select(static s => new Lazy<AudioClip>(() => Make(s), LazyThreadSafetyMode.ExecutionAndPublication))];

    /// <summary>The sounds that repeat while they play; each of them joins itself without a seam.</summary>
    public static bool IsLoop(SynthSound sound) =>
        sound is SynthSound.Horn or SynthSound.EngineIdle or SynthSound.EngineSlow or SynthSound.EngineFast or SynthSound.Crowd or SynthSound.Background;

    /// <summary>The sound, made on first use and kept.</summary>
    public static AudioClip Get(SynthSound sound) => Cache[(int)sound].Value;

    /// <summary>Makes every sound now.</summary>
    public static IReadOnlyList<AudioClip> MakeAll() => [.. Enum.GetValues<SynthSound>().Select(Get)];

    /// <summary>
    /// Makes the sounds on spare cores while the game starts (the logo shows for seconds), so that no scene waits
    /// for them later; a scene that asks first makes its own or waits for the one under way.
    /// </summary>
    public static Task MakeInBackground(IReadOnlyList<SynthSound> sounds) =>
        Task.Run(() => Parallel.ForEach(sounds, static s => _ = Get(s)));

    /// <summary>Makes a fresh copy of the sound.</summary>
    public static AudioClip Make(SynthSound sound) => AudioClip.Adopt(sound.ToString(), Samples(sound));

    private static float[] Samples(SynthSound sound) => sound switch
    {
        SynthSound.Horn => CabSounds.Horn(),
        SynthSound.EngineIdle => EngineLoops.Idle(),
        SynthSound.EngineSlow => EngineLoops.Slow(),
        SynthSound.EngineFast => EngineLoops.Fast(),
        SynthSound.Crowd => AmbientLoops.Crowd(),
        SynthSound.BrakeHiss => CabSounds.BrakeHiss(),
        SynthSound.Click => Jingles.Click(),
        SynthSound.Click2 => Jingles.Click2(),
        SynthSound.Crash => CabSounds.Crash(),
        SynthSound.LevelComplete => Jingles.LevelComplete(),
        SynthSound.LevelFailed => Jingles.LevelFailed(),
        SynthSound.Background => AmbientLoops.Background(),
        SynthSound.Coin => Jingles.Coin(),
        SynthSound.StationBell => Jingles.StationBell(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "Unknown sound."),
    };
}
