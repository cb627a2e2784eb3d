using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The piece template the puzzle factory copies: one detached object carrying the piece's
/// outline and shadow (<see cref="PieceHaloWidget"/>, made first so that it is drawn just under
/// the piece), the piece's texture widget (top-left pivot; the factory sizes and dresses it), its
/// <see cref="PuzzlePiece"/> and its <see cref="PieceLook"/>.
/// </summary>
public static class PuzzlePieceTemplate
{
    /// <summary>Builds a detached piece template.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("PuzzlePiece");
        var halo = root.AddComponent<PieceHaloWidget>();
        halo.Pivot = Pivot.TopLeft;
        var view = root.AddComponent<TextureWidget>();
        view.Pivot = Pivot.TopLeft;
        var piece = root.AddComponent<PuzzlePiece>();
        piece.View = view;
        var look = root.AddComponent<PieceLook>();
        look.Piece = piece;
        look.Halo = halo;
        return root;
    }
}
