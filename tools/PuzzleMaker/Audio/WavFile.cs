/*
 * Converts between float samples and RIFF WAVE bytes, holding the whole file in memory. Write puts
 * a fixed 44-byte header before the samples. Both public readers go through the private ReadInfo,
 * which walks the chunks and hands back the format, the file's bytes and where the sound data
 * starts. Read decodes from those same bytes, so the file is loaded once.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kestrana.PuzzleMaker.Audio;

/// <summary>Mono 16-bit PCM WAV files.</summary>
public static class WavFile
{
    /// <summary>Writes samples (-1..1, clipped) as 16-bit PCM mono.</summary>
    public static void Write(string path, float[] samples, int rate)
    {
        var pcm = new byte[samples.Length * 2];
        // Clamping comes before scaling because the result must fit 16 bits: 1.5 would give about
        // 49150, past the limit of 32767, but is held at 32767.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767));
        using var ms = new MemoryStream();
        void Ascii(string s) => ms.Write(Encoding.ASCII.GetBytes(s));
        void I32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); ms.Write(b); }
        void I16(short v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, v); ms.Write(b); }
        // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes, so it
        // says 236 in a file of 244.
        Ascii("RIFF"); I32(36 + pcm.Length); Ascii("WAVE");
        Ascii("fmt "); I32(16); I16(1); I16(1); I32(rate); I32(rate * 2); I16(2); I16(16);
        Ascii("data"); I32(pcm.Length); ms.Write(pcm);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, ms.ToArray());
    }

    /// <summary>Reads a 16-bit PCM WAV (mono, or stereo mixed down) as samples -1..1.</summary>
    public static (float[] Samples, int Rate) Read(string path)
    {
        var info = ReadInfo(path, out var bytes, out int dataStart);
        if (info.Format != 1 || info.Bits != 16) throw new InvalidDataException($"{path}: not 16-bit PCM");
        // Whole division drops an unfinished last frame: 10 stereo data bytes give 2 frames.
        int frames = info.DataBytes / (2 * info.Channels);
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0;
            // Dividing by 32768 maps the lowest value to exactly -1; a written 1.0 reads back as
            // 32767/32768.
            for (int c = 0; c < info.Channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(dataStart + (((f * info.Channels) + c) * 2))) / 32768f;
            samples[f] = sum / info.Channels;
        }
        return (samples, info.Rate);
    }

    /// <summary>Reads the format of a WAV file. Throws <see cref="InvalidDataException"/> for anything that is not a RIFF WAVE with a data chunk.</summary>
    public static WavInfo ReadInfo(string path) => ReadInfo(path, out _, out _);

    private static WavInfo ReadInfo(string path, out byte[] bytes, out int dataStart)
    {
        bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new InvalidDataException($"{path}: not a WAV file");
        int pos = 12;
        short format = 0, channels = 0, bits = 0;
        int rate = 0;
        while (pos + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes, pos, 4);
            int len = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            // A negative length would move pos backwards, so the walk ends and the file counts as
            // having no data chunk.
            if (len < 0) break;
            if (id == "fmt " && len >= 16)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 8));
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 22));
            }
            else if (id == "data")
            {
                dataStart = pos + 8;
                // A length that claims more than the file holds is cut to the bytes present.
                int size = Math.Min(len, bytes.Length - dataStart);
                if (channels <= 0) throw new InvalidDataException($"{path}: data before format");
                return new WavInfo(format, channels, rate, bits, size);
            }
            // Chunks are padded to an even length: a 5-byte body advances pos by 14.
            pos += 8 + len + (len & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
