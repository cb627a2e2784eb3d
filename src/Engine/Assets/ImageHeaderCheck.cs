using System.Buffers.Binary;

namespace Kestrana.Engine;

/// <summary>
/// Reads the size an encoded PNG or JPEG declares and checks its header before anything is
/// decoded: the decoder allocates the declared picture up front (and happily decodes a JPEG scan
/// that is not there into gigabytes of grey), and can loop forever on a JPEG segment that runs
/// past the end. Refused: other formats, headers cut short, a side over <see cref="MaxSide"/>,
/// files far too small for the pixels they declare, and JPEGs without the tables their scan needs.
/// </summary>
internal static class ImageHeaderCheck
{
    /// <summary>The longest image side accepted, in pixels.</summary>
    public const int MaxSide = 8192;

    // Deflate packs at most about 1032 bytes into one, so a PNG's image data cannot be smaller
    // than its rows divided by that.
    private const long DeflateMaxRatio = 1032;

    // A Huffman-coded JPEG spends at least one bit on every 8 x 8 block of its fullest component,
    // so it needs a byte per 512 pixels; half of that is asked for.
    private const long JpegPixelsPerByte = 1024;

    private static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>True when the bytes are a PNG or JPEG whose declared size can be decoded; otherwise false and why.</summary>
    public static bool IsDecodable(ReadOnlySpan<byte> bytes, out string reason)
    {
        if (bytes.Length >= 8 && bytes[..8].SequenceEqual(PngSignature)) return CheckPng(bytes, out reason);
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xD8) return CheckJpeg(bytes, out reason);
        reason = bytes.Length == 0 ? "the file is empty" : "the file is neither a PNG nor a JPEG";
        return false;
    }

    private static bool CheckPng(ReadOnlySpan<byte> d, out string reason)
    {
        int width = 0, height = 0;
        int pos = 8;
        long imageData = 0;
        int channels = 0, depth = 0;
        bool first = true;
        while (true)
        {
            if (pos + 8 > d.Length) { reason = "the PNG is cut short"; return false; }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(d[pos..]);
            var type = d.Slice(pos + 4, 4);
            if (length > int.MaxValue || pos + 12L + length > d.Length) { reason = "the PNG is cut short"; return false; }
            var data = d.Slice(pos + 8, (int)length);
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) { reason = "the PNG has no header chunk"; return false; }
                uint w = BinaryPrimitives.ReadUInt32BigEndian(data);
                uint h = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                if (w == 0 || h == 0 || w > MaxSide || h > MaxSide)
                {
                    reason = $"the PNG declares {w} x {h} pixels (at most {MaxSide} on a side are read)";
                    return false;
                }
                width = (int)w;
                height = (int)h;
                depth = data[8];
                channels = data[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
                if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16)) { reason = "the PNG header names an unknown pixel format"; return false; }
                first = false;
            }
            else if (type.SequenceEqual("IDAT"u8)) imageData += length;
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + (int)length;
        }
        if (imageData == 0) { reason = "the PNG has no image data"; return false; }
        long rows = (long)height * (1 + ((long)width * channels * depth + 7) / 8);
        if (imageData * DeflateMaxRatio + DeflateMaxRatio < rows)
        {
            reason = $"the PNG's {imageData} bytes of image data cannot hold the {width} x {height} pixels it declares";
            return false;
        }
        reason = string.Empty;
        return true;
    }

    // Walks the segments up to the first scan: each must lie whole inside the file, a frame header
    // must come first, and the quantisation and Huffman tables the scan is decoded with must be there.
    private static bool CheckJpeg(ReadOnlySpan<byte> d, out string reason)
    {
        int width = 0;
        int pos = 2;
        bool quantisation = false, huffman = false;
        while (true)
        {
            if (pos >= d.Length || d[pos] != 0xFF) { reason = "the JPEG header is damaged or cut short"; return false; }
            while (pos < d.Length && d[pos] == 0xFF) pos++;
            if (pos >= d.Length) { reason = "the JPEG ends inside its header"; return false; }
            byte marker = d[pos++];
            if (marker == 0xD8 || marker == 0x01 || marker is >= 0xD0 and <= 0xD7) continue;
            if (marker == 0xD9) { reason = "the JPEG has no image data"; return false; }
            if (pos + 2 > d.Length) { reason = "the JPEG ends inside its header"; return false; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(d[pos..]);
            if (length < 2 || pos + length > d.Length) { reason = "a JPEG header segment runs past the end"; return false; }
            var body = d.Slice(pos + 2, length - 2);
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (width > 0) { reason = "the JPEG has two frame headers"; return false; }
                if (body.Length < 6) { reason = "the JPEG frame header is cut short"; return false; }
                int h = BinaryPrimitives.ReadUInt16BigEndian(body[1..]);
                int w = BinaryPrimitives.ReadUInt16BigEndian(body[3..]);
                if (w == 0 || h == 0 || w > MaxSide || h > MaxSide)
                {
                    reason = $"the JPEG declares {w} x {h} pixels (at most {MaxSide} on a side are read)";
                    return false;
                }
                if ((long)d.Length * JpegPixelsPerByte < (long)w * h)
                {
                    reason = $"the JPEG's {d.Length} bytes cannot hold the {w} x {h} pixels it declares";
                    return false;
                }
                width = w;
            }
            else if (marker == 0xDB) quantisation = true;
            else if (marker == 0xC4)
            {
                if (!HuffmanTablesFit(body)) { reason = "a JPEG Huffman table is damaged"; return false; }
                huffman = true;
            }
            else if (marker == 0xDA)
            {
                if (width == 0) { reason = "the JPEG has no frame header"; return false; }
                if (!quantisation || !huffman)
                {
                    reason = $"the JPEG has no {(quantisation ? "Huffman" : "quantisation")} table before its image data";
                    return false;
                }
                reason = string.Empty;
                return true;
            }
            pos += length;
        }
    }

    // A DHT segment holds tables of a class/id byte, 16 code counts and that many values; the
    // counts may not promise more values than the segment holds, nor more than 256 in a table.
    private static bool HuffmanTablesFit(ReadOnlySpan<byte> body)
    {
        if (body.Length == 0) return false;
        while (body.Length > 0)
        {
            if (body.Length < 17 || (body[0] >> 4) > 1 || (body[0] & 15) > 3) return false;
            int values = 0;
            foreach (byte count in body.Slice(1, 16)) values += count;
            if (values > 256 || 17 + values > body.Length) return false;
            body = body[(17 + values)..];
        }
        return true;
    }
}
