using System.Runtime.InteropServices;

namespace Kestrana.Engine;

/// <summary>
/// Settings of the C library's allocator for a game that decodes pictures. The image decoder and
/// SDL's software textures take blocks of a megabyte or more from it, on worker threads and on the
/// main thread. glibc hands blocks that large out as mappings of their own at first, but each one
/// freed raises the size from which it does so, after which such blocks come from its per-thread
/// heaps, which keep the freed room: switching through pictures then grew the process by tens of
/// megabytes. Fixing the size keeps every large block a mapping of its own, returned whole when freed.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Blocks from this size up are mapped on their own (glibc's own starting value).</summary>
    public const int MapBlocksFrom = 128 * 1024;

    // mallopt's parameter numbers (malloc.h).
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    private static int _applied;

    /// <summary>Applies the settings once per process; false where there is no glibc to set (they are then not needed or not possible).</summary>
    public static bool KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Interlocked.Exchange(ref _applied, 1) == 1) return true;
        try
        {
            // Setting either value turns off glibc's moving of both.
            return mallopt(M_MMAP_THRESHOLD, MapBlocksFrom) == 1 && mallopt(M_TRIM_THRESHOLD, 2 * MapBlocksFrom) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
