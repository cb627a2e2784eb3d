using System.Diagnostics;
using Kestrana.Framework.Pages;

namespace Kestrana.Bench;

/// <summary>
/// Page transitions of the whole game in the real window: 20 slides menu, categories, game and
/// back again (the frame-time distribution and what every slow frame did), or 50 round trips
/// menu, categories, game, home (managed memory, process memory and live textures after each,
/// with their slopes).
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    private readonly bool _roundTrips;

    /// <summary>The transitions benchmark, or the round-trips one.</summary>
    public NavigationBenchmark(bool roundTrips) => _roundTrips = roundTrips;

    /// <inheritdoc />
    public string Name => _roundTrips ? "round-trips" : "transitions";

    /// <inheritdoc />
    public string Description => _roundTrips
        ? "memory and live textures over round trips menu, categories, game, home (--trips N --renderer NAME)"
        : "frame times of slides menu, categories, game and back (--slides N --renderer NAME --vsync 0|1)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        using var app = new AppWindow(args.Text("renderer"), args.Int("vsync", 0) == 1);
        app.Settle();
        // One unrecorded pass: every page has been shown once, as after a child's first minute.
        Trip(app);
        return _roundTrips ? RoundTrips(app, args.Int("trips", 50)) : Slides(app, args.Int("slides", 20));
    }

    private static void Trip(AppWindow app)
    {
        var nav = app.Navigation;
        nav.NavitageTo(app.Pages.Categories);
        app.Settle();
        nav.NavitageTo(app.Pages.Game, "animals");
        app.Settle();
        nav.GoToStartPage();
        app.Settle();
    }

    private int Slides(AppWindow app, int slides)
    {
        var nav = app.Navigation;
        var steps = new (string Name, Action Go)[]
        {
            ("menu -> categories", () => nav.NavitageTo(app.Pages.Categories)),
            ("categories -> game", () =>
            {
                // As a finger on the tile does it: the press starts decoding, the release navigates.
                app.Pages.Game.PrefetchCategory("animals");
                for (int f = 0; f < 6; f++) app.Step();
                nav.NavitageTo(app.Pages.Game, "animals");
            }),
            ("game -> categories (back)", () => nav.GoBack()),
            ("categories -> menu (back)", () => nav.GoBack()),
        };
        app.Recording = true;
        for (int i = 0; i < slides; i++)
        {
            var (name, go) = steps[i % steps.Length];
            app.Doing = name;
            go();
            app.Settle();
        }
        app.Recording = false;
        var frames = app.Frames;
        Console.WriteLine($"{Name}: {app.Where}, {slides} slides, {frames.Count} frames");
        Console.WriteLine($"frame work (pump, engine, draw, present): {Stats.DescribeFrames(frames.Select(f => f.Ms).ToList())}");
        Console.WriteLine($"draw and present alone:                   {Stats.DescribeFrames(frames.Select(f => f.RenderMs).ToList())}");
        var gaps = frames.Where(f => f.IntervalMs > 0).Select(f => f.IntervalMs).ToList();
        Console.WriteLine($"start-to-start intervals:                 {Stats.DescribeFrames(gaps, 20)}");
        foreach (var group in frames.Select((f, i) => (f, i)).Where(x => x.f.Ms > 16.7).GroupBy(x => x.f.Doing))
            Console.WriteLine($"  slow in {group.Key}: " + string.Join(", ", group.Select(x => $"{x.f.Ms:F1} ms (draw {x.f.RenderMs:F1}) at frame {x.i}")));
        return 0;
    }

    private int RoundTrips(AppWindow app, int trips)
    {
        var managed = new List<double>();
        var pss = new List<double>();
        var textures = new List<double>();
        for (int i = 0; i < trips; i++)
        {
            Trip(app);
            managed.Add(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0);
            pss.Add(ProcessMemory.PssMiB());
            textures.Add(app.Host.Engine.Resources.LoadedTextureCount);
        }
        Console.WriteLine($"{Name}: {app.Where}, {trips} round trips menu -> categories -> game -> home");
        Report("managed memory (MiB)", managed);
        Report("process PSS (MiB)   ", pss);
        Report("live textures       ", textures);
        return 0;
    }

    private static void Report(string what, List<double> values)
    {
        int half = values.Count / 2;
        Console.WriteLine($"{what}: first {values[0]:F1}, last {values[^1]:F1}, min {values.Min():F1}, max {values.Max():F1}; slope {Slope(values):F3} per trip ({Slope(values.Skip(half).ToList()):F3} over the last {values.Count - half})");
    }

    /// <summary>The least-squares slope of the values against their index.</summary>
    private static double Slope(List<double> y)
    {
        int n = y.Count;
        if (n < 2) return 0;
        double mx = (n - 1) / 2.0, my = y.Average();
        double num = 0, den = 0;
        for (int i = 0; i < n; i++)
        {
            num += (i - mx) * (y[i] - my);
            den += (i - mx) * (i - mx);
        }
        return num / den;
    }
}
