namespace Kestrana.PuzzleMaker.Validation;

/// <summary>The outcome of checking the shipped content.</summary>
public sealed class ValidationReport
{
    /// <summary>Everything found wrong, one line each; empty when the content is good.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>Number of pictures per category.</summary>
    public SortedDictionary<string, int> PicturesPerCategory { get; } = new(StringComparer.Ordinal);

    /// <summary>Number of piece images checked.</summary>
    public int Pieces { get; set; }

    /// <summary>Size of the whole resources folder in bytes.</summary>
    public long TotalBytes { get; set; }

    /// <summary>Sprite names of every atlas, by atlas name.</summary>
    public SortedDictionary<string, List<string>> Atlases { get; } = new(StringComparer.Ordinal);

    /// <summary>True when nothing is wrong.</summary>
    public bool Ok => Problems.Count == 0;
}
