using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Base of the toolkit's rectangles (<see cref="Widget"/> and <see cref="Panel"/>): a rectangle in
/// world space (pixels about the screen centre, y up) whose four edges may be anchored to other
/// transforms. Anchors are applied on the first frame (when the screen is known), whenever
/// <see cref="UpdateAnchors"/> is called, and with <see cref="UpdateAnchorsEveryFrame"/> by the
/// root each frame; an edge without a target stays where it is.
/// </summary>
public abstract class RectComponent : Component
{
    internal const int SideLeft = 0, SideBottom = 1, SideRight = 2, SideTop = 3;

    [Serialized] private Transform?[] _anchorTargets = new Transform?[4];
    [Serialized] private float[] _anchorRelative = { 0f, 0f, 1f, 1f };
    [Serialized] private float[] _anchorAbsolute = new float[4];
    [Serialized] private bool _updateAnchorsEveryFrame;
    private AnchorPoint? _left, _bottom, _right, _top;

    internal Transform?[] AnchorTargets => _anchorTargets;
    internal float[] AnchorRelative => _anchorRelative;
    internal float[] AnchorAbsolute => _anchorAbsolute;

    /// <summary>Anchor of the left edge.</summary>
    public AnchorPoint LeftAnchor => _left ??= new AnchorPoint(this, SideLeft);

    /// <summary>Anchor of the bottom edge.</summary>
    public AnchorPoint BottomAnchor => _bottom ??= new AnchorPoint(this, SideBottom);

    /// <summary>Anchor of the right edge.</summary>
    public AnchorPoint RightAnchor => _right ??= new AnchorPoint(this, SideRight);

    /// <summary>Anchor of the top edge.</summary>
    public AnchorPoint TopAnchor => _top ??= new AnchorPoint(this, SideTop);

    /// <summary>Apply the anchors every frame (after LateUpdate of the others), not only on the first frame.</summary>
    public bool UpdateAnchorsEveryFrame
    {
        get => _updateAnchorsEveryFrame;
        set => _updateAnchorsEveryFrame = value;
    }

    /// <summary>True when any edge is anchored.</summary>
    public bool IsAnchored
    {
        get
        {
            foreach (var t in _anchorTargets) if (t is not null) return true;
            return false;
        }
    }

    /// <summary>The rectangle's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public abstract Vector3[] WorldCorners { get; }

    /// <summary>Anchors all four edges to a target's edges, with pixel insets (positive values shrink inward).</summary>
    public void SetAnchor(Transform? target, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        LeftAnchor.Set(target, 0f, left);
        BottomAnchor.Set(target, 0f, bottom);
        RightAnchor.Set(target, 1f, -right);
        TopAnchor.Set(target, 1f, -top);
    }

    /// <summary>Refreshes the anchor references: targets that were destroyed are dropped.</summary>
    public void ResetAnchors()
    {
        for (int i = 0; i < 4; i++)
            if (_anchorTargets[i] is { } t && t.SceneObject.IsDestroyed) _anchorTargets[i] = null;
    }

    /// <summary>Moves and resizes the rectangle so that its anchored edges sit on their targets.</summary>
    public void UpdateAnchors()
    {
        if (!IsAnchored) return;
        var c = WorldCorners;
        float l = c[0].X, b = c[0].Y, r = c[2].X, t = c[2].Y;
        if (EdgeX(SideLeft) is float nl) l = nl;
        if (EdgeX(SideRight) is float nr) r = nr;
        if (EdgeY(SideBottom) is float nb) b = nb;
        if (EdgeY(SideTop) is float nt) t = nt;
        ApplyWorldRect(l, b, r, t);
    }

    /// <summary>Runs the anchors once the screen is known.</summary>
    protected override void Start()
    {
        if (IsAnchored) UpdateAnchors();
    }

    /// <summary>Takes a new world rectangle (left, bottom, right, top) computed by the anchors.</summary>
    protected abstract void ApplyWorldRect(float left, float bottom, float right, float top);

    private float? EdgeX(int side)
    {
        var target = _anchorTargets[side];
        if (target is null || target.SceneObject.IsDestroyed) return null;
        var (min, max) = TargetRange(target, horizontal: true);
        return min + (max - min) * _anchorRelative[side] + _anchorAbsolute[side];
    }

    private float? EdgeY(int side)
    {
        var target = _anchorTargets[side];
        if (target is null || target.SceneObject.IsDestroyed) return null;
        var (min, max) = TargetRange(target, horizontal: false);
        return min + (max - min) * _anchorRelative[side] + _anchorAbsolute[side];
    }

    private static (float Min, float Max) TargetRange(Transform target, bool horizontal)
    {
        var rect = (RectComponent?)target.SceneObject.GetComponent<Widget>() ?? target.SceneObject.GetComponent<Panel>();
        if (rect is null)
        {
            var p = target.Position;
            return horizontal ? (p.X, p.X) : (p.Y, p.Y);
        }
        var c = rect.WorldCorners;
        return horizontal ? (c[0].X, c[2].X) : (c[0].Y, c[2].Y);
    }
}
