using Kestrana.Engine.Sdl;

namespace Kestrana.EndToEnd.Tests;

/// <summary>When a quiet loop gives the managed heap's unused room back: a pause long enough, and enough allocated since the last time.</summary>
public sealed class IdleHeapCompactorTests
{
    private const long MiB = 1024 * 1024;

    [Fact]
    public void A_pause_compacts_once_enough_was_allocated_however_soon_after_the_last_compaction()
    {
        long allocated = 0;
        int compacted = 0;
        var compactor = new IdleHeapCompactor { Allocated = () => allocated, Compact = () => compacted++ };

        // (milliseconds the loop has been quiet, MiB allocated so far, compacts?)
        var steps = new (int QuietMs, double Allocated, bool Compacts)[]
        {
            (1000, 15, false), // a start-up that allocated little
            (100, 40, false),  // plenty, but the gap between two taps is no pause
            (400, 40, true),   // the same moment of quiet, now a pause
            (600, 40, false),  // the same pause goes on: nothing new to give back
            (500, 60, true),   // the next pause, a moment later: 20 MiB more since
            (3000, 70, false), // 10 MiB since: not worth a collection
            (450, 76.5, true),
        };
        foreach (var (quietMs, mib, compacts) in steps)
        {
            allocated = (long)(mib * MiB);
            int before = compacted;
            Assert.Equal(compacts, compactor.OnQuiet(TimeSpan.FromMilliseconds(quietMs)));
            Assert.Equal(compacts ? before + 1 : before, compacted);
        }
        Assert.Equal(3, compactor.Compactions);
    }
}
