using System.Diagnostics;
using Kestrana.Puzzles.Startup;

namespace Kestrana.Bench;

/// <summary>
/// Start-up time against a bare SDL3 window, in one run: for each renderer, launches the bare
/// window (<see cref="BareWindow"/>, this harness with <c>bare-window</c>) and the game
/// (Kestrana.Puzzles.dll beside the harness) one after the other, each with <c>dotnet</c>, and
/// times from the launch to its "First frame presented" line on the standard error stream.
/// Interleaving the two keeps the machine's load the same for both. Uses the X display in
/// DISPLAY (a real window), or the offscreen driver without one. With <c>--game</c>, other builds
/// of the game take part too, each launched in turn within every round: a published build's own
/// executable runs as it is, a dll through <c>dotnet</c>. Each build keeps its own data folder,
/// where the runtime's start-up profile lives, and its warm-up launch runs until that profile is
/// written: the counted launches are a player's later ones (<c>KESTRANA_JIT_PROFILE=0</c> makes every one a first launch).
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "startup";

    /// <inheritdoc />
    public string Description => "launch to first presented frame, game against a bare SDL3 window (--runs N --renderers a,b --page NAME --game PATH[,PATH] --pictures N --drawings M); a window on DISPLAY, else headless";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        string here = AppContext.BaseDirectory;
        string bench = Path.Combine(here, "Kestrana.Bench.dll");
        // The build beside the harness, unless others are named: "plain" names it among them.
        string[] games = (args.Text("game") ?? "plain").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(g => g == "plain" ? Path.Combine(here, "Kestrana.Puzzles.dll") : Path.GetFullPath(g)).ToArray();
        // The minimal SDL3 windows (init, window, renderer, one clear and present): the plain build
        // beside the harness, and any other build named.
        string[] minimal = (args.Text("minimal") ?? "plain").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(g => g == "plain" ? Path.Combine(here, "Kestrana.MinimalWindow.dll") : Path.GetFullPath(g)).ToArray();
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        using var probe = window ? XPixelProbe.Open() : null;
        string? page = args.Text("page");
        int runs = args.Int("runs", 10);
        string[] renderers = (args.Text("renderers") ?? args.Text("renderer") ?? "software,opengl").Split(',', StringSplitOptions.RemoveEmptyEntries);
        string data = Path.Combine(Path.GetTempPath(), "kestrana-bench-startup");
        // With --pictures N (and --drawings M), every build is also launched with a My pictures
        // folder of that many, in the same rounds: the start must not wait for them.
        int photos = args.Int("pictures", 0), drawings = args.Int("drawings", 0);
        var variants = games.Select((g, k) => (Game: g, Data: data + "-" + k, Label: g)).ToList();
        if (photos + drawings > 0)
        {
            for (int k = 0; k < games.Length; k++)
            {
                string folder = data + "-" + k + "-pictures";
                BenchPictures.Fill(folder, photos, drawings);
                variants.Add((games[k], folder, $"{games[k]} with {photos} photos and {drawings} drawings"));
            }
        }
        Console.WriteLine($"{Name}: {(window ? "window on " + Environment.GetEnvironmentVariable("DISPLAY") : "headless")}, page {page ?? "default"}, {runs} runs each after one warm-up");
        foreach (string renderer in renderers)
        {
            var bare = new List<Timing>();
            var floors = minimal.Select(_ => new List<Timing>()).ToArray();
            var ours = variants.Select(_ => new List<Timing>()).ToArray();
            for (int i = -1; i < runs; i++)
            {
                var b = new List<string> { bench, "bare-window", "--renderer", renderer };
                if (!window) b.AddRange(["--headless", "1"]);
                var tb = Launch(b, probe);
                var tm = new Timing[minimal.Length];
                for (int k = 0; k < minimal.Length; k++)
                    tm[k] = Launch(window ? [minimal[k], renderer] : [minimal[k], renderer, "headless"], probe);
                var times = new Timing[variants.Count];
                for (int k = 0; k < variants.Count; k++)
                {
                    // A folder of each build's own: the runtime's start-up profile of one build is no use to another.
                    var g = new List<string> { variants[k].Game, "--data-dir", variants[k].Data, "--renderer", renderer, "--no-audio" };
                    if (!window) g.Add("--headless");
                    if (page is not null) g.AddRange(["--page", page]);
                    // The warm-up launch runs until the game has written its start-up profile, so the counted ones are later launches.
                    times[k] = Launch(g, probe, i < 0 ? JitProfile.WrittenLine : null);
                }
                // The first round warms the disk cache; it is not counted.
                if (i < 0) continue;
                bare.Add(tb);
                for (int k = 0; k < minimal.Length; k++) floors[k].Add(tm[k]);
                for (int k = 0; k < variants.Count; k++) ours[k].Add(times[k]);
            }
            Console.WriteLine($"renderer {renderer}:");
            Report("bare SDL3 window (this harness)", bare, null, null);
            for (int k = 0; k < minimal.Length; k++) Report($"minimal SDL3 window {minimal[k]}", floors[k], null, null);
            for (int k = 0; k < variants.Count; k++)
            {
                Report($"game {variants[k].Label}", ours[k], bare, floors);
                double Line(int v) => Stats.Median(ours[v].Select(x => x.LineMs).ToList());
                if (k >= games.Length) Console.WriteLine($"    against the same build without the folder: median {Line(k) / Line(k - games.Length):F2} of its time");
                else if (k > 0) Console.WriteLine($"    against {Path.GetFileName(Path.GetDirectoryName(games[0]))}/{Path.GetFileName(games[0])}: median {Line(k) / Line(0):F2} of its time");
            }
        }
        if (probe is null && window) Console.WriteLine("(no X pixel probe: libX11 could not be opened; only the programs' own lines were timed)");
        return 0;
    }

    /// <summary>One launch: ms to the program's first-frame line, and to its window's pixels changing on the screen (NaN without a probe).</summary>
    private readonly record struct Timing(double LineMs, double PixelMs);

    private static void Report(string what, List<Timing> t, List<Timing>? bare, List<Timing>[]? floors)
    {
        var lines = t.Select(x => x.LineMs).ToList();
        var pixels = t.Select(x => x.PixelMs).Where(x => !double.IsNaN(x)).ToList();
        Console.WriteLine($"  {what}:");
        Console.WriteLine($"    line:   {Stats.Describe(lines)}");
        if (pixels.Count > 0) Console.WriteLine($"    pixels: {Stats.Describe(pixels)}");
        if (bare is null) return;
        Console.WriteLine($"    line, ratio of medians to the bare window {Stats.Median(lines) / Stats.Median(bare.Select(x => x.LineMs).ToList()):F2}");
        if (pixels.Count > 0)
        {
            var barePixels = bare.Select(x => x.PixelMs).Where(x => !double.IsNaN(x)).ToList();
            Console.WriteLine($"    pixels, ratio of medians to the bare window {Stats.Median(pixels) / Stats.Median(barePixels):F2}");
            foreach (var floor in floors!)
            {
                var fp = floor.Select(x => x.PixelMs).Where(x => !double.IsNaN(x)).ToList();
                if (fp.Count > 0) Console.WriteLine($"    pixels, ratio of medians to the minimal window {Stats.Median(pixels) / Stats.Median(fp):F2} ({Stats.Median(fp):F0} ms)");
            }
        }
    }

    // The middle of the screen, where every window the benchmark launches lies.
    private static (int X, int Y) ProbePoint(XPixelProbe probe) => (probe.Width / 2, probe.Height / 2);

    /// <summary>
    /// Launches the program (a dll through dotnet) with the arguments and times its first frame:
    /// to the first-frame line, and (with a probe) to the moment the middle of the screen shows
    /// something else than before the launch and than black (a mapped window not yet drawn).
    /// </summary>
    private static Timing Launch(List<string> arguments, XPixelProbe? probe, string? thenWaitFor = null)
    {
        bool dll = arguments[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(dll ? "dotnet" : arguments[0]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in dll ? arguments : arguments.Skip(1)) info.ArgumentList.Add(a);
        var done = new TaskCompletionSource<double>();
        var (px, py) = probe is null ? (0, 0) : ProbePoint(probe);
        uint before = probe?.Read(px, py) ?? 0;
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(BareWindow.PresentedLine, StringComparison.Ordinal) == true)
                done.TrySetResult(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        };
        var waited = new TaskCompletionSource();
        if (thenWaitFor is null) waited.SetResult();
        p.ErrorDataReceived += (_, e) =>
        {
            if (thenWaitFor is not null && e.Data?.Contains(thenWaitFor, StringComparison.Ordinal) == true) waited.TrySetResult();
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        double pixelMs = double.NaN;
        if (probe is not null)
        {
            while (Stopwatch.GetElapsedTime(t0).TotalSeconds < 30 && !p.HasExited)
            {
                uint now = probe.Read(px, py);
                if (now != before && now != 0) { pixelMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds; break; }
            }
        }
        bool presented = done.Task.Wait(30_000);
        // An older build writes no profile: a few seconds is all it is given.
        if (presented) waited.Task.Wait(10_000);
        p.Kill();
        p.WaitForExit();
        if (!presented) throw new TimeoutException($"{string.Join(' ', arguments)} did not present a frame within 30 s.");
        // The next launch starts on an empty screen.
        if (probe is not null)
        {
            long gone = Stopwatch.GetTimestamp();
            while (probe.Read(px, py) != before && Stopwatch.GetElapsedTime(gone).TotalSeconds < 3) Thread.Sleep(5);
        }
        return new Timing(done.Task.Result, pixelMs);
    }
}
