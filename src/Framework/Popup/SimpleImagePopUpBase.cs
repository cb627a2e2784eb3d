namespace Kestrana.Framework.Popup;

/// <summary>A picture popup with yes, later and cancel buttons; pages create it from a template the caller gives.</summary>
public abstract class SimpleImagePopUpBase : PopUpBase
{
}
