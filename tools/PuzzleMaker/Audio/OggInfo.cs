using System.Buffers.Binary;

namespace Kestrana.PuzzleMaker.Audio;

/// <summary>The format and length of an Ogg Vorbis file, read from its page headers alone (no decoding).</summary>
public readonly record struct OggInfo(int Channels, int Rate, long Samples)
{
    /// <summary>Length in seconds.</summary>
    public double Seconds => Rate <= 0 ? 0 : Samples / (double)Rate;

    /// <summary>Reads a file's Vorbis identification header and the last page's sample position.</summary>
    public static OggInfo Read(string path)
    {
        var d = File.ReadAllBytes(path);
        int channels = 0, rate = 0;
        long samples = -1;
        int pos = 0;
        while (pos + 27 <= d.Length)
        {
            if (!d.AsSpan(pos, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException($"{path}: not an Ogg file (or damaged at byte {pos})");
            int segments = d[pos + 26];
            if (pos + 27 + segments > d.Length) throw new InvalidDataException($"{path}: truncated page");
            int body = 0;
            for (int i = 0; i < segments; i++) body += d[pos + 27 + i];
            int start = pos + 27 + segments;
            if (start + body > d.Length) throw new InvalidDataException($"{path}: truncated page");
            if (pos == 0)
            {
                // The first page holds the identification header: 1, "vorbis", version, channels, rate.
                if (body < 16 || d[start] != 1 || !d.AsSpan(start + 1, 6).SequenceEqual("vorbis"u8)) throw new InvalidDataException($"{path}: no Vorbis stream");
                channels = d[start + 11];
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(start + 12));
            }
            long granule = BinaryPrimitives.ReadInt64LittleEndian(d.AsSpan(pos + 6));
            if (granule >= 0) samples = granule;
            pos = start + body;
        }
        if (pos == 0) throw new InvalidDataException($"{path}: not an Ogg file");
        return new OggInfo(channels, rate, Math.Max(0, samples));
    }
}
