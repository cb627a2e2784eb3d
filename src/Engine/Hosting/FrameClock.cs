namespace Kestrana.Engine;

/// <summary>
/// A clock of timestamps and timers that moves only when told, and whose timers fire on the
/// thread that moves it: the test
/// host moves it by each frame's duration, so work timed by it (the preference writer's delay)
/// happens at a known frame, on the frame's own thread.
/// </summary>
public sealed class FrameClock : TimeProvider
{
    private readonly List<ManualTimer> _timers = new();
    private long _now;

    /// <inheritdoc />
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc />
    public override long GetTimestamp() => Interlocked.Read(ref _now);

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch + TimeSpan.FromTicks(GetTimestamp());

    /// <inheritdoc />
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        lock (_timers)
        {
            _timers.RemoveAll(static t => t.Disposed);
            _timers.Add(timer);
        }
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on, firing every timer that falls due on the way, in order.</summary>
    public void Advance(TimeSpan by)
    {
        long target = GetTimestamp() + by.Ticks;
        while (true)
        {
            ManualTimer? next;
            lock (_timers) next = _timers.Where(t => t.DueAt is long d && d <= target).MinBy(t => t.DueAt);
            if (next is null) break;
            Interlocked.Exchange(ref _now, Math.Max(GetTimestamp(), next.DueAt!.Value));
            next.Fire();
        }
        Interlocked.Exchange(ref _now, target);
    }

    private sealed class ManualTimer(FrameClock time, TimerCallback callback, object? state) : ITimer
    {
        private readonly object _gate = new();
        private long? _dueAt;

        public bool Disposed { get; private set; }

        public long? DueAt
        {
            get { lock (_gate) return _dueAt; }
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (_gate) _dueAt = dueTime == Timeout.InfiniteTimeSpan ? null : time.GetTimestamp() + dueTime.Ticks;
            return true;
        }

        public void Fire()
        {
            lock (_gate) _dueAt = null;
            callback(state);
        }

        public void Dispose()
        {
            Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            Disposed = true;
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
