namespace Kestrana.Framework.Popup;

/// <summary>A text popup with a one-line input; pages create it from the entry point's input popup template.</summary>
public abstract class InputPopUpBase : TextPopUpBase
{
}
