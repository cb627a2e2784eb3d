using Kestrana.Engine;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Resources;

/// <summary>
/// Loads from the engine's built-in resources: assets by path without extension, and object
/// templates (<see cref="SceneObject"/>) registered in code. A missing path loads as null; the
/// caller decides what to log.
/// </summary>
public class ResourcesLoaderDefault : ResourcesLoaderBase
{
    /// <summary>A loader over an engine's built-in resources.</summary>
    public ResourcesLoaderDefault(GameEngine engine) => Engine = engine;

    /// <summary>The engine whose resources are read.</summary>
    protected GameEngine Engine { get; }

    /// <inheritdoc />
    public override T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (typeof(T) == typeof(SceneObject)) return Engine.Resources.LoadTemplate(path) as T;
        if (!typeof(Asset).IsAssignableFrom(typeof(T)))
        {
            Engine.Log.Error($"{GetType().Name}.Load: {typeof(T).Name} is not a kind of asset ({path}).");
            return null;
        }
        return Engine.Resources.Load(typeof(T), path) as T;
    }

    /// <inheritdoc />
    public override void Unload(object? asset)
    {
        switch (asset)
        {
            case SceneObject so when EngineObject.Exists(so):
                so.Destroy();
                break;
            case Component c when EngineObject.Exists(c):
                c.DestroyComponent();
                break;
            case Asset a when EngineObject.Exists(a):
                Engine.Resources.Unload(a);
                break;
        }
    }

    /// <inheritdoc />
    public override void PreloadTextures(IEnumerable<string> paths) => Engine.Resources.PreloadTextures(paths);

    /// <inheritdoc />
    public override void PrefetchSounds(IEnumerable<string> paths) => Engine.Resources.PrefetchSounds(paths);

    /// <inheritdoc />
    public override bool IsSoundDecoding(string path) => Engine.Resources.IsSoundDecoding(path);

    /// <inheritdoc />
    public override void DropPrefetchedSounds(IEnumerable<string> paths) => Engine.Resources.DropPrefetchedSounds(paths);

    /// <inheritdoc />
    public override List<Sprite> ExtractSprites(string path, Texture? texture)
    {
        // A path without a folder is looked up by its name alone: "/name" would leave the resources root.
        string folder = FolderOf(path);
        string lookup = folder.Length == 0 ? NameOf(path) : folder + "/" + NameOf(path);
        var sprite = Engine.Resources.Load<Sprite>(lookup);
        return sprite is null ? new List<Sprite>() : new List<Sprite> { sprite };
    }

    /// <inheritdoc />
    public override void SetNavigationController(NavigationControllerBase navigationController)
    {
    }
}
