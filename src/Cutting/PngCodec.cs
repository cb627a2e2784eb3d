using System.Buffers.Binary;
using System.IO.Compression;

namespace Kestrana.Cutting;

// Why this encoder is kept (bench png-codec; its figures are in bench/README.md). Decoding went to
// the libraries: the game reads through the engine's StbImageSharp decoder with its header checks,
// the content pipeline through SkiaSharp (tools/PuzzleMaker/Imaging/PngReader.cs); both are faster
// and give the same pixels for every shipped PNG. Encoding stays here because it serves all three
// of its users better than the libraries: the content pipeline (Optimal: smaller files than either
// library's at their usual settings, and the same pixels give the same bytes on every machine, which
// the native library's build does not promise), the My pictures cache (Fastest: a cut must be quick
// to write, and the game has no SkiaSharp) and the game's screenshots, so the game ships one encoder.

/// <summary>Writes PNG files (and reads their headers) without a native library, the same pixels always giving the same bytes.</summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes an RGBA picture; the same pixels always give the same bytes.</summary>
    public static byte[] Encode(RgbaImage image) => Encode(image, CompressionLevel.Optimal);

    /// <summary>Encodes an RGBA picture with a given effort of compression (a cache that must be quick to write takes the fastest).</summary>
    public static byte[] Encode(RgbaImage image, CompressionLevel level)
    {
        int stride = image.Width * 4;
        var raw = new byte[(stride + 1) * image.Height];
        var prev = new byte[stride];
        var row = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < image.Height; y++)
        {
            Buffer.BlockCopy(image.Pixels, y * stride, row, 0, stride);
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte f = 0; f <= 4; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    byte a = i >= 4 ? row[i - 4] : (byte)0, b = prev[i], c = i >= 4 ? prev[i - 4] : (byte)0;
                    byte v = (byte)(row[i] - Predict(f, a, b, c));
                    candidate[i] = v;
                    score += v < 128 ? v : 256 - v;
                }
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = f;
                    Buffer.BlockCopy(candidate, 0, best, 0, stride);
                }
            }
            raw[y * (stride + 1)] = bestFilter;
            Buffer.BlockCopy(best, 0, raw, (y * (stride + 1)) + 1, stride);
            (prev, row) = (row, prev);
        }

        using var output = new MemoryStream();
        output.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            using (var z = new ZLibStream(compressed, level, leaveOpen: true)) z.Write(raw);
            WriteChunk(output, "IDAT", compressed.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Writes a picture to a PNG file, creating its folder.</summary>
    public static void Save(RgbaImage image, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Encode(image));
    }

    /// <summary>Reads only the header: size, bit depth and colour type. Throws <see cref="InvalidDataException"/> for a file that is not a PNG.</summary>
    public static PngHeader ReadHeader(string path)
    {
        using var s = File.OpenRead(path);
        var head = new byte[33];
        int read = 0;
        while (read < head.Length && s.Read(head, read, head.Length - read) is > 0 and var n) read += n;
        try
        {
            return ReadHeader(head.AsSpan(0, read));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads the header at the start of a PNG's bytes, refusing one that lies: a first chunk that is
    /// not a whole 13-byte IHDR, or a side of zero or beyond 2^31 - 1 pixels (which reads as negative).
    /// Throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static PngHeader ReadHeader(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8 || !bytes[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        if (bytes.Length < 33) throw new InvalidDataException("the PNG is cut short inside its header");
        if (BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) != 13 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8)) throw new InvalidDataException("the PNG has no header chunk");
        int width = BinaryPrimitives.ReadInt32BigEndian(bytes[16..]), height = BinaryPrimitives.ReadInt32BigEndian(bytes[20..]);
        if (width <= 0 || height <= 0) throw new InvalidDataException($"the PNG declares {(uint)width} x {(uint)height} pixels");
        return new PngHeader(width, height, bytes[24], bytes[25]);
    }

    private static byte Predict(byte filter, byte a, byte b, byte c) => filter switch
    {
        0 => 0,
        1 => a,
        2 => b,
        3 => (byte)((a + b) >> 1),
        _ => Paeth(a, b, c),
    };

    private static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc32(typeBytes, 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        var crcBytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc);
        s.Write(crcBytes);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc32(byte[] data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
