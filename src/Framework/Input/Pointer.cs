using System.Numerics;

namespace Kestrana.Framework.Input;

/// <summary>
/// One pointer sample of one frame: a finger or the mouse, with positions in screen pixels from
/// the bottom-left corner, y upward. Immutable.
/// </summary>
public sealed class Pointer
{
    private readonly PointerActionEnum _action;
    private readonly int _id;
    private readonly Vector3 _position;
    private readonly Vector2 _delta;

    /// <summary>Creates a sample from all four values.</summary>
    public Pointer(int id, PointerActionEnum action, Vector3 position, Vector2 delta)
    {
        _id = id;
        _action = action;
        _position = position;
        _delta = delta;
    }

    /// <summary>What happened to the pointer this frame.</summary>
    public PointerActionEnum Action => _action;

    /// <summary>The finger identifier, or -1 for the mouse.</summary>
    public int Id => _id;

    /// <summary>Position in screen pixels from the bottom-left corner (z is 0 for touches).</summary>
    public Vector3 Position => _position;

    /// <summary>Movement since the previous sample of the same pointer.</summary>
    public Vector2 Delta => _delta;

    /// <inheritdoc />
    public override string ToString() => $"Pointer {_id} {_action} at ({_position.X}, {_position.Y}) delta ({_delta.X}, {_delta.Y})";
}
