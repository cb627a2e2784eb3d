namespace Kestrana.Framework.Animations;

/// <summary>
/// A value that goes from a start to an end over a duration, shaped by an easing function. It
/// touches no object: it hands each new value to its listeners, which apply it. Idle until
/// <see cref="InitAnimation"/>; running while <see cref="IsEnabled"/>; idle again after its end,
/// or running back when <see cref="AutoReverse"/> applies. A <see cref="Storyboard"/> advances it
/// with <see cref="OnTick"/> once per rendered frame.
/// </summary>
public abstract class SimpleAnimationBase
{
    /// <summary>After reaching the end value, run once more back to the start value.</summary>
    public bool AutoReverse;

    /// <summary>Where the time of a run starts: positive starts part way through, negative delays the start.</summary>
    public TimeSpan BeginTime = TimeSpan.Zero;

    /// <summary>The length of one run.</summary>
    public TimeSpan Duration = TimeSpan.Zero;

    /// <summary>True while the animation runs; set by <see cref="InitAnimation"/>, cleared at the end.</summary>
    public bool IsEnabled;

    /// <summary>Together with <see cref="AutoReverse"/>: keep reversing until stopped.</summary>
    public bool RepeatForever;

    /// <summary><see cref="Duration"/> in seconds, taken by <see cref="InitAnimation"/>.</summary>
    protected float _durationSec;

    /// <summary>Seconds elapsed in the current run.</summary>
    protected float _timeStateSec;

    /// <summary>Shapes the progress; <see cref="Linear"/> unless set.</summary>
    public EasingFunctionBase EasingFunction { get; set; } = new Linear();

    /// <summary>Prepares a run: takes the duration and puts the time at <see cref="BeginTime"/>.</summary>
    public virtual void InitAnimation()
    {
        _durationSec = (float)Duration.TotalSeconds;
        _timeStateSec = (float)BeginTime.TotalSeconds;
    }

    /// <summary>Advances the time and, if anyone listens, computes the value and hands it out.</summary>
    public void OnTick(float timeDelta)
    {
        _timeStateSec += timeDelta;
        if (_timeStateSec < 0f) return;
        // Without listeners the value is never computed, so the end is never reached either.
        if (!HasTickListeners) return;
        TickListeners();
    }

    /// <summary>True when the value has at least one listener.</summary>
    protected abstract bool HasTickListeners { get; }

    /// <summary>Computes the current value and raises the typed tick event with it.</summary>
    protected abstract void TickListeners();
}
