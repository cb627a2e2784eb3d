using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Base of everything the toolkit draws: a rectangle of <see cref="Width"/> by <see cref="Height"/>
/// pixels placed on its transform by its <see cref="Pivot"/>, with a <see cref="Depth"/> that orders
/// it among the widgets of its <see cref="Panel"/>, a <see cref="Color"/> and an <see cref="Alpha"/>.
/// Lifecycle: OnEnable joins the nearest panel above (or on) its object; Start applies the anchors;
/// OnDisable leaves the panel. Geometry is filled by <see cref="OnFill"/> only after a change
/// (<see cref="MarkAsChanged"/>) and projected to the screen only after its transform moved, so
/// an unchanged widget costs nothing per frame.
/// </summary>
public abstract class Widget : RectComponent
{
    [Serialized] private int _depth;
    [Serialized] private Color _color = Color.White;
    [Serialized] private Pivot _pivot = Pivot.Center;
    [Serialized] private int _width = 100;
    [Serialized] private int _height = 100;
    [Serialized] private float _drawScale = 1f;

    private readonly long _creationOrder = ToolkitOrder.Next();
    private readonly WidgetGeometry _geometry = new();
    private Panel? _panel;
    private bool _geometryDirty = true;
    private int _projectedVersion = -1;
    private Transform? _projectedParent;

