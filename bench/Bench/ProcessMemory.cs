using System.Globalization;

namespace Kestrana.Bench;

/// <summary>The process's own memory as the system counts it.</summary>
public static class ProcessMemory
{
    /// <summary>Proportional set size in MiB (Linux: /proc/self/smaps_rollup), or the working set elsewhere.</summary>
    public static double PssMiB() => RollupPssMiB("/proc/self/smaps_rollup") ?? Environment.WorkingSet / 1048576.0;

    /// <summary>Proportional set size of another process in MiB (Linux), 0 once it is gone.</summary>
    public static double PssMiB(int pid) => RollupPssMiB($"/proc/{pid}/smaps_rollup") ?? 0;

    // The "Pss:" line of a smaps_rollup file; null where there is none to read.
    private static double? RollupPssMiB(string rollup)
    {
        try
        {
            foreach (var line in File.ReadLines(rollup))
            {
                if (!line.StartsWith("Pss:", StringComparison.Ordinal)) continue;
                var kb = line[4..].Trim().Split(' ')[0];
                if (double.TryParse(kb, CultureInfo.InvariantCulture, out double v)) return v / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No /proc here, or the process has ended.
        }
        return null;
    }
}
