namespace Kestrana.Cutting;

/// <summary>A rectangle in a picture's own units, by its four edges (y grows downward).</summary>
public readonly record struct PictureRect(float Left, float Top, float Right, float Bottom)
{
    /// <summary>Width of the rectangle.</summary>
    public float Width => Right - Left;

    /// <summary>Height of the rectangle.</summary>
    public float Height => Bottom - Top;
}
