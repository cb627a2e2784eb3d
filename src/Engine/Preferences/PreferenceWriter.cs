namespace Kestrana.Engine;

/// <summary>
/// The one writer of the preference file, off the main thread. The store hands it a copy of its
/// entries, taken on the main thread, at every save; the writer keeps only the newest copy (the
/// last state wins) and writes it, serialised and flushed to disk on a pool thread, at most
/// <see cref="Delay"/> after the oldest copy that is not on disk yet was handed over, or at once
/// when asked (<see cref="WriteSoon"/>, <see cref="Flush"/>). One write runs at a time; a copy
/// handed during a write waits for it. A failed write keeps its copy for the next try (the next
/// save or a flush), and its message waits for the main thread (<see cref="TakeProblems"/>),
/// since the log is not the writer's to use. A store that reads the file first flushes the other
/// writers of the same file in this process (<see cref="FlushOthers"/>), so whatever reads the
/// file here sees every save made here before.
/// </summary>
internal sealed class PreferenceWriter
{
    // The writers of each file in this process, to flush before the file is read.
    private static readonly Dictionary<string, List<WeakReference<PreferenceWriter>>> Live = new(StringComparer.Ordinal);

    private readonly object _gate = new();
    private readonly Func<IReadOnlyDictionary<string, object>, string?> _write;
    private readonly TimeProvider _time;
    private readonly ITimer _timer;
    private readonly List<string> _problems = new();
    private readonly string? _path;

    private Dictionary<string, object>? _pending;
    private long _pendingGeneration;
    private long _pendingSince;
    private bool _writing;
    private bool _soon;
    private bool _armed;
    private bool _lastFailed;
    private long _handed;
    private long _written;

    /// <summary>A writer that writes a copy with <paramref name="write"/> (null when it worked, else what went wrong).</summary>
    public PreferenceWriter(Func<IReadOnlyDictionary<string, object>, string?> write, TimeSpan delay, TimeProvider? time = null, string? path = null)
    {
        _path = path is null ? null : Path.GetFullPath(path);
        _write = write;
        Delay = delay < TimeSpan.Zero ? TimeSpan.Zero : delay;
        _time = time ?? TimeProvider.System;
        _timer = _time.CreateTimer(static w => ((PreferenceWriter)w!).OnDue(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        if (_path is null) return;
        lock (Live)
        {
            if (!Live.TryGetValue(_path, out var writers)) Live[_path] = writers = new();
            writers.RemoveAll(static r => !r.TryGetTarget(out _));
            writers.Add(new WeakReference<PreferenceWriter>(this));
        }
    }

    /// <summary>Flushes every other writer of this writer's file in this process (before the file is read).</summary>
    public void FlushOthers()
    {
        if (_path is null) return;
        List<PreferenceWriter> others = new();
        lock (Live)
        {
            if (!Live.TryGetValue(_path, out var writers)) return;
            foreach (var r in writers)
                if (r.TryGetTarget(out var w) && !ReferenceEquals(w, this)) others.Add(w);
        }
        foreach (var w in others) w.Flush(Timeout.InfiniteTimeSpan);
    }

    /// <summary>The longest a handed copy waits before its write begins.</summary>
    public TimeSpan Delay { get; }

    /// <summary>Copies handed over so far.</summary>
    public long Handed
    {
        get { lock (_gate) return _handed; }
    }

    /// <summary>The number of the newest copy on disk (copies are numbered from 1 as handed over).</summary>
    public long Written
    {
        get { lock (_gate) return _written; }
    }

    /// <summary>True while a copy waits or is being written.</summary>
    public bool Busy
    {
        get { lock (_gate) return _pending is not null || _writing; }
    }

    /// <summary>Hands over the state to write; the copy must not change afterwards.</summary>
    public void Hand(Dictionary<string, object> copy)
    {
        lock (_gate)
        {
            if (_pending is null) _pendingSince = _time.GetTimestamp();
            _pending = copy;
            _pendingGeneration = ++_handed;
            // The deadline is the oldest waiting copy's: saves that keep coming do not put it off.
            if (!_armed && !_writing) ArmForPending();
        }
    }

    /// <summary>Starts the waiting copy's write now, without waiting for it (the game pauses, the window loses the focus).</summary>
    public void WriteSoon()
    {
        lock (_gate)
        {
            if (_pending is null) return;
            _soon = true;
            if (!_writing) Arm(TimeSpan.Zero);
        }
    }

    /// <summary>
    /// Writes the waiting copy on the calling thread (after the write in progress, if any) and
    /// returns whether everything handed over is on disk; false when a write failed or
    /// <paramref name="timeout"/> ran out first (a disk that does not answer).
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        long start = _time.GetTimestamp();
        while (true)
        {
            lock (_gate)
            {
                while (_writing)
                {
                    var left = timeout == Timeout.InfiniteTimeSpan ? Timeout.InfiniteTimeSpan : timeout - _time.GetElapsedTime(start);
                    if (left != Timeout.InfiniteTimeSpan && left <= TimeSpan.Zero) return false;
                    Monitor.Wait(_gate, left);
                }
                if (_pending is null) return !_lastFailed;
            }
            // A copy handed while this one is written is written next, in the same flush.
            if (WriteOne() is false) return false;
        }
    }

    /// <summary>The messages of failed writes since the last call, for the main thread to log.</summary>
    public string[] TakeProblems()
    {
        lock (_gate)
        {
            if (_problems.Count == 0) return Array.Empty<string>();
            var taken = _problems.ToArray();
            _problems.Clear();
            return taken;
        }
    }

    private void OnDue() => WriteOne();

    // Writes the waiting copy: true when it is on disk, false when the write failed, null when
    // there was nothing to write or another thread is writing.
    private bool? WriteOne()
    {
        Dictionary<string, object> copy;
        long generation;
        lock (_gate)
        {
            if (_writing || _pending is null) return null;
            copy = _pending;
            generation = _pendingGeneration;
            _pending = null;
            _writing = true;
            _armed = false;
            _soon = false;
        }
        string? problem;
        try
        {
            problem = _write(copy);
        }
        catch (Exception e)
        {
            // Nothing may escape a pool thread; whatever went wrong is the main thread's to hear.
            problem = e.Message;
        }
        lock (_gate)
        {
            _writing = false;
            _lastFailed = problem is not null;
            if (problem is null) _written = generation;
            else
            {
                _problems.Add(problem);
                // Kept for the next try, unless a newer state came meanwhile; no retry of its own,
                // so a disk that stays full is not written to over and over.
                if (_pending is null)
                {
                    _pending = copy;
                    _pendingGeneration = generation;
                    _pendingSince = _time.GetTimestamp();
                }
            }
            if (problem is null && _pending is not null) ArmForPending();
            Monitor.PulseAll(_gate);
        }
        return problem is null;
    }

    private void ArmForPending()
    {
        var left = Delay - _time.GetElapsedTime(_pendingSince);
        Arm(_soon || left < TimeSpan.Zero ? TimeSpan.Zero : left);
    }

    private void Arm(TimeSpan due)
    {
        _armed = true;
        _timer.Change(due, Timeout.InfiniteTimeSpan);
    }
}
