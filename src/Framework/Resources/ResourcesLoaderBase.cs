using Kestrana.Engine;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Resources;

/// <summary>
/// The one resource loader of the run: every image, text, sound clip and object template the
/// application loads by name goes through it, so the same game can ship its assets in different
/// forms. Paths are relative to the resources root and carry no extension.
/// </summary>
public abstract class ResourcesLoaderBase
{
    /// <summary>The asset at a path as the requested kind (an engine asset type, or <see cref="SceneObject"/> for a template), or null.</summary>
    public abstract T? Load<T>(string path) where T : class;

    /// <summary>Releases an asset obtained from <see cref="Load{T}"/>; nothing for null.</summary>
    public abstract void Unload(object? asset);

    /// <summary>The sprites belonging to the image at a path (empty when there are none, as for a loader without sprites).</summary>
    public virtual List<Sprite> ExtractSprites(string path, Texture? texture) => new();

    /// <summary>Readies several textures at once ahead of their loads (a loader that cannot does nothing).</summary>
    public virtual void PreloadTextures(IEnumerable<string> paths)
    {
    }

    /// <summary>Starts decoding sound clips in the background ahead of their loads, which then take them (a loader that cannot does nothing).</summary>
    public virtual void PrefetchSounds(IEnumerable<string> paths)
    {
    }

    /// <summary>True while a sound asked for by <see cref="PrefetchSounds"/> is still being decoded: a load now would wait for it.</summary>
    public virtual bool IsSoundDecoding(string path) => false;

    /// <summary>Lets go of sounds asked for by <see cref="PrefetchSounds"/> that were never loaded.</summary>
    public virtual void DropPrefetchedSounds(IEnumerable<string> paths)
    {
    }

    /// <summary>Lets the loader follow page navigation.</summary>
    public abstract void SetNavigationController(NavigationControllerBase navigationController);

    /// <summary>The directory part of a path ("" when it has none), with forward slashes.</summary>
    protected static string FolderOf(string path)
    {
        var p = path.Replace('\\', '/');
        int slash = p.LastIndexOf('/');
        return slash < 0 ? string.Empty : p[..slash];
    }

    /// <summary>The file name of a path without its extension.</summary>
    protected static string NameOf(string path) => Path.GetFileNameWithoutExtension(path.Replace('\\', '/'));
}
