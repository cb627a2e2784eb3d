using System.Buffers.Binary;

namespace Kestrana.Engine;

/// <summary>Writes mono samples (-1..1) as a 16-bit PCM RIFF WAVE file, the form <see cref="WavDecoder"/> reads back.</summary>
public static class WavEncoder
{
    /// <summary>The bytes of a mono 16-bit WAV file of the samples at <paramref name="rate"/>.</summary>
    public static byte[] EncodeMono16(ReadOnlySpan<float> samples, int rate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rate);
        int data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var d = bytes.AsSpan();
        "RIFF"u8.CopyTo(d);
        BinaryPrimitives.WriteUInt32LittleEndian(d[4..], (uint)(36 + data));
        "WAVE"u8.CopyTo(d[8..]);
        "fmt "u8.CopyTo(d[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(d[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(d[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(d[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(d[24..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(d[28..], (uint)(rate * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(d[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(d[34..], 16);
        "data"u8.CopyTo(d[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(d[40..], (uint)data);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0 : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(d[(44 + i * 2)..], (short)MathF.Round(s * 32767f));
        }
        return bytes;
    }
}
