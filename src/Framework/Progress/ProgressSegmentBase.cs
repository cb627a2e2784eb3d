using Kestrana.Engine;

namespace Kestrana.Framework.Progress;

/// <summary>A bar segment between two stars of a progress bar: it fills from the left as the steps pass.</summary>
public abstract class ProgressSegmentBase : Component
{
    /// <summary>The segment's index: the number of steps before it.</summary>
    public float CountMarketStarsBefore;

    /// <summary>Shows the segment empty.</summary>
    public abstract void SetEmpty();

    /// <summary>
    /// Fills the segment to its share of <paramref name="progress"/> (counted in steps); when the
    /// fill changes, <paramref name="callback"/> is called once the fill has finished.
    /// </summary>
    public abstract void FillProgress(float progress, Action? callback, bool animate = true);

    /// <summary>Sets the segment's full width in pixels.</summary>
    public abstract void SetWidth(int width);
}
