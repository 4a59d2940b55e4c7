using Railvane.Engine.Core;

namespace Railvane.Engine.Audio;

/// <summary>
/// A speaker on a scene object. <see cref="Play"/> plays <see cref="Clip"/> (restarting it if it plays);
/// <see cref="PlayOneShot"/> plays any clip over it without disturbing it. Sound stops when the source is
/// disabled, its object deactivated or destroyed, or its scene unloads. A source that is not enabled and
/// active does not play. Volume and pitch changes are heard from the end of the frame. With
/// <see cref="FadeSeconds"/> set, its clip fades in when it starts and out when it stops, and a new clip
/// cross-fades with the one it replaces, so a sound cut off in the middle never clicks.
/// </summary>
public sealed class AudioSource : Component
{
    private const int ExpectedOneShots = 4;

    private readonly List<int> _oneShots = new(ExpectedOneShots);
    private readonly List<float> _oneShotScales = new(ExpectedOneShots);
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice;
    private float _appliedVolume;
    private float _appliedPitch;
    private float _appliedOneShotVolume;
    private float _fadeIn = 1f;
    private int _tail;
    private float _tailLevel;
    private float _appliedTailVolume;

    public AudioClip? Clip { get; set; }

    /// <summary>0…1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0…3 (1 is normal; 2 is an octave up and twice as fast).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes enabled and active (so also when it wakes).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds over which the clip fades in and out (0: it starts and stops at once). One-shots never fade.</summary>
    public float FadeSeconds { get; set; }

    /// <summary>The voice of the clip that was stopped or replaced and is still fading out, 0 when none.</summary>
    public int FadingVoice => _tail;

    /// <summary>Silences the source; its voices keep running, so unmuting resumes where the sound is by then.</summary>
    public bool Mute { get; set; }

    /// <summary>The clip or a one-shot is sounding (not paused, not finished).</summary>
    public bool IsPlaying
    {
        get
        {
            IAudioOutput output = AudioSystem.Current.Output;
            if (_voice != 0 && output.IsPlaying(_voice)) return true;
            for (int i = 0; i < _oneShots.Count; i++)
            {
                if (output.IsPlaying(_oneShots[i])) return true;
            }
            return false;
        }
    }

    /// <summary>The voice of <see cref="Clip"/> on the output, 0 when none.</summary>
    public int Voice => _voice;

    internal bool Tracked { get; set; }

    internal bool HasVoices => _voice != 0 || _tail != 0 || _oneShots.Count > 0;

    private bool CanPlay => !IsDestroyed && Enabled && GameObject.ActiveInHierarchy && GameObject.Scene.IsLoaded;

    private float EffectiveVolume => Mute ? 0f : _volume;

    private float ClipVolume => EffectiveVolume * _fadeIn;

