using System.Numerics;

namespace Kestrana.Engine;

/// <summary>One finger in one frame; positions in pixels from the bottom-left corner of the screen.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
