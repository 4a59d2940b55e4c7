using Railvane.Engine.Core;

namespace Railvane.Engine.Audio;

/// <summary>
/// Drives the audio sources once a frame after the late updates: pushes volume and pitch changes to their
/// voices, retires voices that ran out, applies the listener's master volume, and silences sources whose
/// object was destroyed or whose scene unloaded (those of an unloaded scene within <see cref="SceneReleaseSeconds"/>,
/// faded rather than cut, so a scene change never clicks). Owns its output and closes it on shutdown.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>How long the sounds of an unloaded scene take to fade away.</summary>
    public const float SceneReleaseSeconds = 0.25f;

    private readonly List<ReleasedVoice> _released = new(32);
    private readonly Dictionary<AudioClip, int> _handles = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _sounding = new(32);
    private float _masterVolume = 1f;
    private float _appliedMasterVolume = -1f;
    private bool _shutDown;

    public AudioSystem(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        Output = output;
    }

    public IAudioOutput Output { get; private set; }

    /// <summary>The audio system of the current runtime; a silent one is added on first use if the host set none.</summary>
    public static AudioSystem Current
    {
        get
        {
            Runtime runtime = Runtime.Current;
            AudioSystem? system = runtime.GetSystem<AudioSystem>();
            if (system == null)
            {
                system = new AudioSystem(new NullAudioOutput());
                runtime.AddSystem(system);
            }
            return system;
        }
    }

    /// <summary>Gives the runtime this output, replacing (and closing) any the audio system had.</summary>
    public static AudioSystem Install(Runtime runtime, IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        AudioSystem? system = runtime.GetSystem<AudioSystem>();
        if (system == null)
        {
            system = new AudioSystem(output);
            runtime.AddSystem(system);
        }
        else
        {
            system.UseOutput(output);
        }
        return system;
    }

    /// <summary>The listener's volume 0…1 over every source; 0 mutes all sound.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sources with a voice playing or paused.</summary>
    public int SoundingSources => _sounding.Count;

    public void UseOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (output == Output) return;
        for (int i = _sounding.Count - 1; i >= 0; i--) _sounding[i].StopAllVoices();
        _sounding.Clear();
        StopReleased();
        _handles.Clear();
        Output.Dispose();
        Output = output;
        _appliedMasterVolume = -1f;
    }

    public void OnAfterLateUpdate()
    {
        if (_shutDown) return;
        if (_masterVolume != _appliedMasterVolume)
        {
            Output.SetMasterVolume(_masterVolume);
            _appliedMasterVolume = _masterVolume;
        }
        Output.Update(Time.UnscaledDeltaTime);
        FadeReleased(Time.UnscaledDeltaTime);
        for (int i = _sounding.Count - 1; i >= 0; i--)
        {
            AudioSource s = _sounding[i];
            if (!s.IsAlive) s.StopAllVoices();
            else s.Refresh(Output, Time.UnscaledDeltaTime);
            if (!s.HasVoices) RemoveAt(i);
        }
    }

    public void OnSceneUnloading(Scene scene)
    {
        for (int i = _sounding.Count - 1; i >= 0; i--)
        {
            AudioSource s = _sounding[i];
            if (s.GameObject.Scene != scene) continue;
            s.HandOverVoices(this);
            RemoveAt(i);
        }
    }

    public void OnShutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        for (int i = _sounding.Count - 1; i >= 0; i--) _sounding[i].StopAllVoices();
        _sounding.Clear();
        StopReleased();
        Output.Dispose();
    }

    /// <summary>Voices of an unloaded scene still fading out.</summary>
    public int ReleasedVoices => _released.Count;

    internal void Release(int voice, float volume, float pitch) =>
        _released.Add(new ReleasedVoice { Voice = voice, Volume = volume, Pitch = pitch, Level = 1f });

    private void FadeReleased(float unscaledSeconds)
    {
        for (int i = _released.Count - 1; i >= 0; i--)
        {
            ReleasedVoice r = _released[i];
            r.Level -= unscaledSeconds / SceneReleaseSeconds;
            if (r.Level <= 0f || (!Output.IsPlaying(r.Voice) && !Output.IsPaused(r.Voice)))
            {
                Output.Stop(r.Voice);
                _released.RemoveAt(i);
                continue;
            }
            Output.SetVoice(r.Voice, r.Volume * r.Level, r.Pitch);
            _released[i] = r;
        }
    }

    private void StopReleased()
    {
        for (int i = 0; i < _released.Count; i++) Output.Stop(_released[i].Voice);
        _released.Clear();
    }

    private struct ReleasedVoice
    {
        public int Voice;
        public float Volume;
        public float Pitch;
        public float Level;
    }

    internal int StartVoice(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_shutDown) return 0;
        if (!_handles.TryGetValue(clip, out int handle))
        {
            handle = Output.Load(clip);
            _handles[clip] = handle;
        }
        int voice = Output.Play(handle, volume, pitch, loop);
        if (voice != 0 && !source.Tracked)
        {
            source.Tracked = true;
            _sounding.Add(source);
        }
        return voice;
    }

    private void RemoveAt(int index)
    {
        _sounding[index].Tracked = false;
        _sounding.RemoveAt(index);
    }
}
