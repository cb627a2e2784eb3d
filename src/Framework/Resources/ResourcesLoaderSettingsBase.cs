using System.Text;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Resources;

/// <summary>
/// A page's resource settings: the component on a page's scene object that loads the page's
/// images and material textures through the application's resource loader while the page is
/// shown, puts them into their places, and takes them out and hands them back for release while
/// it is hidden. Lifecycle: <c>Awake</c> fills the direct accessors
/// (<see cref="InitComponentsWithoutReflection"/>); <c>OnEnable</c> loads when
/// <see cref="LoadOnEnable"/> is set; <c>OnDisable</c> unloads when <see cref="UnloadOnDisable"/>
/// is set. With either cleared the page drives it from its navigation calls instead.
/// </summary>
public abstract class ResourcesLoaderSettingsBase : Component
{
    /// <summary>The project folder of the resources root.</summary>
    public const string PathToResources = "Assets/Resources/";

    /// <summary>Images found on the page by editing tools; at run time only their loaded texture is cleared.</summary>
    public List<AssetToLoad> DetectedImages = new();

    /// <summary>The images loaded and unloaded.</summary>
    public List<AssetToLoad> ImagesToLoad = new();

    /// <summary>Material textures found by editing tools; as <see cref="DetectedImages"/>.</summary>
    public List<AssetToLoad> DetectedMaterials = new();

    /// <summary>The material textures loaded and unloaded.</summary>
    public List<AssetToLoad> MaterialsToLoad = new();

    /// <summary>Load when the component is enabled (otherwise the page loads on navigation).</summary>
    public bool LoadOnEnable = true;

    /// <summary>Unload when the component is disabled (otherwise the page unloads on navigation).</summary>
    public bool UnloadOnDisable = true;

    /// <summary>When unloading on navigation: wait until the page has finished leaving.</summary>
    public bool UnloadOnNavigateFromCompleted;

    /// <summary>The direct accessors, by the exact type of the component they serve.</summary>
    public Dictionary<Type, List<AccessResources>> ComponentsWithoutReflection = new();

    // What an unload took out of a material accessor, given back by the next load: loading
    // never sets that value itself, so without this a place would stay empty after one visit.
    private readonly Dictionary<(Component Component, AccessResources Accessor), object> _takenOnUnload = new();
    private bool _removing;

    /// <summary>Raised when loading begins.</summary>
    public event Action? LoadStarted;

    /// <summary>Raised when loading has finished.</summary>
    public event Action? LoadFinished;

    /// <summary>Raised when unloading begins.</summary>
    public event Action? UnloadStarted;

    /// <summary>Raised when unloading has finished.</summary>
    public event Action? UnloadFinished;

    /// <summary>Loads the material textures, then the images, between the load events.</summary>
    public virtual void LoadAssets()
    {
        OnLoadStarted();
        LoadMaterials();
        LoadImages();
        OnLoadFinished();
    }

    /// <summary>Takes out and releases the material textures, then the images, between the unload events.</summary>
    public virtual void UnloadAssets()
    {
        OnUnloadStarted();
        ResetMaterials();
        ResetImages();
        OnUnloadFinished();
    }

    /// <summary>Loads every image entry that has places and puts it into them.</summary>
    public void LoadImages()
    {
        var loader = Loader("load the images");
        if (loader is null) return;
        foreach (var entry in ImagesToLoad)
        {
            if (entry is null || string.IsNullOrEmpty(entry.Path) || entry.ObjectsToLoading is not { Count: > 0 }) continue;
            // A second load while loaded keeps the texture it has rather than leaking it.
            if (!EngineObject.Exists(entry.LoadedTexture)) entry.LoadedTexture = loader.Load<Texture>(entry.PathWithoutExtension);
            foreach (var place in entry.ObjectsToLoading)
            {
                if (!HasComponent(place, entry)) continue;
                if (ComponentsWithoutReflection.TryGetValue(place.Component!.GetType(), out var accessors))
                {
                    foreach (var accessor in accessors)
                    {
                        switch (accessor.Type)
                        {
                            case AccessResourcesType.Texture:
                                accessor.SetResources(place.Component, entry.LoadedTexture);
                                break;
                            case AccessResourcesType.Sprite:
                                accessor.SetResources(place.Component, ReflectionLoader.PickSprite(place, entry));
                                break;
                            case AccessResourcesType.Material:
                                if (_takenOnUnload.Remove((place.Component, accessor), out var taken)) accessor.SetResources(place.Component, taken);
                                break;
                        }
                    }
                }
                else ReflectionLoader.SetImageWithReflection(place, entry);
            }
        }
    }

    /// <summary>Loads every material entry and sets it as the main texture of its places' materials.</summary>
    public void LoadMaterials()
    {
        var loader = Loader("load the material textures");
        if (loader is null) return;
        foreach (var entry in MaterialsToLoad)
        {
            if (entry is null || string.IsNullOrEmpty(entry.Path)) continue;
            if (!EngineObject.Exists(entry.LoadedTexture)) entry.LoadedTexture = loader.Load<Texture>(entry.PathWithoutExtension);
            foreach (var place in entry.ObjectsToLoading ?? new List<ObjectToAttach>())
            {
                if (place?.Material is null) LogError("Missing material! " + entry.Path);
                else place.Material.MainTexture = entry.LoadedTexture;
            }
        }
    }

