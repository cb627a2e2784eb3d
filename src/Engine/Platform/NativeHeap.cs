using System.Runtime.InteropServices;

namespace Kestrana.Engine;

/// <summary>
/// The C library's allocator, for a game that decodes pictures. The image decoder and SDL's
/// software textures take blocks of a megabyte or more from it, on worker threads and on the main
/// thread; glibc keeps the room of freed blocks in its heaps for reuse, which is quick (fresh
/// pages would cost a page fault each), but after a run of picture switches the process held tens
/// of megabytes it no longer used. <see cref="GiveBackFreeMemory"/> returns that room, for the
/// moments when the game is quiet, and <see cref="KeepOneHeap"/> keeps the worker threads from
/// each holding a heap of their own.
/// </summary>
public static partial class NativeHeap
{
    // mallopt's parameter for the number of heaps ("arenas") glibc may create.
    private const int ArenaMax = -8;

    /// <summary>Returns the free room of every heap of the C library to the system; false where there is no glibc to ask.</summary>
    public static bool GiveBackFreeMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // Its answer only says whether any room went back; either way the heaps are in order.
            _ = malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Has every thread allocate from the main heap, for a program to call before it starts its
    /// threads; false where there is no glibc to ask. By default glibc gives each thread that meets
    /// a busy heap a heap of its own (up to eight a core): the background decodes ran on a new
    /// pool thread now and then, each left a heap of freed decoder buffers behind, and together
    /// they held memory that no trim gave back (bench switch-memory, bench/README.md). The decoders' few large blocks a picture
    /// wait little for the one heap's lock, and their freed room is what the textures made on the
    /// main thread reuse.
    /// </summary>
    public static bool KeepOneHeap()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(ArenaMax, 1) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int mallopt(int param, int value);
}
