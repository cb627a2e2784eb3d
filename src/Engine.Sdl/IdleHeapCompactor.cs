using System.Diagnostics;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// Gives the heaps' unused room back to the system while the game is quiet. Decoded pictures are
/// large arrays that live until their textures are uploaded; the collector leaves the room they
/// held committed, and the C library keeps the room of the decoder's and the textures' freed
/// blocks, so after a start-up or a run of picture switches the process kept tens of megabytes it
/// no longer used. The loop asks at every sleep (<see cref="OnQuiet"/>); once it has been quiet
/// for <see cref="QuietBeforeCompacting"/> and enough has been allocated since the last time, one
/// compacting collection that returns free memory runs then, when no frame waits for it. What is
/// given back after play pauses depends only on that pause, not on when the last compaction ran:
/// a pause that comes soon after another gets its compaction too, and quiet moments in which
/// nothing was allocated cost nothing.
/// </summary>
public sealed class IdleHeapCompactor
{
    /// <summary>Bytes allocated since the last compaction before a quiet moment is worth one.</summary>
    public const long AllocatedBeforeCompacting = 16L * 1024 * 1024;

    /// <summary>How long the loop must have been quiet: a pause, not the gap between two taps of a drag.</summary>
    public static readonly TimeSpan QuietBeforeCompacting = TimeSpan.FromMilliseconds(400);

    private long _allocatedAtLast;

    /// <summary>Bytes allocated so far by the process (test seam).</summary>
    internal Func<long> Allocated { get; set; } = static () => GC.GetTotalAllocatedBytes(false);

    /// <summary>
    /// The compaction itself (test seam): a blocking collection that compacts and decommits what
    /// it frees, then the C library's heaps give back their free room (the decoder's and the
    /// software textures' blocks).
    /// </summary>
    internal Action Compact { get; set; } = static () =>
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBackFreeMemory();
    };

    /// <summary>Runs before each compaction (the host lets go of pixels nothing has drawn).</summary>
    public Action? BeforeCompacting { get; set; }

    /// <summary>Compactions run so far.</summary>
    public int Compactions { get; private set; }

    /// <summary>How long the longest compaction took.</summary>
    public TimeSpan LongestDuration { get; private set; }

    /// <summary>The loop, quiet for <paramref name="quietFor"/>, is about to sleep: compacts when it is a pause and enough was allocated since the last compaction; true when it did.</summary>
    public bool OnQuiet(TimeSpan quietFor)
    {
        if (quietFor < QuietBeforeCompacting) return false;
        if (Allocated() - _allocatedAtLast < AllocatedBeforeCompacting) return false;
        long started = Stopwatch.GetTimestamp();
        BeforeCompacting?.Invoke();
        Compact();
        var took = Stopwatch.GetElapsedTime(started);
        if (took > LongestDuration) LongestDuration = took;
        _allocatedAtLast = Allocated();
        Compactions++;
        return true;
    }
}
