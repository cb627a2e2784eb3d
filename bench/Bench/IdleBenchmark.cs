using System.Diagnostics;

namespace Kestrana.Bench;

/// <summary>
/// Idle cost: launches the game in a window (DISPLAY must be set), lets it settle, then reads the
/// CPU time of all its threads from /proc (nanoseconds, schedstat) over a span and reports it as a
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

    // The first field of each thread's schedstat is its time on a CPU, in nanoseconds.
    private static long CpuNanoseconds(int pid)
    {
        long total = 0;
        string tasks = $"/proc/{pid}/task";
        if (!Directory.Exists(tasks)) return 0;
        foreach (var task in Directory.GetDirectories(tasks))
        {
            try
            {
                total += long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The thread (or the game) ended between the listing and the read.
            }
        }
        return total;
    }
}
