using Kestrana.Engine;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// Looks at a picture file before anything is decoded: it must be a PNG or JPEG by its header
/// (whatever its extension says), and of a size that can be cut: not so large that decoding it would
/// take an unreasonable amount of memory, and not so small that no finger-sized piece fits in it.
/// </summary>
public static class PhotoCheck
{
    /// <summary>Most pixels a picture may have (a 50-megapixel photo takes 200 MB decoded).</summary>
    public const long MaxPixels = 50_000_000;

    /// <summary>Longest side a picture may have.</summary>
    public const int MaxSide = 16384;

    /// <summary>Shortest side a picture may have; a smaller one would be enlarged into a blur.</summary>
    public const int MinSide = 64;

    /// <summary>Most bytes a picture file may have.</summary>
    public const long MaxFileLength = 200L * 1024 * 1024;

    /// <summary>True when the file's header declares a picture that can be cut; otherwise false and why not.</summary>
    public static bool IsUsable(string path, out string reason) => IsUsable(path, out _, out reason);

    /// <summary>True when the file is a regular file whose header declares a picture that can be cut; otherwise false, the kind of problem and why.</summary>
    public static bool IsUsable(string path, out PhotoProblem problem, out string reason)
    {
        problem = PhotoProblem.NotAFile;
        try
        {
            using var stream = SafeFile.OpenRead(path, MaxFileLength, out reason);
            if (stream is null)
            {
                if (reason.StartsWith("the file is larger", StringComparison.Ordinal)) problem = PhotoProblem.TooLarge;
                return false;
            }
            // The decoder declines to even read the size of a picture too large for it; the PNG header says it plainly.
            if (PngSize(stream) is { } declared && !SizeIsUsable(declared.Width, declared.Height, out problem, out reason)) return false;
            stream.Position = 0;
            if (!ImageDecoder.TryReadSize(stream, out int width, out int height, out var error))
            {
                problem = PhotoProblem.NotAPicture;
                reason = error ?? "it is not a PNG or JPEG picture";
                return false;
            }
            return SizeIsUsable(width, height, out problem, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = PhotoProblem.Unreadable;
            reason = $"it could not be read ({e.Message})";
            return false;
        }
    }

    /// <summary>True when a picture of this size can be cut; otherwise false and why not.</summary>
    public static bool SizeIsUsable(int width, int height, out string reason) => SizeIsUsable(width, height, out _, out reason);

    /// <summary>True when a picture of this size can be cut; otherwise false, the kind of problem and why not.</summary>
    public static bool SizeIsUsable(int width, int height, out PhotoProblem problem, out string reason)
    {
        reason = string.Empty;
        problem = PhotoProblem.TooLarge;
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
        {
            reason = $"it is too large ({width}x{height}; at most {MaxPixels / 1_000_000} megapixels and {MaxSide} pixels a side)";
            return false;
        }
        if (width < MinSide || height < MinSide)
        {
            problem = PhotoProblem.TooSmall;
            reason = $"it is too small ({width}x{height}; at least {MinSide} pixels a side)";
            return false;
        }
        return true;
    }

    private static (int Width, int Height)? PngSize(Stream stream)
    {
        Span<byte> head = stackalloc byte[24];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return null;
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        if (!head[..16].SequenceEqual(signature)) return null;
        uint w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[16..]), h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        return ((int)Math.Min(w, int.MaxValue), (int)Math.Min(h, int.MaxValue));
    }
}