    /// <summary>Drawing order among the widgets of the same panel; higher draws on top.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            _panel?.OnWidgetOrderChanged();
            MarkAsChanged();
        }
    }

    /// <summary>Tint multiplied with the texture (straight alpha).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            MarkAsChanged();
        }
    }

    /// <summary>Opacity, 0..1 (the alpha of <see cref="Color"/>).</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    /// <summary>The point of the rectangle that sits on the transform's position.</summary>
    public Pivot Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            MarkAsChanged();
        }
    }

    /// <summary>
    /// The scale the widget is drawn at about the centre of its rectangle (1: as it is). Only the
    /// drawing changes: the rectangle, by which the widget is placed, laid out and hit, stays; for
    /// a part that lifts or pops for a moment.
    /// </summary>
    public float DrawScale
    {
        get => _drawScale;
        set
        {
            if (_drawScale == value || !float.IsFinite(value)) return;
            _drawScale = value;
            MarkAsChanged();
        }
    }

    /// <summary>Width in pixels (kept at or above <see cref="MinWidth"/>).</summary>
    public int Width
    {
        get => _width;
        set
        {
            int v = Math.Max(value, MinWidth);
            if (_width == v) return;
            _width = v;
            MarkAsChanged();
            OnResized();
        }
    }

    /// <summary>Height in pixels (kept at or above <see cref="MinHeight"/>).</summary>
    public int Height
    {
        get => _height;
        set
        {
            int v = Math.Max(value, MinHeight);
            if (_height == v) return;
            _height = v;
            MarkAsChanged();
            OnResized();
        }
    }

    /// <summary>The smallest width the widget accepts.</summary>
    public virtual int MinWidth => 2;

    /// <summary>The smallest height the widget accepts.</summary>
    public virtual int MinHeight => 2;

    /// <summary>Width and height as a vector.</summary>
    public Vector2 LocalSize => new(_width, _height);

    /// <summary>The pivot as a fraction of the size from the bottom-left corner.</summary>
    public Vector2 PivotOffset => _pivot.ToOffset();

    /// <summary>The panel the widget draws in (null while not running or outside any root).</summary>
    public Panel? Panel => _panel;

    /// <summary>The texture the widget's quads sample (null for untextured quads).</summary>
    public abstract Texture? MainTextureForDrawing { get; }

    /// <summary>Order of creation, the last tie-breaker of the drawing order.</summary>
    internal long CreationOrder => _creationOrder;

    /// <summary>The rectangle in local space: x0, y0 of the bottom-left corner and x1, y1 of the top-right.</summary>
    public Vector4 LocalRect
    {
        get
        {
            var p = PivotOffset;
            float x0 = -p.X * _width, y0 = -p.Y * _height;
            return new Vector4(x0, y0, x0 + _width, y0 + _height);
        }
    }

    /// <summary>The local corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] LocalCorners
    {
        get
        {
            var r = LocalRect;
            return new[] { new Vector3(r.X, r.Y, 0), new Vector3(r.X, r.W, 0), new Vector3(r.Z, r.W, 0), new Vector3(r.Z, r.Y, 0) };
        }
    }

    /// <inheritdoc />
    public override Vector3[] WorldCorners
    {
        get
        {
            var c = LocalCorners;
            var m = Transform.LocalToWorld;
            for (int i = 0; i < 4; i++) c[i] = Vector3.Transform(c[i], m);
            return c;
        }
    }

    /// <summary>Asks for the geometry to be filled again and the frame to be redrawn.</summary>
    public void MarkAsChanged()
    {
        _geometryDirty = true;
        _panel?.OnWidgetChanged();
    }

    /// <summary>Snaps the position to whole pixels; subclasses also take their content's natural size.</summary>
    public virtual void MakePixelPerfect()
    {
        var p = Transform.LocalPosition;
        var off = PivotOffset;
        // Keep the rectangle's edges on whole pixels: with an odd size and a centred pivot the
        // position itself must sit on a half pixel.
        float fx = (_width * off.X) % 1f, fy = (_height * off.Y) % 1f;
        Transform.LocalPosition = new Vector3(MathF.Round(p.X - fx) + fx, MathF.Round(p.Y - fy) + fy, p.Z);
    }

    /// <summary>Fills the widget's quads in local space.</summary>
    protected abstract void OnFill(WidgetGeometry geometry);

    /// <summary>The colour the quads are filled with (the colour with the widget's alpha).</summary>
    protected Color DrawColor => _color;

    /// <inheritdoc />
    protected override void OnEnable() => JoinPanel();

    /// <inheritdoc />
    protected override void OnDisable() => LeavePanel();

    /// <inheritdoc />
    protected override void OnDestroy() => LeavePanel();

    /// <inheritdoc />
    protected override void ApplyWorldRect(float left, float bottom, float right, float top)
    {
        var parent = Transform.Parent;
        var bl = new Vector3(left, bottom, 0);
        var tr = new Vector3(right, top, 0);
        if (parent is not null)
        {
            bl = Plane2D.ToLocal(parent, new Vector2(bl.X, bl.Y));
            tr = Plane2D.ToLocal(parent, new Vector2(tr.X, tr.Y));
        }
        var scale = Transform.LocalScale;
        float w = (tr.X - bl.X) / (scale.X == 0 ? 1 : scale.X);
        float h = (tr.Y - bl.Y) / (scale.Y == 0 ? 1 : scale.Y);
        var off = PivotOffset;
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3(bl.X + off.X * (tr.X - bl.X), bl.Y + off.Y * (tr.Y - bl.Y), z);
        Width = (int)MathF.Round(w);
        Height = (int)MathF.Round(h);
    }

    /// <summary>True when the cached screen quads are out of date.</summary>
    internal bool NeedsRedraw => _geometryDirty || _projectedVersion != Transform.Version || (HasOutsideChanges() && Refill());

    /// <summary>Called after <see cref="Width"/> or <see cref="Height"/> changed.</summary>
    protected virtual void OnResized() { }

    /// <summary>True when something the widget draws from (an atlas, a material, a font) changed since the last fill.</summary>
    protected virtual bool HasOutsideChanges() => false;

    private bool Refill()
    {
        _geometryDirty = true;
        return true;
    }

    /// <summary>Brings the screen quads up to date and returns them.</summary>
    internal ReadOnlySpan<Vertex> GetScreenQuads(Vector2 screenSize)
    {
        bool refill = _geometryDirty;
        if (refill)
        {
            _geometry.Clear();
            try
            {
                OnFill(_geometry);
                if (_drawScale != 1f)
                {
                    var r = LocalRect;
                    _geometry.ScaleAbout(new Vector2((r.X + r.Z) * 0.5f, (r.Y + r.W) * 0.5f), _drawScale);
                }
            }
            catch (Exception e) { Scene?.Engine.Log.Error($"{GetType().Name} on {Name}: filling failed: {e.Message}"); _geometry.Clear(); }
            _geometryDirty = false;
        }
        int version = Transform.Version;
        if (refill || _projectedVersion != version)
        {
            _geometry.Project(Transform.LocalToWorld, screenSize);
            _projectedVersion = version;
        }
        return _geometry.Screen;
    }

    /// <summary>
    /// Has the renderer get the widget's texture ready to be drawn where and as large as the widget
    /// is now, without drawing it (an invisible picture about to fade in): the frame that first
    /// shows it then only draws it. Nothing happens without a texture or a renderer.
    /// </summary>
    public void PrepareTexture()
    {
        if (Engine.Renderer is not { } renderer || MainTextureForDrawing is not { } texture || texture.IsDestroyed) return;
        var quads = GetScreenQuads(Engine.Screen.Size);
        for (int q = 0; q + 3 < quads.Length; q += 4) renderer.Prepare(texture, quads.Slice(q, 4));
    }

    /// <summary>Called when the transform moved: the widget may now belong to another panel.</summary>
    internal void CheckParent()
    {
        var parent = Transform.Parent;
        if (ReferenceEquals(parent, _projectedParent)) return;
        _projectedParent = parent;
        var panel = FindPanel();
        if (!ReferenceEquals(panel, _panel))
        {
            LeavePanel();
            JoinPanel();
        }
    }

    internal void DropCache()
    {
        _geometryDirty = true;
        _projectedVersion = -1;
    }

    private void JoinPanel()
    {
        if (!IsActiveAndEnabled) return;
        _projectedParent = Transform.Parent;
        _panel = FindPanel();
        if (_panel is null && !IsGoingAway()) Engine.Log.Warning($"{GetType().Name} on {Name}: there is no panel or UIRoot above it; it is not drawn.");
        _panel?.AddWidget(this);
        _geometryDirty = true;
    }

    private void LeavePanel()
    {
        _panel?.RemoveWidget(this);
        _panel = null;
    }

    private Panel? FindPanel() => Panel.Above(Transform);

    // A container is emptied by detaching each child and destroying it at the end of the frame:
    // such a widget leaves its panel on purpose and is never drawn again.
    private bool IsGoingAway()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.IsDestroyRequested) return true;
        return false;
    }

    /// <summary>Joins the nearest panel again (a panel above was enabled or disabled).</summary>
    internal void Rejoin()
    {
        if (!IsActiveAndEnabled) return;
        if (ReferenceEquals(FindPanel(), _panel)) return;
        LeavePanel();
        JoinPanel();
    }
}
