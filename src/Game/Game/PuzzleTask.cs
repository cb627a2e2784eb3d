using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Game;

/// <summary>One picture being solved: its names, where it lies on the layout and its pieces.</summary>
public sealed class PuzzleTask
{
    /// <summary>The picture's name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Its category's name.</summary>
    public string Category { get; set; } = string.Empty;

    /// <summary>The written name shown when the picture is solved.</summary>
    public string Title { get; set; } = string.Empty;

    /// <summary>Story sound name for the host app; may be empty.</summary>
    public string StoryName { get; set; } = string.Empty;

    /// <summary>The answer picture loaded for the task.</summary>
    public Texture? AnswerTexture { get; set; }

    /// <summary>The pieces, piece 1 first.</summary>
    public List<PuzzlePiece> Pieces { get; set; } = new();

    /// <summary>Top-left corner of the picture in layout coordinates, unscaled.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when no piece is loose; a task without pieces counts as solved.</summary>
    public bool IsPuzzleSolved()
    {
        foreach (var piece in Pieces)
        {
            if (!piece.IsSnapped) return false;
        }
        return true;
    }
}
