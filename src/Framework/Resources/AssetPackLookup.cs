using Kestrana.Engine;

namespace Kestrana.Framework.Resources;

/// <summary>
/// Finds assets in asset packs by a lower-case name prefix: packs in the order given, and in each
/// pack its asset names in the pack's own order; the first name that loads as the requested kind wins.
/// </summary>
internal static class AssetPackLookup
{
    /// <summary>The first asset of the kind whose name begins with the prefix, and the pack it came from.</summary>
    public static (T Asset, AssetPack Pack)? FindFirst<T>(IEnumerable<AssetPack?> packs, string lowerPrefix, Log log) where T : class
    {
        foreach (var pack in packs)
        {
            if (pack is null || pack.IsClosed) continue;
            foreach (var entry in pack.AssetNames)
            {
                if (!entry.StartsWith(lowerPrefix, StringComparison.Ordinal)) continue;
                if (PackAssetReader.Read<T>(pack, entry, log) is { } asset) return (asset, pack);
            }
        }
        return null;
    }

    /// <summary>The first non-empty list of assets of the kind under a name beginning with the prefix.</summary>
    public static (List<T> Assets, AssetPack Pack)? FindList<T>(IEnumerable<AssetPack?> packs, string lowerPrefix, Log log) where T : class
    {
        // An image carries one sprite (itself); every other kind is the one asset of its entry.
        var found = FindFirst<T>(packs, lowerPrefix, log);
        return found is { } f ? (new List<T> { f.Asset }, f.Pack) : null;
    }
}
