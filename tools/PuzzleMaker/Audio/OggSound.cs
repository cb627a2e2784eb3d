using NVorbis;

namespace Kestrana.PuzzleMaker.Audio;

/// <summary>An Ogg Vorbis file decoded: its samples mixed down to mono, its rate and its Vorbis comments.</summary>
public sealed record OggSound(float[] Samples, int Rate, IReadOnlyDictionary<string, string> Comments)
{
    /// <summary>Length in seconds.</summary>
    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>A comment's value ("VOICE"), or null.</summary>
    public string? Comment(string key) => Comments.GetValueOrDefault(key);

    /// <summary>Decodes a file; a damaged one throws <see cref="InvalidDataException"/> naming it.</summary>
    public static OggSound Read(string path)
    {
        try
        {
            using var reader = new VorbisReader(path);
            int channels = reader.Channels;
            var mono = new List<float>();
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                for (int i = 0; i + channels <= read; i += channels)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++) sum += buffer[i + c];
                    mono.Add(sum / channels);
                }
            var comments = reader.Tags.All.ToDictionary(t => t.Key.ToUpperInvariant(), t => string.Join("; ", t.Value), StringComparer.Ordinal);
            return new OggSound(mono.ToArray(), reader.SampleRate, comments);
        }
        catch (Exception ex) when (ex is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"{path}: not a readable Ogg Vorbis file ({ex.Message})", ex);
        }
    }
}
