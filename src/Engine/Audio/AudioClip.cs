namespace Railvane.Engine.Audio;

/// <summary>A sound held in memory: mono PCM samples, -1…1, at <see cref="SampleRate"/> samples a second.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>Copies <paramref name="samples"/>; any sample past full scale is clipped to ±1 so no output ever sees one.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
        : this(name, samples.ToArray(), sampleRate, nameof(samples))
    {
    }

    private AudioClip(string name, float[] samples, int sampleRate, string argument)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        if (samples.Length == 0) throw new ArgumentException($"Audio clip '{name}' has no samples.", argument);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) throw new ArgumentException($"Audio clip '{name}' has a non-finite sample at {i}.", argument);
            samples[i] = Math.Clamp(s, -1f, 1f);
        }
        _samples = samples;
        Name = name;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip that keeps <paramref name="samples"/> itself instead of a copy (a sound made in code, which nobody
    /// holds afterwards): no second buffer for a long sound. Samples past full scale are clipped in it.
    /// </summary>
    public static AudioClip Adopt(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, samples, sampleRate, nameof(samples));
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;

    /// <summary>Seconds of sound at normal pitch.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => Name;
}
