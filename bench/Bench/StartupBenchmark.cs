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
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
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
            var bare = new List<double>();
            var ours = variants.Select(_ => new List<double>()).ToArray();
            for (int i = -1; i < runs; i++)
            {
                var b = new List<string> { bench, "bare-window", "--renderer", renderer };
                if (!window) b.AddRange(["--headless", "1"]);
                double tb = Launch(b);
                var times = new double[variants.Count];
                for (int k = 0; k < variants.Count; k++)
                {
                    // A folder of each build's own: the runtime's start-up profile of one build is no use to another.
                    var g = new List<string> { variants[k].Game, "--data-dir", variants[k].Data, "--renderer", renderer, "--no-audio" };
                    if (!window) g.Add("--headless");
                    if (page is not null) g.AddRange(["--page", page]);
                    // The warm-up launch runs until the game has written its start-up profile, so the counted ones are later launches.
                    times[k] = Launch(g, i < 0 ? JitProfile.WrittenLine : null);
                }
                // The first round warms the disk cache; it is not counted.
                if (i < 0) continue;
                bare.Add(tb);
                for (int k = 0; k < variants.Count; k++) ours[k].Add(times[k]);
            }
            Console.WriteLine($"renderer {renderer}:");
            Console.WriteLine($"  bare SDL3 window: {Stats.Describe(bare)}");
            for (int k = 0; k < variants.Count; k++)
            {
                double ratio = Stats.Median(ours[k]) / Stats.Median(bare);
                var pairs = ours[k].Zip(bare, (o, w) => o / w).ToList();
                Console.WriteLine($"  game {variants[k].Label}:");
                Console.WriteLine($"    {Stats.Describe(ours[k])}");
                Console.WriteLine($"    ratio of medians {ratio:F2} (goal at most 2.5); per pair median {Stats.Median(pairs):F2}, p90 {Stats.Percentile(pairs, 90):F2}");
                if (k >= games.Length) Console.WriteLine($"    against the same build without the folder: median {Stats.Median(ours[k]) / Stats.Median(ours[k - games.Length]):F2} of its time");
                else if (k > 0) Console.WriteLine($"    against {Path.GetFileName(Path.GetDirectoryName(games[0]))}/{Path.GetFileName(games[0])}: median {Stats.Median(ours[k]) / Stats.Median(ours[0]):F2} of its time");
            }
        }
        return 0;
    }

    /// <summary>Launches the program (a dll through dotnet) with the arguments and returns the ms until the first-frame line.</summary>
    private static double Launch(List<string> arguments, string? thenWaitFor = null)
    {
        bool dll = arguments[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(dll ? "dotnet" : arguments[0]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in dll ? arguments : arguments.Skip(1)) info.ArgumentList.Add(a);
        var done = new TaskCompletionSource<double>();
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
        bool presented = done.Task.Wait(30_000);
        // An older build writes no profile: a few seconds is all it is given.
        if (presented) waited.Task.Wait(10_000);
        p.Kill();
        p.WaitForExit();
        if (!presented) throw new TimeoutException($"{string.Join(' ', arguments)} did not present a frame within 30 s.");
        return done.Task.Result;
    }
}
