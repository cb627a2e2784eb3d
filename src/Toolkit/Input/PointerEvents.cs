using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Routes every touch and the mouse, each as its own pointer, to the colliders of a root. A
/// pointer hits the top-most active collider under it (panel depth, then widget depth, then
/// creation order: the drawing order reversed); colliders of a clipping panel are hit only inside
/// the clip. The object hit on down gets press(true); the same object gets drag(delta) while the
/// pointer moves, drag-out when the pointer leaves it, press(false) on up wherever the pointer is,
/// and a click when the pointer is released over it without having travelled more than
/// <see cref="DragThreshold"/> pixels. The mouse also sends hover changes while its button is up.
/// One instance serves every <see cref="UIRoot"/> of a scene: colliders of a root drawn later
/// (higher <see cref="UIRoot.DrawOrder"/>) lie above those of earlier roots, and the first root
/// running hands it the input each frame.
/// </summary>
public sealed class PointerEvents
{
    /// <summary>The id of the mouse pointer.</summary>
    public const int MouseId = -1;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, PointerEvents> PerScene = new();

    private readonly Scene _scene;
    private readonly List<UIRoot> _roots = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    private SceneObject? _hovered;
    private SceneObject? _selected;
    private bool _hoverKnown;

    private PointerEvents(Scene scene) => _scene = scene;

    /// <summary>The event system of a scene.</summary>
    public static PointerEvents For(Scene scene) => PerScene.GetValue(scene, static s => new PointerEvents(s));

    internal void AddRoot(UIRoot root)
    {
        if (!_roots.Contains(root)) _roots.Add(root);
    }

    internal void RemoveRoot(UIRoot root)
    {
        _roots.Remove(root);
        if (_roots.Count == 0) CancelAll();
    }

    /// <summary>True for the root that hands the input over each frame (the first one running).</summary>
    internal bool IsPrimary(UIRoot root) => _roots.Count > 0 && ReferenceEquals(_roots[0], root);

    /// <summary>How far (pixels) a pointer may travel between down and up for the release to count as a click.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object under the mouse, or null.</summary>
    public SceneObject? HoveredObject => EngineObject.Exists(_hovered) ? _hovered : null;

    /// <summary>The object pressed last (a text field takes keys while it is selected), or null.</summary>
    public SceneObject? SelectedObject
    {
        get => EngineObject.Exists(_selected) ? _selected : null;
        set => Select(value, UIRoot.CurrentPointerId, UIRoot.CurrentPointerPosition);
    }

    /// <summary>Number of pointers currently holding an object.</summary>
    public int PressedCount
    {
        get
        {
            int n = 0;
            foreach (var s in _pointers.Values) if (EngineObject.Exists(s.Pressed)) n++;
            return n;
        }
    }

    /// <summary>The object a pointer holds, or null.</summary>
    public SceneObject? PressedObject(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var s) && EngineObject.Exists(s.Pressed) ? s.Pressed : null;

    /// <summary>True when any pointer holds the object.</summary>
    public bool IsPressed(SceneObject obj)
    {
        foreach (var s in _pointers.Values) if (ReferenceEquals(s.Pressed, obj)) return true;
        return false;
    }

