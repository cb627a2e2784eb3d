using System.Globalization;

namespace Kestrana.Bench;

/// <summary>
/// The process's peak resident memory since the last <see cref="Reset"/> (Linux: writing 5 to
/// /proc/self/clear_refs restarts the kernel's high-water mark at the current resident size).
/// Elsewhere <see cref="Available"/> is false and the figures are NaN.
/// </summary>
public static class PeakMemory
{
    /// <summary>True when the high-water mark can be restarted.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && File.Exists("/proc/self/clear_refs");

    /// <summary>Restarts the high-water mark; returns the resident size in bytes.</summary>
    public static double Reset()
    {
        if (!Available) return double.NaN;
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return double.NaN;
        }
        return Status("VmRSS:");
    }

    /// <summary>The high-water mark in bytes.</summary>
    public static double Peak() => Available ? Status("VmHWM:") : double.NaN;

    private static double Status(string key)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key, StringComparison.Ordinal))
                return double.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        return double.NaN;
    }
}
