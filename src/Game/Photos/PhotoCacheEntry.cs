namespace Kestrana.Puzzles.Photos;

/// <summary>
/// What the cache keeps beside a cut picture's images: which file it was cut from (its length and
/// last write time, so a changed file is cut again), its title, and where the picture and each of
/// its pieces lie on the layout.
/// </summary>
public sealed class PhotoCacheEntry
{
    /// <summary>Version of the cut: a cache of an older cutter is cut again.</summary>
    public int Version { get; set; }

    /// <summary>The picture's file name.</summary>
    public string Source { get; set; } = string.Empty;

    /// <summary>The file's length in bytes when it was cut.</summary>
    public long Length { get; set; }

    /// <summary>The file's last write time (UTC ticks) when it was cut.</summary>
    public long WriteTicks { get; set; }

    /// <summary>The picture's title.</summary>
    public string Title { get; set; } = string.Empty;

    /// <summary>Top-left corner of the picture on the layout, x then y.</summary>
    public float[] Offset { get; set; } = [];

    /// <summary>Top-left corner of each piece on the layout, x then y, piece 1 first.</summary>
    public float[][] Pieces { get; set; } = [];
}
