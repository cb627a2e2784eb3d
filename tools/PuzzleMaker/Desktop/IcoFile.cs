using System.Buffers.Binary;

namespace Kestrana.PuzzleMaker.Desktop;

/// <summary>
/// A Windows icon file whose images are PNG files as they are (read by Windows since Vista): a
/// six-byte header, one sixteen-byte entry per image, then the images.
/// </summary>
public static class IcoFile
{
    /// <summary>The icon file's bytes for square PNG images of the given sizes (at most 256).</summary>
    public static byte[] Write(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        int offset = 6 + (16 * images.Count);
        var bytes = new byte[offset + images.Sum(i => i.Png.Length)];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256) throw new ArgumentException($"an icon image is 1 to 256 pixels, not {size}");
            var entry = span.Slice(6 + (16 * i), 16);
            // 0 stands for 256.
            entry[0] = entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return bytes;
    }
}
