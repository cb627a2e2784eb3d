namespace Kestrana.PuzzleMaker.Audio;

/// <summary>
/// Integrated loudness of a mono sound in LUFS, as broadcast meters measure it (ITU-R BS.1770-4):
/// the sound is K-weighted (a high shelf of +4 dB above about 1.7 kHz, as the head hears, and a
/// high pass at 38 Hz), its mean square taken over 400 ms blocks overlapping by 75 %, blocks below
/// -70 LUFS and then those 10 LU below the mean of the rest left out. A sound shorter than one
/// block is one block. The filters are made for the sound's own rate from their analogue shapes.
/// </summary>
public static class Loudness
{
    /// <summary>The loudness given to silence (no block passes the gates).</summary>
    public const double Silent = -70;

    /// <summary>Measures the integrated loudness of samples (-1..1) at a rate.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        if (samples.Length == 0) return Silent;
        var weighted = KWeight(samples, rate);
        int block = (int)(0.4 * rate), step = (int)(0.1 * rate);
        var powers = new List<double>();
        if (weighted.Length <= block) powers.Add(MeanSquare(weighted, 0, weighted.Length));
        else
            for (int start = 0; start + block <= weighted.Length; start += step) powers.Add(MeanSquare(weighted, start, block));
        var loud = powers.Where(p => Lufs(p) > Silent).ToList();
        if (loud.Count == 0) return Silent;
        double relative = Lufs(loud.Average()) - 10;
        var kept = loud.Where(p => Lufs(p) > relative).ToList();
        return Lufs(kept.Average());
    }

    /// <summary>The peak sample level in dBFS (-infinity for silence).</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        float max = 0;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        return 20 * Math.Log10(max);
    }

    /// <summary>
    /// Brings a sound to a loudness (LUFS) with its peaks under a ceiling (dBFS): scaled to the
    /// loudness, the peaks that pass the ceiling held down by <see cref="PeakLimiter"/>, and again
    /// until the loudness is within 0.05 LU (limiting takes a little away; a few rounds). Silence comes back as it is.
    /// </summary>
    public static float[] Normalize(ReadOnlySpan<float> samples, int rate, double targetLufs, double ceilingDb)
    {
        var sound = samples.ToArray();
        for (int round = 0; round < 8; round++)
        {
            double loudness = Integrated(sound, rate);
            if (loudness <= Silent) return sound;
            if (Math.Abs(loudness - targetLufs) < 0.05 && PeakDb(sound) <= ceilingDb + 0.01) break;
            float gain = (float)Math.Pow(10, (targetLufs - loudness) / 20);
            for (int i = 0; i < sound.Length; i++) sound[i] *= gain;
            sound = PeakLimiter.Limit(sound, rate, ceilingDb);
        }
        return sound;
    }

    private static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + (10 * Math.Log10(meanSquare));

    private static double MeanSquare(double[] x, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += x[i] * x[i];
        return sum / count;
    }

    private static double[] KWeight(ReadOnlySpan<float> samples, int rate)
    {
        // The standard's two stages, derived for any rate (at 48 kHz they give its published coefficients).
        var shelf = Biquad.HighShelf(rate, 1681.974450955533, 0.7071752369554196, 3.999843853973347);
        var highPass = Biquad.HighPass(rate, 38.13547087602444, 0.5003270373238773);
        var y = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) y[i] = highPass.Next(shelf.Next(samples[i]));
        return y;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public static Biquad HighShelf(int rate, double hz, double q, double gainDb)
        {
            double k = Math.Tan(Math.PI * hz / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + (k / q) + (k * k);
            return new Biquad((vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }

        public static Biquad HighPass(int rate, double hz, double q)
        {
            double k = Math.Tan(Math.PI * hz / rate);
            double a0 = 1 + (k / q) + (k * k);
            return new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }

        public double Next(double x)
        {
            double y = (b0 * x) + (b1 * _x1) + (b2 * _x2) - (a1 * _y1) - (a2 * _y2);
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
