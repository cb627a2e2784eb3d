using System.IO.Compression;

namespace Kestrana.Engine;

/// <summary>
/// A zip file of extra assets with a manifest: a text file (an entry ending in ".manifest" inside
/// the zip, or "&lt;pack&gt;.manifest" beside it) listing each asset's path, lower-case with its
/// extension, one a line. Only listed assets are served; their zip entries match case-insensitively.
/// </summary>
public sealed class AssetPack : IDisposable
{
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly object _gate = new();

    private AssetPack(string path, ZipArchive zip, Dictionary<string, ZipArchiveEntry> entries)
    {
        FilePath = path;
        Name = Path.GetFileNameWithoutExtension(path);
        _zip = zip;
        _entries = entries;
    }

    /// <summary>The pack's name (its file name without extension).</summary>
    public string Name { get; }

    /// <summary>The zip file.</summary>
    public string FilePath { get; }

    /// <summary>The asset paths the manifest lists (lower-case, with extension).</summary>
    public IReadOnlyCollection<string> AssetNames => _entries.Keys;

    /// <summary>True once the pack was closed.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>True when the manifest lists the asset path (with extension; case is ignored).</summary>
    public bool Contains(string assetPath) => !IsClosed && _entries.ContainsKey(assetPath.Replace('\\', '/').ToLowerInvariant());

    /// <summary>The bytes of a listed asset, or null when it is not listed or cannot be read.</summary>
    public byte[]? ReadBytes(string assetPath)
    {
        if (IsClosed || !_entries.TryGetValue(assetPath.Replace('\\', '/').ToLowerInvariant(), out var entry)) return null;
        lock (_gate)
        {
            try
            {
                using var s = entry.Open();
                using var m = new MemoryStream((int)Math.Min(entry.Length, int.MaxValue));
                s.CopyTo(m);
                return m.ToArray();
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                return null;
            }
        }
    }

    /// <summary>Closes the zip file.</summary>
    public void Dispose()
    {
        if (IsClosed) return;
        IsClosed = true;
        lock (_gate) _zip.Dispose();
    }

    /// <summary>Opens a pack; null (with the error logged) when the file is missing, not a zip or has no manifest.</summary>
    internal static AssetPack? Open(string path, Log log)
    {
        ZipArchive? zip = null;
        try
        {
            if (!File.Exists(path))
            {
                log.Error($"Asset pack {path} does not exist.");
                return null;
            }
            zip = ZipFile.OpenRead(path);
            var manifest = ReadManifest(zip, path);
            if (manifest is null)
            {
                log.Error($"Asset pack {path} has no manifest; it is not used.");
                zip.Dispose();
                return null;
            }
            var byName = new Dictionary<string, ZipArchiveEntry>(StringComparer.OrdinalIgnoreCase);
            foreach (var e in zip.Entries) byName.TryAdd(e.FullName.Replace('\\', '/'), e);
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            foreach (var line in manifest)
            {
                var name = line.Trim().Replace('\\', '/');
                if (name.Length == 0 || name.StartsWith('#')) continue;
                if (byName.TryGetValue(name, out var entry)) entries[name.ToLowerInvariant()] = entry;
                else log.Warning($"Asset pack {Path.GetFileName(path)}: the manifest lists {name}, which the pack does not hold.");
            }
            return new AssetPack(path, zip, entries);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            zip?.Dispose();
            log.Error($"Asset pack {path} could not be opened: {e.Message}");
            return null;
        }
    }

    private static string[]? ReadManifest(ZipArchive zip, string path)
    {
        foreach (var e in zip.Entries)
        {
            if (!e.FullName.EndsWith(".manifest", StringComparison.OrdinalIgnoreCase)) continue;
            using var reader = new StreamReader(e.Open());
            return reader.ReadToEnd().Split('\n');
        }
        foreach (var side in new[] { path + ".manifest", Path.ChangeExtension(path, ".manifest") })
            if (File.Exists(side)) return File.ReadAllLines(side);
        return null;
    }
}
