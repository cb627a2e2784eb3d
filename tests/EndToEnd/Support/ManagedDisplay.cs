using System.Diagnostics;
using System.Globalization;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// A private Xvfb display of the test's own with Debian's openbox managing its windows: real close
/// requests (WM_DELETE_WINDOW), Alt+F4 and full screen, without disturbing the shared display's tests.
/// Under openbox the first click after a pointer move arrives twice; tests script their clicks for it.
/// </summary>
public sealed class ManagedDisplay : IDisposable
{
    private readonly Process _xvfb;
    private readonly Process? _openbox;

    /// <summary>Starts Xvfb on a free display number and openbox on it.</summary>
    public ManagedDisplay()
    {
        string xvfb = Tools.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb is missing.");
        string openbox = Tools.Find("openbox") ?? throw new InvalidOperationException("openbox is missing.");
        // Away from the shared display's numbers, and from another test's: the lock file decides.
        int n = 300 + Random.Shared.Next(200);
        while (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        _xvfb = Quiet(xvfb, $":{n}", "-screen", "0", "1600x1000x24", "-nolisten", "tcp");
        var until = Stopwatch.GetTimestamp() + 10 * Stopwatch.Frequency;
        while (!File.Exists($"/tmp/.X11-unix/X{n}"))
        {
            if (_xvfb.HasExited || Stopwatch.GetTimestamp() > until) throw new InvalidOperationException($"Xvfb :{n} did not come up.");
            Thread.Sleep(50);
        }
        Display = $":{n}";
        _openbox = QuietOn(Display, openbox);
        // openbox takes the root window's events when it is ready: wait until it answers as the window manager.
        until = Stopwatch.GetTimestamp() + 10 * Stopwatch.Frequency;
        while (true)
        {
            try
            {
                if (Tools.Run(Display, "wmctrl", "-m").Contains("Openbox", StringComparison.OrdinalIgnoreCase)) break;
            }
            catch (InvalidOperationException)
            {
            }
            if (_openbox.HasExited || Stopwatch.GetTimestamp() > until) throw new InvalidOperationException($"openbox did not start on {Display}.");
            Thread.Sleep(100);
        }
    }

    /// <summary>The display name.</summary>
    public string Display { get; }

    /// <summary>Why the tests on a managed display cannot run here, or null when they can.</summary>
    public static string? Missing =>
        Tools.Find("Xvfb") is null ? "Xvfb is missing (.ci/run installs it)."
        : Tools.Find("openbox") is null || Tools.Find("wmctrl") is null ? "openbox or wmctrl is missing (.ci/run installs them)."
        : Tools.Find("xdotool") is null ? "xdotool is missing (.ci/run installs it)."
        : null;

    private static Process Quiet(string program, params string[] args) => QuietOn(null, program, args);

    private static Process QuietOn(string? env, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (env is not null) info.Environment["DISPLAY"] = env;
        var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var p in new[] { _openbox, _xvfb })
        {
            if (p is null) continue;
            try
            {
                // A polite stop lets Xvfb remove its lock file and socket.
                if (!p.HasExited)
                {
                    using (var term = Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit(5000);
                    if (!p.WaitForExit(5000)) p.Kill();
                }
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
    }
}
