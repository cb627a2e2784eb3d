namespace Kestrana.Framework.Hints;

/// <summary>The way a swipe hint's hand moves.</summary>
public enum SwipeDirection
{
    /// <summary>Left to right: the clip as drawn.</summary>
    LeftToRight = 0,

    /// <summary>Right to left: mirrored.</summary>
    RightToLeft = 1,

    /// <summary>Bottom to top: turned a quarter to the left.</summary>
    BottomToTop = 2,

    /// <summary>Top to bottom: turned a quarter to the right.</summary>
    TopToBottom = 3,
}
