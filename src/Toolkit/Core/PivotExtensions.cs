using System.Numerics;

namespace Kestrana.Toolkit;

/// <summary>Conversions of <see cref="Pivot"/> to fractions of a rectangle.</summary>
public static class PivotExtensions
{
    /// <summary>The pivot as a fraction of the size from the bottom-left corner (x right, y up; 0..1).</summary>
    public static Vector2 ToOffset(this Pivot pivot) => pivot switch
    {
        Pivot.TopLeft => new Vector2(0f, 1f),
        Pivot.Top => new Vector2(0.5f, 1f),
        Pivot.TopRight => new Vector2(1f, 1f),
        Pivot.Left => new Vector2(0f, 0.5f),
        Pivot.Center => new Vector2(0.5f, 0.5f),
        Pivot.Right => new Vector2(1f, 0.5f),
        Pivot.BottomLeft => new Vector2(0f, 0f),
        Pivot.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };
}
