namespace Kestrana.Game.Tests.Soak;

/// <summary>What the soak measures at the menu after unused assets were freed, at a simulated minute.</summary>
internal sealed record SoakSample(double Minute, double ManagedMiB, double CommittedMiB, double ProcessMiB, int LiveTextures, int CachedTextures, int SceneObjects)
{
    /// <summary>The least-squares slope of a measure against the minute, per minute.</summary>
    public static double Slope(IReadOnlyList<SoakSample> samples, Func<SoakSample, double> measure)
    {
        if (samples.Count < 2) return 0;
        double mx = samples.Average(s => s.Minute), my = samples.Average(measure);
        double num = 0, den = 0;
        foreach (var s in samples)
        {
            num += (s.Minute - mx) * (measure(s) - my);
            den += (s.Minute - mx) * (s.Minute - mx);
        }
        return den == 0 ? 0 : num / den;
    }
}
