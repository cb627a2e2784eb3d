using System.Diagnostics;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// Gives the heaps' unused room back to the system while the game is quiet. Decoded pictures are
/// large arrays that live until their textures are uploaded; the collector leaves the room they
/// held committed, and the C library keeps the room of the decoder's and the textures' freed
/// blocks, so after a start-up or a run of picture switches the process kept tens of megabytes it
/// no longer used. When the loop is about to sleep, and enough has been
/// allocated since the last time, one compacting collection that returns free memory runs then,
/// when no frame waits for it.
/// </summary>
public sealed class IdleHeapCompactor
{
    /// <summary>Bytes allocated since the last compaction before a quiet moment is worth one.</summary>
    public const long AllocatedBeforeCompacting = 16L * 1024 * 1024;

    /// <summary>Shortest time between two compactions.</summary>
    public static readonly TimeSpan MinimumGap = TimeSpan.FromSeconds(5);

    private long _allocatedAtLast;
    private long _lastAt;
    private bool _any;

    /// <summary>Bytes allocated so far by the process (test seam).</summary>
    internal Func<long> Allocated { get; set; } = static () => GC.GetTotalAllocatedBytes(false);

    /// <summary>The current time in <see cref="Stopwatch"/> ticks (test seam).</summary>
    internal Func<long> Now { get; set; } = Stopwatch.GetTimestamp;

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

    /// <summary>Compactions run so far.</summary>
    public int Compactions { get; private set; }

    /// <summary>How long the longest compaction took.</summary>
    public TimeSpan LongestDuration { get; private set; }

    /// <summary>The loop is about to sleep: compacts when enough was allocated and the last compaction is long enough ago; true when it did.</summary>
    public bool OnQuiet()
    {
        long now = Now();
        if (_any && Stopwatch.GetElapsedTime(_lastAt, now) < MinimumGap) return false;
        if (Allocated() - _allocatedAtLast < AllocatedBeforeCompacting) return false;
        Compact();
        long done = Now();
        var took = Stopwatch.GetElapsedTime(now, done);
        if (took > LongestDuration) LongestDuration = took;
        _lastAt = done;
        _any = true;
        _allocatedAtLast = Allocated();
        Compactions++;
        return true;
    }
}
