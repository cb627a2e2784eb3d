namespace Kestrana.Toolkit;

/// <summary>The point of a container an <see cref="Anchor"/> puts its object on.</summary>
public enum AnchorSide
{
    /// <summary>Bottom-left corner.</summary>
    BottomLeft,
    /// <summary>Middle of the left edge.</summary>
    Left,
    /// <summary>Top-left corner.</summary>
    TopLeft,
    /// <summary>Middle of the top edge.</summary>
    Top,
    /// <summary>Top-right corner.</summary>
    TopRight,
    /// <summary>Middle of the right edge.</summary>
    Right,
    /// <summary>Bottom-right corner.</summary>
    BottomRight,
    /// <summary>Middle of the bottom edge.</summary>
    Bottom,
    /// <summary>Centre.</summary>
    Center,
}
