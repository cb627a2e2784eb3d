namespace Kestrana.Framework.Pages;

/// <summary>
/// The navigation controller: owns the page stack and moves between pages. The registry holds
/// the one instance of the run; the concrete controller for toolkit pages derives from this.
/// </summary>
public abstract class NavigationControllerBase
{
}