    /// <summary>Empties the places of every image entry that has them and hands its texture back to the loader.</summary>
    public void ResetImages()
    {
        var loader = EntryPointBase.ResourcesLoader;
        foreach (var entry in ImagesToLoad)
        {
            if (entry is null || string.IsNullOrEmpty(entry.Path) || entry.ObjectsToLoading is not { Count: > 0 }) continue;
            foreach (var place in entry.ObjectsToLoading)
            {
                if (!HasComponent(place, entry)) continue;
                if (ComponentsWithoutReflection.TryGetValue(place.Component!.GetType(), out var accessors))
                {
                    foreach (var accessor in accessors)
                    {
                        if (accessor.Type == AccessResourcesType.Material && accessor.GetResources(place.Component) is { } held)
                            _takenOnUnload[(place.Component, accessor)] = held;
                        accessor.SetResources(place.Component, null);
                    }
                }
                else ReflectionLoader.ResetImageWithReflection(place);
            }
            Release(loader, entry);
        }
        foreach (var entry in DetectedImages) if (entry is not null) entry.LoadedTexture = null;
    }

    /// <summary>Clears the main texture of every material entry's materials and hands its texture back to the loader.</summary>
    public void ResetMaterials()
    {
        var loader = EntryPointBase.ResourcesLoader;
        foreach (var entry in MaterialsToLoad)
        {
            if (entry is null || string.IsNullOrEmpty(entry.Path)) continue;
            foreach (var place in entry.ObjectsToLoading ?? new List<ObjectToAttach>())
            {
                if (place?.Material is null) LogError("Missing material! " + entry.Path);
                else place.Material.MainTexture = null;
            }
            Release(loader, entry);
        }
        foreach (var entry in DetectedMaterials) if (entry is not null) entry.LoadedTexture = null;
    }

    /// <summary>The same as <see cref="ResetImages"/>.</summary>
    public void UnloadImages() => ResetImages();

    /// <summary>The same as <see cref="ResetMaterials"/>.</summary>
    public void UnloadMaterials() => ResetMaterials();

    /// <summary>Fills <see cref="ComponentsWithoutReflection"/>: the engine's sprite holders (the canvas image's sprite).</summary>
    public virtual void InitComponentsWithoutReflection()
    {
        ComponentsWithoutReflection.Clear();
        ComponentsWithoutReflection[typeof(CanvasImage)] =
        [
            new AccessResources(AccessResourcesType.Sprite, static (c, v) => ((CanvasImage)c).Sprite = v as Sprite, static c => ((CanvasImage)c).Sprite),
        ];
    }

    /// <summary>
    /// The project files the page's textures need, for packing tools: for every material entry and
    /// then every image entry, a line break, its project path, a line break, and that path + ".meta".
    /// </summary>
    public string GetLoadUnloadRules()
    {
        var text = new StringBuilder();
        foreach (var entry in MaterialsToLoad.Concat(ImagesToLoad))
        {
            if (entry is null) continue;
            text.Append(Environment.NewLine).Append(PathToResources).Append(entry.Path);
            text.Append(Environment.NewLine).Append(PathToResources).Append(entry.Path).Append(".meta");
        }
        return text.ToString();
    }

    /// <summary>Puts every texture back in its place, then removes this component (at the end of the frame) without unloading them.</summary>
    public void RemoveSafely()
    {
        LoadAssets();
        _removing = true;
        DestroyComponent();
    }

    /// <summary>Raises <see cref="LoadStarted"/>.</summary>
    protected virtual void OnLoadStarted() => LoadStarted?.Invoke();

    /// <summary>Raises <see cref="LoadFinished"/>.</summary>
    protected virtual void OnLoadFinished() => LoadFinished?.Invoke();

    /// <summary>Raises <see cref="UnloadStarted"/>.</summary>
    protected virtual void OnUnloadStarted() => UnloadStarted?.Invoke();

    /// <summary>Raises <see cref="UnloadFinished"/>.</summary>
    protected virtual void OnUnloadFinished() => UnloadFinished?.Invoke();

    /// <inheritdoc />
    protected override void Awake() => InitComponentsWithoutReflection();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (LoadOnEnable) LoadAssets();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A component being removed leaves the textures where RemoveSafely put them.
        if (UnloadOnDisable && !_removing) UnloadAssets();
    }

    private ResourcesLoaderBase? Loader(string what)
    {
        var loader = EntryPointBase.ResourcesLoader;
        if (loader is null) LogError($"{GetType().Name} on {Name}: there is no resource loader to {what} with.");
        return loader;
    }

    private bool HasComponent(ObjectToAttach? place, AssetToLoad entry)
    {
        if (place is not null && EngineObject.Exists(place.Component)) return true;
        if (Scene is not null) Engine.Log.Warning($"{GetType().Name} on {Name}: a place of {entry.Path} has no component; it is skipped.");
        return false;
    }

    private void LogError(string message)
    {
        if (Scene is not null) Engine.Log.Error(message);
    }

    private static void Release(ResourcesLoaderBase? loader, AssetToLoad entry)
    {
        var texture = entry.LoadedTexture;
        entry.LoadedTexture = null;
        if (texture is not null) loader?.Unload(texture);
    }
}
