using System.IO.Compression;

namespace Kestrana.Engine;

/// <summary>
/// A zip file of extra assets with a manifest: a text file (an entry ending in ".manifest" inside
/// the zip, or "&lt;pack&gt;.manifest" beside it) listing each asset's path, lower-case with its
/// extension, one a line. Only listed assets are served; their zip entries match case-insensitively.
/// A listed path that is not a plain path inside the pack (one that climbs with "..", is rooted or
/// names a folder) is refused with a warning. An entry is served only when it holds exactly the
/// bytes its header declares, with their checksum: a lying size or damaged data reads as nothing.
/// </summary>
public sealed class AssetPack : IDisposable
{
    /// <summary>The largest entry read, in bytes; a longer one is no asset of ours.</summary>
    public const long MaxEntryBytes = 256L * 1024 * 1024;

    // A manifest lists paths, a few dozen bytes each: this is tens of thousands of them.
    private const long MaxManifestBytes = 4L * 1024 * 1024;

    // Problems of one kind found in a manifest that are logged one by one; the rest are counted.
    private const int ProblemsLogged = 5;

    // Deflate packs at most about 1032 bytes into one; an entry declaring more than that of its
    // compressed bytes lies about its size.
    private const long DeflateMaxRatio = 1032;

    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly long _fileLength;
    private readonly object _gate = new();

