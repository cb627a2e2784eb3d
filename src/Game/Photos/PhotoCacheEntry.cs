namespace Kestrana.Puzzles.Photos;

/// <summary>
/// What the cache keeps beside a cut picture's images: which file it was cut from (its length and
/// last write time, so a changed file is cut again), its title, and where the picture and each of
/// its pieces lie on the layout. A picture that could not be cut has an entry too, with the
/// problem and no pieces, so that it is not tried again until its file changes.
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

    /// <summary>Why the picture could not be cut (the cutter's words); empty for a cut.</summary>
    public string Failure { get; set; } = string.Empty;

    /// <summary>The kind of problem, for the grown-ups' page.</summary>
    public PhotoProblem Problem { get; set; }

    /// <summary>True for the record of a picture that could not be cut.</summary>
    public bool IsFailure => Failure.Length > 0;
}
