using System.Numerics;

namespace Kestrana.Toolkit;

/// <summary>Receives drags of a pointer pressed on the object's collider.</summary>
public interface IDragHandler
{
    /// <summary>The pressed pointer moved by a delta in screen pixels (y up).</summary>
    void OnDrag(Vector2 delta);
}
