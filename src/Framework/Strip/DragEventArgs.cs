using System.Numerics;

namespace Kestrana.Framework.Strip;

/// <summary>The movement of one drag notification of a strip item.</summary>
public class DragEventArgs : EventArgs
{
    /// <summary>The drag movement of this notification, in screen pixels (z is 0).</summary>
    public Vector3 DeltaPosition { get; set; }
}
