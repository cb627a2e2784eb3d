using Kestrana.Framework.Input;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Which piece a finger takes: of the pieces it may take, topmost first, the first whose visible
/// pixels are under the finger; when there is none, the first with visible pixels within the
/// margin (a small finger beside a piece still takes it, but never from a piece that is seen
/// under the finger). A press on a transparent corner of a piece goes through to what is seen there.
/// </summary>
public static class PiecePicker
{
    /// <summary>The piece the pointer takes from <paramref name="topmostFirst"/>, or null.</summary>
    public static PuzzlePiece? Pick(IReadOnlyList<PuzzlePiece> topmostFirst, Pointer pointer, float margin)
    {
        foreach (var piece in topmostFirst)
            if (piece.IsPointerOnShape(pointer, 0)) return piece;
        if (margin <= 0) return null;
        foreach (var piece in topmostFirst)
            if (piece.IsPointerOnShape(pointer, margin)) return piece;
        return null;
    }
}
