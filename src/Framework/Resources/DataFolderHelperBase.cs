using Kestrana.Engine;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Resources;

/// <summary>
/// Decides which asset packs of the data folder are open as pages are shown and left: the
/// data-folder loader hands itself over when it is created (<see cref="Init"/>) and the
/// navigation controller later (<see cref="InitNavigationControllerActions"/>); the helper then
/// calls <see cref="ResourcesLoaderDataFolder.LoadBundles"/> and <see cref="ResourcesLoaderDataFolder.UnloadBundle"/>.
/// </summary>
public abstract class DataFolderHelperBase : Component
{
    /// <summary>Receives the loader it works for.</summary>
    public abstract void Init(ResourcesLoaderDataFolder loader);

    /// <summary>Receives the navigation controller whose page changes it follows.</summary>
    public abstract void InitNavigationControllerActions(NavigationControllerBase navigationController);
}
