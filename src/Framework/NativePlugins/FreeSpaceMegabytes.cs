namespace Kestrana.Framework.NativePlugins;

/// <summary>Turns a count of free bytes into the whole megabytes (MiB) the native bridge answers.</summary>
internal static class FreeSpaceMegabytes
{
    private const float BytesToMegabytes = 1f / 1048576f;

    /// <summary>The bytes as a 32-bit float times 1/1048576, truncated toward zero; 0 for a negative count.</summary>
    public static int FromBytes(long bytes)
    {
        if (bytes <= 0) return 0;
        float megabytes = (float)bytes * BytesToMegabytes;
        return megabytes >= int.MaxValue ? int.MaxValue : (int)megabytes;
    }
}
