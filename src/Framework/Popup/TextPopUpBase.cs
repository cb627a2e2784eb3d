namespace Kestrana.Framework.Popup;

/// <summary>A popup with a title, a message and up to three buttons; pages create it from the entry point's text popup template.</summary>
public abstract class TextPopUpBase : PopUpBase
{
}
