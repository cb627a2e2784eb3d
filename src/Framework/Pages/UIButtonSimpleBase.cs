using Kestrana.Engine;

namespace Kestrana.Framework.Pages;

/// <summary>
/// Root of the button family: raises <see cref="Click"/> when a user's action on the button
/// counts as a click. How a click is recognised is up to the derived buttons: a plain toolkit
/// click (<see cref="UIButtonSimple"/>) or a hold through the child lock (<see cref="UIButtonLockable"/>).
/// </summary>
public class UIButtonSimpleBase : Component
{
    /// <summary>Raised with the button as sender when the button is clicked.</summary>
    public event EventHandler? Click;

    /// <summary>Raises <see cref="Click"/> when anyone is subscribed.</summary>
    public virtual void HandleUsersAction() => Click?.Invoke(this, EventArgs.Empty);
}
