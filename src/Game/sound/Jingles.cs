/*
 * Synthesizes each sound sample by sample into a new float array at Synth.Rate and sets its level
 * last with Synth.Normalize. The clicks, the coin and the bell run loops of their own, while
 * LevelComplete and LevelFailed hand a table of notes to AddNotes, which calls Chime or Brass for
 * each sample. Oscillators and filters carry state between samples, so a sound is made in time
 * order.
 */
using System.Runtime.CompilerServices;
using Railvane.Engine.Audio;

namespace Railvane.Sound;

/// <summary>The short sounds of the pages and the game's moments: the two button clicks and the jingles.</summary>
internal static class Jingles
{
    /// <summary>A short, dry tick for buttons.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click()
    {
        const double Seconds = 0.045;
        float[] y = Synth.Buffer(Seconds);
        var tone = new Synth.Oscillator(0.25);
        var snap = new Synth.HighPass(2000);
        var noise = new Synth.Noise(0x434C4B21u);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // The pitch falls while the level dies: at 7 ms it is about 1657 Hz at 0.37 of the
            // starting level, so the lowest part of the sweep is hardly heard.
            float body = tone.Sine(1750.0 - 600.0 * t / Seconds) * (float)Math.Exp(-t / 0.007);
            float transient = snap.Process(noise.Next()) * (float)Math.Exp(-t / 0.0015);
            y[i] = body + 0.6f * transient;
        }
        return Synth.Normalize(Synth.FadeEnds(y, 0.0008), 0.7f);
    }

    /// <summary>The level tap: a rounder, lower wooden "tock", so it is told apart from the ordinary click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click2()
    {
        const double Seconds = 0.09;
        float[] y = Synth.Buffer(Seconds);
        var low = new Synth.Phasor(620.0, 0.25);
        var high = new Synth.Phasor(1490.0, 0.1);
        var knock = new Synth.BandPass(2400, 1.5);
        var noise = new Synth.Noise(0x544F434Bu);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            float body = low.Next() * (float)Math.Exp(-t / 0.018) + 0.35f * high.Next() * (float)Math.Exp(-t / 0.008);
            float tap = knock.Process(noise.Next()) * (float)Math.Exp(-t / 0.002);
            y[i] = body + 0.5f * tap;
        }
        return Synth.Normalize(Synth.FadeEnds(y, 0.001), 0.65f);
    }

    /// <summary>A bright rising arpeggio landing on a held major chord.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LevelComplete()
    {
        const double Seconds = 1.7;
        float[] y = Synth.Buffer(Seconds);
        // C5 E5 G5, then C6 over E5 and G5.
        (int Note, double At, double Length)[] notes =
        [
            (72, 0.00, 0.14), (76, 0.13, 0.14), (79, 0.26, 0.14),
            (84, 0.40, 1.25), (76, 0.40, 1.25), (79, 0.40, 1.25),
        ];
        // The chord would end at 0.40 + 1.25 + 0.12 = 1.77 s, so AddNotes stops it inside its
        // release at the buffer's 1.7 s, and FadeEnds smooths the cut.
        AddNotes(y, notes, Chime, 0.9);
        return Synth.Normalize(Synth.FadeEnds(y), 0.85f);
    }

    /// <summary>Four notes falling by semitones, the last one long and sagging: the trombone's "you lost".</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LevelFailed()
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Coin()
    {
        const double Seconds = 0.5;
        float[] y = Synth.Buffer(Seconds);
        // One oscillator plays both notes, so its phase runs on through the change at 0.075 s
        // instead of starting again.
        var osc = new Synth.Oscillator(0.0);
        var soften = new Synth.LowPass(5500);
        double first = Synth.NoteHz(83); // B5
        double second = Synth.NoteHz(88); // E6
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            bool late = t >= 0.075;
            double f = late ? second : first;
            // The second note starts at full level and is down to about 0.05 at 0.5 s; the 0.06 s
            // release closes what is left.
            double env = late ? Math.Exp(-(t - 0.075) / 0.14) : 1.0;
            y[i] = soften.Process(osc.Square(f)) * (float)env * Synth.AttackRelease(t, 0.002, 0.06, Seconds);
        }
        return Synth.Normalize(y, 0.6f);
    }

    /// <summary>A station chime: two bell strikes, high then low, each with a bell's inharmonic partials.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] StationBell()
    {
        const double Seconds = 2.6;
        float[] y = Synth.Buffer(Seconds);
        // The three lists are read by the same index, so they must stay equally long. The third
        // partial of the first strike, for example, sounds at 659.3 * 1.183, about 780 Hz, at
        // level 0.45.
        double[] ratio = [0.5, 1.0, 1.183, 1.506, 2.0, 2.514, 3.011];
        double[] level = [0.35, 1.0, 0.45, 0.3, 0.35, 0.18, 0.12];
        double[] decay = [1.6, 1.2, 0.85, 0.7, 0.5, 0.33, 0.24];
        (double Hz, double At)[] strikes = [(Synth.NoteHz(76), 0.0), (Synth.NoteHz(72), 0.6)];
        foreach ((double hz, double at) in strikes)
        {
            int start = (int)(at * Synth.Rate);
            for (int p = 0; p < ratio.Length; p++)
            {
                var osc = new Synth.Phasor(hz * ratio[p], p * 0.13);
                var fall = new Synth.Decay(decay[p]);
                for (int i = start; i < y.Length; i++)
                {
                    double t = (i - start) / (double)Synth.Rate;
                    // The partials start at different phases, so a 2 ms ramp keeps the strike from
                    // beginning with a jump.
                    double strike = Math.Min(1.0, t / 0.002);
                    y[i] += (float)(osc.Next() * level[p] * fall.Next() * strike);
                }
            }
        }
        for (int i = 0; i < y.Length; i++) y[i] *= Synth.AttackRelease(i / (double)Synth.Rate, 0.0, 0.4, Seconds);
        return Synth.Normalize(y, 0.8f);
    }

    /// <summary>
    /// One sample of a note, t seconds after its start. The oscillator and filter come by reference
    /// so that their state advances in the caller from sample to sample.
    /// </summary>
    private delegate float Voice(ref Synth.Oscillator osc, ref Synth.LowPass filter, double hz, double t, double length);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddNotes(float[] y, (int Note, double At, double Length)[] notes, Voice voice, double gain)
    {
        foreach ((int note, double at, double length) in notes)
        {
            double hz = Synth.NoteHz(note);
            var osc = new Synth.Oscillator(note * 0.07);
            var filter = new Synth.LowPass(hz * 6);
            int start = (int)(at * Synth.Rate);
            // The extra 0.12 s is the tail both voices count into their envelopes, so the three
            // places must change together. A 0.14 s note thus lasts 0.26 s and overlaps the next,
            // which is why samples are added.
            int end = Math.Min(y.Length, start + (int)((length + 0.12) * Synth.Rate));
            for (int i = start; i < end; i++)
            {
                double t = (i - start) / (double)Synth.Rate;
                y[i] += (float)(gain * voice(ref osc, ref filter, hz, t, length));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Chime(ref Synth.Oscillator osc, ref Synth.LowPass filter, double hz, double t, double length)
    {
        // Read before Square, which takes the pitch and moves the phase on, so both waves are
        // taken at the same point.
        float triangle = osc.TriangleNow();
        float tone = 0.6f * osc.Square(hz, 0.3) + 0.4f * triangle;
        float env = Synth.AttackRelease(t, 0.006, 0.12, length + 0.12) * (float)(0.55 + 0.45 * Math.Exp(-t / 0.12));
        return filter.Process(tone) * env;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Brass(ref Synth.Oscillator osc, ref Synth.LowPass filter, double hz, double t, double length)
    {
        // The pitch sinks by 3% between 0.25 s and 0.95 s. A 0.32 s note ends at 0.44 s, having
        // sunk only about 0.8%, so just the long last note sags fully.
        double sag = t > 0.25 ? 1.0 - 0.03 * Math.Min(1.0, (t - 0.25) / 0.7) : 1.0;
        double vibrato = 1.0 + (t > 0.2 ? 0.012 * Math.Sin(Synth.TwoPi * 5.5 * t) : 0.0);
        // Replaces the fixed cutoff from AddNotes at each sample: it opens from 1.5 to 6.5 times
        // the pitch in 90 ms while a slower factor closes it to 0.6, ending at 3.9 times. The
        // floor of 0.3 s keeps a very short or zero length from closing it at once or dividing by
        // zero.
        filter.SetCutoff(hz * (1.5 + 5.0 * Math.Min(1.0, t / 0.09)) * (1.0 - 0.4 * Math.Min(1.0, t / Math.Max(0.3, length))));
        float env = Synth.AttackRelease(t, 0.03, 0.15, length + 0.12);
        return filter.Process(osc.Saw(hz * sag * vibrato)) * env;
    }
}
