using System.Diagnostics;
using System.Numerics;
using Kestrana.Cutting;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// The family's own pictures: the PNG and JPEG files in the "My pictures" folder of the data folder
/// make the category "mine", cut as the shipped pictures are, into more pieces the harder the level.
/// <see cref="Open"/> (at start) lists the usable files, forgets the cuts of files that are gone and
/// prepares the cuts for the level; the category is shown only when at least one picture could be
/// cut. <see cref="Prepare"/> cuts what the cache does not hold yet, several pictures at once on
/// worker threads, and points the resource paths of the category (its images and spoken names, and
/// its tile's picture) at the cache folder. One library serves the whole run (<see cref="Current"/>).
/// </summary>
public sealed class MyPicturesLibrary
{
    /// <summary>The category's name.</summary>
    public const string CategoryName = "mine";

    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "My pictures";

    /// <summary>The cache's folder name inside the pictures folder (hidden on Linux and macOS).</summary>
    public const string CacheFolderName = ".cache";

    /// <summary>Pieces of a picture at each level, easy to hardest.</summary>
    public static readonly IReadOnlyList<int> PiecesByLevel = [4, 6, 8, 10];

    private readonly GameEngine _engine;
    private List<PhotoFile> _photos = new();
    private readonly Dictionary<int, List<PuzzleModel>> _prepared = new();

    private MyPicturesLibrary(GameEngine engine, string folder)
    {
        _engine = engine;
        Folder = folder;
        Cache = new PhotoCache(Path.Combine(folder, CacheFolderName));
    }

    /// <summary>The library of this run, or null before <see cref="Open"/>.</summary>
    public static MyPicturesLibrary? Current { get => s_current.Value; private set => s_current.Value = value; }
    private static readonly ClassWideSlot<MyPicturesLibrary?> s_current = ClassWideState.Slot<MyPicturesLibrary?>("MyPicturesLibrary.Current", default);

    /// <summary>The pictures folder.</summary>
    public string Folder { get; }

    /// <summary>The cache of cut pictures.</summary>
    public PhotoCache Cache { get; }

    /// <summary>The usable picture files, in the order of their titles.</summary>
    public IReadOnlyList<PhotoFile> Photos => _photos;

    /// <summary>The piece count of the cuts the resource paths point at now; 0 before any.</summary>
    public int MountedPieces { get; private set; }

    /// <summary>The pictures folder of a data folder.</summary>
    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>The piece count of a level (0 easy to 3 hardest); an unknown level counts as normal.</summary>
    public static int PiecesFor(int level) => level >= 0 && level < PiecesByLevel.Count ? PiecesByLevel[level] : PiecesByLevel[1];

    /// <summary>
    /// Opens the library of the engine's data folder for the run: makes the folder if it is missing
    /// (so that a parent finds it), lists its pictures, drops the cuts of files that are gone and
    /// prepares the cuts for <paramref name="level"/>. The category shows when a picture could be cut.
    /// </summary>
    public static MyPicturesLibrary Open(GameEngine engine, int level)
    {
        string folder = FolderOf(engine.Platform.DataFolder);
        var library = new MyPicturesLibrary(engine, folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"My pictures: the folder {folder} could not be made: {e.Message}");
        }
        library._photos = PhotoScanner.Scan(folder, engine.Log);
        try
        {
            int removed = library.Cache.RemoveOthers(library._photos);
            if (removed > 0) engine.Log.Info($"My pictures: forgot the cuts of {removed} pictures that are no longer in the folder.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"My pictures: old cuts could not be removed: {e.Message}");
        }
        Current = library;
        var models = library.Prepare(PiecesFor(level));
        CategoryModel.ShowMyPictures(models.Count > 0);
        return library;
    }

    /// <summary>Forgets the run's library and hides the category (a fresh start in one process, and tests).</summary>
    public static void Reset()
    {
        Current = null;
        CategoryModel.ShowMyPictures(false);
    }

