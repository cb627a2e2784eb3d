using Kestrana.Cutting;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// Cuts one picture file into its puzzle, as the shipped pictures are cut, and keeps it in the
/// cache. Pure work on the file and the cache folder: it touches no engine state, so several run
/// on worker threads at once. A failure is returned as its reason, never thrown.
/// </summary>
public static class PhotoCutJob
{
    /// <summary>
    /// How every picture is sized and cut: as the shipped pictures, with a little less area a piece.
    /// A photo fills its whole rectangle, where the shipped drawings leave room around their
    /// outline, so at the drawings' area its pieces (with their knobs) often overrun the scatter
    /// columns and the cutter goes through many seeds before a cut fits.
    /// </summary>
    public static readonly PictureCutter Cutter = new() { PieceArea = 40000 };

    /// <summary>Cuts the picture into about <paramref name="pieces"/> pieces and writes the cut; null with the reason when it cannot be cut.</summary>
    public static PhotoCacheEntry? Run(PhotoFile photo, int pieces, PhotoCache cache, out string? problem)
    {
        problem = null;
        try
        {
            var bytes = File.ReadAllBytes(photo.Path);
            var pixels = ImageDecoder.DecodeRgba(bytes, out int width, out int height, out var error);
            if (pixels is null)
            {
                problem = $"it could not be decoded ({error})";
                return null;
            }
            // The header may have told a size the pixels do not have.
            if (!PhotoCheck.SizeIsUsable(width, height, out var reason))
            {
                problem = reason;
                return null;
            }
            var picture = new RasterPicture(new RgbaImage(width, height, pixels));
            var cut = Cutter.Cut(picture, pieces, null, out var cutProblem, out _);
            if (cut is null)
            {
                problem = $"no cut into {pieces} finger-sized pieces fits it ({cutProblem})";
                return null;
            }
            return cache.Write(photo, pieces, Cutter.Draw(cut));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            problem = $"its cut could not be made or kept ({e.Message})";
            return null;
        }
    }
}
