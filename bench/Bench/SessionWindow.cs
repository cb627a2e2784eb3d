using System.Diagnostics;
using Kestrana.Engine;
using Kestrana.Engine.Sdl;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;

namespace Kestrana.Bench;

/// <summary>
/// The whole game in the desktop host as the program runs it: its own loop (<see cref="GameHost.Run"/>)
/// with real frame times, the frame cap and the audio device, opened on the menu with the scene's
/// images decoding beside the window's creation. A script drives it a step a frame; every frame's
/// parts are recorded with what the script was doing and what happened in it (a snap, a picture
/// switch, a title, a slide, a sound, a collection, texture uploads, glyphs rasterised).
/// </summary>
public sealed class SessionWindow : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-bench-session", Guid.NewGuid().ToString("N"));
    private readonly TimedRenderer _timed;
    private ApplicationScene.Pages _pages = null!;
    private readonly string _where;
    private string _doing = "start-up";
    private string _previousDoing = "start-up";
    private long _lastPresentEnd;
    private long _lastPresentIndex = -2;
    private State _state;

    /// <summary>Opens the window on the menu (full screen when asked); with <paramref name="photos"/> or <paramref name="drawings"/>, a My pictures folder of that many is cut while the session plays.</summary>
    public SessionWindow(string? renderer, bool vsync, bool fullscreen = false, int photos = 0, int drawings = 0)
    {
        AppWindow.Reset();
        bool headless = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (photos + drawings > 0) BenchPictures.Fill(_data, photos, drawings);
        var options = new EngineOptions { DataFolder = _data, RandomSeed = 7 };
        Host = new GameHost(options, new SdlOptions { Headless = headless, RendererName = renderer, VSync = vsync, Audio = true, Fullscreen = fullscreen });
        Host.BeforeStart = ApplicationScene.Prefetch;
        Host.SceneBuilder = e =>
        {
            // As the program starts it: the family's pictures are read and cut on their worker meanwhile.
            Kestrana.Puzzles.Photos.MyPicturesStart.Open(e, null);
            ApplicationScene.Build(e, null, false, out _pages);
        };
        Host.Start();
        _timed = new TimedRenderer(Host.Engine.Renderer!);
        Host.Engine.Renderer = _timed;
        _where = $"{(headless ? "offscreen" : "x11")}, renderer {Host.Window!.RendererName}, vsync {(vsync ? "on" : "off")}";
    }

    /// <summary>The host.</summary>
    public GameHost Host { get; }

    /// <summary>The pages.</summary>
    public ApplicationScene.Pages Pages => _pages;

    /// <summary>Video driver, renderer, vsync and the window's size now (full screen or not), for the report.</summary>
    public string Where
    {
        get
        {
            var (w, h) = Host.Window!.WindowSize;
            return $"{_where}, window {w}x{h}{(Host.Window.IsFullscreen ? " full screen" : "")}";
        }
    }

    /// <summary>Every frame run.</summary>
    public List<SessionFrame> Frames { get; } = new();

    /// <summary>The indexes of the frames run while the family's pictures were being read or cut.</summary>
    public HashSet<long> CuttingFrames { get; } = new();

    /// <summary>Seconds from the session's first frame to the first of the family's pictures ready; NaN when none was.</summary>
    public double FirstPictureSeconds { get; private set; } = double.NaN;

    private long _firstFrameAt;

    /// <summary>Errors and warnings the game logged.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Runs the host's loop with the script until the script ends; returns the loop's exit code.</summary>
    public int Run(SessionScript script)
    {
        var steps = script.Play();
        _state = Observe();
        Host.Engine.Log.AddSink(new ProblemSink(Problems));
        Host.BeforeFrame += _ =>
        {
            _previousDoing = _doing;
            script.BeforeStep();
            if (!steps.MoveNext()) Host.Engine.Platform.Quit();
            _doing = script.Doing;
        };
        Host.FrameTimed += Record;
        return Host.Run();
    }

    private void Record(HostFrameTiming t)
    {
        static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
        var renderer = Host.SdlRenderer!;
        bool presented = renderer.PresentedLastFrame && _timed.LastStart >= t.Begun;
        double interval = double.NaN;
        if (presented)
        {
            if (_lastPresentIndex == t.Index - 1 && !t.Slept) interval = Ms(_lastPresentEnd, _timed.LastEnd);
            _lastPresentEnd = _timed.LastEnd;
            _lastPresentIndex = t.Index;
        }
        bool rendered = _timed.LastStart >= t.Begun;
        double update = rendered ? Ms(t.Begun, _timed.LastStart) : Ms(t.Begun, t.Ran);
        // The wait for a paced present's slot is not drawing.
        double render = rendered ? Ms(_timed.LastStart, _timed.LastEnd) - Stopwatch.GetElapsedTime(0, t.PresentWait).TotalMilliseconds : 0;
        double end = rendered ? Ms(_timed.LastEnd, t.Ran) : 0;
        var now = Observe();
        // Input pushed by a step is handled in the frame after it: that frame is the step's.
        if (_firstFrameAt == 0) _firstFrameAt = t.Begun;
        if (Kestrana.Puzzles.Photos.MyPicturesLibrary.Current is { } pictures && pictures.Photos.Count + (pictures.IsScanned ? 0 : 1) > 0)
        {
            if (pictures.IsPreparing) CuttingFrames.Add(t.Index);
            if (double.IsNaN(FirstPictureSeconds) && pictures.IsOpenable) FirstPictureSeconds = Stopwatch.GetElapsedTime(_firstFrameAt, t.Begun).TotalSeconds;
        }
        Frames.Add(new SessionFrame(t.Index, Stopwatch.GetElapsedTime(0, t.WorkTicks).TotalMilliseconds, Ms(t.Started, t.Pumped),
            update, render, end, Ms(t.Ran, t.Ended), presented, interval, t.Slept, _previousDoing, Changes(_state, now)));
        _state = now;
    }

    private readonly record struct State(int Gen0, int Gen1, int Gen2, int Uploads, int Glyphs, PuzzleTask? Task, int Snapped,
        bool Title, bool Fading, PageBase? Page, bool Sliding, bool AudioRunning, int Voices);

    private State Observe()
    {
        var game = _pages.Game;
        var task = game.CurrentPuzzleTask;
        var nav = EntryPointBase.NavigationController as NavigationController;
        return new State(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), Host.SdlRenderer?.UploadCount ?? 0,
            game.Font?.CachedGlyphCount ?? 0, task, task?.Pieces.Count(p => p.IsSnapped) ?? 0,
            !string.IsNullOrEmpty(game.AnswerLabel?.Text), game.IsAnswerAnimationRunning, nav?.ActivPage(), nav?.IsNavigationRan ?? false,
            Host.AudioDevice?.IsRunning ?? false, Host.Engine.Audio.ActiveVoices);
    }

    private static string Changes(State a, State b)
    {
        var said = new List<string>();
        if (b.Gen2 > a.Gen2) said.Add("GC gen 2");
        else if (b.Gen1 > a.Gen1) said.Add("GC gen 1");
        else if (b.Gen0 > a.Gen0) said.Add("GC gen 0");
        if (b.Uploads > a.Uploads) said.Add($"{b.Uploads - a.Uploads} texture uploads");
        if (b.Glyphs > a.Glyphs) said.Add($"{b.Glyphs - a.Glyphs} glyphs rasterised");
        if (!ReferenceEquals(a.Task, b.Task)) said.Add(b.Task is null ? "picture unloaded" : $"picture {b.Task.Category}/{b.Task.Name} loaded");
        else if (b.Snapped > a.Snapped) said.Add(b.Task is { } t && b.Snapped == t.Pieces.Count ? "last piece snapped" : "piece snapped");
        if (b.Fading && !a.Fading) said.Add("cross-fade began");
        if (b.Title && !a.Title) said.Add("title shown");
        if (b.Sliding && !a.Sliding) said.Add("slide began");
        if (!b.Sliding && a.Sliding) said.Add("slide ended");
        if (!ReferenceEquals(a.Page, b.Page)) said.Add($"page {b.Page?.SceneObject.Name}");
        if (b.AudioRunning != a.AudioRunning) said.Add(b.AudioRunning ? "audio device resumed" : "audio device suspended");
        if (b.Voices > a.Voices) said.Add("sound started");
        return string.Join(", ", said);
    }

    private sealed class ProblemSink(List<string> problems) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning) problems.Add($"{level}: {message}");
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Host.Dispose();
        AppWindow.Reset();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
