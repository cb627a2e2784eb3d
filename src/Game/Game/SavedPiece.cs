namespace Kestrana.Puzzles.Game;

/// <summary>
/// One piece of a <see cref="SavedPuzzle"/>: placed, or loose at a position with a drawing depth.
/// Positions are the piece's top-left corner as fractions of the screen's width and height from
/// its centre (y up), so that a picture resumed on another screen size keeps its pieces where
/// they lay relative to the screen.
/// </summary>
/// <param name="Placed">The piece lies at its place.</param>
/// <param name="X">A loose piece's corner, as a fraction of the screen width from the centre.</param>
/// <param name="Y">A loose piece's corner, as a fraction of the screen height from the centre.</param>
/// <param name="Depth">A loose piece's drawing depth: the higher, the further on top.</param>
public readonly record struct SavedPiece(bool Placed, float X, float Y, int Depth);
