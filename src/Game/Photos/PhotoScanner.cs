using System.Text;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// Lists the pictures of the My pictures folder (its own files only, not its sub-folders): every
/// PNG and JPEG whose header declares a picture that can be cut, in the order of their titles. A
/// file that is not one, or one too large or too small, is skipped with a log line naming it; so is
/// a folder whose name looks like a picture's. A WAV or OGG of the same name is the picture's spoken name.
/// </summary>
public static class PhotoScanner
{
    /// <summary>The extensions of picture files.</summary>
    public static readonly IReadOnlyList<string> PictureExtensions = [".png", ".jpg", ".jpeg"];

    /// <summary>The extensions of spoken names, in order of preference.</summary>
    public static readonly IReadOnlyList<string> SoundExtensions = [".wav", ".ogg"];

    /// <summary>Most bytes a spoken name beside a picture may have.</summary>
    public const long MaxSoundLength = 32L * 1024 * 1024;

    /// <summary>The usable pictures of a folder, logging the others; none (without an error) when it does not exist.</summary>
    public static List<PhotoFile> Scan(string folder, Log log) =>
        Scan(folder, (level, line) => log.Write(level, line), null);

    /// <summary>
    /// The usable pictures of a folder; each file left out is told to <paramref name="log"/> (any
    /// thread may call this: the lines go where the caller says) and added to <paramref name="leftOut"/>.
    /// </summary>
    public static List<PhotoFile> Scan(string folder, Action<LogLevel, string> log, ICollection<LeftOutPicture>? leftOut)
    {
        var photos = new List<PhotoFile>();
        if (!Directory.Exists(folder)) return photos;
        List<string> entries;
        try
        {
            entries = Directory.EnumerateFileSystemEntries(folder).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log(LogLevel.Error, $"My pictures: the folder {folder} could not be read: {e.Message}");
            return photos;
        }
        var sounds = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in entries.Where(e => SoundRank(e) < SoundExtensions.Count).OrderBy(e => SoundRank(e)))
        {
            // Only a regular file of a sensible length is ever copied into the cache.
            if (!SafeFile.IsRegular(entry, MaxSoundLength, out var why, out _))
            {
                log(LogLevel.Warning, $"My pictures: the spoken name {Path.GetFileName(entry)} is not used: {why}.");
                continue;
            }
            sounds.TryAdd(Path.GetFileNameWithoutExtension(entry), entry);
        }
        foreach (var entry in entries.OrderBy(e => Path.GetFileName(e), StringComparer.OrdinalIgnoreCase).ThenBy(e => Path.GetFileName(e), StringComparer.Ordinal))
        {
            string name = Path.GetFileName(entry);
            if (name.StartsWith('.') || !IsPictureName(name)) continue;
            if (Directory.Exists(entry))
            {
                log(LogLevel.Warning, $"My pictures: {name} is skipped: it is a folder, not a picture.");
                leftOut?.Add(new LeftOutPicture(name, PhotoProblem.NotAFile, "it is a folder, not a picture"));
                continue;
            }
            if (!PhotoCheck.IsUsable(entry, out var problem, out var reason))
            {
                log(LogLevel.Warning, $"My pictures: {name} is skipped: {reason}.");
                leftOut?.Add(new LeftOutPicture(name, problem, reason));
                continue;
            }
            var info = new FileInfo(entry);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            string title = Path.GetFileNameWithoutExtension(name).Trim();
            if (title.Length == 0) title = name;
            photos.Add(new PhotoFile(Path.GetFullPath(entry), title, TokenOf(name), info.Length, info.LastWriteTimeUtc.Ticks,
                sounds.GetValueOrDefault(Path.GetFileNameWithoutExtension(name))));
        }
        return photos;
    }

    /// <summary>True for a file name with a picture's extension (in any case).</summary>
    public static bool IsPictureName(string name) =>
        PictureExtensions.Any(ext => name.EndsWith(ext, StringComparison.OrdinalIgnoreCase) && name.Length > ext.Length);

    /// <summary>
    /// The cache's name for a picture file: the letters and digits of its name, then a hash of the
    /// whole name. Nothing of the name but letters, digits and underscores reaches a path, and two files
    /// whose names differ only in case or extension get two names.
    /// </summary>
    public static string TokenOf(string fileName)
    {
        var stem = new StringBuilder();
        foreach (char c in Path.GetFileNameWithoutExtension(fileName).ToLowerInvariant())
        {
            if (stem.Length >= 32) break;
            if (char.IsAsciiLetterOrDigit(c)) stem.Append(c);
            else if (stem.Length > 0 && stem[^1] != '_') stem.Append('_');
        }
        string readable = stem.ToString().Trim('_');
        if (readable.Length == 0) readable = "picture";
        // FNV-1a: the same name gives the same token in every run (string hashes are randomised per process).
        uint hash = 2166136261;
        foreach (char c in fileName)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return readable + "_" + hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int SoundRank(string path)
    {
        for (int i = 0; i < SoundExtensions.Count; i++)
            if (path.EndsWith(SoundExtensions[i], StringComparison.OrdinalIgnoreCase)) return i;
        return SoundExtensions.Count;
    }
}
