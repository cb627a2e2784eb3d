using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Resources;

/// <summary>
/// The one resource loader of the run: every image, text, sound clip and object template the
/// application loads by name goes through it, so the same game can ship its assets in different
/// forms. Paths are relative to the resources root and carry no extension.
/// </summary>
public abstract class ResourcesLoaderBase
{
    /// <summary>The asset at a path as the requested kind (an engine asset type or <c>SceneObject</c> for a template), or null.</summary>
    public abstract T? Load<T>(string path) where T : class;

    /// <summary>Releases an asset obtained from <see cref="Load{T}"/>; nothing for null.</summary>
    public abstract void Unload(object? asset);

    /// <summary>Lets the loader follow page navigation.</summary>
    public abstract void SetNavigationController(NavigationControllerBase navigationController);
}