    /// <summary>
    /// The catalogue entries of the pictures cut into about <paramref name="pieces"/> pieces, cutting
    /// those the cache lacks; a picture that cannot be cut is left out with a log line naming it.
    /// The category's resource paths then lead to these cuts.
    /// </summary>
    public IReadOnlyList<PuzzleModel> Prepare(int pieces)
    {
        if (!_prepared.TryGetValue(pieces, out var models))
        {
            models = Cut(pieces);
            _prepared[pieces] = models;
            UpdateTile(models, pieces);
        }
        Mount(pieces);
        return models;
    }

    private List<PuzzleModel> Cut(int pieces)
    {
        var entries = new PhotoCacheEntry?[_photos.Count];
        var problems = new string?[_photos.Count];
        var missing = new List<int>();
        for (int i = 0; i < _photos.Count; i++)
        {
            entries[i] = Cache.TryRead(_photos[i], pieces);
            if (entries[i] is null) missing.Add(i);
            else TryCopySound(_photos[i], pieces);
        }
        if (missing.Count > 0)
        {
            var clock = Stopwatch.StartNew();
            // A few at a time: each large photo takes a few hundred megabytes while it is decoded.
            var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 4) };
            Parallel.ForEach(missing, parallel, i => entries[i] = PhotoCutJob.Run(_photos[i], pieces, Cache, out problems[i]));
            _engine.Log.Info($"My pictures: cut {missing.Count(i => entries[i] is not null)} of {missing.Count} pictures into {pieces} pieces in {clock.ElapsedMilliseconds} ms.");
        }
        var models = new List<PuzzleModel>();
        for (int i = 0; i < _photos.Count; i++)
        {
            if (entries[i] is not { } entry)
            {
                _engine.Log.Warning($"My pictures: {_photos[i].FileName} is skipped: {problems[i] ?? "its cut could not be read"}.");
                continue;
            }
            models.Add(new PuzzleModel
            {
                Category = CategoryName,
                Name = PhotoCache.NameOf(_photos[i], pieces),
                Title = _photos[i].Title,
                Offset = new Vector2(entry.Offset[0], entry.Offset[1]),
                Pieces = entry.Pieces.Select(p => new Vector2(p[0], p[1])).ToList(),
            });
        }
        return models;
    }

    private void TryCopySound(PhotoFile photo, int pieces)
    {
        try
        {
            Cache.CopySound(photo, pieces);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning($"My pictures: the spoken name of {photo.FileName} could not be copied: {e.Message}");
        }
    }

    private void Mount(int pieces)
    {
        if (MountedPieces == pieces) return;
        MountedPieces = pieces;
        string folder = Cache.FolderFor(pieces);
        _engine.Resources.MountFolder("Images/Puzzles/" + CategoryName, folder);
        // The family's own spoken names are the same whatever language the game speaks.
        foreach (var (_, code) in GameLanguages.All) _engine.Resources.MountFolder("Sounds/" + code + "/Puzzles/" + CategoryName, folder);
        _engine.Resources.MountFolder("Images/Categories", Path.Combine(Cache.Root, "tile"));
    }

    // The tile shows the first picture; it is drawn again when another picture comes first.
    private void UpdateTile(List<PuzzleModel> models, int pieces)
    {
        if (models.Count == 0) return;
        string folder = Path.Combine(Cache.Root, "tile"), stamp = Path.Combine(folder, "source.txt");
        string tile = Path.Combine(folder, CategoryName + "_pic.png");
        string first = models[0].Name, token = first[..first.LastIndexOf('-')];
        try
        {
            if (File.Exists(tile) && File.Exists(stamp) && File.ReadAllText(stamp) == token) return;
            // The engine's decoder, which refuses a damaged or lying header before it allocates
            // anything, reads the cached answer; the cache is on the child's disk and may be damaged.
            var bytes = File.ReadAllBytes(Path.Combine(Cache.FolderFor(pieces), first + ".png"));
            if (ImageDecoder.DecodeRgba(bytes, out int width, out int height, out var error) is not { } pixels)
            {
                _engine.Log.Warning($"My pictures: the tile picture could not be drawn: {first}.png: {error}");
                return;
            }
            var answer = new RgbaImage(width, height, pixels);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(tile, PngCodec.Encode(TileCard.Draw(answer)));
            File.WriteAllText(stamp, token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning($"My pictures: the tile picture could not be drawn: {e.Message}");
        }
    }
}
