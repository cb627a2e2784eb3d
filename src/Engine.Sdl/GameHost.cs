using System.Diagnostics;
using System.Numerics;
using static SDL.SDL3;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// The desktop host: a real window, the SDL renderer, the event pump and the audio device.
/// Start-up order: window and renderer (<see cref="CreateRenderer"/>), scene, first frame
/// presented, then the audio device, at the first quiet moment after it (or as soon as a sound is due). Each loop pumps events, runs a frame with the real elapsed
/// time and presents it; when nothing has happened for a few frames it sleeps in
/// SDL_WaitEventTimeout instead of spinning, otherwise it caps at the target frame rate.
/// Headless runs use a fixed frame duration and no cap, so they are repeatable and fast.
/// </summary>
public class GameHost : HostBase
{
    /// <summary>
    /// Longest frame the game sees: after a stall (a dragged window, a slow disk) it goes on instead
    /// of leaping. It is as long as the fixed steps one frame may run, so both clocks agree.
    /// </summary>
    public static readonly TimeSpan MaxFrameDelta = TimeSpan.FromSeconds(GameTime.MaxFixedStepsPerFrame * (double)GameTime.FixedStep);

    /// <summary>Longest sleep of an idle loop; frames still run this often (timers, clocks).</summary>
    public const int IdleWaitMs = 100;

    /// <summary>Longest sleep once the game has been idle for <see cref="DeepIdleAfter"/>: still within one frame's fixed steps.</summary>
    public const int DeepIdleWaitMs = 150;

    /// <summary>How long the game must have been idle before it sleeps longer.</summary>
    public static readonly TimeSpan DeepIdleAfter = TimeSpan.FromSeconds(3);

    private readonly IdleTracker _idle = new();
    private readonly long _createdAt = Stopwatch.GetTimestamp();
    // Reading the process's start time costs milliseconds; it is done beside the start-up, not in its way.
    private readonly Task<DateTime> _launchedAt = Task.Run(() => Process.GetCurrentProcess().StartTime);
    // The device stays open this long after the last sound, so short gaps do not reopen it.
    private const ulong AudioHoldNs = 3_000_000_000;
    private ulong _audioQuietSince;
    private volatile bool _quitFromOutside;
    private ulong _idleSince;
    private bool _firstFrameLogged;
    private WindowIconImages? _icon;
    private long _frameIndex;
    // The audio device opens after the first frame is on screen, at the first quiet moment.
    private bool _audioDue;
    private long _firstPresentedFrame;
    // The work of the last half second of frames, for pacing presents.
    private readonly long[] _recentWork = new long[30];
    private int _recentWorkAt;
    private bool _walkWarmed;
    // Time kept between a paced frame's expected end of work and its present's slot.
    private const ulong PaceMarginNs = 2_000_000;

    /// <summary>
    /// Frames after the first presented one by which the audio device is open even if the game
    /// never went quiet: opening it takes several milliseconds (more without a sound card), which
    /// a quiet frame, or one that needs a sound at once, can spare.
    /// </summary>
    public const int AudioOpenLatestAfterFrames = 120;

    /// <summary>Creates the host; nothing opens until <see cref="HostBase.Start"/> or <see cref="Run"/>.</summary>
    public GameHost(EngineOptions options, SdlOptions sdl) : base(options)
    {
        Sdl = sdl;
        var mixer = Engine.Audio;
        AudioMix = mixer.Mix;
        AudioBusy = () => mixer.ActiveVoices > 0;
        // Pictures loaded ahead for a visit that has not come in a while hold no managed memory
        // through the pause; they are read again if the visit comes.
        HeapCompactor.BeforeCompacting = () => Engine.Resources.ReleaseUndrawnPixels(UndrawnPixelsKeptFor);
    }

    /// <summary>How long a loaded texture that nothing has drawn keeps its pixels before a pause lets them go.</summary>
    public static readonly TimeSpan UndrawnPixelsKeptFor = TimeSpan.FromSeconds(20);

    /// <summary>The backend options; they may be changed until the window opens.</summary>
    public SdlOptions Sdl { get; set; }

    /// <summary>The window (after start).</summary>
    public SdlWindow? Window { get; private set; }

    /// <summary>The renderer (after start).</summary>
    public SdlRenderer? SdlRenderer { get; private set; }

    /// <summary>The event pump (after start).</summary>
    public SdlEventPump? Pump { get; private set; }

    /// <summary>Pushes fingers through SDL's queue (after start).</summary>
    public SdlEventInjector? Injector { get; private set; }