    public void Play()
    {
        if (!CanPlay || Clip == null) return;
        AudioSystem system = AudioSystem.Current;
        if (_voice != 0) StopClip(system.Output);
        _fadeIn = FadeSeconds > 0f ? 0f : 1f;
        _appliedVolume = ClipVolume;
        _appliedPitch = _pitch;
        _voice = system.StartVoice(this, Clip, _appliedVolume, _appliedPitch, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once at this source's volume times <paramref name="volumeScale"/>, over whatever plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        if (_oneShots.Count == 0) _appliedOneShotVolume = EffectiveVolume;
        if (_voice == 0 && _oneShots.Count == 0) _appliedPitch = _pitch;
        int voice = AudioSystem.Current.StartVoice(this, clip, _appliedOneShotVolume * scale, _appliedPitch, loop: false);
        if (voice == 0) return;
        _oneShots.Add(voice);
        _oneShotScales.Add(scale);
    }

    /// <summary>Stops the clip (fading it out when the source fades) and every one-shot of this source.</summary>
    public void Stop()
    {
        Runtime runtime = Runtime.Current;
        AudioSystem? system = runtime.GetSystem<AudioSystem>();
        if (system == null) return;
        IAudioOutput output = system.Output;
        if (_voice != 0) StopClip(output);
        for (int i = 0; i < _oneShots.Count; i++) output.Stop(_oneShots[i]);
        _oneShots.Clear();
        _oneShotScales.Clear();
    }

    public void Pause()
    {
        IAudioOutput output = AudioSystem.Current.Output;
        if (_voice != 0) output.Pause(_voice);
        if (_tail != 0) output.Pause(_tail);
        for (int i = 0; i < _oneShots.Count; i++) output.Pause(_oneShots[i]);
    }

    public void UnPause()
    {
        if (!CanPlay) return;
        IAudioOutput output = AudioSystem.Current.Output;
        if (_voice != 0) output.Resume(_voice);
        if (_tail != 0) output.Resume(_tail);
        for (int i = 0; i < _oneShots.Count; i++) output.Resume(_oneShots[i]);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => StopAllVoices();

    internal void StopAllVoices()
    {
        Runtime runtime = Runtime.Current;
        AudioSystem? system = runtime.GetSystem<AudioSystem>();
        if (system == null) return;
        IAudioOutput output = system.Output;
        if (_voice != 0) output.Stop(_voice);
        _voice = 0;
        if (_tail != 0) output.Stop(_tail);
        _tail = 0;
        for (int i = 0; i < _oneShots.Count; i++) output.Stop(_oneShots[i]);
        _oneShots.Clear();
        _oneShotScales.Clear();
    }

    /// <summary>Gives every voice to the audio system to fade out (its scene is unloading) and forgets them.</summary>
    internal void HandOverVoices(AudioSystem system)
    {
        if (_voice != 0) system.Release(_voice, _appliedVolume, _appliedPitch);
        if (_tail != 0) system.Release(_tail, _appliedTailVolume, _appliedPitch);
        for (int i = 0; i < _oneShots.Count; i++) system.Release(_oneShots[i], _appliedOneShotVolume * _oneShotScales[i], _appliedPitch);
        _voice = 0;
        _tail = 0;
        _oneShots.Clear();
        _oneShotScales.Clear();
    }

    /// <summary>The clip's voice stops, or (fading) becomes the tail that fades out; an older tail stops at once.</summary>
    private void StopClip(IAudioOutput output)
    {
        if (_tail != 0) output.Stop(_tail);
        _tail = 0;
        if (FadeSeconds > 0f && output.IsPlaying(_voice))
        {
            _tail = _voice;
            _tailLevel = _fadeIn;
            _appliedTailVolume = _appliedVolume;
        }
        else
        {
            output.Stop(_voice);
        }
        _voice = 0;
    }

    /// <summary>Once a frame: forget voices that ran out; move the fades on; push volume and pitch changes.</summary>
    internal void Refresh(IAudioOutput output, float unscaledSeconds)
    {
        if (_voice != 0 && !output.IsPlaying(_voice) && !output.IsPaused(_voice)) _voice = 0;
        if (_tail != 0 && !output.IsPlaying(_tail) && !output.IsPaused(_tail)) _tail = 0;
        float step = FadeSeconds > 0f ? unscaledSeconds / FadeSeconds : 1f;
        if (_fadeIn < 1f && _voice != 0 && output.IsPlaying(_voice)) _fadeIn = MathF.Min(1f, _fadeIn + step);
        if (_tail != 0 && output.IsPlaying(_tail))
        {
            _tailLevel -= step;
            if (_tailLevel <= 0f)
            {
                output.Stop(_tail);
                _tail = 0;
            }
            else
            {
                float tailVolume = EffectiveVolume * _tailLevel;
                if (tailVolume != _appliedTailVolume) output.SetVoice(_tail, tailVolume, _appliedPitch);
                _appliedTailVolume = tailVolume;
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            int v = _oneShots[i];
            if (output.IsPlaying(v) || output.IsPaused(v)) continue;
            _oneShots.RemoveAt(i);
            _oneShotScales.RemoveAt(i);
        }
        float volume = ClipVolume;
        float oneShotVolume = EffectiveVolume;
        if (volume == _appliedVolume && _pitch == _appliedPitch && (_oneShots.Count == 0 || oneShotVolume == _appliedOneShotVolume)) return;
        _appliedVolume = volume;
        _appliedOneShotVolume = oneShotVolume;
        _appliedPitch = _pitch;
        if (_voice != 0) output.SetVoice(_voice, volume, _pitch);
        for (int i = 0; i < _oneShots.Count; i++) output.SetVoice(_oneShots[i], oneShotVolume * _oneShotScales[i], _pitch);
    }
}
