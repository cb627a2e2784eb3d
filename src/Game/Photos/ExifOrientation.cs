using System.Buffers.Binary;
using Kestrana.Cutting;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// The orientation a camera writes into a JPEG's Exif block (APP1): how the stored pixels must be
/// turned or mirrored to stand upright (1 as stored, 2 mirrored, 3 turned half round, 4 mirrored
/// upside down, 5 mirrored along the falling diagonal, 6 turned a quarter clockwise, 7 mirrored
/// along the rising diagonal, 8 turned a quarter anticlockwise). A phone held upright stores its
/// photo on its side with 6. Only the first Exif block's first directory is read, with every
/// offset checked against the block; anything unreadable counts as 1.
/// </summary>
public static class ExifOrientation
{
    private const ushort OrientationTag = 0x0112;

    /// <summary>The orientation of a JPEG file's bytes: 1 to 8, and 1 when it has none or is not a JPEG.</summary>
    public static int Read(ReadOnlySpan<byte> jpeg)
    {
        if (jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != 0xD8) return 1;
        int at = 2;
        while (at + 4 <= jpeg.Length)
        {
            if (jpeg[at] != 0xFF) return 1;
            byte marker = jpeg[at + 1];
            // Fill bytes before a marker.
            if (marker == 0xFF) { at++; continue; }
            // The picture data or its end: no Exif block came before them.
            if (marker is 0xDA or 0xD9) return 1;
            int length = BinaryPrimitives.ReadUInt16BigEndian(jpeg[(at + 2)..]);
            if (length < 2 || at + 2 + length > jpeg.Length) return 1;
            var body = jpeg.Slice(at + 4, length - 2);
            if (marker == 0xE1 && body.Length >= 6 && body[..6].SequenceEqual("Exif\0\0"u8)) return FromTiff(body[6..]);
            at += 2 + length;
        }
        return 1;
    }

    private static int FromTiff(ReadOnlySpan<byte> tiff)
    {
        if (tiff.Length < 8) return 1;
        bool little;
        if (tiff[0] == 'I' && tiff[1] == 'I') little = true;
        else if (tiff[0] == 'M' && tiff[1] == 'M') little = false;
        else return 1;
        if (U16(tiff, 2, little) != 42) return 1;
        uint ifd = U32(tiff, 4, little);
        if (ifd < 8 || ifd + 2 > (uint)tiff.Length) return 1;
        int count = U16(tiff, (int)ifd, little);
        for (int i = 0; i < count; i++)
        {
            int entry = (int)ifd + 2 + (i * 12);
            if (entry + 12 > tiff.Length) return 1;
            if (U16(tiff, entry, little) != OrientationTag) continue;
            // A SHORT (type 3) held in the first two bytes of the value field.
            if (U16(tiff, entry + 2, little) != 3 || U32(tiff, entry + 4, little) < 1) return 1;
            int value = U16(tiff, entry + 8, little);
            return value is >= 1 and <= 8 ? value : 1;
        }
        return 1;
    }

    private static ushort U16(ReadOnlySpan<byte> tiff, int offset, bool little) =>
        little ? BinaryPrimitives.ReadUInt16LittleEndian(tiff[offset..]) : BinaryPrimitives.ReadUInt16BigEndian(tiff[offset..]);

    private static uint U32(ReadOnlySpan<byte> tiff, int offset, bool little) =>
        little ? BinaryPrimitives.ReadUInt32LittleEndian(tiff[offset..]) : BinaryPrimitives.ReadUInt32BigEndian(tiff[offset..]);

    /// <summary>True when the orientation swaps the picture's width and height.</summary>
    public static bool SwapsSides(int orientation) => orientation is >= 5 and <= 8;

    /// <summary>The picture stood upright: <paramref name="image"/> itself for 1 (or an unknown value), else a turned or mirrored copy.</summary>
    public static RgbaImage Apply(RgbaImage image, int orientation)
    {
        if (orientation is < 2 or > 8) return image;
        int w = image.Width, h = image.Height;
        bool swap = SwapsSides(orientation);
        int ow = swap ? h : w, oh = swap ? w : h;
        var result = new RgbaImage(ow, oh);
        var src = image.Pixels;
        var dst = result.Pixels;
        for (int y = 0; y < oh; y++)
        {
            for (int x = 0; x < ow; x++)
            {
                // The stored pixel shown at (x, y).
                var (sx, sy) = orientation switch
                {
                    2 => (w - 1 - x, y),
                    3 => (w - 1 - x, h - 1 - y),
                    4 => (x, h - 1 - y),
                    5 => (y, x),
                    6 => (y, h - 1 - x),
                    7 => (w - 1 - y, h - 1 - x),
                    _ => (w - 1 - y, x),
                };
                int s = ((sy * w) + sx) * 4, d = ((y * ow) + x) * 4;
                dst[d] = src[s];
                dst[d + 1] = src[s + 1];
                dst[d + 2] = src[s + 2];
                dst[d + 3] = src[s + 3];
            }
        }
        return result;
    }
}
