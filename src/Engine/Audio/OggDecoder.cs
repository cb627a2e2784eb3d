using NVorbis;

namespace Kestrana.Engine;

/// <summary>
/// Reads Ogg Vorbis files (mono or stereo) with a managed decoder. A file is decoded whole when
/// loaded, as WAV files are, so playing it costs the mixer nothing more.
/// </summary>
public static class OggDecoder
{
    /// <summary>The longest sound decoded: a damaged or hostile file cannot make the game hold more.</summary>
    public const int MaxSeconds = 600;

    /// <summary>True when the bytes begin as an Ogg stream does.</summary>
    public static bool IsOgg(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8);

    /// <summary>Decodes an Ogg Vorbis file into a clip at the mixer's rate; null with a reason when it is not a usable one.</summary>
    public static AudioClip? Decode(byte[] bytes, string name, out string? error)
    {
        error = null;
        if (!IsOgg(bytes))
        {
            error = "it is not an Ogg file";
            return null;
        }
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels is not (1 or 2)) { error = $"it has {channels} channels (mono and stereo are played)"; return null; }
            if (rate < 1000 || rate > 384000) { error = $"its sample rate {rate} Hz is out of range"; return null; }
            long limit = (long)MaxSeconds * rate * channels;
            var samples = new List<float>(capacity: (int)Math.Min(limit, Math.Max(0, reader.TotalSamples) * channels));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = ReadSome(reader, buffer, samples.Count > 0)) > 0)
            {
                if (samples.Count + read > limit) { error = $"it is longer than {MaxSeconds} s"; return null; }
                for (int i = 0; i < read; i++) samples.Add(float.IsFinite(buffer[i]) ? Math.Clamp(buffer[i], -1f, 1f) : 0f);
            }
            if (samples.Count < channels) { error = "it holds no samples"; return null; }
            return new AudioClip(name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(samples), channels, rate);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a damaged stream with whatever exception its parser meets.
            error = $"its Vorbis stream is damaged ({e.Message})";
            return null;
        }
    }

    // A file cut short (a download or a copy that stopped) plays up to the cut, as a WAV file does:
    // once some sound was decoded, a stream that breaks off ends the clip there.
    private static int ReadSome(VorbisReader reader, float[] buffer, bool haveSound)
    {
        try
        {
            return reader.ReadSamples(buffer, 0, buffer.Length);
        }
        catch (Exception e) when (haveSound && e is not OutOfMemoryException)
        {
            return 0;
        }
    }
}