    /// <summary>The top-most active collider under a world point, or null.</summary>
    public BoxCollider? Raycast(Vector2 world)
    {
        BoxCollider? best = null;
        HitKey bestKey = default;
        for (int r = 0; r < _roots.Count; r++)
        {
            var root = _roots[r];
            var colliders = root.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!c.IsActiveAndEnabled || c.IsDestroyed || !c.Contains(world)) continue;
                var panel = FindPanel(c.Transform);
                if (panel is not null && !panel.WorldClipRect.Contains(world)) continue;
                var key = KeyOf(c, panel, root.DrawOrder, r);
                if (best is null || key.CompareTo(bestKey) > 0)
                {
                    best = c;
                    bestKey = key;
                }
            }
        }
        return best;
    }

    internal void Process(InputState input)
    {
        var half = _scene.Engine.Screen.Size / 2;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var p = t.Position - half;
            switch (t.Phase)
            {
                case TouchPhase.Began: Down(t.FingerId, p); break;
                case TouchPhase.Moved: Move(t.FingerId, p, t.DeltaPosition); break;
                case TouchPhase.Ended: Up(t.FingerId, p, canceled: false); break;
                case TouchPhase.Canceled: Up(t.FingerId, p, canceled: true); break;
            }
        }
        if (!input.MousePresent) return;
        var m = input.MousePosition - half;
        if (input.MouseButtonDown) Down(MouseId, m);
        else if (input.MouseButton && input.MouseDelta != Vector2.Zero) Move(MouseId, m, input.MouseDelta);
        if (input.MouseButtonUp) Up(MouseId, m, canceled: false);
        if (!input.MouseButton && (!_hoverKnown || input.MouseDelta != Vector2.Zero || input.MouseButtonUp)) Hover(m);
    }

    /// <summary>Forgets every pointer (the root was disabled).</summary>
    internal void CancelAll()
    {
        _pointers.Clear();
        _hovered = null;
        _hoverKnown = false;
    }

    private void Down(int id, Vector2 p)
    {
        if (!_pointers.TryGetValue(id, out var s)) _pointers[id] = s = new PointerState();
        var hit = Raycast(p)?.SceneObject;
        s.Pressed = hit;
        s.Over = hit is not null;
        s.Travel = 0;
        s.Dragged = false;
        Select(hit, id, p);
        if (hit is not null) Send(hit, id, p, PointerEventKind.Press, true, default);
    }

    private void Move(int id, Vector2 p, Vector2 delta)
    {
        if (!_pointers.TryGetValue(id, out var s) || !EngineObject.Exists(s.Pressed)) return;
        var pressed = s.Pressed!;
        s.Travel += delta.Length();
        if (s.Travel > DragThreshold) s.Dragged = true;
        if (delta != Vector2.Zero) Send(pressed, id, p, PointerEventKind.Drag, false, delta);
        if (!EngineObject.Exists(pressed)) return;
        bool over = ReferenceEquals(Raycast(p)?.SceneObject, pressed);
        if (s.Over && !over) Send(pressed, id, p, PointerEventKind.DragOut, false, default);
        s.Over = over;
    }

    private void Up(int id, Vector2 p, bool canceled)
    {
        if (!_pointers.TryGetValue(id, out var s)) return;
        var pressed = s.Pressed;
        s.Pressed = null;
        if (id != MouseId) _pointers.Remove(id);
        if (!EngineObject.Exists(pressed)) return;
        Send(pressed!, id, p, PointerEventKind.Press, false, default);
        if (!canceled && !s.Dragged && EngineObject.Exists(pressed) && ReferenceEquals(Raycast(p)?.SceneObject, pressed))
            Send(pressed!, id, p, PointerEventKind.Click, false, default);
    }

    private void Hover(Vector2 p)
    {
        _hoverKnown = true;
        var hit = Raycast(p)?.SceneObject;
        if (ReferenceEquals(hit, _hovered) && EngineObject.Exists(hit)) return;
        var old = _hovered;
        _hovered = hit;
        if (EngineObject.Exists(old)) Send(old!, MouseId, p, PointerEventKind.Hover, false, default);
        if (hit is not null) Send(hit, MouseId, p, PointerEventKind.Hover, true, default);
    }

    private void Select(SceneObject? obj, int id, Vector2 p)
    {
        if (ReferenceEquals(obj, _selected)) return;
        var old = _selected;
        _selected = obj;
        if (EngineObject.Exists(old)) Send(old!, id, p, PointerEventKind.Select, false, default);
        if (obj is not null) Send(obj, id, p, PointerEventKind.Select, true, default);
    }

    private void Send(SceneObject target, int id, Vector2 p, PointerEventKind kind, bool flag, Vector2 delta)
    {
        int previousId = UIRoot.CurrentPointerId;
        var previousPos = UIRoot.CurrentPointerPosition;
        UIRoot.CurrentPointerId = id;
        UIRoot.CurrentPointerPosition = p;
        try
        {
            var components = target.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled) continue;
                try
                {
                    switch (kind)
                    {
                        case PointerEventKind.Press when c is IPressHandler h: h.OnPress(flag); break;
                        case PointerEventKind.Click when c is IClickHandler h: h.OnClick(); break;
                        case PointerEventKind.Drag when c is IDragHandler h: h.OnDrag(delta); break;
                        case PointerEventKind.DragOut when c is IDragOutHandler h: h.OnDragOut(); break;
                        case PointerEventKind.Hover when c is IHoverHandler h: h.OnHover(flag); break;
                        case PointerEventKind.Select when c is ISelectHandler h: h.OnSelect(flag); break;
                    }
                }
                catch (Exception e)
                {
                    _scene.Engine.Log.Error($"{c.GetType().Name} on {target.Name}: {kind} handler failed: {e}");
                }
            }
        }
        finally
        {
            UIRoot.CurrentPointerId = previousId;
            UIRoot.CurrentPointerPosition = previousPos;
        }
    }

    private static Panel? FindPanel(Transform t) => Panel.Above(t);

    private static HitKey KeyOf(BoxCollider c, Panel? panel, int rootOrder, int rootIndex)
    {
        var widget = c.SceneObject.GetComponent<Widget>();
        int depth = widget?.Depth ?? MaxChildDepth(c.Transform, int.MinValue);
        long order = widget?.CreationOrder ?? c.CreationOrder;
        return new HitKey(rootOrder, rootIndex, panel?.Depth ?? int.MinValue, panel?.CreationOrder ?? 0, depth, order);
    }

    private static int MaxChildDepth(Transform t, int max)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var w = child.SceneObject.GetComponent<Widget>();
            if (w is not null && w.Depth > max) max = w.Depth;
            max = MaxChildDepth(child, max);
        }
        return max;
    }

    private sealed class PointerState
    {
        public SceneObject? Pressed;
        public bool Over;
        public float Travel;
        public bool Dragged;
    }

    private readonly record struct HitKey(int RootOrder, int RootIndex, int PanelDepth, long PanelOrder, int WidgetDepth, long Order) : IComparable<HitKey>
    {
        public int CompareTo(HitKey o)
        {
            int c = RootOrder.CompareTo(o.RootOrder);
            if (c != 0) return c;
            c = RootIndex.CompareTo(o.RootIndex);
            if (c != 0) return c;
            c = PanelDepth.CompareTo(o.PanelDepth);
            if (c != 0) return c;
            c = PanelOrder.CompareTo(o.PanelOrder);
            if (c != 0) return c;
            c = WidgetDepth.CompareTo(o.WidgetDepth);
            return c != 0 ? c : Order.CompareTo(o.Order);
        }
    }
}
