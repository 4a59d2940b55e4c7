namespace Railvane.Engine.Audio;

/// <summary>A sound held in memory: mono PCM samples, -1…1, at <see cref="SampleRate"/> samples a second.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>Copies <paramref name="samples"/>; any sample past full scale is clipped to ±1 so no output ever sees one.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        if (samples.IsEmpty) throw new ArgumentException($"Audio clip '{name}' has no samples.", nameof(samples));
        _samples = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) throw new ArgumentException($"Audio clip '{name}' has a non-finite sample at {i}.", nameof(samples));
            _samples[i] = Math.Clamp(s, -1f, 1f);
        }
        Name = name;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;

    /// <summary>Seconds of sound at normal pitch.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => Name;
}
