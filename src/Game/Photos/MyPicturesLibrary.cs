using System.Numerics;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// The family's own pictures: the PNG and JPEG files in the "My pictures" folder of the data folder
/// make the category "mine", cut as the shipped pictures are, into more pieces the harder the level.
/// <see cref="Open"/> starts a <see cref="PhotoWorker"/>, which lists the folder and prepares the
/// cuts for the level on its own thread; the main thread takes in its news once a frame
/// (<see cref="Update"/>, from a <see cref="MyPicturesPump"/>), so no frame waits for a file. The
/// category is listed as soon as the folder is known to hold a picture that may be cut; its tile
/// shows how far the cutting is and opens once a picture is ready (<see cref="IsOpenable"/>). A
/// level change asks for the other piece count (<see cref="Want"/>) the same way. One library serves
/// the whole run (<see cref="Current"/>).
/// </summary>
public sealed class MyPicturesLibrary
{
    /// <summary>The category's name.</summary>
    public const string CategoryName = "mine";

    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "My pictures";

    /// <summary>The cache's folder name inside the pictures folder (hidden on Linux and macOS).</summary>
    public const string CacheFolderName = ".cache";

    /// <summary>Pieces of a picture at each level, easy to hardest (fewer where a drawing's thin parts allow no more).</summary>
    public static readonly IReadOnlyList<int> PiecesByLevel = [4, 6, 8, 10];

    private readonly GameEngine _engine;
    private readonly PhotoWorker _worker;
    private List<PhotoFile> _photos = new();
    private List<LeftOutPicture> _scanLeftOut = new();
    // Per piece count: the entry (or problem) of each picture resolved so far, by index.
    private readonly Dictionary<int, Dictionary<int, PhotoNews.Resolved>> _resolved = new();
    private readonly HashSet<int> _done = new();
    private readonly Dictionary<int, List<PuzzleModel>> _models = new();

    private MyPicturesLibrary(GameEngine engine, string folder, int pieces, ManualResetEventSlim? hold, Func<string, long?>? freeBytes)
    {
        _engine = engine;
        Folder = folder;
        Cache = new PhotoCache(Path.Combine(folder, CacheFolderName), freeBytes);
        WantedPieces = pieces;
        _worker = new PhotoWorker(folder, Cache, pieces, hold);
    }

    /// <summary>The library of this run, or null before <see cref="Open"/>.</summary>
    public static MyPicturesLibrary? Current { get => s_current.Value; private set => s_current.Value = value; }
    private static readonly ClassWideSlot<MyPicturesLibrary?> s_current = ClassWideState.Slot<MyPicturesLibrary?>("MyPicturesLibrary.Current", default);

    /// <summary>The pictures folder.</summary>
    public string Folder { get; }

    /// <summary>The cache of cut pictures.</summary>
    public PhotoCache Cache { get; }

    /// <summary>True once the folder has been listed.</summary>
    public bool IsScanned { get; private set; }

    /// <summary>The picture files that may become puzzles, in the order of their titles (empty until listed).</summary>
    public IReadOnlyList<PhotoFile> Photos => _photos;

    /// <summary>The piece count asked for now (the level's).</summary>
    public int WantedPieces { get; private set; }

    /// <summary>The piece count of the cuts the resource paths point at now; 0 before any.</summary>
    public int MountedPieces { get; private set; }

    /// <summary>Bumped whenever anything the pages show changes: a picture ready, the list, the tile.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped whenever the tile's picture was drawn again.</summary>
    public int TileVersion { get; private set; }

    /// <summary>True when the tile's picture (the first ready picture on a card) exists; until then the tile shows the shipped empty card.</summary>
    public bool HasTile { get; private set; }

    /// <summary>The resource path of the tile's picture now: the drawn card, or the shipped empty one.</summary>
    public string TilePicture => HasTile ? "Images/Categories/" + CategoryName + "_pic" : EmptyTilePicture;

