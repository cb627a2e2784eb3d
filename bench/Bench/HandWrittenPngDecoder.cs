/*
 * Turns PNG bytes into RGBA pixels in three stages. Decode first walks the chunks, collecting the
 * header, palette, transparency and compressed data, then inflates the joined data into one buffer
 * of filtered rows, and finally rebuilds and converts those rows from top to bottom. Predict and
 * Paeth supply the value each stored byte is a difference from, which is why a row can only be
 * rebuilt after the one above it. Formats it does not support are rejected with
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Kestrana.Cutting;

namespace Kestrana.Bench;

/// <summary>
/// The hand-written PNG decoder the game and the content pipeline used before they read PNGs
/// through StbImageSharp and SkiaSharp; kept here only as the yardstick of <c>png-codec</c>.
/// It checks no declared size: it is for the shipped files only.
/// </summary>
public static class HandWrittenPngDecoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Decodes an 8-bit, non-interlaced PNG (grey, RGB, palette, grey+alpha or RGBA) into RGBA.</summary>
    public static RgbaImage Decode(byte[] bytes)
    {
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, colorType = 0, depth = 0, interlace = 0;
        byte[]? palette = null, trns = null;
        using var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            // The 12 bytes around the data are the length, the type and a trailing checksum, which
            // is skipped without being verified.
            if (len < 0 || pos + 12 + len > bytes.Length) throw new InvalidDataException("truncated PNG chunk");
            var data = bytes.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8];
                    colorType = data[9];
                    interlace = data[12];
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": trns = data.ToArray(); break;
                // The compressed stream may be split over several IDAT chunks at any byte, so they
                // are joined before inflating.
                case "IDAT": idat.Write(data); break;
            }
            pos += 12 + len;
            if (type == "IEND") break;
        }
        // Also catches a file without an IHDR chunk, since width and height are then still 0.
        if (width <= 0 || height <= 0 || depth != 8 || interlace != 0) throw new InvalidDataException("unsupported PNG (only 8-bit, non-interlaced)");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException("bad PNG colour type") };
        int stride = width * channels;
        // Each row is preceded by one filter byte: 10 RGB pixels give a stride of 30 and 31 bytes
        // per row.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);
        var cur = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row; stale bytes in cur are overwritten before they are read.
        var prev = new byte[stride];
        var image = new RgbaImage(width, height);
        for (int y = 0; y < height; y++)
        {
            byte f = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // Here a is the same channel of the pixel to the left, b the byte above and c the
                // one above a; outside the image they count as 0.
                byte a = i >= channels ? cur[i - channels] : (byte)0, b = prev[i], c = i >= channels ? prev[i - channels] : (byte)0;
                // The cast keeps the low eight bits, so 200 + 100 gives 44, as the format
                // requires.
                cur[i] = (byte)(raw[(y * (stride + 1)) + 1 + i] + Predict(f, a, b, c));
            }
            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                int s = x * channels;
                switch (colorType)
                {
                    case 0: image.Pixels[o] = image.Pixels[o + 1] = image.Pixels[o + 2] = cur[s]; image.Pixels[o + 3] = 255; break;
                    case 2: image.Pixels[o] = cur[s]; image.Pixels[o + 1] = cur[s + 1]; image.Pixels[o + 2] = cur[s + 2]; image.Pixels[o + 3] = 255; break;
                    case 3:
                        int p = cur[s];
                        if (palette == null || (p * 3) + 2 >= palette.Length) throw new InvalidDataException("bad PNG palette");
                        image.Pixels[o] = palette[p * 3]; image.Pixels[o + 1] = palette[(p * 3) + 1]; image.Pixels[o + 2] = palette[(p * 3) + 2];
                        // The tRNS table may be shorter than the palette; entries past its end are
                        // opaque.
                        image.Pixels[o + 3] = trns != null && p < trns.Length ? trns[p] : (byte)255;
                        break;
                    case 4: image.Pixels[o] = image.Pixels[o + 1] = image.Pixels[o + 2] = cur[s]; image.Pixels[o + 3] = cur[s + 1]; break;
                    // Only colour type 6 gets here, as the channel switch has rejected unknown
                    // types; its bytes are already in RGBA order.
                    default: Buffer.BlockCopy(cur, s, image.Pixels, o, 4); break;
                }
            }
            (prev, cur) = (cur, prev);
        }
        return image;
    }

    private static byte Predict(byte filter, byte a, byte b, byte c) => filter switch
    {
        0 => 0,
        1 => a,
        2 => b,
        3 => (byte)((a + b) >> 1),
        4 => Paeth(a, b, c),
        _ => throw new InvalidDataException("bad PNG filter"),
    };

    private static byte Paeth(byte a, byte b, byte c)
    {
        // For a = 10, b = 20, c = 12 the estimate p is 18, with distances 8, 2 and 6, so b wins.
        // Ties must go to a, then b, or the decoded bytes would differ from the encoder's.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
