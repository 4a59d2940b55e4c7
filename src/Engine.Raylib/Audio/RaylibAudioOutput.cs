/*
 * Keeps a list of loaded clips and a list of live voices, and hands callers plain integers for
 * both. Load adds a clip, Play starts a voice on it, and Update has to be called regularly to
 * refill looping streams and release voices that have ended. When the device does not open, the
 * constructor creates a silent output and the calls are passed to that instead. Dispose releases
 * voices before clips, because voices play from memory the clips own.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Raylib_cs;

namespace Railvane.Engine.Raylib.Audio;

/// <summary>
/// Plays sound through raylib. Each clip is loaded once as a sound; one-shot voices are aliases of it, so
/// one clip can sound several times at once. Looping voices are music streams over the clip encoded as an
/// in-memory WAV, which raylib loops without a gap. Without a sound device it says so once and keeps the
/// books like <see cref="NullAudioOutput"/>, so the game behaves the same in silence.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Floor for pitch, so that zero or a negative value still reaches raylib as a positive rate.
    /// </summary>
    private const float MinimumPitch = 0.01f;
    /// <summary>
    /// 12 bytes of RIFF and WAVE tags, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    private const int WavHeaderBytes = 44;

    /// <summary>Samples in each half of a stream's buffer: 0.19 s at 44.1 kHz, longer than any frame should take.</summary>
    private const int StreamBufferFrames = 8192;

    /// <summary>
    /// Set only when the device failed to open, and fixed from then on; the methods test it before
    /// touching raylib.
    /// </summary>
    private readonly NullAudioOutput? _silent;
    private readonly List<LoadedClip> _clips = [];
    private readonly List<Voice> _voices = [];
    /// <summary>
    /// Counts up from 1 and ids are not reused, so 0 can mean "no voice" and an old id cannot reach
    /// a newer voice.
    /// </summary>
    private int _nextVoice = 1;
    private bool _disposed;

    public RaylibAudioOutput()
    {
        // Our own one-line warning below replaces raylib's and ALSA's start-up chatter.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietStandardError.Run(Raylib_cs.Raylib.InitAudioDevice);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Log.Warning("Audio device not available; playing in silence");
            _silent = new NullAudioOutput();
            return;
        }
        // Looping voices are streams the frame loop refills; a slow frame (a scene load, a busy machine) must not
        // empty them, or the sound drops out with a click.
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    public bool IsAudible => _silent == null && !_disposed;

    /// <summary>
    /// Returns the clip's list position plus one. A clip already loaded gives its earlier handle
    /// again, so its samples are held once.
    /// </summary>
    public int Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_silent != null) return _silent.Load(clip);
        for (int i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Clip == clip) return i + 1;
        }
        Sound sound;
        // The samples are pinned only for this call; raylib converts them into a buffer of its
        // own, so the pointer is not needed afterwards.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount, // frames; one sample each in mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        _clips.Add(new LoadedClip(clip, sound));
        return _clips.Count;
    }

    /// <summary>
    /// Returns the new voice's id, or 0 when nothing was started: after Dispose, for a handle out
    /// of range, or when raylib could not make the sound or the stream.
    /// </summary>
    public int Play(int clipHandle, float volume, float pitch, bool loop)
    {
        if (_silent != null) return _silent.Play(clipHandle, volume, pitch, loop);
        if (_disposed || clipHandle < 1 || clipHandle > _clips.Count) return 0;
        LoadedClip clip = _clips[clipHandle - 1];
        if (!Raylib_cs.Raylib.IsSoundValid(clip.Sound)) return 0;
        var voice = new Voice(_nextVoice++, clip, loop);
        if (loop)
        {
            // The stream goes on reading this memory while it plays, so the clip owns it and frees
            // it only in Unload.
            IntPtr wav = clip.WavMemory(out int wavBytes);
            fixed (byte* fileType = ".wav\0"u8)
            {
                voice.Music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)wav, wavBytes);
            }
            if (!Raylib_cs.Raylib.IsMusicValid(voice.Music)) return 0;
            voice.Music.Looping = true;
        }
        else
        {
            // A reused alias still carries the volume and pitch of its last use; the Apply below
            // overwrites both.
            voice.Sound = clip.FreeAliases.Count > 0 ? clip.FreeAliases.Pop() : Raylib_cs.Raylib.LoadSoundAlias(clip.Sound);
        }
        // Volume and pitch before it starts: the mixer runs on its own thread and would otherwise play the first
        // moments at full volume (a pop when a sound is meant to fade in).
        Apply(voice, volume, pitch);
        if (loop) Raylib_cs.Raylib.PlayMusicStream(voice.Music);
        else Raylib_cs.Raylib.PlaySound(voice.Sound);
        _voices.Add(voice);
        return voice.Id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_silent != null)
        {
            _silent.SetVoice(voice, volume, pitch);
            return;
        }
        Voice? v = Find(voice);
        if (v != null) Apply(v, volume, pitch);
    }

    public void Pause(int voice)
    {
        if (_silent != null)
        {
            _silent.Pause(voice);
            return;
        }
        Voice? v = Find(voice);
        if (v == null || v.Paused) return;
        // The flag keeps Update from taking the silent voice for a finished one and releasing it.
        v.Paused = true;
        if (v.Loop) Raylib_cs.Raylib.PauseMusicStream(v.Music);
        else Raylib_cs.Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (_silent != null)
        {
            _silent.Resume(voice);
            return;
        }
        Voice? v = Find(voice);
        if (v == null || !v.Paused) return;
        v.Paused = false;
        if (v.Loop) Raylib_cs.Raylib.ResumeMusicStream(v.Music);
        else Raylib_cs.Raylib.ResumeSound(v.Sound);
    }

    /// <summary>
    /// Ends a voice for good, paused or not; its id finds nothing afterwards, and an unknown id is
    /// ignored.
    /// </summary>
    public void Stop(int voice)
    {
        if (_silent != null)
        {
            _silent.Stop(voice);
            return;
        }
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id != voice) continue;
            Release(_voices[i]);
            _voices.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// False for a paused voice, and also for one that has run out but that Update has not yet
    /// removed.
    /// </summary>
    public bool IsPlaying(int voice)
    {
        if (_silent != null) return _silent.IsPlaying(voice);
        Voice? v = Find(voice);
        return v != null && !v.Paused && Sounding(v);
    }

    public bool IsPaused(int voice)
    {
        if (_silent != null) return _silent.IsPaused(voice);
        return Find(voice) is { Paused: true };
    }

    public void SetMasterVolume(float volume)
    {
        if (_silent != null) _silent.SetMasterVolume(volume);
        else if (!_disposed) Raylib_cs.Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Update(float unscaledSeconds)
    {
        if (_silent != null)
        {
            _silent.Update(unscaledSeconds);
            return;
        }
        // Runs backwards so that RemoveAt shifts only voices already visited: removing index 1 of
        // 3 moves the old index 2, which has been handled.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (v.Paused) continue;
            // Refilled before the check below, and on every update, since raylib does not refill
            // music streams by itself.
            if (v.Loop) Raylib_cs.Raylib.UpdateMusicStream(v.Music);
            if (Sounding(v)) continue;
            Release(v);
            _voices.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_silent != null)
        {
            _silent.Dispose();
            return;
        }
        // Releasing a one-shot voice puts its alias back on its clip's stack, where Unload finds
        // it; the device closes last, after everything that uses it.
        for (int i = 0; i < _voices.Count; i++) Release(_voices[i]);
        _voices.Clear();
        foreach (LoadedClip clip in _clips) clip.Unload();
        _clips.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private static bool Sounding(Voice v) =>
        v.Loop ? Raylib_cs.Raylib.IsMusicStreamPlaying(v.Music) : Raylib_cs.Raylib.IsSoundPlaying(v.Sound);

    private static void Apply(Voice v, float volume, float pitch)
    {
        float vol = Math.Clamp(volume, 0f, 1f);
        float p = MathF.Max(MinimumPitch, pitch);
        if (v.Loop)
        {
            Raylib_cs.Raylib.SetMusicVolume(v.Music, vol);
            Raylib_cs.Raylib.SetMusicPitch(v.Music, p);
        }
        else
        {
            Raylib_cs.Raylib.SetSoundVolume(v.Sound, vol);
            Raylib_cs.Raylib.SetSoundPitch(v.Sound, p);
        }
    }

    /// <summary>
    /// Frees a voice's raylib side only; the caller must also take it out of the list, or the alias
    /// could be handed out while the old voice still refers to it.
    /// </summary>
    private static void Release(Voice v)
    {
        if (v.Loop)
        {
            Raylib_cs.Raylib.StopMusicStream(v.Music);
            Raylib_cs.Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib_cs.Raylib.StopSound(v.Sound);
            // Kept for the next Play of the clip rather than unloaded, so a clip holds as many
            // aliases as it ever had sounding at once.
            v.Clip.FreeAliases.Push(v.Sound);
        }
    }

    private Voice? Find(int voice)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice) return _voices[i];
        }
        return null;
    }

    private sealed class Voice(int id, LoadedClip clip, bool loop)
    {
        public int Id { get; } = id;
        public LoadedClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public bool Paused { get; set; }
        /// <summary>
        /// Loop decides which of these two is in use; the other stays at its default. They are
        /// fields because Music is a struct, and Play sets its Looping in place.
        /// </summary>
        public Sound Sound;
        public Music Music;
    }

    private sealed class LoadedClip(AudioClip clip, Sound sound)
    {
        /// <summary>
        /// Zero until the clip is first played looping; one-shot clips never pay for the second
        /// copy.
        /// </summary>
        private IntPtr _wav;
        private int _wavBytes;

        public AudioClip Clip { get; } = clip;
        public Sound Sound { get; } = sound;
        /// <summary>
        /// Stopped aliases, ready to be played again.
        /// </summary>
        public Stack<Sound> FreeAliases { get; } = new();

        /// <summary>The clip as a 16-bit WAV file in native memory, which a music stream reads for as long as it plays.</summary>
        public IntPtr WavMemory(out int bytes)
        {
            if (_wav == IntPtr.Zero)
            {
                ReadOnlySpan<float> samples = Clip.Samples;
                // Two bytes a sample: 44,100 samples make 88,200 data bytes and a file of 88,244.
                int dataBytes = samples.Length * 2;
                _wavBytes = WavHeaderBytes + dataBytes;
                // Native memory, because the garbage collector could move a managed array while
                // raylib holds its address.
                _wav = (IntPtr)NativeMemory.Alloc((nuint)_wavBytes);
                var file = new Span<byte>((void*)_wav, _wavBytes);
                WriteHeader(file, Clip.SampleRate, dataBytes);
                Span<short> pcm = MemoryMarshal.Cast<byte, short>(file[WavHeaderBytes..]);
                // Clamped first, since a sample beyond 1 would overflow a short. 1 becomes 32767,
                // -1 becomes -32767 and 0.5 becomes 16384.
                for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            }
            bytes = _wavBytes;
            return _wav;
        }

        /// <summary>
        /// Needs the clip's voices released first. Aliases go before the sound whose samples they
        /// share, and the WAV goes once no stream reads it.
        /// </summary>
        public void Unload()
        {
            while (FreeAliases.Count > 0) Raylib_cs.Raylib.UnloadSoundAlias(FreeAliases.Pop());
            Raylib_cs.Raylib.UnloadSound(Sound);
            if (_wav != IntPtr.Zero) NativeMemory.Free((void*)_wav);
            _wav = IntPtr.Zero;
        }

        private static void WriteHeader(Span<byte> file, int sampleRate, int dataBytes)
        {
            "RIFF"u8.CopyTo(file);
            // The RIFF size leaves out the first 8 bytes of the file: 44 - 8 = 36, plus the data.
            BinaryPrimitives.WriteInt32LittleEndian(file[4..], 36 + dataBytes);
            "WAVE"u8.CopyTo(file[8..]);
            "fmt "u8.CopyTo(file[12..]);
            // Length of the format fields that follow, up to the data tag.
            BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
            BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1); // PCM
            BinaryPrimitives.WriteInt16LittleEndian(file[22..], 1); // mono
            BinaryPrimitives.WriteInt32LittleEndian(file[24..], sampleRate);
            // Bytes a second: one channel of 2 bytes, so 44,100 Hz gives 88,200. The next two
            // fields are bytes per frame and bits per sample, and must agree with the 16-bit
            // samples WavMemory writes.
            BinaryPrimitives.WriteInt32LittleEndian(file[28..], sampleRate * 2);
            BinaryPrimitives.WriteInt16LittleEndian(file[32..], 2);
            BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
            "data"u8.CopyTo(file[36..]);
            BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataBytes);
        }
    }
}