    /// <summary>The shipped card the tile shows until a picture is ready.</summary>
    public const string EmptyTilePicture = "Images/Categories/" + CategoryName + "_empty";

    /// <summary>Pictures ready at the piece count asked for.</summary>
    public int ReadyCount => ModelsFor(WantedPieces).Count;

    /// <summary>Pictures resolved (ready or left out) at the piece count asked for.</summary>
    public int ResolvedCount => _resolved.TryGetValue(WantedPieces, out var r) ? r.Count : 0;

    /// <summary>True while the folder is being listed or pictures are still being cut for the piece count asked for.</summary>
    public bool IsPreparing => !IsScanned || !_done.Contains(WantedPieces);

    /// <summary>How far the preparation of the piece count asked for is, 0 to 1.</summary>
    public float Progress => !IsScanned ? 0f : _photos.Count == 0 ? 1f : ResolvedCount / (float)_photos.Count;

    /// <summary>True when the category can be opened: a picture is ready at the piece count asked for.</summary>
    public bool IsOpenable => ReadyCount > 0;

    /// <summary>True when the category belongs in the lists: a picture is ready, or one may still become ready.</summary>
    public bool IsListed => IsOpenable || (IsScanned && _photos.Count > 0 && IsPreparing);

    /// <summary>Where the worker writes the tile's picture.</summary>
    public string TilePath => _worker.TilePath;

    /// <summary>The pictures folder of a data folder.</summary>
    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>The piece count of a level (0 easy to 3 hardest); an unknown level counts as normal.</summary>
    public static int PiecesFor(int level) => level >= 0 && level < PiecesByLevel.Count ? PiecesByLevel[level] : PiecesByLevel[1];

    /// <summary>The piece count of a level under the grown-ups' piece choice: the level's, about twice as many, or many.</summary>
    public static int PiecesFor(int level, PieceChoice choice) => PieceChoices.CountFor(choice, PiecesFor(level));

    /// <summary>
    /// Opens the library of the engine's data folder for the run and starts preparing the cuts for
    /// <paramref name="level"/> in the background; nothing here touches a file. With
    /// <paramref name="hold"/> the worker waits for that event first (tests that show a frame never
    /// waits); <paramref name="freeBytes"/> stands in for the disk's free room (tests).
    /// </summary>
    public static MyPicturesLibrary Open(GameEngine engine, int level, ManualResetEventSlim? hold = null, Func<string, long?>? freeBytes = null, PieceChoice choice = PieceChoice.AsDrawn)
    {
        Current?.Stop();
        var library = new MyPicturesLibrary(engine, FolderOf(engine.Platform.DataFolder), PiecesFor(level, choice), hold, freeBytes);
        Current = library;
        // The tile's picture from an earlier run shows at once (the shipped empty card until there is one).
        engine.Resources.MountFolder("Images/Categories", Path.GetDirectoryName(library.TilePath)!);
        CategoryModel.ShowMyPictures(false);
        return library;
    }

    /// <summary>Forgets the run's library, stops its worker and hides the category (a fresh start in one process, and tests).</summary>
    public static void Reset()
    {
        Current?.Stop();
        Current = null;
        CategoryModel.ShowMyPictures(false);
    }

    /// <summary>Stops the worker after the picture it is on.</summary>
    public void Stop() => _worker.Stop();

    /// <summary>Asks for the cuts into <paramref name="pieces"/> pieces (a level changed); they are made in the background.</summary>
    public void Want(int pieces)
    {
        if (pieces == WantedPieces) return;
        WantedPieces = pieces;
        _worker.Want(pieces);
        Version++;
        Publish();
    }

    /// <summary>
    /// Waits for the worker to finish what it has to do, then takes in its news (tests, benchmarks
    /// and the game page opened alone, which has no menu to wait on); false at the timeout.
    /// </summary>
    public bool WaitUntilPrepared(TimeSpan timeout)
    {
        bool idle = _worker.WaitIdle(timeout);
        Update();
        return idle;
    }

