using System.Runtime.CompilerServices;

namespace Railvane.Engine.Audio;

/// <summary>Small building blocks for sounds made in code: seeded noise, band-limited oscillators, filters, envelopes.</summary>
public static class Synth
{
    public const int Rate = AudioClip.DefaultSampleRate;
    public const double TwoPi = Math.PI * 2.0;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>Deterministic white noise (xorshift), so a sound is the same on every machine and every run.</summary>
    public struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>Uniform in -1…1.</summary>
        public float Next()
        {
            uint x = _state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _state = x;
            return (x >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>One-pole low-pass filter.</summary>
    public struct LowPass(double cutoffHz)
    {
        private double _y;
        private double _a = Coefficient(cutoffHz);

        public void SetCutoff(double cutoffHz) => _a = Coefficient(cutoffHz);

        public float Process(float x)
        {
            _y += _a * (x - _y);
            return (float)_y;
        }

        private static double Coefficient(double hz) => 1.0 - Math.Exp(-TwoPi * Math.Clamp(hz, 1.0, Rate * 0.45) / Rate);
    }

    /// <summary>One-pole high-pass filter (removes rumble and any constant offset).</summary>
    public struct HighPass(double cutoffHz)
    {
        private LowPass _low = new(cutoffHz);

        public float Process(float x) => x - _low.Process(x);
    }

    /// <summary>Resonant band-pass (a state-variable filter), for whistles and squeals out of noise.</summary>
    public struct BandPass(double centreHz, double q)
    {
        private double _low;
        private double _band;
        private double _f = 2.0 * Math.Sin(Math.PI * Math.Min(centreHz, Rate / 6.0) / Rate);
        private readonly double _damping = 1.0 / Math.Max(0.5, q);

        public void SetCentre(double hz) => _f = 2.0 * Math.Sin(Math.PI * Math.Min(hz, Rate / 6.0) / Rate);

        public float Process(float x)
        {
            _low += _f * _band;
            double high = x - _low - _damping * _band;
            _band += _f * high;
            return (float)_band;
        }
    }

    /// <summary>A band-limited sawtooth and square (PolyBLEP), so high notes do not alias into a buzz.</summary>
    public struct Oscillator
    {
        private double _phase;

        public Oscillator(double startPhase) => _phase = startPhase - Math.Floor(startPhase);

        public float Saw(double hz)
        {
            double dt = hz / Rate;
            double p = _phase;
            Advance(dt);
            return (float)(2.0 * p - 1.0 - Blep(p, dt));
        }

        public float Square(double hz, double duty = 0.5)
        {
            double dt = hz / Rate;
            double p = _phase;
            Advance(dt);
            double v = p < duty ? 1.0 : -1.0;
            v += Blep(p, dt);
            v -= Blep((p + 1.0 - duty) % 1.0, dt);
            return (float)v;
        }

        public float Sine(double hz)
        {
            double p = _phase;
            Advance(hz / Rate);
            return (float)Math.Sin(TwoPi * p);
        }

        /// <summary>The triangle at the current phase, without advancing (to mix with another wave of the same oscillator).</summary>
        public readonly float TriangleNow() => (float)(_phase < 0.5 ? 4.0 * _phase - 1.0 : 3.0 - 4.0 * _phase);

        public float Triangle(double hz)
        {
            double p = _phase;
            Advance(hz / Rate);
            return (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);
        }

        private void Advance(double dt)
        {
            _phase += dt;
            _phase -= Math.Floor(_phase);
        }

        private static double Blep(double t, double dt)
        {
            if (dt <= 0) return 0;
            if (t < dt)
            {
                t /= dt;
                return t + t - t * t - 1.0;
            }
            if (t > 1.0 - dt)
            {
                t = (t - 1.0) / dt;
                return t * t + t + t + 1.0;
            }
            return 0;
        }
    }

    /// <summary>
    /// A sine made by turning a unit vector a fixed angle each sample: no trigonometry per sample, so a sound of
    /// many partials stays cheap to make. A tone whose frequency completes whole cycles in a loop repeats exactly.
    /// </summary>
    public struct Phasor
    {
        private readonly double _turnCos;
        private readonly double _turnSin;
        private double _re;
        private double _im;

        public Phasor(double hz, double startPhase = 0.0)
        {
            (_turnSin, _turnCos) = Math.SinCos(TwoPi * hz / Rate);
            (_im, _re) = Math.SinCos(TwoPi * startPhase);
        }

        /// <summary>The sine now, then one sample on.</summary>
        public float Next()
        {
            double s = _im;
            double re = _re * _turnCos - _im * _turnSin;
            _im = _re * _turnSin + _im * _turnCos;
            _re = re;
            return (float)s;
        }
    }

    /// <summary>An exponential fall from 1 with the time constant given, one multiplication a sample.</summary>
    public struct Decay(double timeConstantSeconds)
    {
        private readonly double _factor = Math.Exp(-1.0 / (Math.Max(1e-6, timeConstantSeconds) * Rate));
        private double _value = 1.0;

        /// <summary>The level now, then one sample on.</summary>
        public float Next()
        {
            double v = _value;
            _value *= _factor;
            return (float)v;
        }
    }

    /// <summary>
    /// The nearest frequency that completes a whole number of cycles (at least one) in <paramref name="loopSeconds"/>,
    /// so a tone of it joins itself where the loop starts again.
    /// </summary>
    public static double WholeCycles(double hz, double loopSeconds) => Math.Max(1.0, Math.Round(hz * loopSeconds)) / loopSeconds;

    /// <summary>
    /// Makes a loop of <paramref name="loopSamples"/> out of a longer take: its last <c>take.Length - loopSamples</c>
    /// samples are faded into the loop's beginning at equal power, so noise (which never repeats by itself) runs
    /// across the seam with no click and no dip in loudness.
    /// </summary>
    public static float[] CrossfadeLoop(ReadOnlySpan<float> take, int loopSamples)
    {
        if (loopSamples <= 0) throw new ArgumentOutOfRangeException(nameof(loopSamples));
        float[] loop = new float[loopSamples];
        CrossfadeLoop(take, loop);
        return loop;
    }

    /// <summary>The same, into <paramref name="loop"/> (whose length is the loop's).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void CrossfadeLoop(ReadOnlySpan<float> take, Span<float> loop)
    {
        int loopSamples = loop.Length;
        int fade = take.Length - loopSamples;
        if (loopSamples <= 0 || fade < 0 || fade > loopSamples) throw new ArgumentOutOfRangeException(nameof(loop));
        take[..loopSamples].CopyTo(loop);
        for (int i = 0; i < fade; i++)
        {
            (double rise, double fall) = Math.SinCos(0.5 * Math.PI * (i + 0.5) / fade);
            loop[i] = (float)(take[i] * rise + take[loopSamples + i] * fall);
        }
    }

    /// <summary>Linear attack, hold, then a smooth (raised-cosine) release to silence at <paramref name="endSeconds"/>.</summary>
    public static float AttackRelease(double t, double attackSeconds, double releaseSeconds, double endSeconds)
    {
        if (t <= 0 || t >= endSeconds) return 0f;
        double a = attackSeconds > 0 ? Math.Min(1.0, t / attackSeconds) : 1.0;
        double untilEnd = endSeconds - t;
        double r = untilEnd >= releaseSeconds ? 1.0 : 0.5 - 0.5 * Math.Cos(Math.PI * untilEnd / releaseSeconds);
        return (float)(a * r);
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        if (max <= 0f) return samples;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FadeEnds(float[] samples, double seconds = 0.004)
    {
        int n = Math.Min(samples.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float w = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / n));
            samples[i] *= w;
            samples[samples.Length - 1 - i] *= w;
        }
        return samples;
    }

    public static double NoteHz(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);
}