    /// <summary>The audio device, once the first frame is on screen (null when audio is off).</summary>
    public SdlAudioDevice? AudioDevice { get; private set; }

    /// <summary>Fills the audio device's samples (the engine's mixer unless replaced before the first frame).</summary>
    public AudioMix? AudioMix { get; set; }

    /// <summary>True while something is audible or scheduled (by default: the mixer has voices), so the device is pulled and the loop stays awake.</summary>
    public Func<bool>? AudioBusy { get; set; }

    /// <summary>The clock that advances the mixer with the frames when no device pulls it (headless, no audio, no device).</summary>
    public NullAudioOutput? SilentOutput { get; private set; }

    /// <summary>Called before each frame with its index (0 for the first); input scripts feed the frame here.</summary>
    public event Action<long>? BeforeFrame;

    /// <summary>Called after each frame of <see cref="Run"/>, before the loop waits, with what the frame's parts took (benchmarks).</summary>
    public event Action<HostFrameTiming>? FrameTimed;

    /// <summary>The host's callers' own reason to keep frames coming (a script still running).</summary>
    public Func<bool>? KeepAwake { get; set; }

    /// <summary>Quit after this many frames (null: run until a quit is asked for).</summary>
    public long? FrameLimit { get; set; }

    /// <summary>The duration of each headless frame.</summary>
    public TimeSpan HeadlessFrameDuration { get; set; } = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    /// <summary>Frames run so far.</summary>
    public long FramesRun => _frameIndex;

    /// <summary>Gives unused managed memory back when the loop goes quiet.</summary>
    public IdleHeapCompactor HeapCompactor { get; } = new();

    /// <summary>Frames in which the loop slept for events.</summary>
    public long IdleFrames { get; private set; }

    /// <summary>Milliseconds from the host's creation to the first presented frame (0 before).</summary>
    public double StartupMs { get; private set; }

    /// <summary>Creates the window and renderer and wires the event pump.</summary>
    protected override IRenderer CreateRenderer()
    {
        Window = new SdlWindow(Sdl, Engine.Screen.Width, Engine.Screen.Height, Engine.Log);
        // An offscreen window has no desktop to show an icon on.
        if (!Sdl.Headless && Sdl.Icon.Count > 0) _icon = WindowIconImages.Start(Engine.Resources, Sdl.Icon);
        SdlRenderer = new SdlRenderer(Window, Engine.Log);
        Pump = new SdlEventPump(Engine, Window, SdlRenderer);
        Injector = new SdlEventInjector(Window);
        Engine.Screen.FullScreen = Window.IsFullscreen;
        if (!Sdl.Headless) Engine.Platform.Window = new SdlWindowControls(Window, Pump, Engine.Log, Sdl.FullScreenKey);
        if (Sdl.Audio) Engine.Platform.Recorder ??= new SdlVoiceRecorder();
        Engine.Platform.UrlOpener ??= uri =>
        {
            if (!SDL_OpenURL(uri.AbsoluteUri)) throw new InvalidOperationException(SDL_GetError());
        };
        Engine.Log.Info($"Window {Engine.Screen.Width}x{Engine.Screen.Height} on {SDL_GetCurrentVideoDriver()}, renderer {Window.RendererName}.");
        return SdlRenderer;
    }

    /// <summary>Without a device the mixer follows the frames, so sounds still start and end on time, silently.</summary>
    protected override IAudioOutput? CreateAudioOutput() => Sdl.Audio && !Sdl.Headless ? null : SilentOutput = new NullAudioOutput();

    /// <inheritdoc />
    public override void RunFrame(TimeSpan delta)
    {
        base.RunFrame(delta);
        // A device that could not open leaves the clock to us (HostBase drives the one it created).
        if (SilentOutput is not null && !ReferenceEquals(SilentOutput, AudioOutput)) SilentOutput.AfterFrame(delta);
    }

    /// <summary>Maps a point in window pixels from the top-left (as a user sees it) to engine pixels from the bottom-left.</summary>
    public Vector2 WindowToScreen(float x, float y)
    {
        var logical = Window?.WindowToLogical(x, y) ?? new Vector2(x, y);
        return new Vector2(logical.X, Engine.Screen.Height - logical.Y);
    }

