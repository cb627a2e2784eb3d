using System.Diagnostics;
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Engine.Sdl;
using Kestrana.Framework.Application;
using Kestrana.Framework.Layout;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Puzzles.Startup;

namespace Kestrana.Bench;

/// <summary>
/// The real game page in the desktop host (a window on the X display, or SDL's offscreen driver
/// without one), driven frame by frame: fingers are pushed into SDL's own event queue as a touch
/// screen would send them, each frame pumps the events and runs with a fixed 1/60 s (so a 2 s
/// fade is always 120 frames), and every frame's own time is recorded: the pump, the engine's
/// frame, drawing and presenting (with vsync off there is no wait for the display in it).
/// </summary>
public sealed class GamePageWindow : IDisposable
{
    private static readonly TimeSpan Frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-bench-page", Guid.NewGuid().ToString("N"));
    private readonly TimedRenderer _timed;
    private long _lastStart;

    /// <summary>Opens the window with the page on a category's first picture at a level.</summary>
    public GamePageWindow(string? renderer, bool vsync, string category = "animals", int level = 1)
    {
        EntryPointBase.Reset();
        PuzzleFactory.Reset();
        Stretch.Reset();
        KestranaTasksManager.Reset();
        bool headless = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var options = new EngineOptions { DataFolder = _data, RandomSeed = 7 };
        Host = new GameHost(options, new SdlOptions { Headless = headless, RendererName = renderer, VSync = vsync, Audio = false });
        Host.SceneBuilder = e => Page = GamePageLauncher.Launch(e, new PageRequest("game", category, level));
        Host.Start();
        _timed = new TimedRenderer(Host.Engine.Renderer!);
        Host.Engine.Renderer = _timed;
        Where = $"{(headless ? "offscreen" : "x11")}, renderer {Host.Window!.RendererName}, vsync {(vsync ? "on" : "off")}";
    }

    /// <summary>The host.</summary>
    public GameHost Host { get; }

    /// <summary>The page.</summary>
    public PuzzleGamePage Page { get; private set; } = null!;

    /// <summary>Video driver, renderer and vsync, for the report.</summary>
    public string Where { get; }

    /// <summary>The task on the page.</summary>
    public PuzzleTask Task => Page.CurrentPuzzleTask ?? throw new InvalidOperationException("No task on the page.");

    /// <summary>Each measured frame's own time in ms (pump, engine frame, draw, present).</summary>
    public List<double> FrameMs { get; } = new();

    /// <summary>Each measured frame's drawing and presenting in ms.</summary>
    public List<double> RenderMs { get; } = new();

    /// <summary>Time from one measured frame's start to the next one's (includes any vsync wait).</summary>
    public List<double> IntervalMs { get; } = new();

    /// <summary>True while frames are recorded.</summary>
    public bool Recording { get; set; }

    /// <summary>Runs one frame, recording it when <see cref="Recording"/> is on.</summary>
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
        FrameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        RenderMs.Add(_timed.LastMs);
        if (_lastStart != 0) IntervalMs.Add(Stopwatch.GetElapsedTime(_lastStart, t0).TotalMilliseconds);
        _lastStart = t0;
    }

    /// <summary>Runs frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>A point well inside what is seen of a piece, in window pixels from the top-left.</summary>
    public Vector2 Grip(PuzzlePiece piece)
    {
        var grip = piece.GripPoint();
        return new Vector2(grip.X, Host.Engine.Screen.Height - grip.Y);
    }

    /// <summary>Where a piece's top-left corner belongs, in window pixels.</summary>
    public Vector2 Destination(PuzzlePiece piece) => ToWindow(piece.DestinationPoint);

    /// <summary>The top-left corner of a piece, in window pixels.</summary>
    public Vector2 Corner(PuzzlePiece piece)
    {
        var p = piece.View!.Transform.Position;
        return ToWindow(new Vector2(p.X, p.Y));
    }

    /// <summary>Pushes a finger event into SDL's queue (window pixels from the top-left).</summary>
    public void Finger(InputKind kind, int finger, Vector2 at)
    {
        if (Host.Injector?.PushFinger(kind, (ulong)finger, at.X, at.Y) != true) throw new InvalidOperationException("SDL refused the finger event.");
    }

    /// <summary>Carries every loose piece to its place, topmost first, one finger at a time.</summary>
    public void Solve(int finger = 50)
    {
        foreach (var piece in Task.Pieces.Where(p => !p.IsSnapped).OrderByDescending(p => p.View!.Depth).ToList())
        {
            var grip = Grip(piece);
            var end = grip + Destination(piece) - Corner(piece);
            Finger(InputKind.TouchDown, finger, grip);
            Step();
            for (int s = 1; s <= 6; s++)
            {
                Finger(InputKind.TouchMove, finger, Vector2.Lerp(grip, end, s / 6f));
                Step();
            }
            // Held still a frame: the finger still reports a move and the piece snaps.
            Step();
            Finger(InputKind.TouchUp, finger, end);
            Step();
            if (!piece.IsSnapped) throw new InvalidOperationException($"{piece.ImageName} did not snap.");
        }
    }

    private Vector2 ToWindow(Vector2 screen) => new(screen.X + Host.Engine.Screen.Width / 2f, Host.Engine.Screen.Height / 2f - screen.Y);

    /// <inheritdoc />
    public void Dispose()
    {
        Host.Dispose();
        EntryPointBase.Reset();
        KestranaTasksManager.Reset();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
