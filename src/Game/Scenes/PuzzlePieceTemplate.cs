using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The piece template the puzzle factory copies: one detached object carrying the piece's texture
/// widget (top-left pivot; the factory sizes and dresses it) and its <see cref="PuzzlePiece"/>.
/// </summary>
public static class PuzzlePieceTemplate
{
    /// <summary>Builds a detached piece template.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("PuzzlePiece");
        var view = root.AddComponent<TextureWidget>();
        view.Pivot = Pivot.TopLeft;
        var piece = root.AddComponent<PuzzlePiece>();
        piece.View = view;
        return root;
    }
}
