using System.Diagnostics;

namespace Kestrana.Bench;

/// <summary>
/// Start-up time: launches the game (the Kestrana.Puzzles.dll beside the harness, with
/// <c>dotnet</c>) and times from the launch to its "First frame presented" log line, then closes it.
/// Uses the X display in DISPLAY (a real window), or the offscreen driver without one.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "startup";

    /// <inheritdoc />
    public string Description => "launch to first presented frame of the game (--runs N --renderer NAME --page NAME); a window on DISPLAY, else headless";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Kestrana.Puzzles.dll");
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string? renderer = args.Text("renderer");
        string? page = args.Text("page");
        int runs = args.Int("runs", 10);
        var outside = new List<double>();
        var inside = new List<double>();
        string data = Path.Combine(Path.GetTempPath(), "kestrana-bench-startup");
        for (int i = -1; i < runs; i++)
        {
            var (wall, reported) = Launch(dll, data, window, renderer, page);
            // The first launch warms the disk cache; it is not counted.
            if (i < 0) continue;
            outside.Add(wall);
            if (reported is double r) inside.Add(r);
        }
        Console.WriteLine($"{Name}: {(window ? "window on " + Environment.GetEnvironmentVariable("DISPLAY") : "headless")}, renderer {renderer ?? "default"}, page {page ?? "default"}");
        Console.WriteLine($"launch to first frame (measured by the harness): {Stats.Describe(outside)}");
        if (inside.Count > 0) Console.WriteLine($"launch to first frame (as the game logs it):    {Stats.Describe(inside)}");
        return 0;
    }

    private static (double Wall, double? Reported) Launch(string dll, string data, bool window, string? renderer, string? page)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { dll, "--data-dir", data }) info.ArgumentList.Add(a);
        if (!window) info.ArgumentList.Add("--headless");
        if (renderer is not null)
        {
            info.ArgumentList.Add("--renderer");
            info.ArgumentList.Add(renderer);
        }
        if (page is not null)
        {
            info.ArgumentList.Add("--page");
            info.ArgumentList.Add(page);
        }
        var done = new TaskCompletionSource<(double, string)>();
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("First frame presented", StringComparison.Ordinal) == true)
                done.TrySetResult((Stopwatch.GetElapsedTime(t0).TotalMilliseconds, e.Data));
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        if (!done.Task.Wait(30_000))
        {
            p.Kill();
            throw new TimeoutException("The game did not present a frame within 30 s.");
        }
        var (wall, line) = done.Task.Result;
        p.Kill();
        p.WaitForExit();
        return (wall, ParseReported(line));
    }

    // "... First frame presented: 181 ms after launch ..."
    private static double? ParseReported(string line)
    {
        int at = line.IndexOf("presented: ", StringComparison.Ordinal);
        if (at < 0) return null;
        var digits = new string(line[(at + 11)..].TakeWhile(char.IsDigit).ToArray());
        return double.TryParse(digits, out double ms) ? ms : null;
    }
}
