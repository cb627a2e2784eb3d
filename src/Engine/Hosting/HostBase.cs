namespace Kestrana.Engine;

/// <summary>
/// Base of the desktop host and the test host: owns one engine and runs its frames. Start-up
/// runs in a fixed order of small steps that subclasses may extend: <see cref="BeforeStart"/>, <see cref="CreateRenderer"/>,
/// <see cref="LoadScene"/>; then frames run until a quit is requested.
/// </summary>
public abstract class HostBase : IDisposable
{
    private bool _started;

    /// <summary>Creates the host and its engine.</summary>
    protected HostBase(EngineOptions options) => Engine = new GameEngine(options);

    /// <summary>The engine.</summary>
    public GameEngine Engine { get; }

    /// <summary>Builds the scene; the game's program sets it before the first frame.</summary>
    public Action<GameEngine>? SceneBuilder { get; set; }

    /// <summary>Runs first in the start-up, before the window and renderer exist: work that may overlap their creation (such as decoding the first page's images in the background).</summary>
    public Action<GameEngine>? BeforeStart { get; set; }

    /// <summary>Runs the start-up steps once.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        Engine.Startup.Mark("program and host");
        BeforeStart?.Invoke(Engine);
        Engine.Startup.Mark("before start (background decodes started)");
        Engine.Renderer = CreateRenderer();
        AudioOutput = CreateAudioOutput();
        if (AudioOutput is not null && !AudioOutput.Open(Engine.Audio)) AudioOutput = null;
        Engine.Startup.Mark("window and renderer");
        LoadScene();
        Engine.Startup.Mark("scene built and switched on");
    }

    /// <summary>Creates the renderer.</summary>
    protected abstract IRenderer CreateRenderer();

    /// <summary>The audio output driven by this host's clock, if any (a device host pulls the mixer itself).</summary>
    public IAudioOutput? AudioOutput { get; private set; }

    /// <summary>Creates the audio output that advances with the host's frames; none by default.</summary>
    protected virtual IAudioOutput? CreateAudioOutput() => null;

    /// <summary>Builds the scene.</summary>
    protected virtual void LoadScene() => SceneBuilder?.Invoke(Engine);

    /// <summary>Runs one frame of a duration.</summary>
    public virtual void RunFrame(TimeSpan delta)
    {
        Start();
        Engine.RunFrame(delta);
        AudioOutput?.AfterFrame(delta);
    }

    /// <summary>How long the host waits at its end for a write of the preferences that is under way (a disk that does not answer).</summary>
    public static readonly TimeSpan QuitFlushTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Releases the host's devices and writes the preferences saved and not yet on disk.</summary>
    public virtual void Dispose()
    {
        // What was saved and is still with the writer reaches the disk before the host goes.
        Engine.Preferences.Flush(QuitFlushTimeout);
        AudioOutput?.Dispose();
        AudioOutput = null;
        GC.SuppressFinalize(this);
    }
}
