using System.Buffers;
using System.Runtime.CompilerServices;
using Railvane.Engine.Audio;

namespace Railvane.Sound;

/// <summary>The driver's own sounds: the horn, the air brake and the crash.</summary>
internal static class CabSounds
{
    public const double HornLoopSeconds = 2.0;

    /// <summary>
    /// Two air-horn tones, each a saw and a square a little apart, with the air rushing through: a loop that sounds
    /// for as long as the horn is held (its source fades it in and out). Every tone, beat and wobble completes whole
    /// cycles in the loop and the air is cross-faded across the seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Horn()
    {
        const double L = HornLoopSeconds;
        const double WarmUpSeconds = 0.05; // the filters settle before the loop begins
        int n = (int)Math.Round(L * Synth.Rate);
        int warm = (int)(WarmUpSeconds * Synth.Rate);
        double lowA = Synth.WholeCycles(SynthClips.HornLowHz, L), lowB = Synth.WholeCycles(SynthClips.HornLowHz * 1.003, L);
        double highA = Synth.WholeCycles(SynthClips.HornHighHz, L), highB = Synth.WholeCycles(SynthClips.HornHighHz * 0.997, L);
        double wobbleHz = Synth.WholeCycles(4.7, L), tremoloHz = Synth.WholeCycles(5.5, L);
        var low1 = new Synth.Oscillator(0.0);
        var low2 = new Synth.Oscillator(0.31);
        var high1 = new Synth.Oscillator(0.57);
        var high2 = new Synth.Oscillator(0.83);
        var tone1 = new Synth.LowPass(2400);
        var tone2 = new Synth.LowPass(3200);
        float[] y = new float[n];
        for (int i = 0; i < warm + n; i++)
        {
            double t = i / (double)Synth.Rate;
            double wobble = 1.0 + 0.002 * Math.Sin(Synth.TwoPi * wobbleHz * t);
            float low = 0.55f * low1.Saw(lowA * wobble) + 0.35f * low2.Square(lowB * wobble, 0.42);
            float high = 0.5f * high1.Saw(highA * wobble) + 0.35f * high2.Square(highB * wobble, 0.45);
            float body = tone2.Process(tone1.Process(low + high));
            float tremolo = 1f + 0.03f * (float)Math.Sin(Synth.TwoPi * tremoloHz * t);
            // Taken from after the warm-up: a loop that starts later in its cycle is just as seamless.
            if (i >= warm) y[i - warm] = body * tremolo;
        }
        AddBreath(y, (int)(0.2 * Synth.Rate));
        return Synth.Normalize(y, 0.85f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBreath(float[] y, int fade)
    {
        var breath = new Synth.BandPass(1200, 2.0);
        var noise = new Synth.Noise(0x484F524Eu);
        int n = y.Length;
        float[] take = ArrayPool<float>.Shared.Rent(n + fade);
        float[] loop = ArrayPool<float>.Shared.Rent(n);
        for (int i = 0; i < n + fade; i++) take[i] = 0.1f * breath.Process(noise.Next());
        Synth.CrossfadeLoop(take.AsSpan(0, n + fade), loop.AsSpan(0, n));
        for (int i = 0; i < n; i++) y[i] += loop[i];
        ArrayPool<float>.Shared.Return(take);
        ArrayPool<float>.Shared.Return(loop);
    }

    /// <summary>
    /// The air brake: a burst of air from the valve that settles into a steady, softer hiss and dies away, with a
    /// faint low chuff as the valve opens. Broad and high, never a whistle, so it wears well.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BrakeHiss()
    {
        const double Seconds = 1.5;
        float[] y = Synth.Buffer(Seconds);
        var noise = new Synth.Noise(0x48495353u);
        var airLow = new Synth.HighPass(1400);
        var airBand = new Synth.BandPass(4300, 0.7);
        var airTop = new Synth.LowPass(9000);
        var chuffTone = new Synth.LowPass(220);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            airBand.SetCentre(4300 - 900 * Math.Min(1.0, t / Seconds));
            float air = airTop.Process(airBand.Process(airLow.Process(noise.Next())));
            double burst = 0.45 + 0.55 * Math.Exp(-t / 0.18);
            float chuff = 1.6f * chuffTone.Process(noise.Next()) * (float)Math.Exp(-t / 0.05);
            y[i] = (float)(air * burst + chuff) * Synth.AttackRelease(t, 0.015, 0.6, Seconds);
        }
        return Synth.Normalize(y, 0.6f);
    }

    /// <summary>An impact: a low boom, a burst of noise darkening as it dies, metal ringing and debris after.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crash()
    {
        const double Seconds = 1.8;
        const int CutoffEvery = 32;
        float[] y = Synth.Buffer(Seconds);
        var noise = new Synth.Noise(0x43524153u);
        var body = new Synth.LowPass(6000);
        var boom = new Synth.Oscillator(0.0);
        var burstFall = new Synth.Decay(0.33);
        var boomFall = new Synth.Decay(0.28);
        double[] ringHz = [523.0, 1187.0, 1935.0, 2871.0, 3620.0];
        var rings = new Synth.Phasor[ringHz.Length];
        var ringFalls = new Synth.Decay[ringHz.Length];
        for (int r = 0; r < rings.Length; r++)
        {
            rings[r] = new Synth.Phasor(ringHz[r], r * 0.21);
            ringFalls[r] = new Synth.Decay(0.6 - r * 0.09);
        }
        double[] debrisAt = [0.22, 0.37, 0.51, 0.78];
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            if (i % CutoffEvery == 0) body.SetCutoff(600.0 + 5400.0 * Math.Exp(-t / 0.18));
            float burst = body.Process(noise.Next()) * burstFall.Next();
            float thump = boom.Sine(38.0 + 50.0 * Math.Exp(-t / 0.08)) * boomFall.Next();
            float ring = 0f;
            for (int r = 0; r < rings.Length; r++) ring += rings[r].Next() * ringFalls[r].Next() / (r + 1.5f);
            float debris = 0f;
            for (int d = 0; d < debrisAt.Length; d++)
            {
                double dt = t - debrisAt[d];
                if (dt > 0 && dt < 0.08) debris += (float)(Math.Exp(-dt / 0.015) * (0.5 - d * 0.08));
            }
            float rattle = noise.Next() * debris;
            y[i] = (1.4f * burst + 1.1f * thump + 0.5f * ring + rattle) * Synth.AttackRelease(t, 0.002, 0.5, Seconds);
        }
        return Synth.Normalize(y, 0.95f);
    }
}
