namespace Kestrana.Cutting;

/// <summary>
/// Every image of a cut picture and where it lies on the layout: the answer (colours bled into its
/// transparent rim), the layout with every piece border, the outline, the single-colour pieces, the
/// top-left corner of the answer and of each piece in layout pixels.
/// </summary>
public sealed record PuzzleImages(
    RgbaImage Answer,
    RgbaImage Layout,
    RgbaImage Outline,
    IReadOnlyList<PieceImage> Pieces,
    (float X, float Y) Offset,
    IReadOnlyList<(float X, float Y)> Corners);
