using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Framework.Strip;

/// <summary>
/// An item of a scrolling strip. It turns press and drag notifications into
/// <see cref="PressEvent"/> and <see cref="DragEvent"/>, which the <see cref="StripManager"/>
/// that lays it out listens to, and tells the manager its <see cref="Width"/>. It has no
/// lifecycle hooks of its own; a derived item feeds <see cref="OnPress"/> and <see cref="OnDrag"/>
/// from its input (the toolkit's <see cref="StripItem"/> from its collider).
/// </summary>
public abstract class StripItemBase : Component
{
    /// <summary>Raised with the item as sender when the item is dragged.</summary>
    public event DragEventHandler? DragEvent;

    /// <summary>Raised with the item as sender when the item is pressed or released.</summary>
    public event PressEventHandler? PressEvent;

    /// <summary>The item's width along the row, in its local pixels.</summary>
    public abstract float Width { get; }

    /// <summary>Raises <see cref="DragEvent"/> with a movement, when anyone is subscribed.</summary>
    protected virtual void OnDragEvent(Vector3 deltaPosition)
    {
        var handler = DragEvent;
        if (handler is null) return;
        handler(this, new DragEventArgs { DeltaPosition = deltaPosition });
    }

    /// <summary>Raises <see cref="PressEvent"/> with the pressed state, when anyone is subscribed.</summary>
    protected virtual void OnPressEvent(bool isDown)
    {
        var handler = PressEvent;
        if (handler is null) return;
        handler(this, new PressEventArgs { IsDown = isDown });
    }

    /// <summary>A drag notification with a movement in screen pixels.</summary>
    public virtual void OnDrag(Vector2 delta) => OnDragEvent(new Vector3(delta.X, delta.Y, 0));

    /// <summary>A press notification: true when pressed, false when released.</summary>
    public virtual void OnPress(bool isDown) => OnPressEvent(isDown);
}
