using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Kestrana.Cutting;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// The cut pictures kept beside the photos, one folder per piece count (".cache/6/"): for each
/// picture its answer, layout, outline and piece images, a copy of its spoken name, and an entry
/// file written last (through a temporary file and a rename), so that a cut broken off by a crash
/// has no entry and is cut again. An entry whose file has since changed is stale, and one whose
/// file is gone is deleted with its images.
/// </summary>
public sealed class PhotoCache
{
    /// <summary>Version of the cut; entries of another version are cut again.</summary>
    public const int Version = 1;


    /// <summary>Creates the cache over its folder.</summary>
    public PhotoCache(string root) => Root = root;

    /// <summary>The cache's folder.</summary>
    public string Root { get; }

    /// <summary>The folder of the cuts into <paramref name="pieces"/> pieces.</summary>
    public string FolderFor(int pieces) => Path.Combine(Root, pieces.ToString(CultureInfo.InvariantCulture));

    /// <summary>The name a picture's cut into <paramref name="pieces"/> pieces is kept and loaded under.</summary>
    public static string NameOf(PhotoFile photo, int pieces) => photo.Token + "-" + pieces.ToString(CultureInfo.InvariantCulture);

    /// <summary>The entry of a picture's cut, when the cache holds a whole one for the file as it is now.</summary>
    public PhotoCacheEntry? TryRead(PhotoFile photo, int pieces)
    {
        string folder = FolderFor(pieces), name = NameOf(photo, pieces);
        PhotoCacheEntry? entry;
        try
        {
            string path = Path.Combine(folder, name + ".json");
            if (!File.Exists(path)) return null;
            entry = JsonSerializer.Deserialize(File.ReadAllText(path), PhotoCacheJson.Default.PhotoCacheEntry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
        if (entry is null || entry.Version != Version || entry.Source != photo.FileName || entry.Length != photo.Length
            || entry.WriteTicks != photo.WriteTicks || entry.Offset.Length != 2 || entry.Pieces.Length == 0
            || entry.Pieces.Any(p => p is null || p.Length != 2)) return null;
        foreach (var file in ImageFiles(name, entry.Pieces.Length))
            if (!File.Exists(Path.Combine(folder, file))) return null;
        return entry;
    }

    /// <summary>Writes a picture's images and then its entry; the sound beside the picture, if any, is copied with them.</summary>
    public PhotoCacheEntry Write(PhotoFile photo, int pieces, PuzzleImages images)
    {
        string folder = FolderFor(pieces), name = NameOf(photo, pieces);
        Directory.CreateDirectory(folder);
        // A picture cut again may have fewer pieces than before.
        foreach (var old in Directory.EnumerateFiles(folder, name + "_part_*.png")) File.Delete(old);
        Save(images.Answer, folder, name + ".png");
        Save(images.Layout, folder, name + "_layout.png");
        Save(images.Outline, folder, name + "_outline.png");
        for (int i = 0; i < images.Pieces.Count; i++) Save(images.Pieces[i].Image, folder, PieceFile(name, i));
        CopySound(photo, folder, name);
        var entry = new PhotoCacheEntry
        {
            Version = Version,
            Source = photo.FileName,
            Length = photo.Length,
            WriteTicks = photo.WriteTicks,
            Title = photo.Title,
            Offset = [images.Offset.X, images.Offset.Y],
            Pieces = images.Corners.Select(c => new[] { c.X, c.Y }).ToArray(),
        };
        string target = Path.Combine(folder, name + ".json"), temp = target + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(entry, PhotoCacheJson.Default.PhotoCacheEntry));
        File.Move(temp, target, overwrite: true);
        return entry;
    }

    /// <summary>Brings the copy of a picture's spoken name in line with the file beside the picture (or removes it).</summary>
    public void CopySound(PhotoFile photo, int pieces) => CopySound(photo, FolderFor(pieces), NameOf(photo, pieces));

    /// <summary>
    /// Deletes the cuts of pictures that are no longer in the folder (or have been renamed):
    /// every entry, image and sound of a name not among <paramref name="photos"/>. Returns how many cuts went.
    /// </summary>
    public int RemoveOthers(IReadOnlyCollection<PhotoFile> photos)
    {
        if (!Directory.Exists(Root)) return 0;
        var tokens = photos.Select(p => p.Token).ToHashSet(StringComparer.Ordinal);
        int removed = 0;
        foreach (var folder in Directory.EnumerateDirectories(Root))
        {
            if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                string fileName = Path.GetFileName(file);
                int dash = fileName.LastIndexOf('-');
                if (dash <= 0) continue;
                if (tokens.Contains(fileName[..dash])) continue;
                File.Delete(file);
                if (fileName.EndsWith(".json", StringComparison.Ordinal)) removed++;
            }
        }
        return removed;
    }

    /// <summary>The image files of a cut: answer, layout, outline and every piece.</summary>
    public static IEnumerable<string> ImageFiles(string name, int pieceCount)
    {
        yield return name + ".png";
        yield return name + "_layout.png";
        yield return name + "_outline.png";
        for (int i = 0; i < pieceCount; i++) yield return PieceFile(name, i);
    }

    private static string PieceFile(string name, int index) => name + "_part_" + (index + 1).ToString(CultureInfo.InvariantCulture) + ".png";

    private static void Save(RgbaImage image, string folder, string file) =>
        File.WriteAllBytes(Path.Combine(folder, file), PngCodec.Encode(image, CompressionLevel.Fastest));

    private static void CopySound(PhotoFile photo, string folder, string name)
    {
        foreach (var ext in PhotoScanner.SoundExtensions)
        {
            string copy = Path.Combine(folder, name + ext);
            bool wanted = photo.SoundPath is not null && string.Equals(Path.GetExtension(photo.SoundPath), ext, StringComparison.OrdinalIgnoreCase);
            if (!wanted)
            {
                if (File.Exists(copy)) File.Delete(copy);
                continue;
            }
            var source = new FileInfo(photo.SoundPath!);
            var existing = new FileInfo(copy);
            if (existing.Exists && existing.Length == source.Length && existing.LastWriteTimeUtc >= source.LastWriteTimeUtc) continue;
            Directory.CreateDirectory(folder);
            File.Copy(source.FullName, copy, overwrite: true);
        }
    }
}
