namespace Kestrana.Bench;

/// <summary>Summary figures of a series of samples.</summary>
public static class Stats
{
    /// <summary>The median.</summary>
    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 50);

    /// <summary>A percentile (0..100) by nearest rank.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.OrderBy(x => x).ToArray();
        int rank = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>"median x ms (p10 .. p90, n samples)".</summary>
    public static string Describe(IReadOnlyList<double> ms) =>
        $"median {Median(ms):F3} ms (p10 {Percentile(ms, 10):F3}, p90 {Percentile(ms, 90):F3}, {ms.Count} samples)";
}
