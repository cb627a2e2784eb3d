using Kestrana.Cutting;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Cuts a shipped picture again from its answer image, for the grown-ups' "more" and "many"
/// choices: the answer keeps its size on the layout, and the cutter gives the most finger-sized
/// pieces that fit, up to the count asked, in the same bounded search as the family's pictures.
/// </summary>
public static class ShippedPictureCut
{
    /// <summary>Tries of one seed a picture's cut may take in all.</summary>
    public const int Budget = 24;

    /// <summary>Cuts <paramref name="answer"/> (a shipped answer image, transparent around its drawing) into up to <paramref name="pieces"/> pieces; null with the reason when none fits.</summary>
    public static PictureCut? Cut(RgbaImage answer, int pieces, out string? problem, out int tries)
    {
        // A piece area far larger than any picture: the size is always the answer's own (MaxSize), as drawn.
        var cutter = new PictureCutter { PieceArea = 10_000_000, MaxSize = (answer.Width - (2 * PictureCutter.Pad), answer.Height - (2 * PictureCutter.Pad)) };
        return cutter.CutMost(new RasterPicture(answer), pieces, Budget, out problem, out tries);
    }
}
