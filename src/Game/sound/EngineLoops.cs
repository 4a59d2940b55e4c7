using System.Buffers;
using System.Runtime.CompilerServices;
using Railvane.Engine.Audio;

namespace Railvane.Sound;

/// <summary>
/// The train's running sounds, one loop for each band of speed: the diesel standing, running slowly and running
/// fast, with the wheels' beat over the rail joints once it moves. Every tone completes whole cycles in its loop
/// and the noise is cross-faded across the seam, so each loop repeats for as long as it plays without a click.
/// </summary>
internal static class EngineLoops
{
    /// <summary>The standing diesel is played at a fifth of its speed, so it is made five times too fast and high.</summary>
    public const double IdlePlaybackPitch = 0.2;

    private const double FadeSeconds = 0.2;

    /// <summary>How one engine loop is made.</summary>
    private readonly record struct Recipe
    {
        public required double Seconds { get; init; }
        /// <summary>Firing pulses a second as heard, before the playback pitch.</summary>
        public required double FiringHz { get; init; }
        public required int Harmonics { get; init; }
        public required double KnockLevel { get; init; }
        public required double KnockCutoffHz { get; init; }
        public required double WhineHz { get; init; }
        public required double WhineLevel { get; init; }
        /// <summary>Seconds between rail joints; 0 for a train standing still.</summary>
        public double JointSeconds { get; init; }
        /// <summary>Seconds between the front and rear bogie crossing a joint.</summary>
        public double BogieSeconds { get; init; }
        public double ClackLevel { get; init; }
        /// <summary>Wheels rolling on the rail: a broad, soft roar.</summary>
        public double RoarLevel { get; init; }
        /// <summary>The clip plays at this pitch; it is made at 1 / pitch of the heard speed.</summary>
        public double Pitch { get; init; }
        public required uint Seed { get; init; }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Idle() => Make(new Recipe
    {
        Seconds = 1.0, // five seconds as heard
        FiringHz = 15.0,
        Harmonics = 22,
        KnockLevel = 0.9,
        KnockCutoffHz = 260,
        WhineHz = 820,
        WhineLevel = 0.012,
        Pitch = IdlePlaybackPitch,
        Seed = 0x49444C45u,
    });

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Slow() => Make(new Recipe
    {
        Seconds = 2.5,
        FiringHz = 28.0,
        Harmonics = 10,
        KnockLevel = 1.1,
        KnockCutoffHz = 380,
        WhineHz = 1250,
        WhineLevel = 0.018,
        JointSeconds = 1.25,
        BogieSeconds = 0.42,
        ClackLevel = 0.9,
        RoarLevel = 0.35,
        Pitch = 1.0,
        Seed = 0x534C4F57u,
    });

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Fast() => Make(new Recipe
    {
        Seconds = 2.0,
        FiringHz = 46.0,
        Harmonics = 10,
        KnockLevel = 1.0,
        KnockCutoffHz = 520,
        WhineHz = 1840,
        WhineLevel = 0.03,
        JointSeconds = 0.5,
        BogieSeconds = 0.17,
        ClackLevel = 0.75,
        RoarLevel = 0.8,
        Pitch = 1.0,
        Seed = 0x46415354u,
    });

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Make(in Recipe r)
    {
        double speedUp = 1.0 / r.Pitch;
        int n = (int)Math.Round(r.Seconds * Synth.Rate);
        int fade = (int)(FadeSeconds / speedUp * Synth.Rate);
        // An even number of firing cycles a loop, so the rumble at half the firing rate also completes whole cycles.
        double firing = 2.0 * Synth.WholeCycles(r.FiringHz * speedUp / 2.0, r.Seconds);

        float[] noisy = ArrayPool<float>.Shared.Rent(n + fade);
        Noise(r, noisy.AsSpan(0, n + fade), speedUp);
        float[] y = Synth.CrossfadeLoop(noisy.AsSpan(0, n + fade), n);
        ArrayPool<float>.Shared.Return(noisy);

        // The beat of the pistons: a harmonic series from one sine by the angle-sum rule, with a slow,
        // loop-periodic wander of the firing phase so the engine never sounds like a held organ note.
        var phaseNoise = new Synth.Noise(r.Seed ^ 0x5A5A5A5Au);
        double[] cosPhase = new double[r.Harmonics + 1];
        double[] sinPhase = new double[r.Harmonics + 1];
        for (int h = 1; h <= r.Harmonics; h++) (sinPhase[h], cosPhase[h]) = Math.SinCos(Math.PI * (phaseNoise.Next() + 1f));
        var sub = new Synth.Phasor(firing * 0.5, 0.13);
        var whine = new Synth.Phasor(Synth.WholeCycles(r.WhineHz * speedUp, r.Seconds), 0.4);
        double wander = 2.0 / r.Seconds; // two slow wobbles a loop
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            double theta = Synth.TwoPi * firing * t + 0.35 * Math.Sin(Synth.TwoPi * wander * t);
            (double s1, double c1) = Math.SinCos(theta);
            double sh = s1, ch = c1, tone = 0;
            for (int h = 1; h <= r.Harmonics; h++)
            {
                tone += (sh * cosPhase[h] + ch * sinPhase[h]) / (h * 0.9 + 0.3);
                double next = sh * c1 + ch * s1;
                ch = ch * c1 - sh * s1;
                sh = next;
            }
            double pulse = 0.5 + 0.5 * c1;
            pulse *= pulse * pulse;
            y[i] = (float)(0.55 * tone + 0.55 * sub.Next() + y[i] * (0.35 + pulse) + r.WhineLevel * whine.Next());
        }
        AddJoints(y, r, speedUp);
        return Synth.Normalize(y, 0.75f);
    }

