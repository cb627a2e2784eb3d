namespace Kestrana.Framework.Animations;

/// <summary>
/// A simple animation of one value type: keeps <see cref="From"/> and <see cref="To"/>, raises
/// <see cref="Tick"/> with each value and handles the end of a run (reversing or stopping).
/// </summary>
public abstract class SimpleAnimationBase<TValue> : SimpleAnimationBase where TValue : struct
{
    /// <summary>The start value.</summary>
    public TValue From;

    /// <summary>The end value.</summary>
    public TValue To;

    /// <summary>Raised with a copy of every new value.</summary>
    public event AnimationTickEventHandler<TValue>? Tick;

    /// <inheritdoc />
    protected override bool HasTickListeners => Tick is not null;

    /// <inheritdoc />
    public override void InitAnimation()
    {
        base.InitAnimation();
        IsEnabled = true;
        PrepareRun();
        // Started beyond its end: it never runs and hands out nothing, not even To.
        if (_timeStateSec > _durationSec) IsEnabled = false;
    }

    /// <summary>The current value; at the end of a run, the end value, and the run ends or reverses.</summary>
    public virtual TValue InternalTick()
    {
        if (_timeStateSec >= _durationSec)
        {
            var result = To;
            if (AutoReverse)
            {
                (From, To) = (To, From);
                InitAnimation();
                if (!RepeatForever) AutoReverse = false;
            }
            else
            {
                IsEnabled = false;
                _timeStateSec = 0f;
            }
            // The time beyond the end is dropped.
            return result;
        }
        float progress = EasingFunction.FunctionAndMode(_timeStateSec / _durationSec);
        return ValueAt(progress);
    }

    /// <summary>Takes what a run needs from <see cref="From"/> and <see cref="To"/> (the difference).</summary>
    protected virtual void PrepareRun() { }

    /// <summary>The value at an eased progress (not clamped: overshooting curves go beyond <see cref="To"/>).</summary>
    protected abstract TValue ValueAt(float progress);

    /// <inheritdoc />
    protected override void TickListeners()
    {
        var value = InternalTick();
        Tick?.Invoke(value);
    }
}
