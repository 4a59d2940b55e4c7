namespace Railvane.Engine.Audio;

/// <summary>
/// Plays nothing, but keeps the books as a sound device would: which voices play, at what volume and pitch,
/// for how long and how long they were audible. Headless runs use it; tests read it to hear what sounded.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>Voices kept in <see cref="History"/>; older ones are dropped so a long run does not grow without end.</summary>
    public const int HistoryLimit = 512;

    private readonly List<AudioClip> _clips = [];
    private readonly List<PlayedVoice> _active = [];
    private readonly List<PlayedVoice> _history = [];
    private int _nextVoice = 1;

    public bool IsAudible => false;
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Real seconds this output has been updated for.</summary>
    public double Clock { get; private set; }

    /// <summary>Every voice started, oldest first (up to <see cref="HistoryLimit"/>).</summary>
    public IReadOnlyList<PlayedVoice> History => _history;

    /// <summary>Voices playing or paused now.</summary>
    public IReadOnlyList<PlayedVoice> ActiveVoices => _active;

    public int Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int index = _clips.IndexOf(clip);
        if (index >= 0) return index + 1;
        _clips.Add(clip);
        return _clips.Count;
    }

    public int Play(int clipHandle, float volume, float pitch, bool loop)
    {
        if (clipHandle < 1 || clipHandle > _clips.Count) return 0;
        var voice = new PlayedVoice(_nextVoice++, _clips[clipHandle - 1], loop, Clock)
        {
            Volume = volume,
            Pitch = pitch,
        };
        _active.Add(voice);
        if (_history.Count >= HistoryLimit) _history.RemoveRange(0, _history.Count - HistoryLimit + 1);
        _history.Add(voice);
        return voice.Voice;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        PlayedVoice? v = FindActive(voice);
        if (v == null) return;
        v.Volume = volume;
        v.Pitch = pitch;
    }

    public void Pause(int voice) => FindActive(voice)?.IsPaused = true;

    public void Resume(int voice) => FindActive(voice)?.IsPaused = false;

    public void Stop(int voice)
    {
        PlayedVoice? v = FindActive(voice);
        if (v == null) return;
        v.WasStopped = true;
        End(v);
    }

    public bool IsPlaying(int voice) => FindActive(voice) is { IsPaused: false };

    public bool IsPaused(int voice) => FindActive(voice) is { IsPaused: true };

    public void SetMasterVolume(float volume) => MasterVolume = Math.Clamp(volume, 0f, 1f);

    /// <summary>What the listener hears of the voice now: its volume times the master volume, 0 when not sounding.</summary>
    public float LoudnessOf(int voice) => FindActive(voice) is { IsPaused: false } v ? v.Volume * MasterVolume : 0f;

    /// <summary>Voices started from the clip of this name (within the kept history).</summary>
    public int CountPlays(string clipName)
    {
        int n = 0;
        for (int i = 0; i < _history.Count; i++)
        {
            if (_history[i].Clip.Name == clipName) n++;
        }
        return n;
    }

    public PlayedVoice? Find(int voice)
    {
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            if (_history[i].Voice == voice) return _history[i];
        }
        return null;
    }

    public void Update(float unscaledSeconds)
    {
        float dt = MathF.Max(0f, unscaledSeconds);
        Clock += dt;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            PlayedVoice v = _active[i];
            if (v.IsPaused) continue;
            v.PlayedSeconds += dt;
            if (v.Volume * MasterVolume > 0f) v.AudibleSeconds += dt;
            v.PositionSeconds += dt * MathF.Max(0f, v.Pitch);
            float length = v.Clip.Length;
            if (v.PositionSeconds < length) continue;
            if (v.Loop) v.PositionSeconds %= length;
            else End(v);
        }
    }

    public void Dispose()
    {
        for (int i = _active.Count - 1; i >= 0; i--) End(_active[i]);
    }

    private void End(PlayedVoice v)
    {
        v.IsPaused = false;
        v.HasEnded = true;
        _active.Remove(v);
    }

    private PlayedVoice? FindActive(int voice)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].Voice == voice) return _active[i];
        }
        return null;
    }
}

/// <summary>The record of one voice of a <see cref="NullAudioOutput"/>.</summary>
public sealed class PlayedVoice(int voice, AudioClip clip, bool loop, double startedAtSeconds)
{
    public int Voice { get; } = voice;
    public AudioClip Clip { get; } = clip;
    public bool Loop { get; } = loop;
    public double StartedAtSeconds { get; } = startedAtSeconds;
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; }
    public bool IsPaused { get; internal set; }
    public bool HasEnded { get; internal set; }

    /// <summary>Stopped before its end (rather than running out).</summary>
    public bool WasStopped { get; internal set; }

    /// <summary>Real seconds it played, paused time excluded.</summary>
    public float PlayedSeconds { get; internal set; }

    /// <summary>Real seconds it played at a volume above zero (its own and the master volume).</summary>
    public float AudibleSeconds { get; internal set; }

    /// <summary>Where in the clip it is, in clip seconds (pitch speeds it up).</summary>
    public float PositionSeconds { get; internal set; }

    public override string ToString() => $"{Clip.Name}#{Voice}";
}
