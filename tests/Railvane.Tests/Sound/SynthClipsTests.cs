/*
 * Measures the synthesised clips as numbers, since no test can listen to them. Most tests take a
 * clip from SynthClips.Get and check its length, loudness, ends or loop join; the theories fed by
 * AllSounds and Loops follow the enum by themselves. Pitch is judged by two helpers, Power for a
 * single frequency and LowShare for the energy under a cutoff. The last test covers how AudioClip
 * treats bad and overloud samples.
 */
using Railvane.Engine.Audio;
using Railvane.Sound;

namespace Railvane.Tests.Sound;

public sealed class SynthClipsTests
{
    public static TheoryData<SynthSound> AllSounds()
    {
        var data = new TheoryData<SynthSound>();
        foreach (SynthSound s in Enum.GetValues<SynthSound>()) data.Add(s);
        return data;
    }

    /// <summary>
    /// These rows are written by hand: a new SynthSound value is not timed here until it gets its
    /// own row.
    /// </summary>
    [Theory]
    [InlineData(SynthSound.Click, 0.02, 0.1)]
    [InlineData(SynthSound.Coin, 0.2, 1.0)]
    [InlineData(SynthSound.Horn, 1.0, 3.0)]
    [InlineData(SynthSound.Click2, 0.04, 0.15)]
    [InlineData(SynthSound.EngineIdle, 0.8, 2.0)] // five times as long as heard, at its pitch of 0.2
    [InlineData(SynthSound.EngineSlow, 1.5, 4.0)]
    [InlineData(SynthSound.EngineFast, 1.5, 4.0)]
    [InlineData(SynthSound.Crowd, 2.5, 6.0)]
    [InlineData(SynthSound.Background, 8.0, 20.0)]
    [InlineData(SynthSound.BrakeHiss, 1.0, 3.0)]
    [InlineData(SynthSound.Crash, 1.0, 3.0)]
    [InlineData(SynthSound.LevelComplete, 1.0, 3.0)]
    [InlineData(SynthSound.LevelFailed, 1.0, 3.0)]
    [InlineData(SynthSound.StationBell, 1.5, 4.0)]
    public void Each_sound_lasts_as_long_as_its_kind_should(SynthSound sound, double minSeconds, double maxSeconds)
    {
        AudioClip clip = SynthClips.Get(sound);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // The cast keeps the division from dropping the fraction: 22050 samples at 44100 Hz must
        // give 0.5, not 0.
        Assert.Equal(clip.SampleCount / (double)clip.SampleRate, clip.Length, 1e-6);
        Assert.Equal(sound.ToString(), clip.Name);
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Each_sound_is_loud_enough_but_never_reaches_full_scale(SynthSound sound)
    {
        ReadOnlySpan<float> s = SynthClips.Get(sound).Samples;
        float peak = 0f;
        double sum = 0;
        for (int i = 0; i < s.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            sum += s[i] * (double)s[i];
        }
        // RMS catches what the peak misses: one lone spike of 0.3 in 44100 silent samples passes
        // the peak test but has an RMS of only about 0.0014.
        double rms = Math.Sqrt(sum / s.Length);
        // A clip holds samples clipped to ±1, so a sample at full scale means the sound was made too loud.
        Assert.True(peak <= 0.99f, $"{sound} peaks at {peak}");
        Assert.True(peak >= 0.3f, $"{sound} is too quiet: peak {peak}");
        Assert.True(rms >= 0.02, $"{sound} is nearly silent: rms {rms}");
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Each_sound_is_the_same_every_time_it_is_made(SynthSound sound)
    {
        // Make builds a new clip on each call while Get hands out one shared instance, so equal
        // samples here prove the synthesis repeats itself, not that a clip was reused.
        AudioClip a = SynthClips.Make(sound);
        AudioClip b = SynthClips.Make(sound);
        Assert.True(a.Samples.SequenceEqual(b.Samples), $"{sound} differs between two makes");
        Assert.NotSame(a, b);
        Assert.Same(SynthClips.Get(sound), SynthClips.Get(sound));
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void One_shots_start_and_end_in_silence(SynthSound sound)
    {
        // Loops pass unchecked here, as they may join at any level; the seam test covers them.
        if (SynthClips.IsLoop(sound)) return;
        ReadOnlySpan<float> s = SynthClips.Get(sound).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.02f, $"{sound} starts with a click: {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 0.02f, $"{sound} ends with a click: {s[^1]}");
    }

    public static TheoryData<SynthSound> Loops()
    {
        var data = new TheoryData<SynthSound>();
        foreach (SynthSound s in Enum.GetValues<SynthSound>())
        {
            if (SynthClips.IsLoop(s)) data.Add(s);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Each_loop_wraps_around_without_a_seam(SynthSound sound)
    {
        ReadOnlySpan<float> s = SynthClips.Get(sound).Samples;
        // The step from the last sample to the first is no bigger than the steps the sound takes around it.
        const int Near = 441; // 10 ms either side
        float nearStep = 0f;
        // Takes the largest of the 440 steps at each end of the clip; at i = 1 these are s[0] to
        // s[1] and s[^2] to s[^1].
        for (int i = 1; i < Near; i++) nearStep = MathF.Max(nearStep, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= nearStep, $"{sound}: seam {seam} is a bigger jump than any within 10 ms of it ({nearStep})");

        // The sound around the seam is as loud as the rest: no dip or swell where the loop joins.
        double seamRms = Rms(s[^2205..]) + Rms(s[..2205]);
        // Doubled because seamRms adds two RMS values, one for each 50 ms end. A steady level of
        // 0.2 gives 0.4 over 0.4, a ratio of 1.
        double middleRms = Rms(s[(s.Length / 2 - 2205)..(s.Length / 2 + 2205)]) * 2;
        Assert.InRange(seamRms / middleRms, 0.6, 1.6);
    }

    [Fact]
    public void Horn_is_a_chord_of_its_two_tones()
    {
        ReadOnlySpan<float> sustain = SynthClips.Get(SynthSound.Horn).Samples[6615..55125]; // 0.15 s to 1.25 s: whole beats of the two horns of each tone
        double low = Power(sustain, SynthClips.HornLowHz);
        double high = Power(sustain, SynthClips.HornHighHz);
        // The geometric mean lies the same musical interval from both tones, so neither is
        // favoured.
        double between = Power(sustain, Math.Sqrt(SynthClips.HornLowHz * SynthClips.HornHighHz));
        double below = Power(sustain, 250.0);
        Assert.True(low > 20 * between && high > 20 * between, $"tones {low:g3}/{high:g3} against {between:g3} between them");
        Assert.True(low > 20 * below, $"low tone {low:g3} against {below:g3} below it");
        // A power ratio of 4 is an amplitude ratio of 2, so neither tone may be more than twice as
        // strong as the other.
        Assert.InRange(low / high, 0.25, 4.0);
    }

    [Fact]
    public void Engine_rumbles_low_as_heard_and_the_brake_hisses_high()
    {
        // The standing engine is heard at a fifth of its speed, so its 2 kHz is 400 Hz to the ear.
        Assert.True(LowShare(SynthClips.Get(SynthSound.EngineIdle).Samples, 400 / SynthClips.IdlePitch) > 0.8);
        Assert.True(LowShare(SynthClips.Get(SynthSound.EngineSlow).Samples, 400) > 0.6);
        Assert.True(LowShare(SynthClips.Get(SynthSound.BrakeHiss).Samples, 1500) < 0.2);
    }

    [Fact]
    public void The_two_clicks_are_told_apart_by_pitch()
    {
        // Dividing two powers of the same clip cancels its loudness and length, leaving only its
        // pitch balance to compare.
        double tick = Power(SynthClips.Get(SynthSound.Click).Samples, 1600) / Power(SynthClips.Get(SynthSound.Click).Samples, 620);
        double tock = Power(SynthClips.Get(SynthSound.Click2).Samples, 1600) / Power(SynthClips.Get(SynthSound.Click2).Samples, 620);
        Assert.True(tick > 4 * tock, $"click high/low {tick:g3}, level tap {tock:g3}");
    }

    [Fact]
    public void A_clip_rejects_broken_samples_and_clips_loud_ones()
    {
        // Clamping cannot mend NaN, so it must throw, and so must a clip with no samples.
        Assert.Throws<ArgumentException>(() => new AudioClip("Bad", [0f, float.NaN]));
        Assert.Throws<ArgumentException>(() => new AudioClip("Empty", []));
        float[] made = [2f, -3f, 0.5f];
        var loud = new AudioClip("Loud", made);
        Assert.Equal([1f, -1f, 0.5f], loud.Samples.ToArray());
        Assert.Equal(2f, made[0]); // copied

        // Adopt overwrites the caller's array, so this has to follow the check that the
        // constructor left it alone.
        var adopted = AudioClip.Adopt("Adopted", made);
        Assert.Equal([1f, -1f, 0.5f], made); // kept, and clipped where it lies
        Assert.Throws<ArgumentException>(() => AudioClip.Adopt("Bad", [float.PositiveInfinity]));
        Assert.Equal(3, adopted.SampleCount);
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i] * (double)s[i];
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>Goertzel power of one frequency.</summary>
    private static double Power(ReadOnlySpan<float> s, double hz)
    {
        double w = 2 * Math.PI * hz / AudioClip.DefaultSampleRate;
        double k = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double s0 = s[i] + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        // For a steady tone the result grows with the span's length, so compare only powers taken
        // over the same span.
        return (s1 * s1 + s2 * s2 - k * s1 * s2) / s.Length;
    }

    /// <summary>Share of the energy below <paramref name="hz"/> (two one-pole low-passes).</summary>
    private static double LowShare(ReadOnlySpan<float> s, double hz)
    {
        // Smoothing factor for the cutoff: 400 Hz at 44100 Hz gives about 0.055. A higher cutoff
        // brings it nearer 1, letting more through.
        double a = 1 - Math.Exp(-2 * Math.PI * hz / AudioClip.DefaultSampleRate);
        double y1 = 0, y2 = 0, low = 0, all = 0;
        for (int i = 0; i < s.Length; i++)
        {
            y1 += a * (s[i] - y1);
            // The second pass steepens the slope, but the cutoff stays gradual: a tone right at hz
            // still keeps roughly a quarter of its energy.
            y2 += a * (y1 - y2);
            low += y2 * y2;
            all += s[i] * (double)s[i];
        }
        // A silent clip gives 0 / 0, which is NaN and fails both the "greater than" and "less
        // than" checks.
        return low / all;
    }
}
