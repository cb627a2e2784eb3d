using System.Diagnostics;
using System.Globalization;

namespace Kestrana.Bench;

/// <summary>
/// The memory of the game's own process while it cuts a folder of photos (the <c>my-pictures</c>
/// benchmark with <c>--folder N</c>): the game is launched on the menu (in the window when DISPLAY
/// is set, offscreen otherwise) once with an empty My pictures folder and once with N photos (and
/// <c>--drawings M</c> drawings), each with a fresh cache. It reads the time from the first frame to
/// the first picture cut and to the last, the process's high-water mark of resident memory
/// (VmHWM in /proc) once every picture is cut against the idle game's with the empty folder, and
/// the PSS 5 s after the cuts against the same game without the folder, idle for as long.
/// </summary>
public static class MyPicturesMemory
{
    private sealed record Reading(double FirstFrameMs, double FirstCutMs, double DoneMs, double HighWaterMiB, double PssMiB, int Cut, string Maps);

    /// <summary>Runs both launches and prints the figures.</summary>
    public static int Run(int photos, int drawings, string renderer)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("my-pictures --folder reads /proc: Linux only.");
            return 2;
        }
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string root = Path.Combine(Path.GetTempPath(), "kestrana-bench-mine-memory", Guid.NewGuid().ToString("N"));
        try
        {
            string empty = Path.Combine(root, "empty"), full = Path.Combine(root, "full");
            Directory.CreateDirectory(Puzzles.Photos.MyPicturesLibrary.FolderOf(empty));
            BenchPictures.Fill(full, photos, drawings);
            var withFolder = Launch(full, renderer, window, expectCuts: true, idleFor: null);
            var without = Launch(empty, renderer, window, expectCuts: false, idleFor: withFolder.DoneMs - withFolder.FirstFrameMs);
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine($"my-pictures --folder: {(window ? "x11" : "offscreen")}, renderer {renderer}, {photos} photos (2 to 12 megapixels, JPEG) and {drawings} drawings, fresh cache; the game's own process");
            Console.WriteLine(string.Create(c, $"  first picture ready {withFolder.FirstCutMs - withFolder.FirstFrameMs:F0} ms after the first frame; all {withFolder.Cut} cut {(withFolder.DoneMs - withFolder.FirstFrameMs) / 1000:F1} s after it"));
            Console.WriteLine(string.Create(c, $"  high-water resident memory: {withFolder.HighWaterMiB:F1} MiB cutting, {without.HighWaterMiB:F1} MiB idle without the folder; {withFolder.HighWaterMiB - without.HighWaterMiB:+0.0;-0.0} MiB (goal at most +150)"));
            Console.WriteLine(string.Create(c, $"  PSS 5 s after the cuts: {withFolder.PssMiB:F1} MiB, without the folder {without.PssMiB:F1} MiB; {withFolder.PssMiB - without.PssMiB:+0.0;-0.0} MiB (goal within 10)"));
            SmapsBreakdown.Print([("without", SmapsBreakdown.Read(without.Maps)), ("after cuts", SmapsBreakdown.Read(withFolder.Maps))]);
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static Reading Launch(string data, string renderer, bool window, bool expectCuts, double? idleFor)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrana.Puzzles.dll"));
        foreach (var a in new[] { "--data-dir", data, "--renderer", renderer, "--no-audio", "--level", "1" }) info.ArgumentList.Add(a);
        if (!window)
        {
            info.ArgumentList.Add("--headless");
            info.ArgumentList.Add("--frames");
            info.ArgumentList.Add($"{int.MaxValue}");
        }
        double firstFrame = double.NaN, firstCut = double.NaN, done = double.NaN;
        int cut = 0;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not string line) return;
            double now = clock.Elapsed.TotalMilliseconds;
            if (double.IsNaN(firstFrame) && line.Contains("First frame presented", StringComparison.Ordinal)) firstFrame = now;
            if (line.Contains("My pictures: cut ", StringComparison.Ordinal))
            {
                if (double.IsNaN(firstCut)) firstCut = now;
                Interlocked.Increment(ref cut);
            }
            if (line.Contains("pictures are ready in", StringComparison.Ordinal)) done = now;
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        try
        {
            while (!p.HasExited && double.IsNaN(firstFrame) && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
            if (expectCuts)
                while (!p.HasExited && double.IsNaN(done) && clock.Elapsed < TimeSpan.FromMinutes(10)) Thread.Sleep(50);
            else
                while (!p.HasExited && clock.Elapsed.TotalMilliseconds < firstFrame + (idleFor ?? 10_000)) Thread.Sleep(50);
            if (p.HasExited) throw new InvalidOperationException($"the game stopped (exit {p.ExitCode}); see {data}/log.txt");
            double highWater = HighWaterMiB(p.Id);
            Thread.Sleep(5000);
            double pss = ProcessMemory.PssMiB(p.Id);
            string maps = File.ReadAllText($"/proc/{p.Id}/smaps");
            return new Reading(firstFrame, firstCut, double.IsNaN(done) ? clock.Elapsed.TotalMilliseconds : done, highWater, pss, cut, maps);
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
        }
    }

    private static double HighWaterMiB(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        return double.NaN;
    }
}
