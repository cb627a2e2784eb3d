using Kestrana.Engine;

namespace Kestrana.Framework.Pages;

/// <summary>
/// The loading page: a full-screen cover that the navigation controller shows during a cut and
/// hides once the new page has loaded. The entry point creates it on its first frame and calls
/// <see cref="Init"/>.
/// </summary>
public abstract class LoadingPageSplashScreenBase : Component
{
    /// <summary>Prepares the page after the entry point has created it.</summary>
    public virtual void Init() { }
}
