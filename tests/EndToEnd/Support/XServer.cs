using System.Diagnostics;
using System.Globalization;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY, or a private Xvfb started on a
/// free display number when DISPLAY is unset and Xvfb is installed.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? _xvfb;

    /// <summary>Finds or starts the display.</summary>
    public XServer()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        string xvfb = Tools.Find("Xvfb") ?? throw new InvalidOperationException(WindowFactAttribute.NoDisplayMessage);
        int n = 120;
        while (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { $":{n}", "-screen", "0", "1600x1000x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        _xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        _xvfb.BeginErrorReadLine();
        _xvfb.BeginOutputReadLine();
        var until = Stopwatch.GetTimestamp() + (long)(10 * Stopwatch.Frequency);
        while (!File.Exists($"/tmp/.X11-unix/X{n}"))
        {
            if (_xvfb.HasExited || Stopwatch.GetTimestamp() > until) throw new InvalidOperationException($"Xvfb :{n} did not come up.");
            Thread.Sleep(50);
        }
        Display = $":{n}";
    }

    /// <summary>The display name, e.g. ":99".</summary>
    public string Display { get; }

    /// <summary>True when a display exists or can be started.</summary>
    public static bool Available =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Tools.Find("Xvfb") is not null;

    /// <inheritdoc />
    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            // A polite stop lets Xvfb remove its lock file and socket; a kill would leave them.
            using (var term = Process.Start("kill", ["-TERM", _xvfb.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit(5000);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        _xvfb.Dispose();
    }
}
