using System.Diagnostics;
using System.Globalization;

namespace Kestrana.Bench;

/// <summary>
/// The game's own process over many picture switches: the program is launched on the menu (in
/// the window when DISPLAY is set, headless otherwise), a script taps the menu's round tile into
/// the animals and then the next arrow again and again, and the process's proportional set size
/// is read from /proc while it plays: idle on the game page before the first switch, along the
/// switches, and after the last one once the game has settled. With <c>--clicks x11</c> the taps
/// are real clicks in the window instead (xdotool through the X server, at a child's pace: one
/// every <c>--pace-ms</c>, give or take a third), so the loop goes quiet between them as it does
/// in play. Linux only.
/// </summary>
public sealed class SwitchMemoryBenchmark : IBenchmark
{
    // Window pixels of the 1280 x 768 screen, as the scenes lay them out.
    private const string ContinueTile = "973 453";
    private const string NextArrow = "286 62";
    // Each switch frees the pictures it left; the line says so once per switch.
    private const string SwitchLine = "Resources: freed";

    /// <inheritdoc />
    public string Name => "switch-memory";

    /// <inheritdoc />
    public string Description => "the game process's PSS over many next-picture switches (--switches N --renderer NAME --every F --page menu|game --clicks script|x11 --pace-ms N --game PATH); Linux";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("switch-memory reads /proc: Linux only.");
            return 2;
        }
        int switches = args.Int("switches", 150), every = args.Int("every", 8);
        string renderer = args.Text("renderer", "software")!;
        // menu: the whole game, into the page through the menu's round tile; game: the page alone.
        string page = args.Text("page", "menu")!;
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // script: taps from the game's own input script every few frames; x11: real clicks in the window.
        bool clicks = args.Text("clicks", "script") == "x11";
        int pace = args.Int("pace-ms", 1000);
        if (clicks && !window)
        {
            Console.Error.WriteLine("switch-memory --clicks x11 clicks in a real window: set DISPLAY.");
            return 2;
        }
        string dir = Path.Combine(Path.GetTempPath(), "kestrana-bench-memory", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "switches.txt");
        var lines = page == "game" ? new List<string>() : new List<string> { $"30 sdl-touch 1 down {ContinueTile}", $"32 sdl-touch 1 up {ContinueTile}" };
        // Time to settle on the page first: the loop goes quiet and sleeps between frames.
        const int first = 400;
        for (int i = 0; i < switches; i++)
        {
            int f = first + i * every;
            lines.Add($"{f} sdl-touch 1 down {NextArrow}");
            lines.Add($"{f + 2} sdl-touch 1 up {NextArrow}");
        }
        File.WriteAllLines(script, lines);

        // The build beside the harness through dotnet, or a published build's own executable.
        string? game = args.Text("game");
        var info = new ProcessStartInfo(game is null ? "dotnet" : Path.GetFullPath(game)) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (game is null) info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrana.Puzzles.dll"));
        foreach (var a in new[] { "--page", page, "--data-dir", dir, "--renderer", renderer, "--seed", "7", "--level", "1", "--category", "animals" }) info.ArgumentList.Add(a);
        if (!clicks)
        {
            info.ArgumentList.Add("--input");
            info.ArgumentList.Add(script);
        }
        if (!window)
        {
            info.ArgumentList.Add("--headless");
            info.ArgumentList.Add("--frames");
            info.ArgumentList.Add($"{int.MaxValue}");
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER"))) info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        int seen = 0;
        bool onPage = false;
        string? failure = null;
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not string line) return;
            if (line.Contains("Category:animals", StringComparison.Ordinal)) onPage = true;
            if (onPage && line.Contains(SwitchLine, StringComparison.Ordinal)) Interlocked.Increment(ref seen);
            if (line.Contains(" ERROR ", StringComparison.Ordinal)) failure ??= line;
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var samples = new List<(int Switches, double Pss)>();
        double idle = 0;
        Thread? clicker = null;
        try
        {
            var clock = Stopwatch.StartNew();
            if (clicks)
            {
                string wid = WindowOf(p.Id);
                if (page != "game")
                {
                    Thread.Sleep(1500);
                    Click(wid, ContinueTile);
                }
                // The child's taps: one every pace, give or take a third, until the count is reached.
                clicker = new Thread(() =>
                {
                    while (!onPage && !p.HasExited) Thread.Sleep(50);
                    Thread.Sleep(3000);
                    var random = new Random(7);
                    for (int i = 0; i < switches && !p.HasExited; i++)
                    {
                        Click(wid, NextArrow);
                        Thread.Sleep(pace * 2 / 3 + random.Next(pace * 2 / 3 + 1));
                    }
                })
                { IsBackground = true };
                clicker.Start();
            }
            while (!onPage && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            // Idle on the game page, the picture shown: the last reading before the first switch.
            string? smaps = Environment.GetEnvironmentVariable("KESTRANA_SMAPS");
            int before = Volatile.Read(ref seen);
            string idleMaps = "";
            while (!p.HasExited && Volatile.Read(ref seen) == before && clock.Elapsed < TimeSpan.FromMinutes(2))
            {
                idle = ProcessMemory.PssMiB(p.Id);
                idleMaps = Maps(p.Id);
                Thread.Sleep(100);
            }
            // KESTRANA_SMAPS=prefix keeps the process's mappings, idle and at the end, to look at.
            if (smaps is not null) File.WriteAllText(smaps + ".idle", idleMaps);
            int Switched() => Volatile.Read(ref seen) - before;
            while (!p.HasExited && Switched() < switches && clock.Elapsed < TimeSpan.FromMinutes(10))
            {
                Thread.Sleep(100);
                samples.Add((Switched(), ProcessMemory.PssMiB(p.Id)));
            }
            Thread.Sleep(3000);
            double settled = ProcessMemory.PssMiB(p.Id);
            string endMaps = Maps(p.Id);
            if (smaps is not null) File.WriteAllText(smaps + ".end", endMaps);
            if (p.HasExited || Switched() < switches)
            {
                Console.Error.WriteLine($"The game stopped after {Switched()} of {switches} switches ({(p.HasExited ? $"exit {p.ExitCode}" : "time out")}); see {dir}/log.txt.");
                return 1;
            }
            string how = clicks ? $"clicked in the window through X, one every {pace} ms give or take a third" : $"one every {every} frames of the game's input script";
            Console.WriteLine($"{Name}: {game ?? "the build beside the harness"}, {(window ? "x11" : "offscreen")}, renderer {renderer}, {(page == "game" ? "the game page alone" : "the whole game")}, {switches} next-picture switches of animals, {how}; PSS of the game's process (MiB)");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  idle on the game page: {idle:F1}"));
            for (int k = switches / 6; k <= switches; k += Math.Max(1, switches / 6))
            {
                var upTo = samples.Where(s => s.Switches <= k).ToList();
                if (upTo.Count > 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  by {k,4} switches: {upTo[^1].Pss:F1} (highest so far {upTo.Max(s => s.Pss):F1})"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  after the last switch, settled 3 s: {settled:F1}; growth over idle {settled - idle:+0.0;-0.0}"));
            SmapsBreakdown.Print([("idle", SmapsBreakdown.Read(idleMaps)), ("settled", SmapsBreakdown.Read(endMaps))]);
            if (failure is not null) Console.WriteLine($"  the game logged an error: {failure}");
            return 0;
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // The game's window on the X display (xdotool finds it by the process).
    private static string WindowOf(int pid)
    {
        for (int tries = 0; tries < 100; tries++)
        {
            string found = Xdotool("search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0) return found.Split('\n')[^1];
            Thread.Sleep(100);
        }
        throw new InvalidOperationException($"no window of process {pid} on the display");
    }

    // A click at window pixels "x y" of the window.
    private static void Click(string window, string at)
    {
        var xy = at.Split(' ');
        Xdotool("mousemove", "--window", window, xy[0], xy[1], "click", "1");
    }

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var x = Process.Start(info)!;
        string output = x.StandardOutput.ReadToEnd();
        x.WaitForExit();
        return output;
    }

    // The text of a process's mappings with their sizes (empty once it is gone).
    private static string Maps(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/smaps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
