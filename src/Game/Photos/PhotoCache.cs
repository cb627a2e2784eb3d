using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Kestrana.Cutting;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// The cut pictures kept beside the photos, one folder per piece count (".cache/6/"): for each
/// picture its answer, layout, outline and piece images, a copy of its spoken name, and an entry
/// file. A cut is drawn into a staging folder of its own, each image flushed to the disk, then
/// moved into place and its entry written last (through a temporary file and a rename): a cut
/// broken off by a crash or a full disk has no entry, and whatever it left is removed at the next
/// start. An entry is trusted only while its file is unchanged and every image it names is a whole
/// PNG; one whose file is gone is deleted with its images. Only regular files of a capped size
/// are read back. Any thread may use it, one cut of a picture at a time.
/// </summary>
public sealed class PhotoCache
{
    /// <summary>Version of the cut; entries of another version are cut again.</summary>
    public const int Version = 2;

    /// <summary>Most bytes an entry file may have.</summary>
    public const long MaxEntryLength = 1024 * 1024;

    /// <summary>Most bytes a cached image may have.</summary>
    public const long MaxImageLength = 64L * 1024 * 1024;

    /// <summary>Room on the disk a cut must leave free, besides its own images: the game's progress must still be saved.</summary>
    public const long ReservedBytes = 64L * 1024 * 1024;

    private const string StagingPrefix = "staging-";

    private readonly Func<string, long?>? _freeBytes;

    /// <summary>Creates the cache over its folder; <paramref name="freeBytes"/> tells the free room of a folder's disk in place of the system (tests).</summary>
    public PhotoCache(string root, Func<string, long?>? freeBytes = null)
    {
        Root = root;
        _freeBytes = freeBytes;
    }

    /// <summary>The cache's folder.</summary>
    public string Root { get; }

    /// <summary>The folder of the cuts into <paramref name="pieces"/> pieces.</summary>
    public string FolderFor(int pieces) => Path.Combine(Root, pieces.ToString(CultureInfo.InvariantCulture));

