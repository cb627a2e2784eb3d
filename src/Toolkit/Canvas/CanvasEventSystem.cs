using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// The input event system of the canvas set: it clicks <see cref="CanvasButton"/>s. Only the
/// scene's current system (the first one enabled that is still running) handles pointers; a
/// spare one can be switched on when <see cref="GetCurrent"/> answers null. A press on a button
/// and a release over the same button is a click; a release elsewhere is not. A pressing pointer
/// that moves off its button tells the button so, and still clicks it if it comes back and is
/// released there. Lifecycle: OnEnable registers the system with its scene; Update hands out the
/// presses, exits and clicks; OnDisable unregisters and ends its presses.
/// </summary>
public sealed class CanvasEventSystem : Component
{
    private static readonly ConditionalWeakTable<Scene, Registry> Registries = new();
    private readonly Dictionary<int, Press> _pressed = new();

    /// <summary>The scene's current canvas event system, or null.</summary>
    public static CanvasEventSystem? GetCurrent(Scene scene)
    {
        var list = Registries.GetOrCreateValue(scene).Systems;
        foreach (var s in list) if (s.IsActiveAndEnabled) return s;
        return null;
    }

    /// <summary>True when this is the scene's current system.</summary>
    public bool IsCurrent => Scene is not null && ReferenceEquals(GetCurrent(Scene), this);

    internal static void Register(CanvasButton b)
    {
        if (b.Scene is null) return;
        var list = Registries.GetOrCreateValue(b.Scene).Buttons;
        if (!list.Contains(b)) list.Add(b);
    }

    internal static void Unregister(CanvasButton b)
    {
        if (b.Scene is not null) Registries.GetOrCreateValue(b.Scene).Buttons.Remove(b);
    }

    /// <summary>The top-most interactable canvas button under a world point, or null.</summary>
    public CanvasButton? Raycast(Vector2 world)
    {
        if (Scene is null) return null;
        CanvasButton? best = null;
        (int, long, int, long) bestKey = default;
        foreach (var b in Registries.GetOrCreateValue(Scene).Buttons)
        {
            if (!b.Interactable || !b.IsActiveAndEnabled || !b.Contains(world)) continue;
            var w = b.SceneObject.GetComponent<Widget>()!;
            var key = (w.Panel?.Depth ?? int.MinValue, w.Panel?.CreationOrder ?? 0, w.Depth, w.CreationOrder);
            if (best is null || key.CompareTo(bestKey) > 0) { best = b; bestKey = key; }
        }
        return best;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var list = Registries.GetOrCreateValue(Scene!).Systems;
        if (!list.Contains(this)) list.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Scene is not null) Registries.GetOrCreateValue(Scene).Systems.Remove(this);
        foreach (var press in _pressed.Values) if (!press.Button.IsDestroyed) press.Button.SetPressed(false);
        _pressed.Clear();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsCurrent) return;
        var input = Engine.Input;
        var half = Engine.Screen.Size / 2;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began) Down(t.FingerId, t.Position - half);
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) Up(t.FingerId, t.Position - half, t.Phase == TouchPhase.Ended);
            else Held(t.FingerId, t.Position - half);
        }
        if (input.MouseButtonDown) Down(PointerEvents.MouseId, input.MousePosition - half);
        else if (input.MouseButton) Held(PointerEvents.MouseId, input.MousePosition - half);
        if (input.MouseButtonUp) Up(PointerEvents.MouseId, input.MousePosition - half, true);
    }

    private void Down(int id, Vector2 p)
    {
        var hit = Raycast(p);
        if (hit is null) return;
        _pressed[id] = new Press(hit);
        hit.SetPressed(true);
    }

    private void Held(int id, Vector2 p)
    {
        if (!_pressed.TryGetValue(id, out var press) || press.Button.IsDestroyed) return;
        bool inside = press.Button.Contains(p);
        if (inside == press.Inside) return;
        press.Inside = inside;
        if (!inside) press.Button.PointerExited();
    }

    private void Up(int id, Vector2 p, bool released)
    {
        if (!_pressed.Remove(id, out var press) || press.Button.IsDestroyed) return;
        var b = press.Button;
        b.SetPressed(false);
        if (released && ReferenceEquals(Raycast(p), b)) b.Click();
    }

    private sealed class Press
    {
        public Press(CanvasButton button) => Button = button;

        public CanvasButton Button { get; }

        public bool Inside { get; set; } = true;
    }

    private sealed class Registry
    {
        public List<CanvasEventSystem> Systems { get; } = new();
        public List<CanvasButton> Buttons { get; } = new();
    }
}
