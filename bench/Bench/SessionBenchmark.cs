/*
 * Works in two roles chosen by the renderer option. Without it, Run is a parent that starts one
 * child process after another, passes its options on and keeps a failing exit code. With it,
 * RunHere plays the session in this process: it opens a SessionWindow, builds a SessionScript on
 * that window's host and pages, and lets the window's loop run until it ends. The report comes
 * only after that, because the window records its frames, cutting indexes and logged problems
 * during the loop. The remaining helpers turn those frames into text or CSV.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using Kestrana.Puzzles.Scenes;

namespace Kestrana.Bench;

/// <summary>
/// A scripted two-minute session of the whole game in the real window, as the program runs it
/// (its own loop, frame cap and audio device, sound on through SDL's dummy driver unless
/// SDL_AUDIO_DRIVER says otherwise), once for each renderer, each in a fresh process: the
/// frame-time distribution (each frame's own work, and the interval between presents) and what
/// every slow frame did. <see cref="SessionScript"/> is the script.
/// </summary>
public sealed class SessionBenchmark : IBenchmark
{
    /// <summary>A frame's work budget at 60 frames a second.</summary>
    public const double WorkBudgetMs = 16.7;

    /// <summary>The longest interval between two presents that still keeps the display's pace.</summary>
    public const double PresentBudgetMs = 20;

    /// <inheritdoc />
    public string Name => "session";

    /// <inheritdoc />
    public string Description => "2-minute scripted session of the whole game in the window, sound on: frame work and present intervals (--renderers a,b --vsync 0|1 --drag N --fullscreen 0|1 --published DIR --pictures N --drawings M)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        // drag is a number of frames per picture, not a distance. Zero pictures and zero drawings
        // leave the picture folder unfilled and its report section out.
        int drag = args.Int("drag", 200), vsync = args.Int("vsync", 0), photos = args.Int("pictures", 0), drawings = args.Int("drawings", 0), fullscreen = args.Int("fullscreen", 0);
        // The singular renderer option marks a child; without this return a child would start
        // children of its own. csv and frames are read on this path only, and a vsync or
        // fullscreen value other than 1 counts as off.
        if (args.Text("renderer") is string one) return RunHere(one, vsync == 1, fullscreen == 1, drag, args.Text("csv"), args.Int("frames", int.MaxValue), photos, drawings);
        // A build of this harness published as the game's download is (compiled ahead) runs the
        // sessions instead of this one, whose code is compiled as it is first met.
        string? published = args.Text("published");
        string? program = null;
        if (published is not null)
        {
            program = Path.Combine(Path.GetFullPath(published), OperatingSystem.IsWindows() ? "Kestrana.Bench.exe" : "Kestrana.Bench");
            // Checked before the first child starts, so a wrong folder ends in a message and exit
            // code 2 instead of an exception from Process.Start.
            if (!File.Exists(program))
            {
                Console.Error.WriteLine($"{Name}: no published harness at {program}; publish it first (bench/README.md).");
                return 2;
            }
        }
        int code = 0;
        // Blank entries are dropped and names trimmed: "software, opengl," gives two runs. A list
        // with no names starts nothing and returns 0.
        foreach (var renderer in args.Text("renderers", "software,opengl")!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A process of its own for each renderer: a cold start as the program has, and no
            // compiled code or SDL state carried over from the run before.
            var info = new ProcessStartInfo(program ?? "dotnet") { UseShellExecute = false };
            // The dotnet command needs the assembly's path ahead of the harness's own arguments; a
            // published executable takes those arguments directly.
            if (program is null) info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrana.Bench.dll"));
            foreach (var a in new[] { Name, "--renderer", renderer, "--vsync", $"{vsync}", "--drag", $"{drag}", "--pictures", $"{photos}", "--drawings", $"{drawings}", "--fullscreen", $"{fullscreen}" }) info.ArgumentList.Add(a);
            // The child inherits this process's environment, so a driver that is already set
            // reaches it unchanged. An empty value counts as unset.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER"))) info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
            using var child = Process.Start(info)!;
            // One session at a time, so that two renderers do not compete for the machine and
            // distort each other's frame times.
            child.WaitForExit();
            // A failure does not stop the remaining renderers, and a later success does not clear
            // it. If several fail, the last failing code is returned.
            if (child.ExitCode != 0) code = child.ExitCode;
        }
        return code;
    }

    private int RunHere(string renderer, bool vsync, bool fullscreen, int drag, string? csv, int frameLimit, int photos, int drawings)
    {
        using var window = new SessionWindow(renderer, vsync, fullscreen, photos, drawings);
        // The window comes first: its constructor starts the host, and the scene builder run there
        // fills in the pages the script needs.
        var script = new SessionScript(window.Host, window.Pages, drag);
        // Taken after the window has opened, so the reported seconds cover the loop and not the
        // start-up before it.
        long t0 = Stopwatch.GetTimestamp();
        window.Host.FrameLimit = frameLimit;
        window.Run(script);
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        var frames = window.Frames;
        if (csv is not null) WriteCsv(csv, frames);
        string audio = window.Host.AudioDevice is { IsOpen: true } device ? $"sound on ({device.DriverName})" : "no sound device";
        Console.WriteLine($"{Name}: {window.Where}, {window.Host.Engine.Screen.Width}x{window.Host.Engine.Screen.Height}, {audio}, {CompiledHow()}; {frames.Count} frames in {seconds:F1} s; {script.Solved} pictures solved, {script.Switches} switches, {script.Transitions} page and ribbon changes");
        if (vsync) Console.WriteLine("  (vsync on: a present waits for the display, so a frame's work below includes that wait; the present intervals are the figure here)");
        Console.WriteLine($"  frame work:        {Distribution(frames.Select(f => f.WorkMs).ToList(), WorkBudgetMs)}");
        Console.WriteLine($"    work by range:   {Ranges(frames.Select(f => f.WorkMs).ToList())}");
        // A frame that never reached the renderer has a render time of 0 and is left out, as it
        // would pull the median down.
        Console.WriteLine($"    draw + present:  {Distribution(frames.Where(f => f.RenderMs > 0).Select(f => f.RenderMs).ToList(), WorkBudgetMs)}");
        Console.WriteLine($"  present intervals: {Distribution(frames.Where(f => !double.IsNaN(f.PresentIntervalMs)).Select(f => f.PresentIntervalMs).ToList(), PresentBudgetMs)}");
        Console.WriteLine($"  frames that drew nothing new: {frames.Count(f => !f.Presented)}; turns that began asleep (idle): {frames.Count(f => f.Slept)}");
        if (photos + drawings > 0)
        {
            // Matched by the host's frame index, which is what CuttingFrames holds, not by
            // position in the list.
            var cutting = frames.Where(f => window.CuttingFrames.Contains(f.Index)).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  My pictures ({photos} photos, {drawings} drawings, fresh cache): first picture ready {window.FirstPictureSeconds:F2} s after the first frame; {cutting.Count} frames while cutting"));
            if (cutting.Count > 0)
            {
                Console.WriteLine($"    frame work while cutting:        {Distribution(cutting.Select(f => f.WorkMs).ToList(), WorkBudgetMs)}");
                Console.WriteLine($"    present intervals while cutting: {Distribution(cutting.Where(f => !double.IsNaN(f.PresentIntervalMs)).Select(f => f.PresentIntervalMs).ToList(), PresentBudgetMs)}");
                Console.WriteLine("    the worst while cutting: " + Describe(cutting.OrderByDescending(f => f.WorkMs).First()));
            }
        }
        var heap = window.Host.HeapCompactor;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  heap compactions at quiet moments (between frames, before the loop sleeps): {heap.Compactions}, the longest {heap.LongestDuration.TotalMilliseconds:F1} ms"));
        // A comparison with NaN is false, so a frame without an interval is slow only through its
        // work: 5 ms of work with NaN is not listed, 5 ms with an interval of 21 ms is.
        var slow = frames.Where(f => f.WorkMs > WorkBudgetMs || f.PresentIntervalMs > PresentBudgetMs).ToList();
        Console.WriteLine(slow.Count == 0 ? "  no slow frame; the slowest:" : $"  {slow.Count} slow frames:");
        // With no slow frame, the eight with the most work are picked and put back in running
        // order. AsEnumerable gives both branches a common type.
        foreach (var f in (slow.Count == 0 ? frames.OrderByDescending(f => f.WorkMs).Take(8).OrderBy(f => f.Index) : slow.AsEnumerable()))
            Console.WriteLine("    " + Describe(f));
        if (window.Problems.Count > 0)
        {
            Console.WriteLine($"  the game logged {window.Problems.Count} warnings or errors:");
            // The count above includes repeats; here each text is printed once, up to 20 of them.
            foreach (var p in window.Problems.Distinct().Take(20)) Console.WriteLine("    " + p);
        }
        return 0;
    }

    // Whether the game's code was compiled ahead: as a whole into the program (Native AOT, which
    // cannot make code at run time), or beside its IL (a ReadyToRun build carries native code).
    private static string CompiledHow()
    {
        // Comes before the file check because a Native AOT program has no separate game assembly
        // to inspect.
        if (!RuntimeFeature.IsDynamicCodeSupported) return "game code compiled ahead of time as a whole (Native AOT)";
        try
        {
            using var file = File.OpenRead(Path.Combine(AppContext.BaseDirectory, typeof(ApplicationScene).Assembly.GetName().Name + ".dll"));
            using var pe = new PEReader(file);
            // A ReadyToRun assembly has a non-empty managed native header; in a plain IL assembly
            // its size is 0. A missing CLI header makes the comparison false.
            return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0 ? "game code compiled ahead (ReadyToRun)" : "game code compiled as met (JIT)";
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException or ArgumentException)
        {
            // The label only informs, so an unreadable assembly must not cost the report of a
            // finished session.
            return "compilation unknown";
        }
    }

    private static void WriteCsv(string path, List<SessionFrame> frames)
    {
        var c = CultureInfo.InvariantCulture;
        // The column order must match the interpolated row below. Invariant formatting keeps a
        // decimal comma from splitting a column, and the last two fields are quoted because the
        // happenings are joined with commas. A missing interval is written as NaN.
        var lines = new List<string> { "index,work,pump,update,render,end,host,presented,interval,slept,doing,happened" };
        foreach (var f in frames)
            lines.Add(string.Create(c, $"{f.Index},{f.WorkMs:F3},{f.PumpMs:F3},{f.UpdateMs:F3},{f.RenderMs:F3},{f.EndMs:F3},{f.HostMs:F3},{(f.Presented ? 1 : 0)},{f.PresentIntervalMs:F3},{(f.Slept ? 1 : 0)},\"{f.Doing}\",\"{f.Happened}\""));
        File.WriteAllLines(path, lines);
    }

    private static string Describe(SessionFrame f)
    {
        var c = CultureInfo.InvariantCulture;
        string interval = double.IsNaN(f.PresentIntervalMs) ? "" : string.Create(c, $", interval {f.PresentIntervalMs:F1}");
        string happened = f.Happened.Length > 0 ? $": {f.Happened}" : "";
        return string.Create(c, $"frame {f.Index,5}: work {f.WorkMs,5:F1} ms (pump {f.PumpMs:F1}, update {f.UpdateMs:F1}, draw+present {f.RenderMs:F1}, end {f.EndMs:F1}, host {f.HostMs:F1}){interval}; {f.Doing}{happened}");
    }

    /// <summary>
    /// The empty case is answered first because Max throws on an empty list. Only values strictly
    /// above the budget are counted as over.
    /// </summary>
    private static string Distribution(List<double> ms, double budget) => ms.Count == 0 ? "no samples" : string.Create(CultureInfo.InvariantCulture,
        $"median {Stats.Median(ms):F2} ms, p90 {Stats.Percentile(ms, 90):F2}, p99 {Stats.Percentile(ms, 99):F2}, p99.9 {Stats.Percentile(ms, 99.9):F2}, max {ms.Max():F2}; {ms.Count(x => x > budget)} of {ms.Count} over {budget} ms");

    private static string Ranges(List<double> ms)
    {
        // Each range includes its lower edge and excludes its upper one, so a value is counted
        // once. Works of 0.5, 2 and 16.7 give one each in 0-1, 2-4 and over 16.7, and none
        // elsewhere.
        double[] edges = [1, 2, 4, 8, WorkBudgetMs];
        var parts = new List<string>();
        double low = 0;
        foreach (var e in edges)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{low:0.#}-{e:0.#} ms {ms.Count(x => x >= low && x < e)}"));
            low = e;
        }
        parts.Add(string.Create(CultureInfo.InvariantCulture, $"over {WorkBudgetMs} ms {ms.Count(x => x >= WorkBudgetMs)}"));
        return string.Join(", ", parts);
    }
}
