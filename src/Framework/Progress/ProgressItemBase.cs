using Kestrana.Engine;

namespace Kestrana.Framework.Progress;

/// <summary>A star of a progress bar: empty or lit, and lit with a flourish when it is reached.</summary>
public abstract class ProgressItemBase : Component
{
    /// <summary>This is the first star (always lit).</summary>
    protected bool _isFirst;

    /// <summary>This is the last star (the goal).</summary>
    protected bool _isLast;

    /// <summary>Shows the star lit at once.</summary>
    public abstract void SetFill();

    /// <summary>Lights the star with its animation and sound.</summary>
    public abstract void AnimateFill();

    /// <summary>Shows the star empty.</summary>
    public abstract void SetEmpty();

    /// <summary>The star's width in pixels.</summary>
    public abstract int GetWidth();

    /// <summary>The star's height in pixels.</summary>
    public abstract int GetHeight();

    /// <summary>This is the first star.</summary>
    public virtual bool IsFirst
    {
        get => _isFirst;
        set => _isFirst = value;
    }

    /// <summary>This is the last star.</summary>
    public virtual bool IsLast
    {
        get => _isLast;
        set => _isLast = value;
    }
}
