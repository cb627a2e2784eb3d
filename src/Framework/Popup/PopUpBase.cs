using Kestrana.Engine;

namespace Kestrana.Framework.Popup;

/// <summary>
/// The root of every popup: a component on the popup's scene object, created by a page under
/// itself and listed in the page's <c>PopUps</c> while it is open. The opening and closing
/// behaviour of the family is added by the popups themselves.
/// </summary>
public abstract class PopUpBase : Component
{
    /// <summary>Begins closing; <paramref name="onComplete"/> (may be null) runs once the popup has closed. Without an animation that is at once.</summary>
    public virtual void Close(Action? onComplete) => onComplete?.Invoke();
}
