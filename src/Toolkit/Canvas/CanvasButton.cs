using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// A button of the small canvas set: its area is the widget on its object (usually a
/// <see cref="CanvasImage"/>), and it is clicked only through a <see cref="CanvasEventSystem"/>,
/// never through the toolkit's colliders. While pressed its <see cref="TargetGraphic"/> takes
/// <see cref="PressedColor"/>. Besides the click it reports the press itself (<see cref="OnPress"/>)
/// and a pressing pointer leaving it (<see cref="OnPointerExit"/>), so that a button can act on a
/// hold. Lifecycle: OnEnable registers with the scene's canvas buttons; OnDisable ends a press.
/// </summary>
public sealed class CanvasButton : Component
{
    [Serialized] private bool _interactable = true;
    [Serialized] private Widget? _targetGraphic;
    [Serialized] private Color _pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    private Color _normalColor = Color.White;
    private bool _pressed;

    /// <summary>Raised when the button is clicked by a canvas event system.</summary>
    public event Action? OnClick;

    /// <summary>
    /// Raised with true when a pointer presses the button, and with false when the press ends:
    /// released over the button or elsewhere, cancelled, or the button or its event system switched off.
    /// </summary>
    public event Action<bool>? OnPress;

    /// <summary>Raised each time the pointer that presses the button moves off it while still down.</summary>
    public event Action? OnPointerExit;

    /// <summary>True while a pointer presses the button.</summary>
    public bool IsPressed => _pressed;

    /// <summary>False makes the button ignore pointers.</summary>
    public bool Interactable { get => _interactable; set => _interactable = value; }

    /// <summary>The widget tinted while pressed (the widget on the object when not set).</summary>
    public Widget? TargetGraphic
    {
        get => _targetGraphic ?? SceneObject.GetComponent<Widget>();
        set => _targetGraphic = value;
    }

    /// <summary>The tint while pressed.</summary>
    public Color PressedColor { get => _pressedColor; set => _pressedColor = value; }

    /// <summary>True when the world point lies on the button's widget and inside its panel's clip.</summary>
    public bool Contains(Vector2 world)
    {
        var w = SceneObject.GetComponent<Widget>();
        if (w is null) return false;
        var c = w.WorldCorners;
        if (world.X < c[0].X || world.X > c[2].X || world.Y < c[0].Y || world.Y > c[2].Y) return false;
        return w.Panel is null || w.Panel.WorldClipRect.Contains(world);
    }

    /// <summary>Clicks the button from code, as the event system does.</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        try { OnClick?.Invoke(); }
        catch (Exception e) { Engine.Log.Error($"CanvasButton on {Name}: click handler failed: {e}"); }
    }

    internal void SetPressed(bool pressed)
    {
        if (_pressed == pressed) return;
        _pressed = pressed;
        var g = TargetGraphic;
        if (g is not null)
        {
            if (pressed)
            {
                _normalColor = g.Color;
                g.Color = _normalColor * _pressedColor;
            }
            else g.Color = _normalColor;
        }
        if (OnPress is null) return;
        // A handler's fault must not leave the event system with a press it can never end.
        try { OnPress(pressed); }
        catch (Exception e) { Engine.Log.Error($"CanvasButton on {Name}: press handler failed: {e}"); }
    }

    internal void PointerExited()
    {
        if (OnPointerExit is null) return;
        try { OnPointerExit(); }
        catch (Exception e) { Engine.Log.Error($"CanvasButton on {Name}: pointer-exit handler failed: {e}"); }
    }

    /// <inheritdoc />
    protected override void OnEnable() => CanvasEventSystem.Register(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        SetPressed(false);
        CanvasEventSystem.Unregister(this);
    }
}