    /// <summary>The knocking of combustion and, when moving, the wheels' roar: noise, one take longer than the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Noise(in Recipe r, Span<float> x, double speedUp)
    {
        int length = x.Length;
        const int WarmUp = 4410;
        var noise = new Synth.Noise(r.Seed);
        var knock1 = new Synth.LowPass(r.KnockCutoffHz * speedUp);
        var knock2 = new Synth.LowPass(r.KnockCutoffHz * speedUp);
        var rough = new Synth.LowPass(90 * speedUp);
        var roarBand = new Synth.BandPass(420, 0.6);
        var roarSoft = new Synth.LowPass(1400);
        for (int i = -WarmUp; i < length; i++)
        {
            float k = knock2.Process(knock1.Process(noise.Next()));
            float rumble = rough.Process(noise.Next());
            float roar = r.RoarLevel > 0 ? roarSoft.Process(roarBand.Process(noise.Next())) : 0f;
            if (i >= 0) x[i] = (float)(5.0 * r.KnockLevel * (k + 0.8f * rumble) + 0.9 * r.RoarLevel * roar);
        }
    }

    /// <summary>
    /// Each rail joint is crossed by two bogies, each of two axles: a clack-clack… clack-clack, placed on the loop's
    /// circle so a beat near its end rings on into its beginning.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddJoints(float[] y, in Recipe r, double speedUp)
    {
        if (r.JointSeconds <= 0) return;
        const double AxleSeconds = 0.075;
        int n = y.Length;
        int hitLength = (int)(0.09 * Synth.Rate / speedUp);
        var noise = new Synth.Noise(r.Seed ^ 0x4A4F494Eu);
        int joints = (int)Math.Round(r.Seconds / r.JointSeconds);
        for (int j = 0; j < joints; j++)
        {
            double at = 0.11 + j * r.JointSeconds;
            double[] hits = [at, at + AxleSeconds, at + r.BogieSeconds, at + r.BogieSeconds + AxleSeconds];
            for (int h = 0; h < hits.Length; h++)
            {
                int start = (int)(hits[h] * Synth.Rate);
                var thunk = new Synth.Phasor(150 + 12 * h, 0);
                var ring = new Synth.Phasor(960 + 40 * j, 0.25);
                var crack = new Synth.LowPass(1700);
                float level = (float)(r.ClackLevel * (h % 2 == 0 ? 1.0 : 0.8));
                for (int i = 0; i < hitLength; i++)
                {
                    double t = i / (double)Synth.Rate;
                    float body = thunk.Next() * (float)Math.Exp(-t / 0.022);
                    float metal = 0.25f * ring.Next() * (float)Math.Exp(-t / 0.012);
                    float grit = 0.5f * crack.Process(noise.Next()) * (float)Math.Exp(-t / 0.008);
                    // A soft onset: a clunk under the wheel, not a tick in the ear.
                    float attack = (float)Math.Min(1.0, t / 0.003);
                    y[(start + i) % n] += level * attack * (body + metal + grit);
                }
            }
        }
    }
}
