using Kestrana.Engine;

namespace Kestrana.Framework.Animations;

/// <summary>
/// Raises <see cref="Tick"/> after an interval, once or repeatedly, counting down on the engine's
/// fixed step (not on rendered frames). A tick comes on the first fixed step at which the time
/// left drops below zero; the overshoot is dropped. Lifecycle: idle until <see cref="Begin"/>;
/// counting while <see cref="IsEnabled"/>; disabling the component stops it
/// (<see cref="StopOnDisable"/>) and may destroy it (<see cref="DestroyOnDisable"/>).
/// </summary>
public class DispatcherTimer : Component
{
    /// <summary>The interval in milliseconds; read by <see cref="Begin"/> only while <see cref="Interval"/> is not positive.</summary>
    public int IntervalMilliseconds;

    /// <summary>The interval between ticks.</summary>
    public TimeSpan Interval = TimeSpan.Zero;

    /// <summary>True while the timer counts.</summary>
    public bool IsEnabled;

    /// <summary>Keep ticking after the first tick.</summary>
    public bool IsLooped;

    /// <summary>Stop counting when the component is disabled.</summary>
    public bool StopOnDisable = true;

    /// <summary>Destroy this component when it is disabled (its scene object stays).</summary>
    public bool DestroyOnDisable;

    private float _currectTimerState;

    /// <summary>Raised on each tick with this timer as sender.</summary>
    public event EventHandler? Tick;

    /// <summary>Starts, or restarts, the count from the full interval.</summary>
    public void Begin()
    {
        IsEnabled = true;
        if (Interval.TotalMilliseconds <= 0 && IntervalMilliseconds > 0)
            Interval = TimeSpan.FromMilliseconds(IntervalMilliseconds);
        _currectTimerState = (float)Interval.TotalSeconds;
    }

    /// <summary>Stops counting; the time left is kept until the next <see cref="Begin"/> reloads it.</summary>
    public void Stop() => IsEnabled = false;

    /// <summary>Raises <see cref="Tick"/>.</summary>
    protected virtual void OnTick() => Tick?.Invoke(this, EventArgs.Empty);

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!IsEnabled) return;
        _currectTimerState -= Engine.Time.FixedDeltaTime;
        if (!(_currectTimerState < 0f)) return;
        _currectTimerState = (float)Interval.TotalSeconds;
        OnTick();
        // Cleared after the listeners: a one-shot timer re-begun from its own tick stays stopped.
        if (!IsLooped) IsEnabled = false;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (StopOnDisable) IsEnabled = false;
        if (DestroyOnDisable) DestroyComponent();
    }
}
