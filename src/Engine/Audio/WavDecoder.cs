/*
 * Turns the bytes of a WAV file into float samples in two stages. Decode checks the header and
 * walks the chunks, keeping the format fields until it meets the first data chunk; it returns from
 * there, so the format chunk has to come first and later chunks are not read. Convert then checks
 * those fields, scales the samples to -1..1 and builds the clip with the file's own rate. A
 * rejected file gives null with the reason in the error.
 */
using System.Buffers.Binary;

namespace Kestrana.Engine;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32- or 64-bit float, mono or
/// stereo, plain or extensible format. A data chunk longer than the file (as streaming writers
/// leave it) is read up to the end of the file.
/// </summary>
public static class WavDecoder
{
    /// <summary>Decodes a WAV file into a clip at the mixer's rate; null with a reason when it is not a usable WAV.</summary>
    public static AudioClip? Decode(byte[] bytes, string name, out string? error)
    {
        error = null;
        var d = bytes.AsSpan();
        // The RIFF test below would refuse an Ogg stream too; testing here first gives a more
        // exact reason.
        if (OggDecoder.IsOgg(d))
        {
            error = "it is an Ogg stream; only WAV sounds are played";
            return null;
        }
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "it is not a RIFF WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            // Held as a long because an unsigned 32-bit size can exceed an int, and adding it to
            // body must not wrap.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d[(pos + 4)..]);
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + size > d.Length) { error = "its format chunk is damaged"; return null; }
                var f = d.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                // Capped so that a huge rate does not turn negative in the cast; Convert then
                // refuses it as out of range.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(f[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == 0xFFFE)
                {
                    // An extensible chunk carries the real format code at offset 24, so 26 bytes
                    // are needed to read it.
                    if (size < 26) { error = "its extensible format chunk is damaged"; return null; }
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) { error = "the data comes before the format"; return null; }
                int length = (int)Math.Min(size, d.Length - body);
                return Convert(d.Slice(body, length), name, format, channels, rate, bits, out error);
            }
            // Chunks are padded to an even length: a 5-byte body at 20 puts the next header at 26.
            pos = (int)Math.Min(int.MaxValue, body + size + (size & 1));
        }
        error = haveFormat ? "it has no data chunk" : "it has no format chunk";
        return null;
    }

    private static AudioClip? Convert(ReadOnlySpan<byte> data, string name, int format, int channels, int rate, int bits, out string? error)
    {
        error = null;
        if (channels is not (1 or 2)) { error = $"it has {channels} channels (mono and stereo are played)"; return null; }
        if (rate < 1000 || rate > 384000) { error = $"its sample rate {rate} Hz is out of range"; return null; }
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool ieee = format == 3 && bits is 32 or 64;
        if (!pcm && !ieee) { error = $"its sample format (code {format}, {bits} bits) is not supported"; return null; }
        int bytesPerSample = bits / 8;
        // Whole frames only: 10 bytes of 16-bit stereo give 2 frames, and the last 2 bytes are
        // dropped.
        int frames = data.Length / (bytesPerSample * channels);
        if (frames == 0) { error = "it holds no samples"; return null; }
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned with silence at 128; the wider integers are signed. For
            // 24 bits, only the top byte is sign-extended: bytes 00 00 80 become -128 shifted by
            // 16, or -8388608, which scales to -1.
            samples[i] = (pcm, bits) switch
            {
                (true, 8) => (s[0] - 128) / 128f,
                (true, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (true, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                (true, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (false, 32) => Clean(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => Clean((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return new AudioClip(name, samples, channels, rate);
    }

    // A float file may hold NaN or huge values; they would poison the whole mix.
    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
