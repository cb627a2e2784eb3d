namespace Kestrana.Framework.Input;

/// <summary>What happened to a pointer in one frame.</summary>
public enum PointerActionEnum
{
    /// <summary>The pointer touched down this frame.</summary>
    Down = 0,
    /// <summary>The pointer was lifted, cancelled or left the area.</summary>
    Up = 1,
    /// <summary>The pointer is down and stays down (moved or not).</summary>
    Move = 2,
}
