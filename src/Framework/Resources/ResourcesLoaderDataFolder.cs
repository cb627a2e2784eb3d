using Kestrana.Engine;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Resources;

/// <summary>
/// Loads from asset packs in the data folder, opened and closed while the application runs by a
/// <see cref="DataFolderHelperBase"/> in the scene. Assets are found by their lower-case project
/// path ("assets/resources/" + the resource path) as a name prefix, earlier-opened packs first.
/// A name that no open pack holds is logged as "Incorrect asset name:" + the name, and loads as null.
/// </summary>
public class ResourcesLoaderDataFolder : ResourcesLoaderBase
{
    private const string ResourcesPrefix = "Assets/Resources/";

    private readonly GameEngine _engine;
    private readonly string _folder;
    private readonly List<AssetPack?> _loadedAssetPacks = new();
    private readonly List<string> _loadedAssetPacksFileNames = new();
    private readonly List<string> _allAssetPacksFileNames = new();
    private readonly Dictionary<AssetPack, List<Asset>> _assetsByPack = new(ReferenceEqualityComparer.Instance);
    private readonly DataFolderHelperBase? _helper;

    /// <summary>A loader over the packs of the engine's data folder; finds and initialises the scene's helper.</summary>
    public ResourcesLoaderDataFolder(GameEngine engine) : this(engine, engine.Platform.DataFolder)
    {
    }

    /// <summary>A loader over the packs of a folder; finds and initialises the scene's helper.</summary>
    public ResourcesLoaderDataFolder(GameEngine engine, string folder)
    {
        _engine = engine;
        _folder = folder;
        ListPacks();
        _helper = engine.Scene.FindAll<DataFolderHelperBase>(includeInactive: true).FirstOrDefault();
        if (_helper is null) engine.Log.Warning("ResourcesLoaderDataFolder: can not find DataFolderHelperBase in the scene; working without it.");
        else _helper.Init(this);
    }

    /// <summary>The names of all packs present in the folder, gathered at creation.</summary>
    public IReadOnlyList<string> AllAssetPacksFileNames => _allAssetPacksFileNames;

    /// <summary>The names under which the open packs were opened; entry i belongs to pack i.</summary>
    public IReadOnlyList<string> LoadedAssetPacksFileNames => _loadedAssetPacksFileNames;

    /// <inheritdoc />
    public override T? Load<T>(string path) where T : class => FindAssetByFullPath<T>(ResourcesPrefix + path);

    /// <inheritdoc />
    public override void Unload(object? asset)
    {
        if (asset is null) return;
        if (asset is AssetPack pack)
        {
            int index = _loadedAssetPacks.IndexOf(pack);
            if (index >= 0)
            {
                _loadedAssetPacks.RemoveAt(index);
                _loadedAssetPacksFileNames.RemoveAt(index);
                _assetsByPack.Remove(pack);
                Close(pack);
            }
        }
        // Assets are freed by the engine-wide sweep of everything nothing references, not by name.
        _engine.Resources.UnloadUnusedAssets();
    }

    /// <inheritdoc />
    public override List<Sprite> ExtractSprites(string path, Texture? texture) =>
        FindAssetsByFullPath<Sprite>(FolderOf(path) + "/" + NameOf(path)) ?? new List<Sprite>();

    /// <inheritdoc />
    public override void SetNavigationController(NavigationControllerBase navigationController) =>
        _helper?.InitNavigationControllerActions(navigationController);

    /// <summary>The open packs, in the order they were opened (a pack that could not be opened is null).</summary>
    public List<AssetPack?> GetLoadedAssetPacks() => _loadedAssetPacks;

