using System.Numerics;

namespace Kestrana.Engine;

/// <summary>
/// A headless, deterministic host: a recording renderer, a manual clock adding a fixed frame
/// duration, a pinned random seed and a captured log. Input helpers push the same records as the
/// desktop backend. Positions are logical pixels from the bottom-left unless a name says otherwise.
/// </summary>
public class TestHost : HostBase
{
    /// <summary>Creates a test host; the options default to a 1280 x 768 screen, a temp data folder and seed 1.</summary>
    public TestHost(EngineOptions? options = null) : base(Defaults(options))
    {
        PreferenceClock = Engine.Options.PreferenceClock as FrameClock;
        LogSink = new MemoryLogSink();
        Engine.Log.AddSink(LogSink);
    }

    /// <summary>The clock of the preference writer's delay, moved by every frame (null when the options gave another).</summary>
    public FrameClock? PreferenceClock { get; }

    /// <inheritdoc />
    public override void RunFrame(TimeSpan delta)
    {
        base.RunFrame(delta);
        // A save waits for its write as many frames as the delay spans, and is written on this thread.
        PreferenceClock?.Advance(delta);
    }

    /// <summary>The duration of one <see cref="Step()"/>.</summary>
    public TimeSpan FrameDuration { get; set; } = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    /// <summary>Every log line written.</summary>
    public MemoryLogSink LogSink { get; }

    /// <summary>The recording renderer.</summary>
    public RecordingRenderer Recorder { get; } = new();

    /// <summary>The last frame's draw list.</summary>
    public DrawList LastFrame => Recorder.LastFrame;

    /// <summary>The input of the engine.</summary>
    public InputState Input => Engine.Input;

    /// <summary>The silent audio output: advances the mixer by each frame's duration and lists which sources started when.</summary>
    public NullAudioOutput Audio { get; } = new();

    /// <inheritdoc />
    protected override IRenderer CreateRenderer() => Recorder;

    /// <inheritdoc />
    protected override IAudioOutput? CreateAudioOutput() => Audio;

    /// <summary>Runs one frame.</summary>
    public void Step() => RunFrame(FrameDuration);

    /// <summary>Runs n frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames for a span of game time.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameDuration.TotalSeconds - 1e-9);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds; fails with the message after maxFrames.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"StepUntil: {what ?? "the condition"} did not hold within {maxFrames} frames.");
    }

    /// <summary>Converts a point from top-left window pixels (as a user sees them) to bottom-left pixels.</summary>
    public Vector2 FromTopLeft(float x, float y) => new(x, Engine.Screen.Height - y);

    /// <summary>Converts a toolkit world point (origin at the centre, y up) to bottom-left pixels.</summary>
    public Vector2 FromWorld(Vector2 world) => world + Engine.Screen.Size / 2;

    /// <summary>Puts a finger down.</summary>
    public void TouchDown(int finger, Vector2 p) => Input.Enqueue(InputRecord.TouchDown(finger, p));

    /// <summary>Moves a finger.</summary>
    public void TouchMove(int finger, Vector2 p) => Input.Enqueue(InputRecord.TouchMove(finger, p));

    /// <summary>Lifts a finger.</summary>
    public void TouchUp(int finger, Vector2 p) => Input.Enqueue(InputRecord.TouchUp(finger, p));

    /// <summary>Drags a finger from a to b in the given number of frames, then lifts it.</summary>
    public void Drag(int finger, Vector2 from, Vector2 to, int frames = 10)
    {
        TouchDown(finger, from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            TouchMove(finger, Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        TouchUp(finger, to);
        Step();
    }

    /// <summary>Moves the mouse.</summary>
    public void MouseMove(Vector2 p) => Input.Enqueue(InputRecord.MouseMove(p));

    /// <summary>Presses the left button.</summary>
    public void MouseDown(Vector2 p) => Input.Enqueue(InputRecord.MouseDown(p));

    /// <summary>Releases the left button.</summary>
    public void MouseUp(Vector2 p) => Input.Enqueue(InputRecord.MouseUp(p));

    /// <summary>Clicks with the mouse at a point: move, down, a frame, up, a frame.</summary>
    public void Click(Vector2 p)
    {
        MouseMove(p);
        MouseDown(p);
        Step();
        MouseUp(p);
        Step();
    }

    /// <summary>Taps with a finger at a point: down, a frame, up, a frame.</summary>
    public void Tap(Vector2 p, int finger = 1)
    {
        TouchDown(finger, p);
        Step();
        TouchUp(finger, p);
        Step();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Key key)
    {
        Input.Enqueue(InputRecord.KeyDown(key));
        Step();
        Input.Enqueue(InputRecord.KeyUp(key));
        Step();
    }

    private static EngineOptions Defaults(EngineOptions? o)
    {
        o ??= new EngineOptions();
        if (o.RandomSeed is null) o = o with { RandomSeed = 1 };
        if (o.SystemLanguage is null) o = o with { SystemLanguage = "English" };
        if (o.SystemCountry is null) o = o with { SystemCountry = "US" };
        if (o.PreferenceClock is null) o = o with { PreferenceClock = new FrameClock() };
        if (o.DataFolder == new EngineOptions().DataFolder)
            o = o with { DataFolder = Path.Combine(Path.GetTempPath(), "kestrana-tests", Guid.NewGuid().ToString("N")) };
        return o;
    }
}
