using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Progress;

/// <summary>
/// A segment of the toolkit progress bar: <see cref="Unmarked"/> is the whole empty bar and
/// <see cref="Marked"/>, pivoted on its left edge, the filled part that grows from the left end.
/// A fill runs as a storyboard of 0.5 s (or of no length) on this object. Lifecycle: Start empties it.
/// </summary>
public class ProgressSegment : ProgressSegmentBase
{
    /// <summary>Seconds of an animated fill.</summary>
    public const float FillSeconds = 0.5f;

    /// <summary>The filled part.</summary>
    public SpriteWidget? Marked;

    /// <summary>The whole empty bar.</summary>
    public SpriteWidget? Unmarked;

    /// <summary>The running fill, or none.</summary>
    protected Storyboard? _storyboard;

    /// <summary>The segment's depth: the empty bar draws two below it, the filled part one below.</summary>
    public int Depth
    {
        get => (Marked?.Depth ?? 0) + 1;
        set
        {
            if (EngineObject.Exists(Unmarked)) Unmarked!.Depth = value - 2;
            if (EngineObject.Exists(Marked)) Marked!.Depth = value - 1;
        }
    }

    /// <summary>True while a fill runs.</summary>
    public bool IsFilling => EngineObject.Exists(_storyboard) && _storyboard!.IsEnabled;

    /// <summary>Shrinks the filled part to nothing (the toolkit keeps its smallest width).</summary>
    public override void SetEmpty()
    {
        if (EngineObject.Exists(Marked)) Marked!.Width = 1;
    }

    /// <summary>
    /// Moves the filled part to this segment's share of <paramref name="progress"/> (counted in
    /// steps; at most the whole segment). A fill that changes nothing starts nothing and does not call back.
    /// </summary>
    public override void FillProgress(float progress, Action? callback, bool animate = true)
    {
        if (!EngineObject.Exists(Marked) || !EngineObject.Exists(Unmarked)) return;
        var marked = Marked!;
        float local = Math.Min(progress - CountMarketStarsBefore, 1f);
        int target = (int)(local * Unmarked!.Width);
        if (target == marked.Width)
        {
            // A fill still running towards another width belongs to an earlier call: its callback
            // would light that call's stars after this one emptied them.
            _storyboard.Cancel();
            _storyboard = null;
            return;
        }
        _storyboard.Cancel();
        var board = SceneObject.AddComponent<Storyboard>();
        var fill = new DoubleAnimation { From = marked.Width, To = target, Duration = TimeSpan.FromSeconds(animate ? FillSeconds : 0f) };
        fill.Tick += v => marked.Width = (int)v;
        board.Children.Add(fill);
        board.Completed += (_, _) => callback?.Invoke();
        _storyboard = board;
        board.Begin();
    }

    /// <summary>Sets the empty bar's width and puts the filled part's left edge on the bar's left end.</summary>
    public override void SetWidth(int width)
    {
        if (!EngineObject.Exists(Unmarked)) return;
        Unmarked!.Width = width;
        if (EngineObject.Exists(Marked)) Marked!.Transform.LocalPosition = Unmarked.Transform.LocalPosition - new Vector3(width / 2f, 0f, 0f);
    }

    /// <inheritdoc />
    protected override void Start() => SetEmpty();
}
