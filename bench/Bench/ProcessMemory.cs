namespace Kestrana.Bench;

/// <summary>The process's own memory as the system counts it.</summary>
public static class ProcessMemory
{
    /// <summary>Proportional set size in MiB (Linux: /proc/self/smaps_rollup), or the working set elsewhere.</summary>
    public static double PssMiB()
    {
        const string rollup = "/proc/self/smaps_rollup";
        if (File.Exists(rollup))
        {
            foreach (var line in File.ReadLines(rollup))
            {
                if (!line.StartsWith("Pss:", StringComparison.Ordinal)) continue;
                var kb = line[4..].Trim().Split(' ')[0];
                if (double.TryParse(kb, out double v)) return v / 1024.0;
            }
        }
        return Environment.WorkingSet / 1048576.0;
    }
}
