using System.Buffers;
using System.Runtime.CompilerServices;
using Railvane.Engine.Audio;

namespace Railvane.Sound;

/// <summary>The sounds that run under everything: the murmur of a station crowd and the quiet background pad.</summary>
internal static class AmbientLoops
{
    public const double CrowdSeconds = 3.2;
    public const double BackgroundSeconds = 12.0;

    // The pad holds nothing above 1.2 kHz, so it is worked out at a quarter of the output rate and filled in between.
    private const int PadStep = 4;

    /// <summary>
    /// A platform full of people heard from the cab: a dozen voices, each a buzz at its own pitch through two vowel
    /// formants, talking in syllables and pausing between phrases, softened by distance, over a faint room hum.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crowd()
    {
        const int Voices = 10;
        const double FadeSeconds = 0.4;
        // Voices far off hold nothing above 2 kHz: worked out at half the output rate (every frequency given to the
        // oscillators and filters is doubled for it) and filled in between.
        const int Step = 2;
        double rate = Synth.Rate / (double)Step;
        int n = (int)Math.Round(CrowdSeconds * rate);
        int total = n + (int)(FadeSeconds * rate);
        float[] take = ArrayPool<float>.Shared.Rent(total);
        Array.Clear(take, 0, total);
        var choose = new Synth.Noise(0x43524F57u);
        for (int v = 0; v < Voices; v++)
        {
            double pitch = 105 + 120 * Unit(ref choose); // men's and women's voices
            var glottis = new Synth.Oscillator(Unit(ref choose));
            var formant1 = new Synth.BandPass(Step * (380 + 420 * Unit(ref choose)), 4.0);
            var formant2 = new Synth.BandPass(Step * (1100 + 900 * Unit(ref choose)), 5.0);
            var breath = new Synth.Noise(0x564F4943u + (uint)v * 7919u);
            float level = (float)(0.5 + 0.5 * Unit(ref choose));
            var melody = new Synth.Phasor(Step * (0.7 + v * 0.05), v * 0.17);
            double syllableEnd = -1, syllableStart = 0, nextSyllable = Unit(ref choose) * 0.6;
            double syllableLength = 0.2;
            for (int i = 0; i < total; i++)
            {
                double t = i / rate;
                if (t >= nextSyllable)
                {
                    syllableStart = t;
                    syllableLength = 0.09 + 0.18 * Unit(ref choose);
                    syllableEnd = t + syllableLength;
                    // Mostly the next syllable; now and then a pause between phrases.
                    double gap = Unit(ref choose) < 0.12 ? 0.5 + 0.9 * Unit(ref choose) : 0.03 + 0.08 * Unit(ref choose);
                    nextSyllable = syllableEnd + gap;
                    formant1.SetCentre(Step * (330 + 500 * Unit(ref choose)));
                    formant2.SetCentre(Step * (1000 + 1100 * Unit(ref choose)));
                }
                double u = (t - syllableStart) / syllableLength;
                double env = t < syllableEnd ? 4.0 * u * (1.0 - u) : 0.0;
                double intonation = 1.0 + 0.06 * melody.Next();
                float source = glottis.Saw(Step * pitch * intonation) + 0.3f * breath.Next();
                float vowel = formant1.Process(source) + 0.6f * formant2.Process(source);
                take[i] += (float)(level * env) * vowel;
            }
        }
        // Far away: the crowd's highs are lost, and the hall hums.
        var distance1 = new Synth.LowPass(Step * 1800);
        var distance2 = new Synth.LowPass(Step * 2400);
        var hum = new Synth.Noise(0x48414C4Cu);
        var humTone = new Synth.LowPass(Step * 160);
        for (int i = 0; i < total; i++) take[i] = distance2.Process(distance1.Process(take[i])) + 1.2f * humTone.Process(hum.Next());
        float[] loop = ArrayPool<float>.Shared.Rent(n);
        Synth.CrossfadeLoop(take.AsSpan(0, total), loop.AsSpan(0, n));
        float[] y = FillIn(loop.AsSpan(0, n), Step);
        ArrayPool<float>.Shared.Return(take);
        ArrayPool<float>.Shared.Return(loop);
        return Synth.Normalize(y, 0.6f);
    }

