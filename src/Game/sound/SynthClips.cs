using Railvane.Engine.Audio;
using Railvane.GameState;

namespace Railvane.Sound;

/// <summary>The game's sounds.</summary>
public enum SynthSound
{
    Horn,
    EngineLoop,
    BrakeSqueal,
    Click,
    Crash,
    LevelComplete,
    LevelFailed,
    Coin,
    StationBell,
}

/// <summary>
/// Makes the game's sounds in code at start-up; nothing is read from disk. Every sound is the same on
/// every run (noise is seeded). <see cref="Get"/> makes each one once and keeps it.
/// </summary>
public static class SynthClips
{
    /// <summary>The horn's two tones (D#4 and F#4, a minor third, as on many main-line locomotives).</summary>
    public const double HornLowHz = 311.13;
    public const double HornHighHz = 369.99;

    /// <summary>The engine loop's firing rate; the loop holds a whole number of its cycles, so it repeats without a seam.</summary>
    public const double EngineFiringHz = 36.0;

    [KeptAcrossRuns("clips synthesised from fixed recipes: the same whichever run asks first")]
    private static readonly AudioClip?[] Cache = new AudioClip?[Enum.GetValues<SynthSound>().Length];
    [KeptAcrossRuns("the lock of that cache")]
    private static readonly Lock CacheLock = new();

    /// <summary>The sound, made on first use and kept.</summary>
    public static AudioClip Get(SynthSound sound)
    {
        lock (CacheLock)
        {
            return Cache[(int)sound] ??= Make(sound);
        }
    }

    /// <summary>Makes every sound now (start-up), so the first horn does not cost a frame.</summary>
    public static IReadOnlyList<AudioClip> MakeAll()
    {
        var all = new List<AudioClip>();
        foreach (SynthSound s in Enum.GetValues<SynthSound>()) all.Add(Get(s));
        return all;
    }

