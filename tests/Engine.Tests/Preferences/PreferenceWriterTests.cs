/*
 * Drives the background writer with a clock that moves only when a test advances it, so delays are
 * checked to the millisecond without sleeping. Hand gives the writer a state, and the write falls
 * due one delay later or earlier through Flush or WriteSoon. The writing itself is a delegate that
 * records the number in the state or returns an error message, so no file is involved. Only the
 * last test uses real threads, to hold one write open while others are handed in.
 */
namespace Kestrana.Engine.Tests;

/// <summary>The background writer of the preference file: coalescing, its bounded delay, flushes and failures.</summary>
public sealed class PreferenceWriterTests
{
    private static readonly TimeSpan Delay = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan Ms = TimeSpan.FromMilliseconds(1);

    private readonly FrameClock _time = new();
    private readonly List<int> _written = new();
    /// <summary>
    /// While this is set, each write fails with it as the message and records nothing.
    /// </summary>
    private string? _failWith;

    /// <summary>
    /// The delegate's result is the writer's verdict: null means written, a text means failed and
    /// says why.
    /// </summary>
    private PreferenceWriter Writer() => new(copy =>
    {
        if (_failWith is not null) return _failWith;
        lock (_written) _written.Add((int)copy["n"]);
        return null;
    }, Delay, _time);

    private static Dictionary<string, object> State(int n) => new() { ["n"] = n };

    [Fact]
    public void Saves_within_the_delay_are_written_once_the_last_state_winning()
    {
        var w = Writer();
        w.Hand(State(1));
        _time.Advance(100 * Ms);
        w.Hand(State(2));
        _time.Advance(300 * Ms);
        w.Hand(State(3));
        // The delay runs from the first save, not the last: 100 + 300 + 99 = 499 ms is still too
        // early, and one more millisecond makes the 500.
        _time.Advance(99 * Ms);
        Assert.Empty(_written);
        _time.Advance(Ms);
        Assert.Equal([3], _written);
        // Written counts the saves that are covered, not the writes: the one write of state 3
        // settles all three.
        Assert.Equal((3L, 3L, false), (w.Handed, w.Written, w.Busy));
        _time.Advance(10 * Delay);
        Assert.Single(_written);
    }

    [Fact]
    public void Saves_that_keep_coming_do_not_put_the_write_off()
    {
        var w = Writer();
        var handedAt = new List<TimeSpan>();
        var now = TimeSpan.Zero;
        for (int n = 1; n <= 40; n++)
        {
            w.Hand(State(n));
            handedAt.Add(now);
            _time.Advance(70 * Ms);
            now += 70 * Ms;
            // Every save handed a delay ago or longer is on disk.
            int due = handedAt.Count(t => now - t >= Delay);
            // At 560 ms, for example, the save from 0 ms is due and the one from 70 ms, 490 ms
            // old, is not, so due is 1. Written may be higher, because a write takes the newest
            // state along.
            Assert.True(w.Written >= due, $"at {now.TotalMilliseconds} ms only save {w.Written} of {due} due is on disk");
        }
        // The loop lasts 40 × 70 = 2800 ms, which holds five full delays. A writer that restarted
        // its delay at each save would write nothing here, as saves come every 70 ms.
        Assert.InRange(_written.Count, 5, 6);
        Assert.Equal(_written.Order(), _written);
    }

    [Fact]
    public void A_flush_writes_at_once_on_the_calling_thread_and_a_write_soon_without_the_delay()
    {
        var w = Writer();
        // With nothing handed over, a flush succeeds without writing.
        Assert.True(w.Flush(Timeout.InfiniteTimeSpan));
        w.Hand(State(1));
        Assert.True(w.Flush(Timeout.InfiniteTimeSpan));
        Assert.Equal([1], _written);

        w.Hand(State(2));
        w.WriteSoon();
        // Moving the clock by zero runs what is due now, so the write needs no time to pass but
        // does need the clock to fire.
        _time.Advance(TimeSpan.Zero);
        Assert.Equal([1, 2], _written);
        // Nothing waits: a later flush has nothing to write.
        Assert.True(w.Flush(Timeout.InfiniteTimeSpan));
        Assert.Equal(2, _written.Count);
    }

    [Fact]
    public void A_failed_write_keeps_its_state_for_the_next_try_and_its_message_for_the_main_thread()
    {
        var w = Writer();
        w.Hand(State(1));
        _failWith = "No space left on device";
        _time.Advance(Delay);
        Assert.Equal(["No space left on device"], w.TakeProblems());
        // Taking the messages also empties the list, so a failure is reported once.
        Assert.Empty(w.TakeProblems());
        Assert.Equal((0L, true), (w.Written, w.Busy));
        // No retry of its own while the disk stays full.
        _time.Advance(10 * Delay);
        Assert.Empty(w.TakeProblems());
        // A flush does try again, fails on the same state and leaves a new message.
        Assert.False(w.Flush(Timeout.InfiniteTimeSpan));
        Assert.Single(w.TakeProblems());

        _failWith = null;
        Assert.True(w.Flush(Timeout.InfiniteTimeSpan));
        Assert.Equal([1], _written);

        // A failed state is replaced by a newer one, which is then written in its turn.
        _failWith = "disk gone";
        w.Hand(State(2));
        _time.Advance(Delay);
        _failWith = null;
        w.Hand(State(3));
        _time.Advance(Delay);
        Assert.Equal([1, 3], _written);
        // State 2 was never written, yet it counts as settled because state 3 replaced it.
        Assert.Equal(3L, w.Written);
    }

    [Fact]
    public async Task A_save_handed_during_a_write_waits_for_it_and_then_at_most_the_delay()
    {
        using var inWrite = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var order = new List<int>();
        var w = new PreferenceWriter(copy =>
        {
            int n = (int)copy["n"];
            if (n == 1)
            {
                inWrite.Set();
                release.Wait();
            }
            lock (order) order.Add(n);
            return null;
        }, Delay, _time);
        w.Hand(State(1));
        // A flush writes on the thread that calls it, and this write blocks until release is set.
        // Called directly, it would hang the test.
        var flushing = Task.Run(() => w.Flush(Timeout.InfiniteTimeSpan));
        Assert.True(inWrite.Wait(TimeSpan.FromSeconds(30)));
        w.Hand(State(2));
        w.Hand(State(3));
        // A second writer would start now; this one waits for the write in progress.
        _time.Advance(Delay);
        Assert.Empty(order);
        // A flush with no time to wait gives up while the other write is running and reports
        // false.
        Assert.False(w.Flush(TimeSpan.Zero));
        release.Set();
        // The flush writes what was handed meanwhile too: the newest state, once.
        Assert.True(await flushing.WaitAsync(TimeSpan.FromSeconds(30)));
        // State 2 is missing because state 3 replaced it while the first write was still held.
        Assert.Equal([1, 3], order);
        _time.Advance(10 * Delay);
        Assert.Equal([1, 3], order);
    }
}
