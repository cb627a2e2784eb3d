namespace Kestrana.Framework.Layout;

/// <summary>The screen corner a corner layout pins its widget to.</summary>
public enum Position
{
    /// <summary>Top-left corner.</summary>
    LeftTop = 0,

    /// <summary>Top-right corner.</summary>
    RightTop = 1,

    /// <summary>Bottom-left corner.</summary>
    LeftBottom = 2,

    /// <summary>Bottom-right corner.</summary>
    RightBottom = 3,

    /// <summary>Middle of the left edge (not laid out).</summary>
    LeftMiddle = 4,

    /// <summary>Middle of the right edge (not laid out).</summary>
    RightMiddle = 5,
}