    /// <summary>The name a picture's cut into <paramref name="pieces"/> pieces is kept and loaded under.</summary>
    public static string NameOf(PhotoFile photo, int pieces) => photo.Token + "-" + pieces.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The entry of a picture's cut (or of its failure) when the cache holds a whole one for the
    /// file as it is now; null when the picture must be cut.
    /// </summary>
    public PhotoCacheEntry? TryRead(PhotoFile photo, int pieces)
    {
        string folder = FolderFor(pieces), name = NameOf(photo, pieces);
        PhotoCacheEntry? entry;
        try
        {
            string path = Path.Combine(folder, name + ".json");
            if (!File.Exists(path)) return null;
            var bytes = SafeFile.ReadAll(path, MaxEntryLength, out _);
            if (bytes is null) return null;
            entry = JsonSerializer.Deserialize(bytes, PhotoCacheJson.Default.PhotoCacheEntry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
        if (entry is null || entry.Version != Version || entry.Source != photo.FileName || entry.Length != photo.Length
            || entry.WriteTicks != photo.WriteTicks) return null;
        if (entry.IsFailure) return entry;
        if (entry.Offset is not { Length: 2 } || entry.Pieces is not { Length: > 0 } || entry.Pieces.Any(p => p is not { Length: 2 })) return null;
        foreach (var file in ImageFiles(name, entry.Pieces.Length))
            if (!IsWholePng(Path.Combine(folder, file))) return null;
        return entry;
    }

    /// <summary>
    /// True when a file is a regular file holding a whole PNG: its signature, a header of a sane
    /// size and the end chunk. A file cut short (a power cut before the disk had it) or emptied fails.
    /// </summary>
    public static bool IsWholePng(string path)
    {
        try
        {
            using var stream = SafeFile.OpenRead(path, MaxImageLength, out _);
            if (stream is null || stream.Length < 57) return false;
            Span<byte> head = stackalloc byte[24];
            stream.ReadExactly(head);
            ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
            if (!head[..16].SequenceEqual(signature)) return false;
            uint w = BinaryPrimitives.ReadUInt32BigEndian(head[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
            if (w is 0 or > 8192 || h is 0 or > 8192) return false;
            Span<byte> tail = stackalloc byte[12];
            stream.Seek(-12, SeekOrigin.End);
            stream.ReadExactly(tail);
            ReadOnlySpan<byte> end = [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];
            return tail.SequenceEqual(end);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The room a cut of an answer of about this many pixels needs on the disk, with the room kept free besides.</summary>
    public static long RoomNeeded(long answerPixels) => ReservedBytes + (answerPixels * 4 * 3 / 2) + (1024 * 1024);

    /// <summary>The free room on the cache's disk; null when it cannot be told.</summary>
    public long? FreeBytes()
    {
        try
        {
            string probe = Directory.Exists(Root) ? Root : Path.GetDirectoryName(Path.GetFullPath(Root)) ?? Root;
            return _freeBytes is not null ? _freeBytes(probe) : new DriveInfo(probe).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes a picture's images and then its entry; the sound beside the picture, if any, is
    /// copied with them. On any failure nothing of this cut is left behind and the error is thrown.
    /// </summary>
    public PhotoCacheEntry Write(PhotoFile photo, int pieces, PuzzleImages images)
    {
        string folder = FolderFor(pieces), name = NameOf(photo, pieces);
        Directory.CreateDirectory(folder);
        string staging = Path.Combine(Root, StagingPrefix + Guid.NewGuid().ToString("N"));
        var placed = new List<string>();
        try
        {
            Directory.CreateDirectory(staging);
            var files = new List<(RgbaImage Image, string File)>
            {
                (images.Answer, name + ".png"),
                (images.Layout, name + "_layout.png"),
                (images.Outline, name + "_outline.png"),
            };
            for (int i = 0; i < images.Pieces.Count; i++) files.Add((images.Pieces[i].Image, PieceFile(name, i)));
            foreach (var (image, file) in files) Save(image, Path.Combine(staging, file));
            // A picture cut again may have fewer pieces than before: its old entry and pieces go first.
            SafeFile.TryDelete(Path.Combine(folder, name + ".json"));
            foreach (var old in Directory.EnumerateFiles(folder, name + "_part_*.png")) File.Delete(old);
            foreach (var (_, file) in files)
            {
                string target = Path.Combine(folder, file);
                File.Move(Path.Combine(staging, file), target, overwrite: true);
                placed.Add(target);
            }
            placed.AddRange(CopySound(photo, folder, name));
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
            WriteEntry(folder, name, entry);
            return entry;
        }
        catch
        {
            foreach (var file in placed) SafeFile.TryDelete(file);
            throw;
        }
        finally
        {
            TryDeleteFolder(staging);
        }
    }

    /// <summary>Remembers that a picture cannot be cut, until its file changes.</summary>
    public PhotoCacheEntry WriteFailure(PhotoFile photo, int pieces, PhotoProblem kind, string problem)
    {
        string folder = FolderFor(pieces), name = NameOf(photo, pieces);
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.EnumerateFiles(folder, name + "*")) File.Delete(old);
        var entry = new PhotoCacheEntry
        {
            Version = Version,
            Source = photo.FileName,
            Length = photo.Length,
            WriteTicks = photo.WriteTicks,
            Title = photo.Title,
            Failure = string.IsNullOrEmpty(problem) ? "no cut fits it" : problem,
            Problem = kind,
        };
        WriteEntry(folder, name, entry);
        return entry;
    }

    /// <summary>Brings the copy of a picture's spoken name in line with the file beside the picture (or removes it).</summary>
    public void CopySound(PhotoFile photo, int pieces) => CopySound(photo, FolderFor(pieces), NameOf(photo, pieces));

    /// <summary>
    /// Deletes what no cut owns: every entry, image and sound of a name not among
    /// <paramref name="photos"/> (gone or renamed), images without an entry (a cut broken off),
    /// temporary files and staging folders. Returns how many cuts went.
    /// </summary>
    public int RemoveOthers(IReadOnlyCollection<PhotoFile> photos)
    {
        if (!Directory.Exists(Root)) return 0;
        var tokens = photos.Select(p => p.Token).ToHashSet(StringComparer.Ordinal);
        int removed = 0;
        foreach (var folder in Directory.EnumerateDirectories(Root))
        {
            string folderName = Path.GetFileName(folder);
            if (folderName.StartsWith(StagingPrefix, StringComparison.Ordinal))
            {
                TryDeleteFolder(folder);
                continue;
            }
            if (!int.TryParse(folderName, NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
            var files = Directory.EnumerateFiles(folder).ToList();
            var entries = files.Where(f => f.EndsWith(".json", StringComparison.Ordinal)).Select(f => Path.GetFileNameWithoutExtension(f)).ToHashSet(StringComparer.Ordinal);
            foreach (var file in files)
            {
                string fileName = Path.GetFileName(file);
                if (fileName.EndsWith(".tmp", StringComparison.Ordinal))
                {
                    File.Delete(file);
                    continue;
                }
                int dash = fileName.LastIndexOf('-');
                if (dash <= 0) continue;
                bool ours = tokens.Contains(fileName[..dash]);
                bool owned = entries.Contains(CutNameOf(fileName));
                if (ours && owned) continue;
                File.Delete(file);
                if (!ours && fileName.EndsWith(".json", StringComparison.Ordinal)) removed++;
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

    // "cat_1a2b3c4d-6_part_3.png" and "cat_1a2b3c4d-6.wav" belong to the cut "cat_1a2b3c4d-6".
    private static string CutNameOf(string fileName)
    {
        string stem = Path.GetFileNameWithoutExtension(fileName);
        foreach (var suffix in new[] { "_layout", "_outline" })
            if (stem.EndsWith(suffix, StringComparison.Ordinal)) return stem[..^suffix.Length];
        int part = stem.LastIndexOf("_part_", StringComparison.Ordinal);
        return part > stem.LastIndexOf('-') ? stem[..part] : stem;
    }

    private static string PieceFile(string name, int index) => name + "_part_" + (index + 1).ToString(CultureInfo.InvariantCulture) + ".png";

    private static void Save(RgbaImage image, string path) => SafeFile.WriteAtomically(path, PngCodec.Encode(image, CompressionLevel.Fastest));

    private static void WriteEntry(string folder, string name, PhotoCacheEntry entry) =>
        SafeFile.WriteAtomically(Path.Combine(folder, name + ".json"), JsonSerializer.SerializeToUtf8Bytes(entry, PhotoCacheJson.Default.PhotoCacheEntry));

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // Returns the files it put in place.
    private static List<string> CopySound(PhotoFile photo, string folder, string name)
    {
        var placed = new List<string>();
        foreach (var ext in PhotoScanner.SoundExtensions)
        {
            string copy = Path.Combine(folder, name + ext);
            bool wanted = photo.SoundPath is not null && string.Equals(Path.GetExtension(photo.SoundPath), ext, StringComparison.OrdinalIgnoreCase);
            if (!wanted)
            {
                if (File.Exists(copy)) File.Delete(copy);
                continue;
            }
            if (!SafeFile.IsRegular(photo.SoundPath!, PhotoScanner.MaxSoundLength, out _, out long length)) continue;
            var existing = new FileInfo(copy);
            if (existing.Exists && existing.Length == length && existing.LastWriteTimeUtc >= File.GetLastWriteTimeUtc(photo.SoundPath!)) continue;
            Directory.CreateDirectory(folder);
            if (SafeFile.Copy(photo.SoundPath!, copy, PhotoScanner.MaxSoundLength, out _)) placed.Add(copy);
        }
        return placed;
    }
}