    private AssetPack(string path, ZipArchive zip, Dictionary<string, ZipArchiveEntry> entries, long fileLength)
    {
        FilePath = path;
        Name = Path.GetFileNameWithoutExtension(path);
        _zip = zip;
        _entries = entries;
        _fileLength = fileLength;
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
    public byte[]? ReadBytes(string assetPath) => ReadBytes(assetPath, out _);

    /// <summary>The bytes of a listed asset, or null with the reason when it is not listed or cannot be read.</summary>
    public byte[]? ReadBytes(string assetPath, out string? problem)
    {
        problem = "the pack does not list it";
        if (IsClosed || !_entries.TryGetValue(assetPath.Replace('\\', '/').ToLowerInvariant(), out var entry)) return null;
        lock (_gate) return ReadEntry(entry, _fileLength, MaxEntryBytes, out problem);
    }

    /// <summary>
    /// Reads an entry whole, trusting nothing its headers say: the bytes must come to exactly the
    /// declared length (which must be possible for the compressed length, itself no more than the
    /// zip file, and within the limit) and match the declared checksum. Memory grows with the bytes
    /// that really come out, so a lying length costs nothing.
    /// </summary>
    private static byte[]? ReadEntry(ZipArchiveEntry entry, long fileLength, long limit, out string? problem)
    {
        problem = null;
        long declared = entry.Length;
        long packed = Math.Min(entry.CompressedLength, fileLength);
        if (entry.IsEncrypted) { problem = "it is encrypted"; return null; }
        if (declared > limit) { problem = $"it declares {declared} bytes, more than the {limit} read"; return null; }
        if (declared > packed * DeflateMaxRatio + DeflateMaxRatio)
        {
            problem = $"it declares {declared} bytes, more than its {packed} compressed bytes can hold";
            return null;
        }
        try
        {
            using var stream = entry.Open();
            // A stored entry is as long as its compressed bytes; a deflated one grows as it comes.
            var bytes = new byte[Math.Min(declared, packed + 64 * 1024)];
            int read = 0, n;
            while (true)
            {
                if (read == bytes.Length)
                {
                    if (read == declared) break;
                    Array.Resize(ref bytes, (int)Math.Min(declared, 2L * bytes.Length));
                }
                if ((n = stream.Read(bytes, read, bytes.Length - read)) == 0) break;
                read += n;
            }
            if (read < declared) { problem = $"it holds {read} bytes, not the {declared} it declares"; return null; }
            Span<byte> more = stackalloc byte[1];
            if (stream.Read(more) > 0) { problem = $"it holds more than the {declared} bytes it declares"; return null; }
            if (Crc32.Of(bytes) != entry.Crc32) { problem = "its bytes do not match their checksum"; return null; }
            return bytes;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Closes the zip file.</summary>
    public void Dispose()
    {
        if (IsClosed) return;
        IsClosed = true;
        lock (_gate) _zip.Dispose();
    }

    /// <summary>Opens a pack; null (with the error logged) when the file is missing, not a zip or has no readable manifest.</summary>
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
            long length = new FileInfo(path).Length;
            var manifest = ReadManifest(zip, path, length, out string? problem);
            if (manifest is null)
            {
                log.Error(problem is null ? $"Asset pack {path} has no manifest; it is not used." : $"Asset pack {path}: its manifest cannot be read ({problem}); it is not used.");
                zip.Dispose();
                return null;
            }
            var byName = new Dictionary<string, ZipArchiveEntry>(StringComparer.OrdinalIgnoreCase);
            foreach (var e in zip.Entries) byName.TryAdd(e.FullName.Replace('\\', '/'), e);
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            var refused = new List<string>();
            var missing = new List<string>();
            foreach (var line in manifest)
            {
                var name = line.Trim().Replace('\\', '/');
                if (name.Length == 0 || name.StartsWith('#')) continue;
                // Asset paths are plain relative paths: one that climbs out, is rooted or names a
                // folder is no asset, whatever the zip holds under that name.
                if (!IsPlainPath(name)) refused.Add(name);
                else if (byName.TryGetValue(name, out var entry)) entries[name.ToLowerInvariant()] = entry;
                else missing.Add(name);
            }
            string file = Path.GetFileName(path);
            Report(log, refused, n => $"Asset pack {file}: the manifest lists {n}, which is not a plain path inside the pack; it is refused.",
                more => $"Asset pack {file}: {more} more listed paths are refused.");
            Report(log, missing, n => $"Asset pack {file}: the manifest lists {n}, which the pack does not hold.",
                more => $"Asset pack {file}: {more} more listed assets are not in the pack.");
            return new AssetPack(path, zip, entries, length);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            zip?.Dispose();
            log.Error($"Asset pack {path} could not be opened: {e.Message}");
            return null;
        }
    }

    // Segments of one or more characters, none of them "." or "..", no root, drive or NUL, and a
    // file at the end. Checked without allocating: a manifest may list thousands of names.
    private static bool IsPlainPath(string name)
    {
        if (name.Contains(':') || name.Contains('\0')) return false;
        foreach (var range in name.AsSpan().Split('/'))
        {
            var segment = name.AsSpan()[range];
            if (segment.Length == 0 || segment is "." or "..") return false;
        }
        return true;
    }

    // A hostile manifest may list thousands of names: a few are named, the rest counted.
    private static void Report(Log log, List<string> names, Func<string, string> one, Func<int, string> rest)
    {
        for (int i = 0; i < Math.Min(names.Count, ProblemsLogged); i++) log.Warning(one(Shown(names[i])));
        if (names.Count > ProblemsLogged) log.Warning(rest(names.Count - ProblemsLogged));
    }

    private static string Shown(string name) => name.Length > 120 ? name[..120] + "..." : name;

    // The manifest inside the zip, or else beside it; null with the problem when one is there but
    // cannot be read, null without one when there is none.
    private static string[]? ReadManifest(ZipArchive zip, string path, long fileLength, out string? problem)
    {
        problem = null;
        foreach (var e in zip.Entries)
        {
            if (!e.FullName.EndsWith(".manifest", StringComparison.OrdinalIgnoreCase)) continue;
            var bytes = ReadEntry(e, fileLength, MaxManifestBytes, out problem);
            return bytes is null ? null : Lines(bytes);
        }
        foreach (var side in new[] { path + ".manifest", Path.ChangeExtension(path, ".manifest") })
        {
            if (!File.Exists(side)) continue;
            var bytes = ReadSideFile(side, out problem);
            return bytes is null ? null : Lines(bytes);
        }
        return null;
    }

    // At most the manifest limit, with the preference files' bounded read: the file may be a link
    // to an endless device.
    private static byte[]? ReadSideFile(string path, out string? problem)
    {
        var read = PreferenceFiles.Read(path, MaxManifestBytes, out var bytes, out problem);
        if (read == PreferenceRead.TooLarge) problem = $"{Path.GetFileName(path)} is larger than {MaxManifestBytes} bytes";
        return read == PreferenceRead.Read ? bytes : null;
    }

    private static string[] Lines(byte[] bytes) => new TextAsset(bytes).Text.Split('\n');
}
