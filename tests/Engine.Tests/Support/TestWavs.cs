/*
 * Builds WAV files in memory. Build encodes float samples in the wanted format and passes the
 * bytes to Assemble, which wraps them in RIFF chunks and can also be called directly with ready
 * bytes or with the data ahead of the format.
 */
using System.Buffers.Binary;

namespace Kestrana.Engine.Tests;

/// <summary>Writes WAV files of given sample formats.</summary>
public static class TestWavs
{
    /// <summary>
    /// Samples run from -1 to 1. Floats need 32 or 64 bits: a narrower width falls to the default
    /// case, whose four-byte write throws on the shorter span.
    /// </summary>
    public static byte[] Build(float[] interleaved, int channels = 1, int rate = 48000, int bits = 16, bool isFloat = false, bool extensible = false)
    {
        int bytesPer = bits / 8;
        var data = new byte[interleaved.Length * bytesPer];
        for (int i = 0; i < interleaved.Length; i++)
        {
            var s = data.AsSpan(i * bytesPer, bytesPer);
            float v = interleaved[i];
            switch (isFloat, bits)
            {
                case (true, 32): BinaryPrimitives.WriteSingleLittleEndian(s, v); break;
                case (true, 64): BinaryPrimitives.WriteDoubleLittleEndian(s, v); break;
                // Eight-bit samples are unsigned with silence at 128: -1 gives 0, and 1 gives 256,
                // clamped to 255.
                case (false, 8): s[0] = (byte)Math.Clamp(Math.Round(v * 128 + 128), 0, 255); break;
                // 1 scales to 32768, one more than a short holds, hence the clamp; -1 fits
                // exactly.
                case (false, 16): BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(Math.Round(v * 32768), short.MinValue, short.MaxValue)); break;
                case (false, 24):
                    int x = (int)Math.Clamp(Math.Round(v * 8388608), -8388608, 8388607);
                    s[0] = (byte)x; s[1] = (byte)(x >> 8); s[2] = (byte)(x >> 16);
                    break;
                default: BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(Math.Round(v * 2147483648.0), int.MinValue, int.MaxValue)); break;
            }
        }
        return Assemble(isFloat ? 3 : 1, channels, rate, bits, data, extensible);
    }

    public static byte[] Assemble(int format, int channels, int rate, int bits, byte[] data, bool extensible = false, bool dataFirst = false)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        void Fmt()
        {
            w.Write("fmt "u8);
            w.Write(extensible ? 40 : 16);
            w.Write((short)(extensible ? 0xFFFE : format));
            w.Write((short)channels);
            w.Write(rate);
            w.Write(rate * channels * bits / 8);
            w.Write((short)(channels * bits / 8));
            w.Write((short)bits);
            if (extensible)
            {
                // The 22 bytes that follow: 2 for the valid bits, 4 for the speaker mask, 16 for
                // the sub-format, which starts with the real format code.
                w.Write((short)22);
                w.Write((short)bits);
                w.Write(channels == 1 ? 4 : 3);
                w.Write((short)format);
                w.Write(new byte[14]);
            }
        }
        void Data()
        {
            w.Write("data"u8);
            w.Write(data.Length);
            w.Write(data);
            if (data.Length % 2 == 1) w.Write((byte)0);
        }
        // A chunk to be skipped, of odd size: 3 bytes are declared and a pad byte follows, so a
        // reader that ignores padding loses its place.
        w.Write("LIST"u8);
        w.Write(3);
        w.Write("abc\0"u8);
        if (dataFirst) { Data(); Fmt(); } else { Fmt(); Data(); }
        w.Flush();
        var bytes = m.ToArray();
        // Fills in the size left at 0 above; it does not count the 8 bytes of "RIFF" and the size
        // itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public static float[] Constant(int frames, float value, int channels = 1) => Enumerable.Repeat(value, frames * channels).ToArray();
}
