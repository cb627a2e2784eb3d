using System.Diagnostics;
using Kestrana.Engine;
using Kestrana.Engine.Sdl;
using Kestrana.Framework.Application;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;

namespace Kestrana.Bench;

/// <summary>
/// The whole game in the desktop host (a window on the X display, or SDL's offscreen driver
/// without one), started on the menu as the program starts it and driven frame by frame with a
/// fixed 1/60 s; each frame's own time is recorded (pump, engine frame, draw and present), and
/// with it what the frame was doing.
/// </summary>
public sealed class AppWindow : IDisposable
{
    private static readonly TimeSpan Frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-bench-app", Guid.NewGuid().ToString("N"));
    private readonly TimedRenderer _timed;
    private long _lastStart;

    /// <summary>Opens the window on the menu.</summary>
    public AppWindow(string? renderer, bool vsync)
    {
        Reset();
        bool headless = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var options = new EngineOptions { DataFolder = _data, RandomSeed = 7 };
        Host = new GameHost(options, new SdlOptions { Headless = headless, RendererName = renderer, VSync = vsync, Audio = false });
        Host.BeforeStart = ApplicationScene.Prefetch;
        Host.SceneBuilder = e => App = ApplicationScene.Build(e, null, false, out _pages);
        Host.Start();
        _timed = new TimedRenderer(Host.Engine.Renderer!);
        Host.Engine.Renderer = _timed;
        Where = $"{(headless ? "offscreen" : "x11")}, renderer {Host.Window!.RendererName}, vsync {(vsync ? "on" : "off")}";
    }

    private ApplicationScene.Pages _pages = null!;

    /// <summary>The host.</summary>
    public GameHost Host { get; }

    /// <summary>The application component.</summary>
    public Application App { get; private set; } = null!;

    /// <summary>The pages.</summary>
    public ApplicationScene.Pages Pages => _pages;

    /// <summary>Video driver, renderer and vsync, for the report.</summary>
    public string Where { get; }

    /// <summary>The navigation controller.</summary>
    public NavigationController Navigation => (NavigationController)EntryPointBase.NavigationController!;

    /// <summary>What the frames being recorded are doing (a label for the slow-frame report).</summary>
    public string Doing { get; set; } = "";

    /// <summary>Each recorded frame: its own time, its draw and present, its start-to-start interval (0 for the first), and the label.</summary>
    public List<(double Ms, double RenderMs, double IntervalMs, string Doing)> Frames { get; } = new();

    /// <summary>True while frames are recorded.</summary>
    public bool Recording { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        long t0 = Stopwatch.GetTimestamp();
        Host.Pump!.Pump();
        Host.RunFrame(Frame);
        if (!Recording)
        {
            _lastStart = 0;
            return;
        }
        double interval = _lastStart == 0 ? 0 : Stopwatch.GetElapsedTime(_lastStart, t0).TotalMilliseconds;
        Frames.Add((Stopwatch.GetElapsedTime(t0).TotalMilliseconds, _timed.LastMs, interval, Doing));
        _lastStart = t0;
    }

    /// <summary>Runs frames until the navigation has settled on a loaded page (and two more frames); throws after 10 s of frames.</summary>
    public void Settle()
    {
        for (int i = 0; i < 600; i++)
        {
            Step();
            if (!Navigation.IsNavigationRan && Navigation.ActivPage().IsActiv)
            {
                Step();
                Step();
                return;
            }
        }
        throw new TimeoutException("The navigation did not settle within 600 frames.");
    }

    /// <summary>Clears the game's class-wide state, before a window of the whole game opens and after it closes.</summary>
    internal static void Reset()
    {
        EntryPointBase.Reset();
        NavigationControllerBase.Reset();
        PuzzleFactory.Reset();
        Stretch.Reset();
        KestranaTasksManager.Reset();
        Application.AppOptions = null;
        Application.AppMediaPlayer = null;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Host.Dispose();
        Reset();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
