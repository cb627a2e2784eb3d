using System.Buffers.Binary;
using System.IO.Compression;

namespace Kestrana.Cutting;

/// <summary>Reads and writes PNG files without a native library, so that checking shipped content needs nothing else.</summary>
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
        if (s.Read(head, 0, head.Length) != head.Length || !head.AsSpan(0, 8).SequenceEqual(Signature) || head[12] != 'I' || head[13] != 'H')
            throw new InvalidDataException($"{path}: not a PNG file");
        return new PngHeader(BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)), head[24], head[25]);
    }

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
                case "IDAT": idat.Write(data); break;
            }
            pos += 12 + len;
            if (type == "IEND") break;
        }
        if (width <= 0 || height <= 0 || depth != 8 || interlace != 0) throw new InvalidDataException("unsupported PNG (only 8-bit, non-interlaced)");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException("bad PNG colour type") };
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);
        var cur = new byte[stride];
        var prev = new byte[stride];
        var image = new RgbaImage(width, height);
        for (int y = 0; y < height; y++)
        {
            byte f = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                byte a = i >= channels ? cur[i - channels] : (byte)0, b = prev[i], c = i >= channels ? prev[i - channels] : (byte)0;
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
                        image.Pixels[o + 3] = trns != null && p < trns.Length ? trns[p] : (byte)255;
                        break;
                    case 4: image.Pixels[o] = image.Pixels[o + 1] = image.Pixels[o + 2] = cur[s]; image.Pixels[o + 3] = cur[s + 1]; break;
                    default: Buffer.BlockCopy(cur, s, image.Pixels, o, 4); break;
                }
            }
            (prev, cur) = (cur, prev);
        }
        return image;
    }

    /// <summary>Decodes a PNG file.</summary>
    public static RgbaImage Load(string path) => Decode(File.ReadAllBytes(path));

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
