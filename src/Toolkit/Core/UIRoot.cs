using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// The root of a widget tree. Its space is pixel-exact: one world unit is one screen pixel, the
/// origin is the screen's centre and y points up (keep the root's own transform at the origin with
/// scale 1). The root draws its panels into the engine's draw list (it is an
/// <see cref="IDrawSource"/>) and routes touches and the mouse to colliders (<see cref="PointerEvents"/>).
/// Lifecycle: Awake adds a <see cref="Panel"/> to its own object when it has none (the panel of
/// widgets placed directly under the root) and registers the toolkit's resource loaders;
/// OnEnable registers the draw source; Update dispatches the pointer events of the frame;
/// LateUpdate applies the anchors of rectangles that follow their targets every frame;
/// OnDisable unregisters.
/// </summary>
public sealed class UIRoot : Component, IDrawSource
{
    [ThreadStatic] private static int t_currentPointerId;
    [ThreadStatic] private static Vector2 t_currentPointerPosition;

    private readonly List<Panel> _panels = new();
    private readonly List<BoxCollider> _colliders = new();
    private bool _dirty = true;
    private bool _panelSortNeeded;

    /// <summary>Order among the engine's draw sources.</summary>
    [field: Serialized] public int DrawOrder { get; set; }

    /// <summary>The id of the pointer whose event is being delivered: a finger id, or -1 for the mouse.</summary>
    public static int CurrentPointerId
    {
        get => t_currentPointerId;
        internal set => t_currentPointerId = value;
    }

    /// <summary>The world position (pixels about the screen centre) of the pointer being delivered.</summary>
    public static Vector2 CurrentPointerPosition
    {
        get => t_currentPointerPosition;
        internal set => t_currentPointerPosition = value;
    }

    /// <summary>The registered panels in drawing order.</summary>
    public IReadOnlyList<Panel> Panels
    {
        get
        {
            SortPanelsIfNeeded();
            return _panels;
        }
    }

    /// <summary>The active colliders under this root.</summary>
    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    /// <summary>The pointer event system of this root's scene (shared by all its roots).</summary>
    public PointerEvents PointerEvents => PointerEvents.For(Scene ?? throw new InvalidOperationException("The root is not in a scene."));

    /// <summary>The screen size in pixels.</summary>
    public Vector2 ScreenSize => Engine.Screen.Size;

    /// <summary>Quads emitted by the last rebuild.</summary>
    public int LastQuadCount { get; private set; }

    /// <inheritdoc />
    public bool IsDirty
    {
        get
        {
            if (_dirty) return true;
            foreach (var p in _panels) if (p.HasMoved()) return true;
            return false;
        }
    }

    /// <summary>Asks for the frame to be rebuilt.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Drops every widget's cached quads (they are filled again on the next frame).</summary>
    public void DiscardCachedBatches()
    {
        foreach (var p in _panels)
            foreach (var w in p.Widgets) w.DropCache();
        _dirty = true;
    }

    /// <summary>Converts a position in pixels from the bottom-left corner of the screen to world pixels.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => screen - ScreenSize / 2;

    /// <summary>Converts a world position to pixels from the bottom-left corner of the screen.</summary>
    public Vector2 WorldToScreen(Vector2 world) => world + ScreenSize / 2;

    /// <summary>The top-most active collider under a world point, or null.</summary>
    public BoxCollider? Raycast(Vector2 world) => PointerEvents.Raycast(world);

