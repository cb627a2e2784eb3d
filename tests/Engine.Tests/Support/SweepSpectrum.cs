namespace Kestrana.Engine.Tests;

/// <summary>
/// A sine sweep and the spectra of what becomes of it: short Kaiser-windowed FFTs along the
/// sound, each giving the loudest component inside a band and outside it. Resampling a sweep
/// shows its images (or aliases) as tones outside the band the sweep stays in.
/// </summary>
public static class SweepSpectrum
{
    /// <summary>FFT length.</summary>
    public const int Size = 4096;

    // Sidelobes of this window lie near -200 dB: leakage of the sweep cannot pass for an image.
    private const double WindowBeta = 24;

    /// <summary>An exponential sweep from one frequency to another at a rate.</summary>
    public static float[] Sweep(int rate, double seconds, double fromHz, double toHz, float amplitude)
    {
        int n = (int)(rate * seconds);
        var s = new float[n];
        double k = Math.Log(toHz / fromHz) / seconds, phase = 0;
        for (int i = 0; i < n; i++)
        {
            phase += 2 * Math.PI * fromHz * Math.Exp(k * i / rate) / rate;
            s[i] = (float)(amplitude * Math.Sin(phase));
        }
        return s;
    }

    /// <summary>
    /// The worst image over the sound, in dB against the sweep: for each FFT frame (half
    /// overlapping) whose loudest component in [0, bandHz) is within 20 dB of the loudest anywhere,
    /// the loudest component from <paramref name="outsideFromHz"/> up, against that one.
    /// </summary>
    public static double WorstImageDb(ReadOnlySpan<float> samples, int rate, double bandHz, double outsideFromHz)
    {
        var frames = Frames(samples, rate);
        double loudest = frames.Max(f => f.Max(bin => bin.Hz < bandHz ? bin.Level : 0));
        double worst = double.NegativeInfinity;
        foreach (var f in frames)
        {
            double signal = f.Where(b => b.Hz < bandHz).Max(b => b.Level);
            if (signal < loudest / 10) continue;
            double image = f.Where(b => b.Hz >= outsideFromHz).Max(b => b.Level);
            worst = Math.Max(worst, 20 * Math.Log10(Math.Max(image, 1e-30) / signal));
        }
        return worst;
    }

    /// <summary>The energy from a frequency up, in dB (the sum over all frames of each bin's squared level).</summary>
    public static double EnergyDb(ReadOnlySpan<float> samples, int rate, double fromHz)
    {
        double energy = 0;
        foreach (var f in Frames(samples, rate))
            foreach (var (hz, level) in f)
                if (hz >= fromHz) energy += level * level;
        return 10 * Math.Log10(Math.Max(energy, 1e-300));
    }

    /// <summary>The loudest component anywhere in the sound, as the amplitude of a sine (1 = full scale).</summary>
    public static double LoudestAmplitude(ReadOnlySpan<float> samples, int rate) => Frames(samples, rate).Max(f => f.Max(b => b.Level));

    private static List<(double Hz, double Level)[]> Frames(ReadOnlySpan<float> samples, int rate)
    {
        var window = new double[Size];
        double gain = 0;
        for (int i = 0; i < Size; i++)
        {
            double u = (2.0 * i / (Size - 1)) - 1;
            window[i] = BesselI0(WindowBeta * Math.Sqrt(Math.Max(0, 1 - (u * u))));
            gain += window[i];
        }
        var frames = new List<(double, double)[]>();
        var re = new double[Size];
        var im = new double[Size];
        for (int start = 0; start + Size <= samples.Length; start += Size / 2)
        {
            for (int i = 0; i < Size; i++)
            {
                re[i] = samples[start + i] * window[i];
                im[i] = 0;
            }
            Fft(re, im);
            var bins = new (double, double)[(Size / 2) + 1];
            // A sine of amplitude A shows as A in its bin: the window's sum is its coherent gain.
            for (int k = 0; k <= Size / 2; k++) bins[k] = (k * rate / (double)Size, 2 * Math.Sqrt((re[k] * re[k]) + (im[k] * im[k])) / gain);
            frames.Add(bins);
        }
        return frames;
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = i + k + (len / 2);
                    double xr = (re[b] * wr) - (im[b] * wi), xi = (re[b] * wi) + (im[b] * wr);
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                }
        }
    }

    private static double BesselI0(double x)
    {
        double sum = 1, term = 1, q = x * x / 4;
        for (int k = 1; k < 500 && term > sum * 1e-17; k++)
        {
            term *= q / (k * (double)k);
            sum += term;
        }
        return sum;
    }
}
