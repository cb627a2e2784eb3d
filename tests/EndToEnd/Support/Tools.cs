using System.Diagnostics;
using System.Globalization;

namespace Kestrana.EndToEnd.Tests;

/// <summary>Runs the command-line tools the window tests drive the X server with.</summary>
public static class Tools
{
    /// <summary>The full path of a program on the PATH, or null.</summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Runs a tool on a display and returns its standard output; throws when it fails.</summary>
    public static string Run(string display, string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} hung.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }

    /// <summary>The id of the visible window with the given title, waiting for it to appear.</summary>
    public static string FindWindow(string display, string title, int pid)
    {
        var until = Stopwatch.GetTimestamp() + (long)(20 * Stopwatch.Frequency);
        while (true)
        {
            try
            {
                string ids = Run(display, "xdotool", "search", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", title);
                string? first = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (first is not null) return first.Trim();
            }
            catch (InvalidOperationException)
            {
                // xdotool search exits 1 while nothing matches yet.
            }
            if (Stopwatch.GetTimestamp() > until) throw new TimeoutException($"No window \"{title}\" of process {pid}.");
            Thread.Sleep(100);
        }
    }

    /// <summary>Captures a window's pixels through the X server.</summary>
    public static Png Capture(string display, string window, string path)
    {
        Run(display, "import", "-window", window, path);
        return Png.Load(path);
    }
}
