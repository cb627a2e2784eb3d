using Kestrana.Engine;

namespace Kestrana.Puzzles.Photos;

/// <summary>What the worker of the family's pictures tells the main thread, in the order it happened.</summary>
public abstract record PhotoNews
{
    /// <summary>A line for the log.</summary>
    public sealed record Line(LogLevel Level, string Text) : PhotoNews;

    /// <summary>The folder was listed: the pictures that may become puzzles, the files left out, and whether an earlier run drew the tile's picture.</summary>
    public sealed record Scanned(IReadOnlyList<PhotoFile> Photos, IReadOnlyList<LeftOutPicture> LeftOut, bool TileExists) : PhotoNews;

    /// <summary>A picture's cut for a piece count was found in the cache or made: a cut, or a problem.</summary>
    public sealed record Resolved(int Index, int Pieces, PhotoCacheEntry? Entry, PhotoProblem Problem, string? Detail) : PhotoNews;

    /// <summary>The tile's picture was drawn again (for the picture at <paramref name="Index"/>).</summary>
    public sealed record TileDrawn(int Index) : PhotoNews;

    /// <summary>Every picture of a piece count is resolved.</summary>
    public sealed record Done(int Pieces) : PhotoNews;
}
