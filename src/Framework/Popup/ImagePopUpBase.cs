namespace Kestrana.Framework.Popup;

/// <summary>A popup that shows a picture with up to three buttons; pages create it from the entry point's image popup template.</summary>
public abstract class ImagePopUpBase : PopUpBase
{
}
