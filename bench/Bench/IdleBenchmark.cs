using System.Diagnostics;
using System.Globalization;

namespace Kestrana.Bench;

/// <summary>
/// Idle cost: launches the game in a window (DISPLAY must be set), lets it settle, then reads the
/// process's CPU time (user and system, from /proc/&lt;pid&gt;/stat) over a span and reports it as a
/// share of one core. Linux only.
/// </summary>
public sealed class IdleBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "idle";

    /// <inheritdoc />
    public string Description => "CPU share of one core while the game sits idle in a window (--settle S --seconds S --page NAME); Linux, needs DISPLAY";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("idle needs Linux and an X display (DISPLAY).");
            return 2;
        }
        int settle = args.Int("settle", 30), seconds = args.Int("seconds", 30);
        string? page = args.Text("page");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrana.Puzzles.dll"));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "kestrana-bench-idle"));
        if (page is not null)
        {
            info.ArgumentList.Add("--page");
            info.ArgumentList.Add(page);
        }
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        try
        {
            // The runtime compiles hot code again a few seconds in; that is start-up, not idling.
            Thread.Sleep(TimeSpan.FromSeconds(settle));
            long cpu0 = CpuNanoseconds(p.Id);
            var wall = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            long cpu1 = CpuNanoseconds(p.Id);
            if (p.HasExited)
            {
                Console.Error.WriteLine($"The game exited ({p.ExitCode}) during the measurement; see the log in the data folder.");
                return 1;
            }
            double share = (cpu1 - cpu0) / (wall.Elapsed.TotalMilliseconds * 1e6) * 100;
            Console.WriteLine($"{Name}: page {page ?? "default"}, settled {settle} s, measured {seconds} s");
            Console.WriteLine($"CPU: {(cpu1 - cpu0) / 1e6:F1} ms in {wall.Elapsed.TotalSeconds:F1} s = {share:F3} % of one core");
            return 0;
        }
        finally
        {
            p.Kill();
            p.WaitForExit();
        }
    }

    // The process's own counters: utime and stime (fields 14 and 15 of /proc/<pid>/stat, in clock
    // ticks) include the time of its threads that have exited, which a sum over the threads still
    // listed under /proc/<pid>/task would lose (and so could even go down over the span).
    private static long CpuNanoseconds(int pid)
    {
        string stat;
        try
        {
            stat = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        // The command name in parentheses may hold spaces; the fields after it are plain numbers.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks * (1_000_000_000L / ClockTicksPerSecond);
    }

    // USER_HZ: 100 on every Linux the game runs on (the kernel's ABI fixes it for /proc).
    private const long ClockTicksPerSecond = 100;
}
