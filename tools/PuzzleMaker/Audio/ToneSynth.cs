/*
 * Computes the game's effects sample by sample from sine waves and exponential decays. Each effect
 * method fills a new array of samples at Rate and returns it; the methods share no state, so they
 * can be called in any order. Join then mixes two such arrays into one sound.
 */
namespace Kestrana.PuzzleMaker.Audio;

/// <summary>Synthesised effects: the snap click and the praise chimes.</summary>
public static class ToneSynth
{
    /// <summary>Sample rate of all generated sounds.</summary>
    public const int Rate = 22050;

    /// <summary>A short, soft wooden "tock": a falling tone with a tiny noise attack.</summary>
    public static float[] Snap()
    {
        int n = (int)(Rate * 0.09);
        var s = new float[n];
        // The fixed seed gives the same noise on every call, so a rebuilt snap does not change.
        var rng = new Random(7);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double f = 900 + (900 * Math.Exp(-t * 60));
            // The pitch falls from 1800 towards 900 Hz, so the phase is summed step by step;
            // multiplying a changing f by t would bend the pitch wrongly.
            phase += 2 * Math.PI * f / Rate;
            double body = Math.Sin(phase) * Math.Exp(-t * 55);
            double click = (rng.NextDouble() - 0.5) * Math.Exp(-t * 900);
            double attack = Math.Min(1, i / 30.0);
            // The ramp starts at zero and takes 30 samples (1.4 ms), which avoids a hard edge. The
            // level stays within 0.75 * (0.85 + 0.25) = 0.825, so below full scale.
            s[i] = (float)(0.75 * attack * ((0.85 * body) + (0.5 * click)));
        }
        return s;
    }

    /// <summary>A bright rising arpeggio of bell-like notes; the variant picks the notes so the ten praise sounds differ.</summary>
    public static float[] Chime(int variant)
    {
        double[][] tunes =
        [
            [523.25, 659.25, 783.99, 1046.5],
            [587.33, 739.99, 880.0, 1174.66],
            [659.25, 783.99, 987.77, 1318.51],
            [523.25, 783.99, 1046.5],
            [698.46, 880.0, 1046.5, 1396.91],
            [783.99, 987.77, 1174.66, 1567.98],
            [523.25, 587.33, 659.25, 783.99, 1046.5],
            [880.0, 1108.73, 1318.51, 1760.0],
            [659.25, 880.0, 1318.51],
            [587.33, 783.99, 987.77, 1174.66, 1567.98],
        ];
        // Variants wrap round: 10 plays the tune of 0, and -3 that of 3.
        var notes = tunes[Math.Abs(variant) % tunes.Length];
        double step = 0.09, ring = 0.55;
        // Leaves the last note its full ring after its start: four notes take 3 * 0.09 + 0.55 =
        // 0.82 s.
        int n = (int)(Rate * ((step * (notes.Length - 1)) + ring));
        var s = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(Rate * step * k);
            for (int i = start; i < n; i++)
            {
                double t = (i - start) / (double)Rate;
                double env = Math.Min(1, t * 400) * Math.Exp(-t * 6.5);
                double f = notes[k];
                double v = Math.Sin(2 * Math.PI * f * t) + (0.35 * Math.Sin(2 * Math.PI * f * 2.0 * t) * Math.Exp(-t * 8)) + (0.12 * Math.Sin(2 * Math.PI * f * 3.01 * t) * Math.Exp(-t * 12));
                // Notes ring on to the end of the array, so they add up. One note reaches at most
                // 0.22 * 1.47 = 0.32 and fades to about 0.56 of that per step, so even five
                // overlapping notes stay near 0.7 at most.
                s[i] += (float)(0.22 * env * v);
            }
        }
        return s;
    }

    /// <summary>A soft, short pop for button presses.</summary>
    public static float[] Click()
    {
        int n = (int)(Rate * 0.05);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            phase += 2 * Math.PI * (520 + (700 * Math.Exp(-t * 120))) / Rate;
            s[i] = (float)(0.6 * Math.Min(1, i / 20.0) * Math.Sin(phase) * Math.Exp(-t * 90));
        }
        return s;
    }

    /// <summary>A quick high twinkle for a progress star lighting up.</summary>
    public static float[] Twinkle()
    {
        double[] notes = [1567.98, 2093.0];
        int n = (int)(Rate * 0.45);
        var s = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(Rate * 0.07 * k);
            for (int i = start; i < n; i++)
            {
                double t = (i - start) / (double)Rate;
                s[i] += (float)(0.3 * Math.Min(1, t * 500) * Math.Exp(-t * 9) * (Math.Sin(2 * Math.PI * notes[k] * t) + (0.25 * Math.Sin(2 * Math.PI * notes[k] * 2.01 * t))));
            }
        }
        return s;
    }

    /// <summary>Puts b after a, overlapping by the given seconds.</summary>
    public static float[] Join(float[] a, float[] b, double overlapSeconds)
    {
        // Capped at a's length, so b starts no earlier than a does. b must be at least as long as
        // the overlap: the result would otherwise be shorter than a, and the copy below would
        // throw.
        int overlap = Math.Min(a.Length, (int)(overlapSeconds * Rate));
        var r = new float[a.Length + b.Length - overlap];
        Array.Copy(a, r, a.Length);
        for (int i = 0; i < b.Length; i++) r[a.Length - overlap + i] += b[i];
        return r;
    }
}
