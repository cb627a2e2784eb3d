using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Framework.Layout;

/// <summary>An object the screen-ratio mover slides between its designed place and its far place.</summary>
public sealed class MoveRule
{
    /// <summary>The object's local position at creation.</summary>
    public Vector3 DefaultLocalPosition;

    /// <summary>The local position at the longest screens.</summary>
    public Vector3 MaxLocalPosition;

    /// <summary>The object to move.</summary>
    public Transform? ObjectToMove;
}