    /// <inheritdoc />
    public void Emit(DrawList list)
    {
        _dirty = false;
        SortPanelsIfNeeded();
        var screen = ScreenSize;
        int before = list.QuadCount;
        // Widgets that were moved under another panel change panels before anything is drawn.
        for (int pi = 0; pi < _panels.Count; pi++)
        {
            var ws = _panels[pi].WidgetList;
            for (int i = ws.Count - 1; i >= 0; i--)
                if (i < ws.Count) ws[i].CheckParent();
        }
        foreach (var panel in _panels)
        {
            panel.MarkSeen();
            float alpha = panel.FinalAlpha;
            var clip = panel.ScreenClip();
            var widgets = panel.Widgets;
            for (int i = 0; i < widgets.Count; i++)
            {
                var w = widgets[i];
                var quads = w.GetScreenQuads(screen);
                if (alpha <= 0f || quads.Length == 0) continue;
                if (clip is { } c && (c.Width == 0 || c.Height == 0)) continue;
                var texture = w.MainTextureForDrawing;
                for (int q = 0; q + 3 < quads.Length; q += 4)
                {
                    if (quads[q].Color.A * alpha <= 0f) continue;
                    if (clip is { } cr && Outside(quads.Slice(q, 4), cr)) continue;
                    list.AddQuad(texture, clip, Fade(quads[q], alpha), Fade(quads[q + 1], alpha), Fade(quads[q + 2], alpha), Fade(quads[q + 3], alpha), w);
                }
            }
        }
        LastQuadCount = list.QuadCount - before;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SceneObject.GetComponent<Panel>() is null) SceneObject.AddComponent<Panel>();
        ToolkitResources.Register(Engine);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Engine.AddDrawSource(this);
        PointerEvents.AddRoot(this);
        _dirty = true;
        // Panels and colliders that ran before the root existed join it now.
        foreach (var p in SceneObject.GetComponentsInChildren<Panel>()) p.AttachRoot(this);
        foreach (var c in SceneObject.GetComponentsInChildren<BoxCollider>()) c.AttachRoot(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Engine.RemoveDrawSource(this);
        PointerEvents.RemoveRoot(this);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        for (int p = 0; p < _panels.Count; p++)
        {
            var panel = _panels[p];
            if (panel.UpdateAnchorsEveryFrame && panel.IsAnchored) panel.UpdateAnchors();
            var widgets = panel.WidgetList;
            for (int i = 0; i < widgets.Count; i++)
                if (widgets[i].UpdateAnchorsEveryFrame && widgets[i].IsAnchored) widgets[i].UpdateAnchors();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var events = PointerEvents;
        if (events.IsPrimary(this)) events.Process(Engine.Input);
    }

    internal void AddPanel(Panel p)
    {
        if (_panels.Contains(p)) return;
        _panels.Add(p);
        _panelSortNeeded = true;
        _dirty = true;
    }

    internal void RemovePanel(Panel p)
    {
        if (_panels.Remove(p)) _dirty = true;
    }

    internal void OnPanelOrderChanged()
    {
        _panelSortNeeded = true;
        _dirty = true;
    }

    internal void AddCollider(BoxCollider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void RemoveCollider(BoxCollider c) => _colliders.Remove(c);

    private void SortPanelsIfNeeded()
    {
        if (!_panelSortNeeded) return;
        _panelSortNeeded = false;
        _panels.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.CreationOrder.CompareTo(b.CreationOrder));
    }

    /// <summary>Discards the cached quads of every root of a scene (after assets were released).</summary>
    public static void DiscardAllCachedBatches(Scene scene)
    {
        foreach (var root in scene.FindAll<UIRoot>()) root.DiscardCachedBatches();
    }

    // A quad wholly outside its clip is left out: it would draw nothing.
    private static bool Outside(ReadOnlySpan<Vertex> q, ClipRect c)
    {
        float x0 = Math.Min(Math.Min(q[0].Position.X, q[1].Position.X), Math.Min(q[2].Position.X, q[3].Position.X));
        float x1 = Math.Max(Math.Max(q[0].Position.X, q[1].Position.X), Math.Max(q[2].Position.X, q[3].Position.X));
        float y0 = Math.Min(Math.Min(q[0].Position.Y, q[1].Position.Y), Math.Min(q[2].Position.Y, q[3].Position.Y));
        float y1 = Math.Max(Math.Max(q[0].Position.Y, q[1].Position.Y), Math.Max(q[2].Position.Y, q[3].Position.Y));
        return x1 <= c.X || x0 >= c.X + c.Width || y1 <= c.Y || y0 >= c.Y + c.Height;
    }

    private static Vertex Fade(Vertex v, float alpha)
    {
        if (alpha < 1f) v.Color = v.Color.WithAlpha(v.Color.A * alpha);
        return v;
    }
}