    /// <summary>
    /// Opens the named packs of the folder that are not open yet. Opening always completes
    /// within the call, even when <paramref name="isLoadAsync"/> is set. A pack that cannot be
    /// opened is recorded as missing, so it is not tried again, and lookups skip it.
    /// </summary>
    public void LoadBundles(IEnumerable<string> loadPaths, bool isLoadAsync)
    {
        foreach (var entry in loadPaths)
        {
            if (string.IsNullOrEmpty(entry) || _loadedAssetPacksFileNames.Contains(entry)) continue;
            _loadedAssetPacksFileNames.Add(entry);
            _loadedAssetPacks.Add(Open(entry));
        }
    }

    /// <summary>Closes the first open pack of that name; with <paramref name="isUnloadAllLoadedObjects"/> the assets loaded from it are destroyed too.</summary>
    public void UnloadBundle(string name, bool isUnloadAllLoadedObjects)
    {
        int index = _loadedAssetPacks.FindIndex(p => p is not null && string.Equals(p.Name, name, StringComparison.Ordinal));
        if (index < 0) return;
        var pack = _loadedAssetPacks[index]!;
        _engine.Log.Info("Unloading Bundle " + pack.Name);
        Close(pack);
        if (_assetsByPack.Remove(pack, out var loaded) && isUnloadAllLoadedObjects)
            foreach (var asset in loaded) if (!asset.IsDestroyed) asset.Destroy();
        _loadedAssetPacks.RemoveAt(index);
        _loadedAssetPacksFileNames.RemoveAt(index);
    }

    /// <summary>The first asset of the kind whose lower-cased name begins with the given one; null with an error logged when no open pack holds one.</summary>
    public T? FindAssetByFullPath<T>(string assetName) where T : class
    {
        string lower = (assetName ?? string.Empty).ToLowerInvariant();
        var found = AssetPackLookup.FindFirst<T>(_loadedAssetPacks, lower, _engine.Log);
        if (found is not { } f)
        {
            _engine.Log.Error("Incorrect asset name:" + lower);
            return null;
        }
        Track(f.Pack, f.Asset);
        return f.Asset;
    }

    /// <summary>The assets of the kind under the first matching name, or null when no open pack holds one.</summary>
    public List<T>? FindAssetsByFullPath<T>(string assetName) where T : class
    {
        string lower = (assetName ?? string.Empty).ToLowerInvariant();
        var found = AssetPackLookup.FindList<T>(_loadedAssetPacks, lower, _engine.Log);
        if (found is not { } f) return null;
        foreach (var asset in f.Assets) Track(f.Pack, asset);
        return f.Assets;
    }

    private void ListPacks()
    {
        string own = Path.GetFileName(Path.TrimEndingDirectorySeparator(_folder));
        try
        {
            if (!Directory.Exists(_folder)) return;
            foreach (var file in Directory.GetFiles(_folder, "*.manifest").OrderBy(f => f, StringComparer.Ordinal))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                // The pack build also writes an index manifest named after the folder itself.
                if (string.Equals(name, own, StringComparison.Ordinal)) continue;
                _allAssetPacksFileNames.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"ResourcesLoaderDataFolder: the folder {_folder} could not be listed: {e.Message}");
        }
    }

    private AssetPack? Open(string entry)
    {
        // A pack name is a file of the folder, never a path out of it.
        if (entry.Contains('/') || entry.Contains('\\') || entry.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(entry))
        {
            _engine.Log.Error($"ResourcesLoaderDataFolder: refused the pack name \"{entry}\".");
            return null;
        }
        string path = Path.Combine(_folder, entry);
        if (!File.Exists(path) && File.Exists(path + ".zip")) path += ".zip";
        return _engine.Resources.OpenPack(Path.GetFullPath(path));
    }

    private void Close(AssetPack pack) => _engine.Resources.ClosePack(pack);

    private void Track(AssetPack pack, object asset)
    {
        if (asset is not Asset a) return;
        if (!_assetsByPack.TryGetValue(pack, out var list)) _assetsByPack[pack] = list = new List<Asset>();
        if (!list.Contains(a)) list.Add(a);
    }
}
