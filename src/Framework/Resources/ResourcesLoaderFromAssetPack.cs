using Kestrana.Engine;

namespace Kestrana.Framework.Resources;

/// <summary>
/// A loader for asset packs handed in from outside: it loads like <see cref="ResourcesLoaderDefault"/>
/// and keeps the packs it was given, which it can look assets up in and close.
/// </summary>
public class ResourcesLoaderFromAssetPack : ResourcesLoaderDefault
{
    private List<AssetPack> _assetPacks = new();
    private string _appName = string.Empty;

    /// <summary>A loader over an engine's built-in resources.</summary>
    public ResourcesLoaderFromAssetPack(GameEngine engine) : base(engine)
    {
    }

    /// <summary>The application name stored by <see cref="SetAppName"/>.</summary>
    public string AppName => _appName;

    /// <inheritdoc />
    public override void Unload(object? asset)
    {
        // Assets of packs handed in from outside belong to whoever handed them in.
    }

    /// <summary>Replaces the packs.</summary>
    public void SetAssetPacks(List<AssetPack> list) => _assetPacks = list ?? new List<AssetPack>();

    /// <summary>Stores the application name.</summary>
    public void SetAppName(string name) => _appName = name ?? string.Empty;

    /// <summary>Closes every pack and forgets them.</summary>
    public void UnloadAllAssetPacks()
    {
        foreach (var pack in _assetPacks)
        {
            if (Engine.Resources.Packs.Contains(pack)) Engine.Resources.ClosePack(pack);
            else pack.Dispose();
        }
        _assetPacks.Clear();
    }

    /// <summary>True when a pack of exactly that name is held.</summary>
    public bool IsAssetPackLoaded(string assetPackName) =>
        _assetPacks.Any(p => string.Equals(p.Name, assetPackName, StringComparison.Ordinal));

    /// <summary>The first asset of the kind in the held packs whose lower-cased name begins with the given one; null with an error logged when none does.</summary>
    public T? FindAssetByFullPath<T>(string assetName) where T : class
    {
        string lower = (assetName ?? string.Empty).ToLowerInvariant();
        var found = AssetPackLookup.FindFirst<T>(_assetPacks, lower, Engine.Log);
        if (found is { } f) return f.Asset;
        Engine.Log.Error("Incorrect asset name:" + lower);
        return null;
    }

    /// <summary>The assets of the kind under the first matching name in the held packs, or null.</summary>
    public List<T>? FindAssetsByFullPath<T>(string assetName) where T : class =>
        AssetPackLookup.FindList<T>(_assetPacks, (assetName ?? string.Empty).ToLowerInvariant(), Engine.Log)?.Assets;
}