    /// <summary>The catalogue entries of the pictures ready at a piece count, in the order of their titles.</summary>
    public IReadOnlyList<PuzzleModel> ModelsFor(int pieces)
    {
        if (_models.TryGetValue(pieces, out var models)) return models;
        models = new List<PuzzleModel>();
        if (_resolved.TryGetValue(pieces, out var resolved))
        {
            foreach (var (index, news) in resolved.OrderBy(kv => kv.Key))
            {
                if (news.Entry is not { IsFailure: false } entry || index >= _photos.Count) continue;
                models.Add(new PuzzleModel
                {
                    Category = CategoryName,
                    Name = PhotoCache.NameOf(_photos[index], pieces),
                    Title = _photos[index].Title,
                    Offset = new Vector2(entry.Offset[0], entry.Offset[1]),
                    Pieces = entry.Pieces.Select(p => new Vector2(p[0], p[1])).ToList(),
                });
            }
        }
        _models[pieces] = models;
        return models;
    }

    /// <summary>
    /// The catalogue entries ready at the piece count asked for, with the category's resource paths
    /// pointed at their cuts.
    /// </summary>
    public IReadOnlyList<PuzzleModel> Prepare()
    {
        Mount(WantedPieces);
        return ModelsFor(WantedPieces);
    }

    /// <summary>The files of the folder that are not puzzles at the piece count asked for, and why, in the order of their names.</summary>
    public IReadOnlyList<LeftOutPicture> LeftOut
    {
        get
        {
            var all = new List<LeftOutPicture>(_scanLeftOut);
            if (_resolved.TryGetValue(WantedPieces, out var resolved))
                foreach (var news in resolved.Values)
                    if (news.Entry is not { IsFailure: false } && news.Index < _photos.Count)
                        all.Add(new LeftOutPicture(_photos[news.Index].FileName, news.Problem, news.Detail ?? string.Empty));
            return all.OrderBy(l => l.FileName, StringComparer.OrdinalIgnoreCase).ToList();
        }
    }

    /// <summary>Takes in the worker's news: its log lines, the list, the cuts made; the category shows or hides accordingly. Main thread, once a frame.</summary>
    public void Update()
    {
        bool changed = false;
        while (_worker.News.TryDequeue(out var news))
        {
            changed = true;
            switch (news)
            {
                case PhotoNews.Line line:
                    _engine.Log.Write(line.Level, line.Text);
                    break;
                case PhotoNews.Scanned scanned:
                    _photos = scanned.Photos.ToList();
                    _scanLeftOut = scanned.LeftOut.ToList();
                    HasTile = scanned.TileExists;
                    IsScanned = true;
                    break;
                case PhotoNews.Resolved resolved:
                    if (!_resolved.TryGetValue(resolved.Pieces, out var map)) _resolved[resolved.Pieces] = map = new();
                    map[resolved.Index] = resolved;
                    _models.Remove(resolved.Pieces);
                    break;
                case PhotoNews.TileDrawn:
                    HasTile = true;
                    TileVersion++;
                    break;
                case PhotoNews.Done done:
                    _done.Add(done.Pieces);
                    if (done.Pieces == WantedPieces)
                        _engine.Log.Info($"My pictures: {ModelsFor(done.Pieces).Count} of {_photos.Count} pictures are ready in {done.Pieces} pieces.");
                    break;
            }
        }
        if (!changed) return;
        Version++;
        Publish();
    }

    private void Publish()
    {
        if (IsOpenable) Mount(WantedPieces);
        CategoryModel.ShowMyPictures(IsListed);
    }

    private void Mount(int pieces)
    {
        if (MountedPieces == pieces) return;
        MountedPieces = pieces;
        string folder = Cache.FolderFor(pieces);
        _engine.Resources.MountFolder("Images/Puzzles/" + CategoryName, folder);
        // The family's own spoken names are the same whatever language the game speaks.
        foreach (var (_, code) in GameLanguages.All) _engine.Resources.MountFolder("Sounds/" + code + "/Puzzles/" + CategoryName, folder);
    }
}
