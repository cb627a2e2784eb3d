namespace Kestrana.Cutting;

/// <summary>A picture rendered at its size on the layout and cut: the answer, the coverage of its silhouette and the piece map.</summary>
public sealed record PictureCut(RgbaImage Answer, RgbaImage Coverage, PieceMap Map);
