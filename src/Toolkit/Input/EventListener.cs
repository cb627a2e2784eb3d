using System.Numerics;

namespace Kestrana.Toolkit;

/// <summary>
/// Offers the pointer notifications of its object's collider as C# events, for code that does
/// not want its own component. Add it with <see cref="Get"/>. Events are not copied with templates.
/// </summary>
public sealed class EventListener : Kestrana.Engine.Component, IPressHandler, IClickHandler, IDragHandler, IDragOutHandler, IHoverHandler
{
    /// <summary>Raised with true on press and false on release.</summary>
    public event Action<bool>? Press;

    /// <summary>Raised on a click.</summary>
    public event Action? Click;

    /// <summary>Raised with the movement while pressed.</summary>
    public event Action<Vector2>? Drag;

    /// <summary>Raised when the pressed pointer leaves the object.</summary>
    public event Action? DragOut;

    /// <summary>Raised with true when the mouse comes over the object and false when it leaves.</summary>
    public event Action<bool>? Hover;

    /// <summary>The listener on an object, added when missing.</summary>
    public static EventListener Get(Kestrana.Engine.SceneObject obj) => obj.GetComponent<EventListener>() ?? obj.AddComponent<EventListener>();

    /// <inheritdoc />
    public void OnPress(bool isDown) => Press?.Invoke(isDown);

    /// <inheritdoc />
    public void OnClick() => Click?.Invoke();

    /// <inheritdoc />
    public void OnDrag(Vector2 delta) => Drag?.Invoke(delta);

    /// <inheritdoc />
    public void OnDragOut() => DragOut?.Invoke();

    /// <inheritdoc />
    public void OnHover(bool isOver) => Hover?.Invoke(isOver);
}
