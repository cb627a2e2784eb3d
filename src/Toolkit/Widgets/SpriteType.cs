namespace Kestrana.Toolkit;

/// <summary>How a <see cref="SpriteWidget"/> covers its rectangle.</summary>
public enum SpriteType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices: corners kept at their size, edges and centre stretched.</summary>
    Sliced,
}
