using System.Diagnostics;
using System.Runtime;
using Kestrana.Cutting;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// The thread that does every piece of file work of the family's pictures, so that no frame ever
/// waits for it: it makes the folder, lists it, tidies the cache, then resolves the pictures for the
/// piece count asked for one at a time, in the order of their titles (the cache's cut, or a cut
/// made now), and draws the tile's picture from the first picture that is ready. One picture at a
/// time keeps memory bounded: a 12-megapixel photo takes about 50 MB while it is decoded, and it
/// is let go before the next is read. When every picture is resolved it gives the freed memory back
/// (a compacting collection, and the C heap's free room) and sleeps until another count is asked.
/// It reports through <see cref="News"/>, which the main thread drains.
/// </summary>
public sealed class PhotoWorker
{
    private readonly string _folder;
    private readonly PhotoCache _cache;
    private readonly ManualResetEventSlim? _hold;
    private readonly object _gate = new();
    private readonly Thread _thread;
    private readonly Dictionary<int, HashSet<int>> _resolved = new();
    private readonly Dictionary<int, HashSet<int>> _ready = new();
    private List<PhotoFile> _photos = new();
    private int _wanted;
    private bool _stopping;
    private bool _busy = true;
    private string? _tileStamp;

    /// <summary>Starts the worker over a folder for a piece count; with <paramref name="hold"/>, it waits for that event before it starts (tests).</summary>
    public PhotoWorker(string folder, PhotoCache cache, int pieces, ManualResetEventSlim? hold = null)
    {
        _folder = folder;
        _cache = cache;
        _wanted = pieces;
        _hold = hold;
        _thread = new Thread(Run) { IsBackground = true, Name = "My pictures", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Where the tile's picture is written.</summary>
    public string TilePath => Path.Combine(_cache.Root, "tile", MyPicturesLibrary.CategoryName + "_pic.png");

    /// <summary>The worker's reports, oldest first.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<PhotoNews> News { get; } = new();

    /// <summary>True while the worker has something to do.</summary>
    public bool IsBusy
    {
        get { lock (_gate) return _busy; }
    }

    /// <summary>Asks for the pictures cut into <paramref name="pieces"/>; the picture being cut now is finished first.</summary>
    public void Want(int pieces)
    {
        lock (_gate)
        {
            if (_wanted == pieces) return;
            _wanted = pieces;
            _busy = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until the worker has nothing left to do (tests and benchmarks); false at the timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (_gate)
        {
            while (_busy)
            {
                var left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    /// <summary>Stops the worker after the picture it is on (the cache keeps everything finished).</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Say(LogLevel level, string text) => News.Enqueue(new PhotoNews.Line(level, text));

    private void Run()
    {
        try
        {
            _hold?.Wait();
            Scan();
            while (NextJob() is { } job) Resolve(job.Index, job.Pieces);
        }
        catch (Exception e)
        {
            // Never let the pictures take the game down: what is cut stays, the rest waits for the next start.
            Say(LogLevel.Error, $"My pictures: preparing the pictures stopped: {e}");
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Scan()
    {
        try
        {
            Directory.CreateDirectory(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(LogLevel.Warning, $"My pictures: the folder {_folder} could not be made: {e.Message}");
        }
        var leftOut = new List<LeftOutPicture>();
        var photos = PhotoScanner.Scan(_folder, Say, leftOut);
        try
        {
            int removed = _cache.RemoveOthers(photos);
            if (removed > 0) Say(LogLevel.Info, $"My pictures: forgot the cuts of {removed} pictures that are no longer in the folder.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(LogLevel.Warning, $"My pictures: old cuts could not be removed: {e.Message}");
        }
        lock (_gate) _photos = photos;
        News.Enqueue(new PhotoNews.Scanned(photos, leftOut, photos.Count > 0 && PhotoCache.IsWholePng(TilePath)));
    }

    // The first picture not yet resolved for the count asked; null once the worker is to stop.
    private (int Index, int Pieces)? NextJob()
    {
        bool tidied = false;
        lock (_gate)
        {
            while (true)
            {
                if (_stopping) return null;
                int pieces = _wanted;
                var done = Resolved(pieces);
                for (int i = 0; i < _photos.Count; i++)
                    if (!done.Contains(i)) return (i, pieces);
                if (!tidied)
                {
                    News.Enqueue(new PhotoNews.Done(pieces));
                    Monitor.Exit(_gate);
                    try { GiveBackMemory(); }
                    finally { Monitor.Enter(_gate); }
                    tidied = true;
                    continue;
                }
                _busy = false;
                Monitor.PulseAll(_gate);
                Monitor.Wait(_gate);
                tidied = false;
            }
        }
    }

    private HashSet<int> Resolved(int pieces)
    {
        if (!_resolved.TryGetValue(pieces, out var set)) _resolved[pieces] = set = new HashSet<int>();
        return set;
    }

    private void Resolve(int index, int pieces)
    {
        var photo = _photos[index];
        var entry = _cache.TryRead(photo, pieces);
        PhotoProblem problem = entry?.Problem ?? PhotoProblem.CannotCut;
        string? detail = entry is { IsFailure: true } ? entry.Failure : null;
        if (entry is { IsFailure: false })
        {
            TryCopySound(photo, pieces);
        }
        else if (entry is null)
        {
            var clock = Stopwatch.StartNew();
            var outcome = PhotoCutJob.Run(photo, pieces, _cache);
            entry = outcome.Entry;
            problem = outcome.Problem;
            detail = outcome.Detail;
            if (outcome.IsCut)
            {
                int got = entry!.Pieces.Length;
                Say(LogLevel.Info, $"My pictures: cut {photo.FileName} into {got} pieces{(got < pieces ? $" (the most that fit; {pieces} were asked)" : string.Empty)} in {clock.ElapsedMilliseconds} ms ({outcome.Tries} tries).");
            }
        }
        if (entry is not { IsFailure: false })
            Say(LogLevel.Warning, $"My pictures: {photo.FileName} is skipped: {detail ?? "its cut could not be read"}.");
        lock (_gate)
        {
            Resolved(pieces).Add(index);
            if (entry is { IsFailure: false })
            {
                if (!_ready.TryGetValue(pieces, out var ready)) _ready[pieces] = ready = new HashSet<int>();
                ready.Add(index);
            }
        }
        News.Enqueue(new PhotoNews.Resolved(index, pieces, entry, problem, detail));
        if (entry is { IsFailure: false }) UpdateTile(pieces);
    }

    private void TryCopySound(PhotoFile photo, int pieces)
    {
        try
        {
            _cache.CopySound(photo, pieces);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(LogLevel.Warning, $"My pictures: the spoken name of {photo.FileName} could not be copied: {e.Message}");
        }
    }

    // The tile shows the first ready picture of the count asked; it is drawn again when another
    // picture comes first or that picture's file changed.
    private void UpdateTile(int pieces)
    {
        int first;
        lock (_gate)
        {
            if (!_ready.TryGetValue(pieces, out var ready) || ready.Count == 0) return;
            first = ready.Min();
        }
        var photo = _photos[first];
        string stamp = $"{photo.Token} {photo.Length} {photo.WriteTicks}";
        string folder = Path.GetDirectoryName(TilePath)!, stampPath = Path.Combine(folder, "source.txt");
        try
        {
            _tileStamp ??= File.Exists(stampPath) ? SafeFile.ReadAll(stampPath, 4096, out _) is { } b ? System.Text.Encoding.UTF8.GetString(b) : string.Empty : string.Empty;
            if (_tileStamp == stamp && PhotoCache.IsWholePng(TilePath)) return;
            string name = PhotoCache.NameOf(photo, pieces);
            // The engine's decoder, which refuses a damaged or lying header before it allocates
            // anything, reads the cached answer; the cache is on the child's disk and may be damaged.
            var bytes = SafeFile.ReadAll(Path.Combine(_cache.FolderFor(pieces), name + ".png"), PhotoCache.MaxImageLength, out var unread);
            byte[]? pixels = null;
            int width = 0, height = 0;
            string? error = unread;
            if (bytes is not null) pixels = ImageDecoder.DecodeRgba(bytes, out width, out height, out error);
            if (pixels is null)
            {
                Say(LogLevel.Warning, $"My pictures: the tile picture could not be drawn: {name}.png: {error}");
                return;
            }
            Directory.CreateDirectory(folder);
            SafeFile.WriteAtomically(TilePath, PngCodec.Encode(TileCard.Draw(new RgbaImage(width, height, pixels))));
            SafeFile.WriteAtomically(stampPath, System.Text.Encoding.UTF8.GetBytes(stamp));
            _tileStamp = stamp;
            News.Enqueue(new PhotoNews.TileDrawn(first));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(LogLevel.Warning, $"My pictures: the tile picture could not be drawn: {e.Message}");
        }
    }

    private static void GiveBackMemory()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBackFreeMemory();
    }
}
