namespace Kestrana.Toolkit;

/// <summary>
/// The text element of the small canvas set: a label (font, size, text, colour, alignment) that
/// keeps its rectangle and cuts lines that do not fit.
/// </summary>
public sealed class CanvasText : LabelWidget
{
    /// <summary>Creates a text element that clamps its content.</summary>
    public CanvasText() : base(Overflow.ClampContent)
    {
    }
}
