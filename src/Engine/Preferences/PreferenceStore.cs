namespace Kestrana.Engine;

/// <summary>
/// Small typed key-value settings kept in <c>preferences.json</c> in the data folder. The file is
/// read on first use (so log sinks added after the engine was created hear about a bad file).
/// <see cref="Save"/> hands a copy of the entries to one background writer, which writes the newest
/// copy within <see cref="WriteDelay"/> (and at once on <see cref="Flush"/>: at quit) atomically:
/// a temporary file is written and flushed to disk, then renamed over the old one, so an
/// interrupted save leaves the previous store intact, and the
/// temporary files of saves that were killed are removed at the next start. A damaged file, or
/// one too large to be a store, is moved aside with a warning and the store starts with what could
/// be read of it. A file that exists but cannot be read at all is never replaced by the empty
/// store: the first save that has something to write reads it again and writes the changes on
/// top, or, if it still cannot be read, moves it aside first. Saves inside a
/// <see cref="BeginBatch"/> scope are made once, together, when the scope ends.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The largest file read as a store; anything longer is not one.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private readonly Log _log;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly PreferenceWriter _writer;
    private bool _loaded;
    private static int _tempCounter;

    // The file exists but could not be read: what the store holds is not what the disk holds.
    private bool _unread;
    private readonly HashSet<string> _changedSinceUnread = new(StringComparer.Ordinal);
    private bool _clearedSinceUnread;

    private int _batchDepth;
    private bool _batchedSave;

    internal PreferenceStore(Log log, string folder, TimeSpan writeDelay, TimeProvider? time = null)
    {
        _log = log;
        Folder = folder;
        _writer = new PreferenceWriter(WriteFile, writeDelay, time, FilePath);
    }

    /// <summary>The folder the file lives in.</summary>
    public string Folder { get; }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>
    /// Says, for the warning about a damaged file, what the entries kept from it are worth to
    /// the layer that reads them (options made of two entries each, say); null counts entries.
    /// </summary>
    public Func<IReadOnlyCollection<string>, string>? DescribeKeptEntries { get; set; }

    /// <summary>Test seam: runs on the writer's thread after the temporary file is flushed and before it is renamed.</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>The integer under a key, or the default when missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => Get(key) is int v ? v : defaultValue;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>The float under a key, or the default when missing or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0) => Get(key) is float v ? v : defaultValue;

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>The string under a key, or the default when missing or of another type.</summary>
    public string GetString(string key, string defaultValue = "") => Get(key) is string v ? v : defaultValue;

    /// <summary>Stores a string (null is stored as an empty string).</summary>
    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    /// <summary>True when a value of any type is stored under the key.</summary>
    public bool HasKey(string key)
    {
        EnsureLoaded();
        return key is not null && _values.ContainsKey(key);
    }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key is null) return;
        _values.Remove(key);
        if (_unread) _changedSinceUnread.Add(key);
    }

    /// <summary>Removes every key (the file changes on the next <see cref="Save"/>).</summary>
    public void DeleteAll()
    {
        EnsureLoaded();
        _values.Clear();
        if (_unread) _clearedSinceUnread = true;
    }

    /// <summary>All keys, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            EnsureLoaded();
            return _values.Keys;
        }
    }

    /// <summary>
    /// Opens a scope in which <see cref="Save"/> only notes that a save is due; the outermost
    /// scope's end makes that one save, so several changes reach the disk together or not at all.
    /// </summary>
    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new Batch(this);
    }

    /// <summary>
    /// Hands the store's state to the background writer, which writes it to disk atomically within
    /// <see cref="WriteDelay"/> (a later save before then replaces it: the last state wins); the
    /// copy is taken here, on the caller's thread, so it is one consistent state. Returns false
    /// (and logs an error) only when an unreadable file is in the way. Inside a
    /// <see cref="BeginBatch"/> scope the save waits for the scope's end. A write that failed is
    /// logged at the next save, flush or frame, and its state is written again with the next one.
    /// </summary>
    public bool Save()
    {
        EnsureLoaded();
        if (_batchDepth > 0)
        {
            _batchedSave = true;
            return true;
        }
        if (_unread)
        {
            // Nothing changed: the file on disk still holds everything; leave it as it is.
            if (_changedSinceUnread.Count == 0 && !_clearedSinceUnread) return true;
            if (!SettleUnreadFile()) return false;
        }
        _writer.Hand(new Dictionary<string, object>(_values, StringComparer.Ordinal));
        ReportWriteProblems();
        return true;
    }

    /// <summary>
    /// Writes what was saved and is not on disk yet, now, on the calling thread (at quit, and
    /// wherever the disk must hold it before going on); true when everything saved is on disk.
    /// A write in progress is waited for, at most <paramref name="timeout"/> (none by default).
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        bool done = _writer.Flush(timeout ?? Timeout.InfiniteTimeSpan);
        ReportWriteProblems();
        return done;
    }

    /// <summary>Starts writing what was saved at once, without waiting for it (the game pauses or loses the focus).</summary>
    public void WriteSoon() => _writer.WriteSoon();

    /// <summary>The longest a save waits before its write to disk begins.</summary>
    public TimeSpan WriteDelay => _writer.Delay;

    /// <summary>Saves handed to the writer so far.</summary>
    public long SavesHanded => _writer.Handed;

    /// <summary>The number of the newest save on disk (saves are numbered from 1 as they are made).</summary>
    public long SavesWritten => _writer.Written;

    /// <summary>Logs the writes that failed since the last call; the engine calls it once a frame.</summary>
    public void ReportWriteProblems()
    {
        foreach (string problem in _writer.TakeProblems()) _log.Error($"Preferences could not be saved to {FilePath}: {problem}");
    }

    // The writer's file layer: a temporary file written and flushed to disk, then renamed over
    // the old one. Runs on the writer's thread; returns what went wrong, or null.
    private string? WriteFile(IReadOnlyDictionary<string, object> values)
    {
        string path = FilePath;
        string temp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _tempCounter)}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            // A new file: a link or a pipe found at the temporary name is refused, never written through.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                stream.Write(PreferenceJson.Serialize(values));
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            PreferenceFiles.TryDelete(temp);
            return e.Message;
        }
    }

    /// <summary>Forgets the values in memory and reads the file again on next use.</summary>
    public void Reload()
    {
        Flush();
        _values.Clear();
        _loaded = false;
        ForgetUnread();
    }

    private object? Get(string key)
    {
        EnsureLoaded();
        return key is not null && _values.TryGetValue(key, out var v) ? v : null;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        _values[key] = value;
        if (_unread) _changedSinceUnread.Add(key);
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0 || !_batchedSave) return;
        _batchedSave = false;
        Save();
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _writer.FlushOthers();
        int removed = PreferenceFiles.RemoveStaleTemporaries(Folder, FileName);
        if (removed > 0) _log.Info($"Preferences: removed {removed} temporary file(s) of saves that were interrupted.");
        string path = FilePath;
        switch (PreferenceFiles.Read(path, MaxFileBytes, out byte[] bytes, out string? problem))
        {
            case PreferenceRead.Missing:
                return;
            case PreferenceRead.Failed:
                _unread = true;
                _log.Warning($"Preferences file {path} could not be read ({problem}); defaults are used and the file is kept as it is.");
                return;
            case PreferenceRead.TooLarge:
                MoveAside(path, $"it is larger than {MaxFileBytes / (1024 * 1024)} MB, more than any store");
                return;
        }
        // A damaged file costs only what cannot be read: the well-formed entries are kept (they
        // reach the disk again with the next Save) and the file itself is moved aside.
        string? damage = PreferenceJson.Parse(bytes, _values);
        if (damage is not null) MoveAside(path, _values.Count == 0 ? damage : $"{damage}; {DescribeKept(_values)}");
    }

    private string DescribeKept(Dictionary<string, object> kept) =>
        DescribeKeptEntries?.Invoke(kept.Keys) ?? $"{kept.Count} readable entries were kept";

    private void MoveAside(string path, string reason)
    {
        string? aside = PreferenceFiles.MoveAside(path, "corrupt", out string? problem);
        if (aside is not null) _log.Warning($"Preferences file {path} is damaged ({reason}); it was moved to {aside} and defaults are used.");
        else _log.Warning($"Preferences file {path} is damaged ({reason}) and could not be moved aside ({problem}); defaults are used.");
    }

    /// <summary>
    /// Before the first save over a file that could not be read: read it again and keep what it
    /// holds under the changes made since, or else move it aside. False when neither worked.
    /// </summary>
    private bool SettleUnreadFile()
    {
        string path = FilePath;
        var read = PreferenceFiles.Read(path, MaxFileBytes, out byte[] bytes, out string? problem);
        if (read == PreferenceRead.Read)
        {
            var onDisk = new Dictionary<string, object>(StringComparer.Ordinal);
            string? damage = PreferenceJson.Parse(bytes, onDisk);
            if (damage is not null) MoveAside(path, onDisk.Count == 0 ? damage : $"{damage}; {DescribeKept(onDisk)}");
            if (!_clearedSinceUnread)
            {
                foreach (var (key, value) in onDisk)
                    if (!_changedSinceUnread.Contains(key)) _values[key] = value;
            }
            ForgetUnread();
            return true;
        }
        if (read is PreferenceRead.Missing)
        {
            ForgetUnread();
            return true;
        }
        string? aside = PreferenceFiles.MoveAside(path, "unreadable", out string? moveProblem);
        if (aside is null)
        {
            _log.Error($"Preferences were not saved: {path} still cannot be read ({problem}) and could not be moved aside ({moveProblem}); it is left as it is.");
            return false;
        }
        _log.Warning($"Preferences file {path} still cannot be read ({problem ?? "it is larger than any store"}); it was moved to {aside} and a new one is written.");
        ForgetUnread();
        return true;
    }

    private void ForgetUnread()
    {
        _unread = false;
        _changedSinceUnread.Clear();
        _clearedSinceUnread = false;
    }

    private sealed class Batch(PreferenceStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            store.EndBatch();
        }
    }
}
