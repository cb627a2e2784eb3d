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
            var written = cache.Write(photo, pieces, Cutter.Draw(cut));
            cut = null;
            picture = null;
            // The cut's working pictures are let go before the next photo is decoded, so the two never add up.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return new Outcome(written, PhotoProblem.CannotCut, null, tries);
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

    /// <summary>
    /// Decodes on the engine's thread of background decodes, whose C heap is the main one: the
    /// decoder's large working buffers are then reused by the next decode and given back with the
    /// main heap's free room, instead of staying in a heap of this worker's.
    /// </summary>
    public static byte[]? DecodeOnDecodeThread(byte[] bytes, out int width, out int height, out int channels, out string? error)
    {
        // The pixels come back through this variable, which is cleared once read: the finished task
        // may stay referenced by the decode thread until its next decode, and must not keep them.
        byte[]? decoded = null;
        var task = ResourceStore.RunOnDecodeThread(() =>
        {
            decoded = ImageDecoder.DecodeCompact(bytes, out int w, out int h, out int n, out var why);
            return (w, h, n, why);
        });
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        (width, height, channels, error) = task.Finished();
        var result = decoded;
        decoded = null;
        return result;
    }

    /// <summary>
    /// A width x height RGBA picture of decoded pixels (3 or 4 bytes each): each target pixel the
    /// average of the source pixels under it, weighted by their opacity so that transparent pixels
    /// lend no colour; the same size is a plain copy.
    /// </summary>
    public static RgbaImage Shrink(byte[] src, int sw, int sh, int channels, int width, int height)
    {
        var result = new RgbaImage(width, height);
        var dst = result.Pixels;
        if (width == sw && height == sh)
        {
            for (int i = 0, o = 0; o < dst.Length; i += channels, o += 4)
            {
                dst[o] = src[i];
                dst[o + 1] = src[i + 1];
                dst[o + 2] = src[i + 2];
                dst[o + 3] = channels == 4 ? src[i + 3] : (byte)255;
            }
            return result;
        }
        double stepX = sw / (double)width, stepY = sh / (double)height;
        for (int y = 0; y < height; y++)
        {
            int y0 = (int)(y * stepY), y1 = Math.Max(y0 + 1, Math.Min(sh, (int)Math.Ceiling((y + 1) * stepY)));
            for (int x = 0; x < width; x++)
            {
                int x0 = (int)(x * stepX), x1 = Math.Max(x0 + 1, Math.Min(sw, (int)Math.Ceiling((x + 1) * stepX)));
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int i = ((sy * sw) + x0) * channels;
                    for (int sx = x0; sx < x1; sx++, i += channels)
                    {
                        int pa = channels == 4 ? src[i + 3] : 255;
                        r += src[i] * pa;
                        g += src[i + 1] * pa;
                        b += src[i + 2] * pa;
                        a += pa;
                        n++;
                    }
                }
                if (a == 0) continue;
                int o = ((y * width) + x) * 4;
                dst[o] = (byte)((r + (a / 2)) / a);
                dst[o + 1] = (byte)((g + (a / 2)) / a);
                dst[o + 2] = (byte)((b + (a / 2)) / a);
                dst[o + 3] = (byte)((a + (n / 2)) / n);
            }
        }
        return result;
    }

    /// <summary>Decodes, shrinks and stands upright a picture file's bytes; null with the problem when they are no usable picture.</summary>
    public static RgbaImage? Decode(byte[] bytes, out PhotoProblem problem, out string reason)
    {
        int orientation = ExifOrientation.Read(bytes);
        var pixels = DecodeOnDecodeThread(bytes, out int width, out int height, out int channels, out var error);
        if (pixels is null)
        {
            problem = PhotoProblem.Damaged;
            reason = $"it could not be decoded ({error})";
            return null;
        }
        // The header may have told a size the pixels do not have.
        if (!PhotoCheck.SizeIsUsable(width, height, out problem, out reason)) return null;
        float shrink = Math.Min(1f, WorkingSide / (float)Math.Max(width, height));
        int w = Math.Max(1, (int)Math.Round(width * shrink)), h = Math.Max(1, (int)Math.Round(height * shrink));
        var image = Shrink(pixels, width, height, channels, w, h);
        if (shrink < 1f)
        {
            // The decoder gives the whole photo (36 MB for 12 megapixels; it cannot shrink as it
            // decodes): it is let go now, and taken back before the next photo is read, so that
            // photos never pile up in memory one after the other.
            pixels = null;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        return ExifOrientation.Apply(image, orientation);
    }
}
