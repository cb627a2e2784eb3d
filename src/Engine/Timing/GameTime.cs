namespace Kestrana.Engine;

/// <summary>The engine clock: frame time, game time since start, the fixed step.</summary>
public sealed class GameTime
{
    /// <summary>The fixed step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Most fixed steps run in one frame; time beyond is dropped so a stall does not snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private float _frameDelta;

    /// <summary>Seconds since the previous frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : _frameDelta;

    /// <summary>The frame's duration in ticks of 100 ns.</summary>
    public TimeSpan FrameDelta { get; private set; }

    /// <summary>Game time since the engine started, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Time of the fixed steps run so far, in seconds.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Seconds of the fixed step (0.02).</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Number of frames started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Number of fixed steps run.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while FixedUpdate hooks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Frame rate the application asked for; 0 until it asks (the host then caps its loop at 60).</summary>
    public int TargetFrameRate { get; set; }

    private double _accumulator;

    /// <summary>Starts a frame; returns how many fixed steps it runs.</summary>
    internal int BeginFrame(TimeSpan delta)
    {
        if (delta < TimeSpan.Zero) delta = TimeSpan.Zero;
        FrameDelta = delta;
        _frameDelta = (float)delta.TotalSeconds;
        Time += delta.TotalSeconds;
        FrameCount++;
        _accumulator += delta.TotalSeconds;
        int steps = 0;
        while (_accumulator >= FixedStep - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= FixedStep;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator >= FixedStep) _accumulator = 0;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    internal void CountFixedStep()
    {
        FixedStepCount++;
        FixedTime += FixedStep;
    }
}
