namespace Kestrana.Engine;

/// <summary>
/// One engine instance: the scene and the services its components reach (time, input, screen,
/// log, random, platform). Nothing is static, so two engines in one process never see each other.
/// A frame runs, in order: input sampled; fixed steps (FixedUpdate, then physics); pending Starts;
/// Update; routines waiting for a frame, a time or a condition; LateUpdate; the draw list is built
/// and rendered; OnRendered; end-of-frame routines; deferred destroys.
/// </summary>
public sealed class GameEngine
{
    private readonly List<IDrawSource> _drawSources = new();
    private bool _drawSourcesChanged = true;
    private bool? _pendingFocus;
    private bool? _pendingPause;

    /// <summary>Creates an engine.</summary>
    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Log();
        Startup = new StartupTrace(Log);
        Time = new GameTime();
        Input = new InputState();
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight, Options.Dpi);
        Quality = new QualitySettings();
        Random = new RandomService(Options.RandomSeed);
        Platform = new PlatformServices(Log, Options);
        Scene = new Scene(this);
        Preferences = new PreferenceStore(Log, Platform.DataFolder, Options.PreferenceWriteDelay, Options.PreferenceClock);
        Resources = new ResourceStore(this);
        Audio = new AudioMixer(Log);
        Physics = new PhysicsWorld(this);
    }

    /// <summary>The wall clock: the one way engine code reads today's date and time.</summary>
    public TimeProvider Clock => Options.Clock;

    /// <summary>How the engine was set up.</summary>
    public EngineOptions Options { get; }

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>The start-up's phases, logged when the environment asks for them.</summary>
    public StartupTrace Startup { get; }

    /// <summary>The clock.</summary>
    public GameTime Time { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; }

    /// <summary>The logical screen.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The graphics quality level.</summary>
    public QualitySettings Quality { get; }

    /// <summary>Random numbers.</summary>
    public RandomService Random { get; }

    /// <summary>Operating-system services.</summary>
    public PlatformServices Platform { get; }

    /// <summary>The player's saved settings.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>Built-in resources, asset packs and templates.</summary>
    public ResourceStore Resources { get; }

    /// <summary>The sound mixer every audio source plays through.</summary>
    public AudioMixer Audio { get; }

    /// <summary>The 2D physics world, stepped on the fixed step.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The live scene.</summary>
    public Scene Scene { get; }

    /// <summary>The renderer the frame is drawn with (set by the host).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The frame's draw list.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>True when the last frame's draw list differed from the one before.</summary>
    public bool LastFrameChanged { get; private set; }

    /// <summary>True when input arrived for the last frame.</summary>
    public bool LastFrameHadInput { get; private set; }

    /// <summary>Raised after each fixed step's FixedUpdate hooks (the physics world steps here).</summary>
    public event Action? PhysicsStep;

    /// <summary>Raised at the very end of each frame.</summary>
    public event Action? FrameEnded;

    /// <summary>True when the application has the focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True while the application is paused.</summary>
    public bool IsPaused { get; private set; }

    internal IReadOnlyList<IDrawSource> DrawSources => _drawSources;

    /// <summary>Adds a source of quads to the frame.</summary>
    public void AddDrawSource(IDrawSource source)
    {
        if (_drawSources.Contains(source)) return;
        _drawSources.Add(source);
        _drawSources.Sort((a, b) => a.DrawOrder.CompareTo(b.DrawOrder));
        _drawSourcesChanged = true;
    }

    /// <summary>Removes a source of quads.</summary>
    public void RemoveDrawSource(IDrawSource source)
    {
        if (_drawSources.Remove(source)) _drawSourcesChanged = true;
    }

    /// <summary>Forces the next frame to rebuild and redraw its draw list.</summary>
    public void Invalidate() => _drawSourcesChanged = true;

    /// <summary>Reports a focus change; hooks run at the start of the next frame.</summary>
    public void SetFocus(bool focus)
    {
        if (HasFocus == focus && _pendingFocus is null) return;
        HasFocus = focus;
        _pendingFocus = focus;
    }

    /// <summary>Reports a pause or resume; hooks run at the start of the next frame.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused && _pendingPause is null) return;
        IsPaused = paused;
        _pendingPause = paused;
    }

    /// <summary>Runs one frame of the given duration.</summary>
    public void RunFrame(TimeSpan delta)
    {
        int steps = Time.BeginFrame(delta);
        Audio.BeginFrame();
        LastFrameHadInput = Input.Sample();
        bool goingAway = _pendingFocus is false || _pendingPause is true;
        if (_pendingFocus is bool f) { _pendingFocus = null; Scene.BroadcastFocus(f); }
        if (_pendingPause is bool p) { _pendingPause = null; Scene.BroadcastPause(p); }
        // What was saved goes to the disk now, not at the end of the delay: a child who walks away
        // from a paused game may be followed by a power cut.
        if (goingAway) Preferences.WriteSoon();
        for (int i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            try
            {
                Scene.RunFixedUpdate();
                PhysicsStep?.Invoke();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.CountFixedStep();
        }
        Startup.Mark("frame: input and fixed steps");
        Scene.RunStarts();
        Startup.Mark("frame: first-frame steps (Start)");
        Scene.RunUpdate();
        Scene.Routines.RunFramePhase();
        Scene.RunLateUpdate();
        Startup.Mark("frame: updates and routines");
        LastFrameChanged = BuildDrawList();
        Startup.Mark("frame: draw list");
        Renderer?.Render(DrawList, LastFrameChanged);
        Startup.Mark("frame: render and present");
        Scene.RunRendered();
        Scene.Routines.RunEndOfFramePhase();
        Scene.RunDestroys();
        Resources.RunRequestedUnload();
        Preferences.ReportWriteProblems();
        FrameEnded?.Invoke();
    }

    private bool BuildDrawList()
    {
        bool dirty = _drawSourcesChanged;
        foreach (var s in _drawSources) dirty |= s.IsDirty;
        if (!dirty) return false;
        _drawSourcesChanged = false;
        DrawList.Clear();
        foreach (var s in _drawSources)
        {
            try { s.Emit(DrawList); }
            catch (Exception e) { Log.Error($"Drawing {s.GetType().Name} failed: {e}"); }
        }
        DrawList.Version++;
        return true;
    }
}
