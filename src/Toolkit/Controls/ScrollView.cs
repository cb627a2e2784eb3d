using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Scrolls the content of a clipping <see cref="Panel"/> on the same object by dragging: the panel's
/// transform moves with the pointer while its clip offset moves the other way, so the clip stays
/// put on the screen and the content slides inside it. Released, the content glides on with its
/// momentum (damped by <see cref="Dampening"/> per second) and springs back inside its limits: with
/// <see cref="RestrictWithinPanel"/> the content's bounds may not leave a gap inside the clip.
/// Drags reach it from its own collider or from <see cref="DragScrollView"/> components on items.
/// </summary>
public sealed class ScrollView : Component, IPressHandler, IDragHandler
{
    [Serialized] private ScrollMovement _movement = ScrollMovement.Vertical;
    [Serialized] private bool _restrictWithinPanel = true;
    [Serialized] private float _dampening = 6f;
    [Serialized] private float _springStrength = 12f;

    private Panel? _panel;
    private int _pressCount;
    private Vector2 _velocity;
    private bool _boundsDirty = true;
    private Vector4 _bounds;
    private Vector3 _startPosition;
    private Vector2 _startClipOffset;
    private bool _startKnown;

    /// <summary>Directions of scrolling.</summary>
    public ScrollMovement Movement { get => _movement; set => _movement = value; }

    /// <summary>Keep the content's bounds covering the clip (spring back after a release).</summary>
    public bool RestrictWithinPanel { get => _restrictWithinPanel; set => _restrictWithinPanel = value; }

    /// <summary>How fast the momentum dies away, per second.</summary>
    public float Dampening { get => _dampening; set => _dampening = Math.Max(0, value); }

    /// <summary>How fast content outside its limits returns, per second.</summary>
    public float SpringStrength { get => _springStrength; set => _springStrength = Math.Max(0, value); }

    /// <summary>The clipping panel scrolled.</summary>
    public Panel? Panel => _panel ??= SceneObject.GetComponent<Panel>();

    /// <summary>True while a pointer drags the content.</summary>
    public bool IsDragging => _pressCount > 0;

    /// <summary>The current glide velocity in pixels per second.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>The content's bounds in the panel's local pixels: min x, min y, max x, max y.</summary>
    public Vector4 Bounds
    {
        get
        {
            if (_boundsDirty) Measure();
            return _bounds;
        }
    }

    /// <summary>The content changed: its bounds are measured again (the list layouts call this).</summary>
    public void UpdateScrollbars() => _boundsDirty = true;

    /// <summary>Moves the content by a delta (pixels), the clip staying where it is.</summary>
    public void MoveRelative(Vector2 delta)
    {
        var p = Panel;
        if (p is null || delta == Vector2.Zero) return;
        Transform.LocalPosition += new Vector3(delta, 0);
        p.ClipOffset -= delta;
    }

    /// <summary>Puts the content back where it was on the first frame and stops it.</summary>
    public void ResetPosition()
    {
        _velocity = Vector2.Zero;
        if (!_startKnown || Panel is null) return;
        Transform.LocalPosition = _startPosition;
        Panel.ClipOffset = _startClipOffset;
    }

    /// <summary>The move that would bring the content back inside its limits.</summary>
    public Vector2 ConstrainOffset()
    {
        var p = Panel;
        if (p is null) return Vector2.Zero;
        var b = Bounds;
        var clip = p.ClipRegion;
        var size = p.ViewSize;
        var center = new Vector2(clip.X, clip.Y) + p.ClipOffset;
        float cx0 = center.X - size.X / 2, cx1 = center.X + size.X / 2;
        float cy0 = center.Y - size.Y / 2, cy1 = center.Y + size.Y / 2;
        float dx = Axis(b.X, b.Z, cx0, cx1, alignMin: true);
        float dy = Axis(b.Y, b.W, cy0, cy1, alignMin: false);
        if (_movement == ScrollMovement.Horizontal) dy = 0;
        if (_movement == ScrollMovement.Vertical) dx = 0;
        return new Vector2(dx, dy);
    }

    /// <inheritdoc />
    public void OnPress(bool isDown) => Press(isDown);

    /// <inheritdoc />
    public void OnDrag(Vector2 delta) => Drag(delta);

    /// <summary>A pointer went down (true) or up (false) on the content.</summary>
    public void Press(bool isDown)
    {
        if (isDown)
        {
            _pressCount++;
            _velocity = Vector2.Zero;
            _boundsDirty = true;
        }
        else _pressCount = Math.Max(0, _pressCount - 1);
    }

    /// <summary>A pointer dragged the content by a delta.</summary>
    public void Drag(Vector2 delta)
    {
        delta = Restrict(delta);
        if (_restrictWithinPanel)
        {
            // Past the limits the content follows the finger at half speed.
            var off = ConstrainOffset();
            if (off.X != 0 && MathF.Sign(off.X) != MathF.Sign(delta.X)) delta.X *= 0.5f;
            if (off.Y != 0 && MathF.Sign(off.Y) != MathF.Sign(delta.Y)) delta.Y *= 0.5f;
        }
        MoveRelative(delta);
        float dt = Math.Max(Engine.Time.DeltaTime, 1e-3f);
        _velocity = Vector2.Lerp(_velocity, delta / dt, 0.5f);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _panel = SceneObject.GetComponent<Panel>();
        if (_panel is null) Engine.Log.Error($"ScrollView on {Name}: the object has no panel to scroll.");
        _startPosition = Transform.LocalPosition;
        _startClipOffset = _panel?.ClipOffset ?? Vector2.Zero;
        _startKnown = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_pressCount > 0 || Panel is null) return;
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0) return;
        if (_velocity != Vector2.Zero)
        {
            MoveRelative(Restrict(_velocity * dt));
            _velocity *= MathF.Exp(-_dampening * dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
        }
        if (!_restrictWithinPanel) return;
        var off = ConstrainOffset();
        if (off == Vector2.Zero) return;
        if (off.X != 0) _velocity.X = 0;
        if (off.Y != 0) _velocity.Y = 0;
        var step = off * Math.Min(1f, _springStrength * dt);
        if (off.LengthSquared() < 0.25f) step = off;
        MoveRelative(step);
    }

    private Vector2 Restrict(Vector2 d) => _movement switch
    {
        ScrollMovement.Horizontal => new Vector2(d.X, 0),
        ScrollMovement.Vertical => new Vector2(0, d.Y),
        _ => d,
    };

    // Content smaller than the clip aligns to the left (horizontal) or the top (vertical);
    // larger content may not leave a gap at either end.
    private static float Axis(float min, float max, float clipMin, float clipMax, bool alignMin)
    {
        if (max - min <= clipMax - clipMin) return alignMin ? clipMin - min : clipMax - max;
        if (min > clipMin) return clipMin - min;
        if (max < clipMax) return clipMax - max;
        return 0;
    }

    private void Measure()
    {
        _boundsDirty = false;
        bool any = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        foreach (var w in SceneObject.GetComponentsInChildren<Widget>())
        {
            if (ReferenceEquals(w.SceneObject, SceneObject)) continue;
            foreach (var c in w.WorldCorners)
            {
                var l = Plane2D.ToLocal(Transform, new Vector2(c.X, c.Y));
                if (!any) { x0 = x1 = l.X; y0 = y1 = l.Y; any = true; }
                x0 = Math.Min(x0, l.X); x1 = Math.Max(x1, l.X);
                y0 = Math.Min(y0, l.Y); y1 = Math.Max(y1, l.Y);
            }
        }
        _bounds = new Vector4(x0, y0, x1, y1);
    }
}
