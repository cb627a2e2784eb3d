namespace Kestrana.Framework.Popup;

/// <summary>
/// A text popup with a one-line input; pages create it from the entry point's input popup
/// template. With <see cref="BlockOkButtonIfEmpty"/> the OK button takes touches only while the
/// input holds text.
/// </summary>
public abstract class InputPopUpBase : TextPopUpBase
{
    /// <summary>The OK button ignores touches while the input is empty.</summary>
    public bool BlockOkButtonIfEmpty;

    /// <summary>The text typed.</summary>
    public abstract string InputText { get; }

    /// <summary>Sets the text the input shows while it is empty.</summary>
    public abstract void SetPlaceholder(string text);

    // The desktop's text input has no input line of its own beside the popup's field, so there is
    // nothing to hide at creation; the text popup's creation subscribes the fade once.
}
