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

    /// <summary>The mean.</summary>
    public static double Mean(IReadOnlyList<double> samples) => samples.Count == 0 ? double.NaN : samples.Average();

    /// <summary>"mean x ms, p99 y, max z, k of n over the budget" for frame times.</summary>
    public static string DescribeFrames(IReadOnlyList<double> ms, double budgetMs = 16.7) =>
        ms.Count == 0 ? "no samples" :
        $"mean {Mean(ms):F2} ms, p99 {Percentile(ms, 99):F2}, max {ms.Max():F2}; {ms.Count(x => x > budgetMs)} of {ms.Count} frames over {budgetMs} ms";
}
