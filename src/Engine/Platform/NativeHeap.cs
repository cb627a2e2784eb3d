using System.Runtime.InteropServices;

namespace Kestrana.Engine;

/// <summary>
/// The C library's allocator, for a game that decodes pictures. The image decoder and SDL's
/// software textures take blocks of a megabyte or more from it, on worker threads and on the main
/// thread; glibc keeps the room of freed blocks in its heaps for reuse, which is quick (fresh
/// pages would cost a page fault each), but after a run of picture switches the process held tens
/// of megabytes it no longer used. <see cref="GiveBackFreeMemory"/> returns that room, for the
/// moments when the game is quiet.
/// </summary>
public static partial class NativeHeap
{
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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int malloc_trim(nuint pad);
}
