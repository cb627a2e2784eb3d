using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// A group of widgets drawn together: panels draw in <see cref="Depth"/> order (then creation
/// order), and inside a panel its widgets draw by their own depth. The panel's <see cref="Alpha"/>
/// multiplies its widgets' alpha (and that of panels below it). With <see cref="Clipping"/> on,
/// its widgets and colliders are cut to <see cref="ClipRegion"/> (centre x, y and size in the
/// panel's local pixels); nested clipping panels intersect their clips. A size of 0 in the
/// clip region stands for the screen's size. Lifecycle: OnEnable registers with the
/// <see cref="UIRoot"/> above it; OnDisable leaves it.
/// </summary>
public sealed class Panel : RectComponent
{
    [Serialized] private int _depth;
    [Serialized] private float _alpha = 1f;
    [Serialized] private bool _clipping;
    [Serialized] private Vector4 _clipRegion;
    [Serialized] private Vector2 _clipOffset;

    private readonly long _creationOrder = ToolkitOrder.Next();
    private readonly List<Widget> _widgets = new();
    private bool _sortNeeded;
    private UIRoot? _root;
    private int _seenVersion = -1;

    /// <summary>Drawing order among panels; higher draws on top.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            _root?.OnPanelOrderChanged();
        }
    }

    /// <summary>Opacity multiplied into every widget of the panel.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (_alpha == v) return;
            _alpha = v;
            _root?.MarkDirty();
        }
    }

    /// <summary>True when the panel cuts its content to <see cref="ClipRegion"/>.</summary>
    public bool Clipping
    {
        get => _clipping;
        set
        {
            if (_clipping == value) return;
            _clipping = value;
            _root?.MarkDirty();
        }
    }

    /// <summary>The clip rectangle: centre (x, y) and size (z, w) in the panel's local pixels.</summary>
    public Vector4 ClipRegion
    {
        get => _clipRegion;
        set
        {
            if (_clipRegion == value) return;
            _clipRegion = value;
            _root?.MarkDirty();
        }
    }

    /// <summary>Extra shift of the clip centre (a scroll view moves the panel one way and the clip the other).</summary>
    public Vector2 ClipOffset
    {
        get => _clipOffset;
        set
        {
            if (_clipOffset == value) return;
            _clipOffset = value;
            _root?.MarkDirty();
        }
    }

    /// <summary>
    /// The rectangle the panel really shows, centre and size in its local pixels: its own clip
    /// region (with the clip offset) cut by the clips of the panels above it, or the screen (cut the
    /// same way) when it does not clip.
    /// </summary>
    public Vector4 FinalClipRegion
    {
        get
        {
            var world = WorldClipRect;
            var a = Plane2D.ToLocal(Transform, new Vector2(world.X, world.Y));
            var b = Plane2D.ToLocal(Transform, new Vector2(world.XMax, world.YMax));
            return new Vector4((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    /// <summary>Width of the area the panel shows (its clip width, or the screen's).</summary>
    public float Width => ViewSize.X;

    /// <summary>Height of the area the panel shows (its clip height, or the screen's).</summary>
    public float Height => ViewSize.Y;

    /// <summary>The size of the area the panel shows, in its local pixels.</summary>
    public Vector2 ViewSize
    {
        get
        {
            var s = ScreenSize;
            if (!_clipping) return s;
            return new Vector2(_clipRegion.Z > 0 ? _clipRegion.Z : s.X, _clipRegion.W > 0 ? _clipRegion.W : s.Y);
        }
    }

    /// <summary>The panel's parent panel (the nearest one above its object), or null.</summary>
    public Panel? ParentPanel => Above(Transform.Parent);

    /// <summary>The alpha the panel's widgets are drawn with: its own times its parents'.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = _alpha;
            for (var p = ParentPanel; p is not null; p = p.ParentPanel) a *= p._alpha;
            return a;
        }
    }

    /// <summary>The widgets of the panel in drawing order.</summary>
    public IReadOnlyList<Widget> Widgets
    {
        get
        {
            SortIfNeeded();
            return _widgets;
        }
    }

    /// <summary>The root that draws this panel.</summary>
    public UIRoot? Root => _root;

    /// <summary>The area shown in world pixels (about the screen centre, y up), clips of parent panels included.</summary>
    public RectF WorldClipRect
    {
        get
        {
            var s = ScreenSize;
            var rect = new RectF(-s.X / 2, -s.Y / 2, s.X, s.Y);
            if (_clipping)
            {
                var size = ViewSize;
                var c = Transform.TransformPoint(new Vector3(_clipRegion.X + _clipOffset.X, _clipRegion.Y + _clipOffset.Y, 0));
                var scale = Transform.LossyScale;
                rect = RectF.FromCenter(new Vector2(c.X, c.Y), new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)));
            }
            var parent = ParentPanel;
            return parent is null ? rect : rect.Intersect(parent.WorldClipRect);
        }
    }

    /// <inheritdoc />
    public override Vector3[] WorldCorners
    {
        get
        {
            RectF r;
            if (_clipping)
            {
                var size = ViewSize;
                var c = Transform.TransformPoint(new Vector3(_clipRegion.X + _clipOffset.X, _clipRegion.Y + _clipOffset.Y, 0));
                var scale = Transform.LossyScale;
                r = RectF.FromCenter(new Vector2(c.X, c.Y), new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)));
            }
            else
            {
                var s = ScreenSize;
                r = new RectF(-s.X / 2, -s.Y / 2, s.X, s.Y);
            }
            return new[] { new Vector3(r.X, r.Y, 0), new Vector3(r.X, r.YMax, 0), new Vector3(r.XMax, r.YMax, 0), new Vector3(r.XMax, r.Y, 0) };
        }
    }

    /// <summary>Marks the panel for redraw: every widget fills its geometry again.</summary>
    public void SetDirty()
    {
        foreach (var w in _widgets) w.MarkAsChanged();
        _root?.MarkDirty();
    }

    /// <summary>Refreshes the panel after its anchors or clip changed (same as <see cref="SetDirty"/>).</summary>
    public void Refresh() => SetDirty();

    /// <summary>One more than the highest depth of any panel in the scene.</summary>
    public static int NextUnusedDepth(Scene scene)
    {
        int max = int.MinValue;
        bool any = false;
        foreach (var p in scene.FindAll<Panel>(includeInactive: true))
        {
            any = true;
            max = Math.Max(max, p._depth);
        }
        return any ? max + 1 : 0;
    }

    internal long CreationOrder => _creationOrder;

    internal List<Widget> WidgetList => _widgets;

    internal Vector2 ScreenSize => Scene is { } s ? s.Engine.Screen.Size : new Vector2(1280, 768);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _root = FindRoot();
        if (_root is null) Engine.Log.Warning($"Panel on {Name}: there is no UIRoot above it; its widgets are not drawn.");
        _root?.AddPanel(this);
        _seenVersion = -1;
        // Widgets that already run below take this panel, which is now the nearest one.
        foreach (var w in SceneObject.GetComponentsInChildren<Widget>()) if (!ReferenceEquals(w.Panel, this)) w.Rejoin();
    }

    /// <summary>The nearest enabled panel on a transform or above it.</summary>
    internal static Panel? Above(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is Panel p && p.Enabled && !p.IsDestroyed) return p;
        }
        return null;
    }

    /// <summary>Registers with a root that appeared above the panel after it was enabled.</summary>
    internal void AttachRoot(UIRoot root)
    {
        if (_root is not null || !IsActiveAndEnabled) return;
        _root = root;
        root.AddPanel(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _root?.RemovePanel(this);
        _root = null;
        // With only the component switched off, its widgets go on drawing in the panel above.
        if (SceneObject.IsLive && SceneObject.ActiveInHierarchy)
            foreach (var w in _widgets.ToArray()) w.Rejoin();
    }

    /// <inheritdoc />
    protected override void ApplyWorldRect(float left, float bottom, float right, float top)
    {
        var a = Plane2D.ToLocal(Transform, new Vector2(left, bottom));
        var b = Plane2D.ToLocal(Transform, new Vector2(right, top));
        ClipRegion = new Vector4((a.X + b.X) * 0.5f - _clipOffset.X, (a.Y + b.Y) * 0.5f - _clipOffset.Y, b.X - a.X, b.Y - a.Y);
    }

    internal void AddWidget(Widget w)
    {
        _widgets.Add(w);
        _sortNeeded = true;
        _root?.MarkDirty();
    }

    internal void RemoveWidget(Widget w)
    {
        if (_widgets.Remove(w)) _root?.MarkDirty();
    }

    internal void OnWidgetOrderChanged()
    {
        _sortNeeded = true;
        _root?.MarkDirty();
    }

    internal void OnWidgetChanged() => _root?.MarkDirty();

    /// <summary>True when something of the panel moved since it was last drawn (cheap: version compares).</summary>
    internal bool HasMoved()
    {
        if (Transform.Version != _seenVersion) return true;
        foreach (var w in _widgets) if (w.NeedsRedraw) return true;
        return false;
    }

    internal void MarkSeen() => _seenVersion = Transform.Version;

    internal void SortIfNeeded()
    {
        if (!_sortNeeded) return;
        _sortNeeded = false;
        _widgets.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.CreationOrder.CompareTo(b.CreationOrder));
    }

    /// <summary>The clip in whole screen pixels from the top-left, or null when nothing clips.</summary>
    internal ClipRect? ScreenClip()
    {
        bool any = false;
        for (var p = this; p is not null; p = p.ParentPanel) if (p._clipping) { any = true; break; }
        if (!any) return null;
        var r = WorldClipRect;
        var s = ScreenSize;
        int x0 = (int)MathF.Floor(r.X + s.X / 2), x1 = (int)MathF.Ceiling(r.XMax + s.X / 2);
        int y0 = (int)MathF.Floor(s.Y / 2 - r.YMax), y1 = (int)MathF.Ceiling(s.Y / 2 - r.Y);
        return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private UIRoot? FindRoot()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var r = t.SceneObject.GetComponent<UIRoot>();
            if (r is not null) return r;
        }
        return null;
    }
}