    /// <summary>Makes a fresh copy of the sound.</summary>
    public static AudioClip Make(SynthSound sound) => sound switch
    {
        SynthSound.Horn => new AudioClip("Horn", Horn()),
        SynthSound.EngineLoop => new AudioClip("EngineLoop", EngineLoop()),
        SynthSound.BrakeSqueal => new AudioClip("BrakeSqueal", BrakeSqueal()),
        SynthSound.Click => new AudioClip("Click", Click()),
        SynthSound.Crash => new AudioClip("Crash", Crash()),
        SynthSound.LevelComplete => new AudioClip("LevelComplete", LevelComplete()),
        SynthSound.LevelFailed => new AudioClip("LevelFailed", LevelFailed()),
        SynthSound.Coin => new AudioClip("Coin", Coin()),
        SynthSound.StationBell => new AudioClip("StationBell", StationBell()),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "Unknown sound."),
    };

    /// <summary>Two air-horn tones, each a saw and a square a little apart, that bloom up to pitch as the air comes.</summary>
    private static float[] Horn()
    {
        const double Seconds = 1.6;
        float[] y = Synth.Buffer(Seconds);
        var low1 = new Synth.Oscillator(0.0);
        var low2 = new Synth.Oscillator(0.31);
        var high1 = new Synth.Oscillator(0.57);
        var high2 = new Synth.Oscillator(0.83);
        var tone1 = new Synth.LowPass(2400);
        var tone2 = new Synth.LowPass(3200);
        var breath = new Synth.BandPass(1200, 2.0);
        var noise = new Synth.Noise(0x484F524Eu);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            double bloom = 1.0 - 0.06 * Math.Exp(-t / 0.045);
            double wobble = 1.0 + 0.002 * Math.Sin(Synth.TwoPi * 4.7 * t);
            double fLow = HornLowHz * bloom * wobble;
            double fHigh = HornHighHz * bloom * wobble;
            float low = 0.55f * low1.Saw(fLow) + 0.35f * low2.Square(fLow * 1.003, 0.42);
            float high = 0.5f * high1.Saw(fHigh) + 0.35f * high2.Square(fHigh * 0.997, 0.45);
            float body = tone2.Process(tone1.Process(low + high));
            float air = breath.Process(noise.Next()) * (float)(0.08 + 0.25 * Math.Exp(-t / 0.06));
            float tremolo = 1f + 0.03f * (float)Math.Sin(Synth.TwoPi * 5.5 * t);
            y[i] = (body * tremolo + air) * Synth.AttackRelease(t, 0.05, 0.32, Seconds);
        }
        return Synth.Normalize(y, 0.85f);
    }

    /// <summary>
    /// A diesel at idle: firing pulses with their harmonics, a sub-rumble at half the firing rate, knocking noise
    /// shaped by each firing and a faint turbo whine. Every tone completes whole cycles in the loop and the noise
    /// is cross-faded across the seam, so the loop repeats without a click.
    /// </summary>
    private static float[] EngineLoop()
    {
        const double Seconds = 2.0;
        const int Fade = 6615; // 0.15 s
        int n = (int)Math.Round(Seconds * Synth.Rate);
        int total = n + Fade;
        const int WarmUp = 4410;
        var noise = new Synth.Noise(0x44494553u);
        var knockTone = new Synth.LowPass(320);
        var knockTone2 = new Synth.LowPass(320);
        var rough = new Synth.LowPass(90);
        float[] knock = new float[total];
        for (int i = -WarmUp; i < total; i++)
        {
            float k = knockTone2.Process(knockTone.Process(noise.Next()));
            float r = rough.Process(noise.Next());
            if (i >= 0) knock[i] = k + 0.8f * r;
        }
        double[] phases = new double[12];
        var phaseNoise = new Synth.Noise(0x50484153u);
        for (int h = 0; h < phases.Length; h++) phases[h] = Math.PI * (phaseNoise.Next() + 1f);

        float[] x = new float[total];
        for (int i = 0; i < total; i++)
        {
            double t = i / (double)Synth.Rate;
            double firing = Synth.TwoPi * EngineFiringHz * t;
            double tone = 0;
            for (int h = 1; h <= phases.Length; h++) tone += Math.Sin(h * firing + phases[h - 1]) / (h * 0.9 + 0.3);
            double sub = 0.6 * Math.Sin(firing * 0.5 + 0.7);
            double pulse = Math.Pow(0.5 + 0.5 * Math.Cos(firing), 3);
            double whine = 0.025 * Math.Sin(Synth.TwoPi * 1836.0 * t);
            x[i] = (float)(0.55 * tone + sub + 5.0 * knock[i] * (0.35 + pulse) + whine);
        }
        float[] y = new float[n];
        for (int i = 0; i < n; i++) y[i] = x[i];
        for (int i = 0; i < Fade; i++)
        {
            float w = i / (float)Fade;
            y[i] = x[i] * w + x[n + i] * (1f - w);
        }
        return Synth.Normalize(y, 0.75f);
    }

    /// <summary>Steel on steel: a high, wavering whistle with its overtones over a grinding hiss.</summary>
    private static float[] BrakeSqueal()
    {
        const double Seconds = 1.8;
        float[] y = Synth.Buffer(Seconds);
        var main = new Synth.Oscillator(0.0);
        var second = new Synth.Oscillator(0.4);
        var third = new Synth.Oscillator(0.7);
        var grind = new Synth.BandPass(4200, 1.2);
        var hiss = new Synth.HighPass(1500);
        var noise = new Synth.Noise(0x42524B45u);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            double waver = 1.0 + 0.012 * Math.Sin(Synth.TwoPi * 3.1 * t) + 0.006 * Math.Sin(Synth.TwoPi * 7.3 * t + 1.3);
            double f = 2650.0 * waver * (1.0 - 0.03 * t / Seconds);
            float strength = (float)(0.65 + 0.35 * Math.Sin(Synth.TwoPi * 1.7 * t + 0.4) * Math.Sin(Synth.TwoPi * 0.9 * t));
            float whistle = main.Sine(f) + 0.3f * second.Sine(f * 2.0) + 0.12f * third.Sine(f * 3.71);
            float scrape = 0.35f * grind.Process(hiss.Process(noise.Next()));
            y[i] = (whistle * strength + scrape) * Synth.AttackRelease(t, 0.12, 0.45, Seconds);
        }
        return Synth.Normalize(y, 0.55f);
    }

    /// <summary>A short, dry tick for buttons.</summary>
    private static float[] Click()
    {
        const double Seconds = 0.045;
        float[] y = Synth.Buffer(Seconds);
        var tone = new Synth.Oscillator(0.25);
        var snap = new Synth.HighPass(2000);
        var noise = new Synth.Noise(0x434C4B21u);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            float body = tone.Sine(1750.0 - 600.0 * t / Seconds) * (float)Math.Exp(-t / 0.007);
            float transient = snap.Process(noise.Next()) * (float)Math.Exp(-t / 0.0015);
            y[i] = body + 0.6f * transient;
        }
        return Synth.Normalize(Synth.FadeEnds(y, 0.0008), 0.7f);
    }

    /// <summary>An impact: a low boom, a burst of noise darkening as it dies, metal ringing and debris after.</summary>
    private static float[] Crash()
    {
        const double Seconds = 1.8;
        float[] y = Synth.Buffer(Seconds);
        var noise = new Synth.Noise(0x43524153u);
        var body = new Synth.LowPass(6000);
        var boom = new Synth.Oscillator(0.0);
        double[] ringHz = [523.0, 1187.0, 1935.0, 2871.0, 3620.0];
        var rings = new Synth.Oscillator[ringHz.Length];
        for (int r = 0; r < rings.Length; r++) rings[r] = new Synth.Oscillator(r * 0.21);
        double[] debrisAt = [0.22, 0.37, 0.51, 0.78];
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            body.SetCutoff(600.0 + 5400.0 * Math.Exp(-t / 0.18));
            float burst = body.Process(noise.Next()) * (float)Math.Exp(-t / 0.33);
            float thump = boom.Sine(38.0 + 50.0 * Math.Exp(-t / 0.08)) * (float)Math.Exp(-t / 0.28);
            float ring = 0f;
            for (int r = 0; r < rings.Length; r++) ring += rings[r].Sine(ringHz[r]) * (float)Math.Exp(-t / (0.6 - r * 0.09)) / (r + 1.5f);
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

    /// <summary>A bright rising arpeggio landing on a held major chord.</summary>
    private static float[] LevelComplete()
    {
        const double Seconds = 1.7;
        float[] y = Synth.Buffer(Seconds);
        // C5 E5 G5, then C6 over E5 and G5.
        (int Note, double At, double Length)[] notes =
        [
            (72, 0.00, 0.14), (76, 0.13, 0.14), (79, 0.26, 0.14),
            (84, 0.40, 1.25), (76, 0.40, 1.25), (79, 0.40, 1.25),
        ];
        AddNotes(y, notes, Chime, 0.9);
        return Synth.Normalize(Synth.FadeEnds(y), 0.85f);
    }

    /// <summary>Four notes falling by semitones, the last one long and sagging: the trombone's "you lost".</summary>
    private static float[] LevelFailed()
    {
        const double Seconds = 2.1;
        float[] y = Synth.Buffer(Seconds);
        (int Note, double At, double Length)[] notes =
        [
            (67, 0.00, 0.32), (66, 0.34, 0.32), (65, 0.68, 0.32), (64, 1.02, 1.0),
        ];
        AddNotes(y, notes, Brass, 1.0);
        return Synth.Normalize(Synth.FadeEnds(y), 0.8f);
    }

    /// <summary>Two quick square-wave notes, the second ringing out.</summary>
    private static float[] Coin()
    {
        const double Seconds = 0.5;
        float[] y = Synth.Buffer(Seconds);
        var osc = new Synth.Oscillator(0.0);
        var soften = new Synth.LowPass(5500);
        double first = Synth.NoteHz(83); // B5
        double second = Synth.NoteHz(88); // E6
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            bool late = t >= 0.075;
            double f = late ? second : first;
            double env = late ? Math.Exp(-(t - 0.075) / 0.14) : 1.0;
            y[i] = soften.Process(osc.Square(f)) * (float)env * Synth.AttackRelease(t, 0.002, 0.06, Seconds);
        }
        return Synth.Normalize(y, 0.6f);
    }

    /// <summary>A station chime: two bell strikes, high then low, each with a bell's inharmonic partials.</summary>
    private static float[] StationBell()
    {
        const double Seconds = 2.6;
        float[] y = Synth.Buffer(Seconds);
        double[] ratio = [0.5, 1.0, 1.183, 1.506, 2.0, 2.514, 3.011];
        double[] level = [0.35, 1.0, 0.45, 0.3, 0.35, 0.18, 0.12];
        double[] decay = [1.6, 1.2, 0.85, 0.7, 0.5, 0.33, 0.24];
        (double Hz, double At)[] strikes = [(Synth.NoteHz(76), 0.0), (Synth.NoteHz(72), 0.6)];
        foreach ((double hz, double at) in strikes)
        {
            int start = (int)(at * Synth.Rate);
            for (int p = 0; p < ratio.Length; p++)
            {
                var osc = new Synth.Oscillator(p * 0.13);
                for (int i = start; i < y.Length; i++)
                {
                    double t = (i - start) / (double)Synth.Rate;
                    double strike = Math.Min(1.0, t / 0.002);
                    y[i] += (float)(osc.Sine(hz * ratio[p]) * level[p] * Math.Exp(-t / decay[p]) * strike);
                }
            }
        }
        for (int i = 0; i < y.Length; i++) y[i] *= Synth.AttackRelease(i / (double)Synth.Rate, 0.0, 0.4, Seconds);
        return Synth.Normalize(y, 0.8f);
    }

    private delegate float Voice(ref Synth.Oscillator osc, ref Synth.LowPass filter, double hz, double t, double length);

    private static void AddNotes(float[] y, (int Note, double At, double Length)[] notes, Voice voice, double gain)
    {
        foreach ((int note, double at, double length) in notes)
        {
            double hz = Synth.NoteHz(note);
            var osc = new Synth.Oscillator(note * 0.07);
            var filter = new Synth.LowPass(hz * 6);
            int start = (int)(at * Synth.Rate);
            int end = Math.Min(y.Length, start + (int)((length + 0.12) * Synth.Rate));
            for (int i = start; i < end; i++)
            {
                double t = (i - start) / (double)Synth.Rate;
                y[i] += (float)(gain * voice(ref osc, ref filter, hz, t, length));
            }
        }
    }

    private static float Chime(ref Synth.Oscillator osc, ref Synth.LowPass filter, double hz, double t, double length)
    {
        float triangle = osc.TriangleNow();
        float tone = 0.6f * osc.Square(hz, 0.3) + 0.4f * triangle;
        float env = Synth.AttackRelease(t, 0.006, 0.12, length + 0.12) * (float)(0.55 + 0.45 * Math.Exp(-t / 0.12));
        return filter.Process(tone) * env;
    }

    private static float Brass(ref Synth.Oscillator osc, ref Synth.LowPass filter, double hz, double t, double length)
    {
        double sag = t > 0.25 ? 1.0 - 0.03 * Math.Min(1.0, (t - 0.25) / 0.7) : 1.0;
        double vibrato = 1.0 + (t > 0.2 ? 0.012 * Math.Sin(Synth.TwoPi * 5.5 * t) : 0.0);
        filter.SetCutoff(hz * (1.5 + 5.0 * Math.Min(1.0, t / 0.09)) * (1.0 - 0.4 * Math.Min(1.0, t / Math.Max(0.3, length))));
        float env = Synth.AttackRelease(t, 0.03, 0.15, length + 0.12);
        return filter.Process(osc.Saw(hz * sag * vibrato)) * env;
    }
}
