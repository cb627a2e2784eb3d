namespace Kestrana.Toolkit;

/// <summary>What a <see cref="LabelWidget"/> does with text that does not fit its rectangle.</summary>
public enum Overflow
{
    /// <summary>Wraps at the width and lowers the font size until the text fits the height.</summary>
    ShrinkContent,
    /// <summary>Wraps at the width and drops the lines below the height (the first line always shows).</summary>
    ClampContent,
    /// <summary>No wrapping: the widget takes the size of the text.</summary>
    ResizeFreely,
    /// <summary>Wraps at the width; the height follows the text.</summary>
    ResizeHeight,
}
