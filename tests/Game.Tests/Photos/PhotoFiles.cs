/*
 * Makes the picture files the photo tests feed to the library, in memory and the same for the same
 * arguments. Drawn pictures are built as RgbaImage, and Png encodes the gradient one with the
 * program's own codec. The odd PNGs are put together by hand instead: a signature, then IHDR, IDAT
 * and IEND through Chunk, with Zlib packing the rows and Crc closing each chunk. That way a header
 * can disagree with its data while the checksums still hold.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Kestrana.Cutting;

namespace Kestrana.Game.Tests.Photos;

/// <summary>Picture files for the My pictures tests: good ones, and damaged or odd ones made byte by byte.</summary>
internal static class PhotoFiles
{
    /// <summary>An opaque photo-like picture: a gradient with a disc.</summary>
    public static RgbaImage Picture(int w, int h, byte tint = 0)
    {
        var image = new RgbaImage(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Compares squared distances, so the radius is a third of the height: for h = 240
                // the limit is 6400, which is 80 squared.
                bool disc = ((x - (w / 2)) * (x - (w / 2))) + ((y - (h / 2)) * (y - (h / 2))) < h * h / 9;
                // The tint changes nothing but the disc's blue, enough to give a picture of the
                // same size other contents. The gradient stops short of 255, as x stays below w:
                // at w = 300 the last column gets 254.
                image.Set(x, y, disc ? new Rgba(230, 60, tint, 255) : new Rgba((byte)(x * 255 / w), (byte)(y * 255 / h), 120, 255));
            }
        return image;
    }

    /// <summary>
    /// A child's drawing: a stick figure (a round head, a body, arms and legs drawn with a thick
    /// pen) on a transparent background, the kind whose thin parts give few finger-sized pieces.
    /// </summary>
    public static RgbaImage StickFigure(int w, int h, float pen = 0.035f)
    {
        var image = new RgbaImage(w, h);
        // Positions scale with width and height separately, but the pen and the head with the
        // shorter side, so the head stays round. At 400 x 300 r is 10.5, giving strokes about 21
        // pixels thick, and the head's radius is 36.
        float s = Math.Min(w, h), r = pen * s;
        (float X, float Y) P(float x, float y) => (x * w, y * h);
        var head = P(0.5f, 0.2f);
        var segments = new[]
        {
            (P(0.5f, 0.32f), P(0.5f, 0.62f)), (P(0.5f, 0.4f), P(0.2f, 0.3f)), (P(0.5f, 0.4f), P(0.8f, 0.3f)),
            (P(0.5f, 0.62f), P(0.3f, 0.92f)), (P(0.5f, 0.62f), P(0.7f, 0.92f)),
        };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float hd = MathF.Sqrt(((x - head.X) * (x - head.X)) + ((y - head.Y) * (y - head.Y)));
                // The head is a filled circle plus a pen-wide outline that reaches r beyond it.
                bool ink = Math.Abs(hd - (0.12f * s)) < r || hd < 0.12f * s;
                foreach (var (a, b) in segments) ink |= Distance(x, y, a, b) < r;
                // Inside the head's radius the face colour wins, even where a limb would cross it;
                // pixels without ink are left as the new image has them.
                if (ink) image.Set(x, y, hd < 0.12f * s ? new Rgba(250, 200, 60, 255) : new Rgba(30, 60, 200, 255));
            }
        return image;
    }

    /// <summary>
    /// Distance from a point to a segment, not to the endless line: t is the foot of the
    /// perpendicular, clamped to the ends. For a = (0, 0), b = (10, 0) and the point (13, 4), t
    /// falls from 1.3 to 1 and the result is 5. The ends must differ, or the division is 0 by 0.
    /// </summary>
    private static float Distance(float x, float y, (float X, float Y) a, (float X, float Y) b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        float t = Math.Clamp((((x - a.X) * dx) + ((y - a.Y) * dy)) / ((dx * dx) + (dy * dy)), 0, 1);
        float px = a.X + (t * dx) - x, py = a.Y + (t * dy) - y;
        return MathF.Sqrt((px * px) + (py * py));
    }

    public static byte[] Png(int w, int h, byte tint = 0) => PngCodec.Encode(Picture(w, h, tint), CompressionLevel.Fastest);

    /// <summary>A PNG whose header declares <paramref name="w"/> x <paramref name="h"/> but whose data holds one small row.</summary>
    public static byte[] PngDeclaring(int w, int h)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Eight bits a channel and colour type 6, RGBA; the three bytes left at zero mean standard
        // compression and filtering, and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        // One filter byte and sixteen RGBA pixels, 65 bytes in all. A true 400 x 300 picture would
        // need 1601 bytes for each of 300 rows, 480,300 together.
        Chunk(output, "IDAT", Zlib(new byte[1 + (4 * 16)]));
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>A 16-bit RGB PNG.</summary>
    public static byte[] Png16(int w, int h)
    {
        // A row is one filter byte, left at 0 for no filter, and six bytes a pixel. At w = 320 a
        // row takes 1921 bytes, so the pixel at x = 2, y = 1 starts at 1921 + 1 + 12 = 1934.
        var raw = new byte[(1 + (w * 6)) * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * (1 + (w * 6))) + 1 + (x * 6);
                // PNG stores 16-bit samples with the high byte first.
                BinaryPrimitives.WriteUInt16BigEndian(raw.AsSpan(i), (ushort)(x * 65535 / w));
                BinaryPrimitives.WriteUInt16BigEndian(raw.AsSpan(i + 2), (ushort)(y * 65535 / h));
                BinaryPrimitives.WriteUInt16BigEndian(raw.AsSpan(i + 4), 30000);
            }
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Sixteen bits a channel and colour type 2, RGB without alpha, to match the six bytes a
        // pixel above.
        header[8] = 16;
        header[9] = 2;
        Chunk(output, "IHDR", header);
        Chunk(output, "IDAT", Zlib(raw));
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>A JPEG of the fixtures: "photo.jpg" (RGB) or "cmyk.jpg" (CMYK, as a print shop's export).</summary>
    public static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Photos", name));

    private static byte[] Zlib(byte[] raw)
    {
        using var compressed = new MemoryStream();
        // The inner using has to end before ToArray, because closing the ZLibStream writes the
        // last block and the checksum; leaveOpen keeps the memory stream readable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return compressed.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: length, type, data, checksum. The length counts the data alone while
    /// the checksum covers type and data, which is why those two are joined in one array. The type
    /// must be four ASCII letters. Empty data, as for IEND, gives a chunk of 12 bytes.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(body));
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit without a table: it starts with all bits set,
    /// takes the lowest bit first and is inverted at the end. The four letters "IEND" alone give
    /// 0xAE426082.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