    /// <summary>
    /// A calm pad of two soft chords breathing into each other, Cmaj9 and Am9, with a gentle chorus; every partial
    /// completes whole cycles in the loop and the chords swell on a loop-long curve, so it repeats seamlessly.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Background()
    {
        int length = (int)Math.Round(BackgroundSeconds * Synth.Rate) / PadStep;
        float[] rented = ArrayPool<float>.Shared.Rent(length);
        Span<float> coarse = rented.AsSpan(0, length);
        coarse.Clear();
        // MIDI notes: C3 G3 D4 E4 B4 over A2 E3 B3 C4 G4.
        int[] chordA = [48, 55, 62, 64, 71];
        int[] chordB = [45, 52, 59, 60, 67];
        AddChord(coarse, chordA, 0.0);
        AddChord(coarse, chordB, 0.5);
        // The dark end of a soft low-pass, run round the loop twice so its state at the start is its state at the end.
        var shade = new Synth.LowPass(1400 * PadStep);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < coarse.Length; i++)
            {
                float v = shade.Process(coarse[i]);
                if (pass == 1) coarse[i] = v;
            }
        }
        float[] y = FillIn(coarse, PadStep);
        ArrayPool<float>.Shared.Return(rented);
        return Synth.Normalize(y, 0.6f);
    }

    /// <summary>Adds a chord whose loudness rises and falls once a loop, loudest at <paramref name="peakAt"/> (0…1 of the loop).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddChord(Span<float> y, int[] notes, double peakAt)
    {
        int n = y.Length;
        // Phasors turn per output sample; at a quarter of the rate each step is four times the angle.
        var partials = new List<(Synth.Phasor Osc, float Level)>();
        for (int k = 0; k < notes.Length; k++)
        {
            double hz = Synth.NoteHz(notes[k]);
            float level = 1f / (1f + 0.35f * k);
            // Each note twice, one to three whole cycles a loop apart (a slow chorus, beating at its own rate and
            // phase for each note so the chord never swells all at once), and the lowest note's octave faintly.
            double tone = Synth.WholeCycles(hz, BackgroundSeconds);
            double beat = (1 + k % 3) / BackgroundSeconds;
            partials.Add((new Synth.Phasor(tone * PadStep, 0.1 * k), level));
            partials.Add((new Synth.Phasor((tone + beat) * PadStep, 0.37 + 0.29 * k), 0.6f * level));
            if (k == 0) partials.Add((new Synth.Phasor(2.0 * tone * PadStep, 0.7), 0.2f * level));
        }
        Synth.Phasor[] osc = [.. partials.Select(static p => p.Osc)];
        float[] levels = [.. partials.Select(static p => p.Level)];
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n - peakAt;
            double swell = 0.5 + 0.5 * Math.Cos(Synth.TwoPi * u);
            swell = 0.15 + 0.85 * swell * swell;
            float sum = 0f;
            for (int p = 0; p < osc.Length; p++) sum += levels[p] * osc[p].Next();
            y[i] += (float)swell * sum;
        }
    }

    /// <summary>A loop worked out at 1 / <paramref name="step"/> of the output rate, filled in between its samples (round the seam too).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] FillIn(ReadOnlySpan<float> coarse, int step)
    {
        float[] y = new float[coarse.Length * step];
        for (int i = 0; i < y.Length; i++)
        {
            int k = i / step;
            float w = (i % step) / (float)step;
            y[i] = coarse[k] * (1f - w) + coarse[(k + 1) % coarse.Length] * w;
        }
        return y;
    }

    private static double Unit(ref Synth.Noise noise) => 0.5 * (noise.Next() + 1.0);
}
