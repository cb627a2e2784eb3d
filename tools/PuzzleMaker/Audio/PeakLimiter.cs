namespace Kestrana.PuzzleMaker.Audio;

/// <summary>
/// Holds a sound's peaks under a ceiling with a smooth gain: the gain each sample needs is taken
/// as the least over a few milliseconds around it (so the gain is down before a peak arrives),
/// recovers over <see cref="ReleaseSeconds"/>, and is smoothed over the same few milliseconds.
/// The smoothing only averages gains that are already low enough, so no sample passes the ceiling.
/// </summary>
public static class PeakLimiter
{
    /// <summary>How far ahead the gain goes down, in seconds.</summary>
    public const double LookSeconds = 0.003;

    /// <summary>The time the gain takes to come back most of the way after a peak.</summary>
    public const double ReleaseSeconds = 0.06;

    /// <summary>The limited copy of samples (-1..1) at a rate; a sound under the ceiling comes back unchanged.</summary>
    public static float[] Limit(ReadOnlySpan<float> samples, int rate, double ceilingDb)
    {
        float ceiling = (float)Math.Pow(10, ceilingDb / 20);
        int n = samples.Length, a = Math.Max(1, (int)(LookSeconds * rate));
        var need = new float[n];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            float m = Math.Abs(samples[i]);
            need[i] = m > ceiling ? ceiling / m : 1f;
            any |= m > ceiling;
        }
        if (!any) return samples.ToArray();
        // The least gain needed within a samples either side, then the release.
        var gain = new float[n];
        float release = (float)(1 - Math.Exp(-1 / (ReleaseSeconds * rate))), g = 1;
        for (int i = 0; i < n; i++)
        {
            float least = 1;
            for (int k = Math.Max(0, i - a); k <= Math.Min(n - 1, i + a); k++) least = Math.Min(least, need[k]);
            g = Math.Min(least, g + ((1 - g) * release));
            gain[i] = g;
        }
        // Each sample's gain averaged over a samples either side: all of them are at most what it needs.
        var output = new float[n];
        double sum = 0;
        int width = 0;
        for (int i = -a; i < n; i++)
        {
            if (i + a < n) { sum += gain[i + a]; width++; }
            if (i - a - 1 >= 0) { sum -= gain[i - a - 1]; width--; }
            if (i >= 0) output[i] = samples[i] * Math.Min(need[i], (float)(sum / width));
        }
        return output;
    }
}
