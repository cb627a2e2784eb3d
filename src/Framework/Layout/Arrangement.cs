namespace Kestrana.Framework.Layout;

/// <summary>The direction a list stacks its children in.</summary>
public enum Arrangement
{
    /// <summary>Left to right.</summary>
    Horizontal = 0,

    /// <summary>Top to bottom.</summary>
    Vertical = 1,
}