    /// <summary>Runs frames until a quit is requested or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        Start();
        var pump = Pump!;
        // The loop's own frames pace their presents; frames driven from outside present at once.
        if (!Sdl.VSync && !Sdl.Headless) SdlRenderer!.BeforePresent = WaitForPresentSlot;
        ulong last = SDL_GetTicksNS();
        ulong next = last;
        while (!Engine.Platform.QuitRequested)
        {
            long started = Stopwatch.GetTimestamp();
            bool slept = _idle.IsIdle && !Sdl.Headless;
            if (slept)
            {
                IdleFrames++;
                if (_idleSince == 0) _idleSince = SDL_GetTicksNS();
                ulong quiet = SDL_GetTicksNS() - _idleSince;
                HeapCompactor.OnQuiet(TimeSpan.FromTicks((long)(quiet / 100)));
                bool deep = quiet > (ulong)DeepIdleAfter.Ticks * 100;
                if (pump.WaitAndPump(deep ? DeepIdleWaitMs : IdleWaitMs)) _idle.Wake();
                // The sleep is not the frame's work.
                started = Stopwatch.GetTimestamp();
            }
            else
            {
                _idleSince = 0;
                pump.Pump();
            }
            long pumped = Stopwatch.GetTimestamp();
            if (_quitFromOutside) Engine.Platform.Quit();
            if (Engine.Platform.QuitRequested) break;

            BeforeFrame?.Invoke(_frameIndex);
            long begun = Stopwatch.GetTimestamp();
            ulong now = SDL_GetTicksNS();
            var delta = Sdl.Headless ? HeadlessFrameDuration : TimeSpan.FromTicks((long)((now - last) / 100));
            if (delta > MaxFrameDelta) delta = MaxFrameDelta;
            last = now;
            RunFrame(delta);
            long ran = Stopwatch.GetTimestamp();
            AfterFrame();
            long ended = Stopwatch.GetTimestamp();
            long waited = SdlRenderer!.PresentedLastFrame ? SdlRenderer.PresentWaitTicks : 0;
            var timing = new HostFrameTiming(_frameIndex, started, pumped, begun, ran, ended, slept, waited);
            NoteWork(timing.WorkTicks);
            FrameTimed?.Invoke(timing);
            _frameIndex++;
            if (FrameLimit is long limit && _frameIndex >= limit) Engine.Platform.Quit();

            bool busy = (KeepAwake?.Invoke() ?? false) || SdlRenderer!.ScreenshotPending || AudioIsBusy();
            bool wasIdle = _idle.IsIdle;
            _idle.Update(Engine, busy);
            if (_idle.IsIdle && !wasIdle) WarmUnusedAssetWalk();
            if (Sdl.Headless || _idle.IsIdle) continue;

            // Frame cap: vsync usually blocked in the present already; an unchanged frame did not present.
            ulong period = FramePeriodNs();
            ulong frameStart = last;
            now = SDL_GetTicksNS();
            if (Sdl.VSync && SdlRenderer!.PresentedLastFrame && now - frameStart >= period * 3 / 4)
            {
                // The present waited for the display, which paces the loop. A sleep on the cap's own
                // schedule on top would start the next frame late in the display's period, and a
                // frame of a few milliseconds would then miss the refresh after it.
                next = now;
                continue;
            }
            if (SdlRenderer.BeforePresent is not null && SdlRenderer.PresentedLastFrame)
            {
                // Presents are paced (WaitForPresentSlot): the next frame starts late enough that
                // the input it reads is fresh, and early enough that the longest work of the last
                // frames ends before its slot.
                ulong slot = SdlRenderer.LastPresentNs + period;
                ulong lead = RecentWorkNs() + PaceMarginNs;
                if (slot > now + lead) SDL_DelayNS(slot - lead - now);
                next = SDL_GetTicksNS();
                continue;
            }
            next += period;
            if (next + period < now) next = now;
            else if (next > now) SDL_DelayNS(next - now);
        }
        SdlRenderer!.BeforePresent = null;
        Engine.Log.Info($"Stopped after {_frameIndex} frames ({IdleFrames} idle).");
        return 0;
    }

    // Without vsync a present goes out when the frame's work is done, so two presents were as far
    // apart as the period plus the difference of the two frames' work: a frame of a snap after
    // one of a drag came late (bench session, bench/README.md). Waiting, drawing done, for one
    // period after the last present keeps them a period apart while the work fits.
    private void WaitForPresentSlot()
    {
        ulong last = SdlRenderer!.LastPresentNs;
        if (last == 0 || _idle.IsIdle) return;
        ulong slot = last + FramePeriodNs();
        ulong now = SDL_GetTicksNS();
        if (slot > now && slot - now <= FramePeriodNs()) SDL_DelayNS(slot - now);
    }

    // The first walk of the unused assets reads every component's fields by reflection for the
    // first time, several times what a later walk costs (bench session, bench/README.md). One
    // walk at the first quiet moment, with nothing moving on the screen, takes that cost where
    // no frame is waiting for it.
    private void WarmUnusedAssetWalk()
    {
        if (_walkWarmed) return;
        _walkWarmed = true;
        Engine.Resources.UnloadUnusedAssets();
    }

    private ulong FramePeriodNs() => 1_000_000_000UL / (ulong)(Engine.Time.TargetFrameRate > 0 ? Engine.Time.TargetFrameRate : 60);

    // The work of the last frames (Stopwatch ticks), to start a paced frame early enough.
    private void NoteWork(long ticks)
    {
        _recentWork[_recentWorkAt] = Math.Max(0, ticks);
        _recentWorkAt = (_recentWorkAt + 1) % _recentWork.Length;
    }

    private ulong RecentWorkNs()
    {
        long most = 0;
        foreach (long w in _recentWork) most = Math.Max(most, w);
        // At most most of a period: a long frame (a page's first visit) must not make the next ones start at once for a second.
        return Math.Min((ulong)(most * (1_000_000_000.0 / Stopwatch.Frequency)), FramePeriodNs() * 3 / 4);
    }

    private void AfterFrame()
    {
        if (!_firstFrameLogged && SdlRenderer!.PresentedLastFrame)
        {
            _firstFrameLogged = true;
            StartupMs = Stopwatch.GetElapsedTime(_createdAt).TotalMilliseconds;
            // The start time is read beside the start-up; it has long been read by the first frame.
            DateTime launched = _launchedAt.IsCompleted ? _launchedAt.Finished() : Process.GetCurrentProcess().StartTime;
            double sinceLaunch = (Engine.Clock.GetLocalNow().DateTime - launched).TotalMilliseconds;
            Engine.Startup.Finish("the rest of the first frame");
            Engine.Log.Info($"First frame presented: {sinceLaunch:F0} ms after launch ({StartupMs:F0} ms after the host was created).");
            _audioDue = AudioOutput is null;
            _firstPresentedFrame = _frameIndex;
            _icon?.ApplyTo(Window!, Engine.Log);
            _icon = null;
        }
        if (_audioDue && (_idle.IsIdle || AudioIsBusy() || _frameIndex - _firstPresentedFrame >= AudioOpenLatestAfterFrames))
        {
            _audioDue = false;
            OpenAudio();
        }
        if (AudioDevice is { } device)
        {
            device.ReportFailures();
            ulong now = SDL_GetTicksNS();
            if (AudioIsBusy())
            {
                _audioQuietSince = now;
                device.Resume();
            }
            else if (device.IsRunning && now - _audioQuietSince > AudioHoldNs) device.Suspend();
        }
    }

    /// <summary>
    /// Asks the loop to quit from any thread (a signal handler): an SDL quit event is pushed, which
    /// also wakes a sleeping loop; the frame in progress finishes and the program shuts down in order.
    /// </summary>
    public unsafe void RequestQuit()
    {
        SDL.SDL_Event e = default;
        e.type = (uint)SDL.SDL_EventType.SDL_EVENT_QUIT;
        if (Pump is { } pump) pump.QuitFromOutside = true;
        if (Window is null || !SDL_PushEvent(&e)) _quitFromOutside = true;
    }

    /// <summary>Draws the last frame again into a PNG file (the end-of-run screenshot).</summary>
    public void CaptureLastFrame(string path)
    {
        if (SdlRenderer is null) return;
        SdlRenderer.RequestScreenshot(path);
        SdlRenderer.Render(Engine.DrawList, changed: false);
    }

    private bool AudioIsBusy() => AudioBusy?.Invoke() ?? false;

    private void OpenAudio()
    {
        AudioDevice = new SdlAudioDevice(Engine.Log, span => AudioMix?.Invoke(span));
        if (AudioDevice.IsOpen) Engine.Log.Info($"Audio on {AudioDevice.DriverName}, {SdlAudioDevice.SampleRate} Hz.");
        else
        {
            SilentOutput = new NullAudioOutput();
            SilentOutput.Open(Engine.Audio);
        }
        // Nothing plays yet: release the device until something does.
        if (!AudioIsBusy()) AudioDevice.Suspend();
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        AudioDevice?.Dispose();
        AudioDevice = null;
        SdlRenderer?.Dispose();
        SdlRenderer = null;
        Window?.Dispose();
        Window = null;
        base.Dispose();
    }
}
