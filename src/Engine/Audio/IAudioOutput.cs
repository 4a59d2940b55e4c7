namespace Railvane.Engine.Audio;

/// <summary>
/// Where sound goes: the sound device, or nowhere (headless). Clips are loaded once and played as voices;
/// a voice id is never reused, so a stale id simply refers to nothing. Id 0 is "no voice".
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False when there is no sound device and nothing is heard.</summary>
    bool IsAudible { get; }

    /// <summary>Makes the clip playable; returns its handle (above 0).</summary>
    int Load(AudioClip clip);

    /// <summary>Starts a voice of a loaded clip; returns its id, or 0 when it could not start.</summary>
    int Play(int clipHandle, float volume, float pitch, bool loop);

    void SetVoice(int voice, float volume, float pitch);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    /// <summary>Sounding now: started, not paused, not yet at its end.</summary>
    bool IsPlaying(int voice);

    bool IsPaused(int voice);

    /// <summary>The listener's volume 0…1 over every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once a frame with the real seconds that passed (keeps streams fed, retires ended voices).</summary>
    void Update(float unscaledSeconds);
}
