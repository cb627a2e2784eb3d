using Kestrana.Cutting;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// Cuts one picture file into its puzzle, as the shipped pictures are cut, and keeps it in the
/// cache. Pure work on the file and the cache folder: it touches no engine state, so it runs on a
/// worker thread. The photo is read (a regular file, capped), decoded, shrunk at once to the size
/// the cut renders from (the full-size pixels are let go before the cut starts), stood upright by
/// its Exif orientation, and cut into the most pieces that fit, down to 2. A picture that cannot
/// be decoded or cut is remembered in the cache as such; a failure of the moment (no room on the
/// disk, a read error) is not, and is tried again at the next start. Nothing is ever thrown.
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

    /// <summary>
    /// Tries of one seed a picture's cut may take in all (about 0.1 s each for a photo, up to 0.3 s
    /// for a large drawing on this kind of machine): a few seconds at most, whatever the picture.
    /// </summary>
    public const int Budget = 24;

    /// <summary>Longest side the cut renders from; a larger photo is shrunk to it as it is read.</summary>
    public const int WorkingSide = 1400;

    /// <summary>The outcome of one cut: the cache entry (a cut, or a remembered failure), or a problem of the moment.</summary>
    public readonly record struct Outcome(PhotoCacheEntry? Entry, PhotoProblem Problem, string? Detail, int Tries)
    {
        /// <summary>True when the picture became a puzzle.</summary>
        public bool IsCut => Entry is { IsFailure: false };
    }

    /// <summary>Cuts the picture into up to <paramref name="pieces"/> pieces and writes the cut.</summary>
    public static Outcome Run(PhotoFile photo, int pieces, PhotoCache cache)
    {
        try
        {
            var image = Load(photo, out var problem, out var reason);
            if (image is null)
            {
                if (problem is PhotoProblem.Unreadable or PhotoProblem.NotAFile) return new Outcome(null, problem, reason, 0);
                return new Outcome(cache.WriteFailure(photo, pieces, problem, reason), problem, reason, 0);
            }
            var picture = new RasterPicture(image, WorkingSide);
            image = null;
            long free = cache.FreeBytes() ?? long.MaxValue, needed = PhotoCache.RoomNeeded((long)Cutter.MaxSize.W * Cutter.MaxSize.H);
            if (free < needed)
                return new Outcome(null, PhotoProblem.NoRoom, $"the disk has {free / (1024 * 1024)} MB free and a cut needs about {needed / (1024 * 1024)} MB", 0);
            var cut = Cutter.CutMost(picture, pieces, Budget, out var cutProblem, out int tries);
            if (cut is null)
            {
                string why = $"no cut into finger-sized pieces fits it ({cutProblem})";
                return new Outcome(cache.WriteFailure(photo, pieces, PhotoProblem.CannotCut, why), PhotoProblem.CannotCut, why, tries);
            }
            return new Outcome(cache.Write(photo, pieces, Cutter.Draw(cut)), PhotoProblem.CannotCut, null, tries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            // A full disk shows here too: the cache took back what it had written.
            return new Outcome(null, PhotoProblem.Unreadable, $"its cut could not be made or kept ({e.Message})", 0);
        }
    }

    /// <summary>
    /// The photo's pixels, upright, no longer than <see cref="WorkingSide"/> on a side; null with
    /// the problem when the file cannot be read or decoded.
    /// </summary>
    public static RgbaImage? Load(PhotoFile photo, out PhotoProblem problem, out string reason)
    {
        var bytes = SafeFile.ReadAll(photo.Path, PhotoCheck.MaxFileLength, out reason);
        if (bytes is null)
        {
            problem = PhotoProblem.NotAFile;
            return null;
        }
        return Decode(bytes, out problem, out reason);
    }

    /// <summary>Decodes, shrinks and stands upright a picture file's bytes; null with the problem when they are no usable picture.</summary>
    public static RgbaImage? Decode(byte[] bytes, out PhotoProblem problem, out string reason)
    {
        int orientation = ExifOrientation.Read(bytes);
        var pixels = ImageDecoder.DecodeRgba(bytes, out int width, out int height, out var error);
        if (pixels is null)
        {
            problem = PhotoProblem.Damaged;
            reason = $"it could not be decoded ({error})";
            return null;
        }
        // The header may have told a size the pixels do not have.
        if (!PhotoCheck.SizeIsUsable(width, height, out problem, out reason)) return null;
        var image = new RgbaImage(width, height, pixels);
        float shrink = Math.Min(1f, WorkingSide / (float)Math.Max(width, height));
        if (shrink < 1f)
        {
            int w = Math.Max(1, (int)Math.Round(width * shrink)), h = Math.Max(1, (int)Math.Round(height * shrink));
            image = RasterPicture.Resample(image, new PictureRect(0, 0, width, height), w, h);
        }
        return ExifOrientation.Apply(image, orientation);
    }
}
