using System.Diagnostics;
using Kestrana.Engine.Sdl;

namespace Kestrana.EndToEnd.Tests;

/// <summary>When a quiet loop gives the managed heap's unused room back: enough allocated since the last time, and not too soon after it.</summary>
public sealed class IdleHeapCompactorTests
{
    private const long MiB = 1024 * 1024;

    [Fact]
    public void A_quiet_moment_compacts_only_after_enough_allocation_and_never_twice_within_the_gap()
    {
        long now = 0, allocated = 0;
        int compacted = 0;
        var compactor = new IdleHeapCompactor { Now = () => now, Allocated = () => allocated, Compact = () => compacted++ };
        long Seconds(double s) => (long)(s * Stopwatch.Frequency);

        // (seconds since start, MiB allocated so far, compacts?)
        var steps = new (double At, double Allocated, bool Compacts)[]
        {
            (1, 15, false),   // a start-up that allocated little
            (2, 40, true),    // plenty since nothing was compacted yet
            (4, 90, false),   // plenty again, but within the gap
            (7.5, 90, true),  // the gap is over and the 50 MiB are still unreturned
            (20, 100, false), // 10 MiB since: not worth a collection
            (30, 106.5, true),
        };
        foreach (var (at, mib, compacts) in steps)
        {
            now = Seconds(at);
            allocated = (long)(mib * MiB);
            int before = compacted;
            Assert.Equal(compacts, compactor.OnQuiet());
            Assert.Equal(compacts ? before + 1 : before, compacted);
        }
        Assert.Equal(3, compactor.Compactions);
    }
}
