using System.Numerics;

namespace Kestrana.Puzzles.Game;

/// <summary>One catalogue entry: a picture, where it lies on the layout and where each of its pieces lies.</summary>
public sealed class PuzzleModel
{
    /// <summary>The category the picture belongs to.</summary>
    public string Category { get; set; } = string.Empty;

    /// <summary>The picture's name, the base of all its file names.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Story sound name for the host app; empty when the catalogue has none.</summary>
    public string StoryName { get; set; } = string.Empty;

    /// <summary>The written name shown under the solved picture.</summary>
    public string Title { get; set; } = string.Empty;

    /// <summary>Top-left corner of piece n's image in layout coordinates, piece 1 first.</summary>
    public List<Vector2> Pieces { get; set; } = new();

    /// <summary>Top-left corner of the whole picture in layout coordinates.</summary>
    public Vector2 Offset { get; set; }
}
