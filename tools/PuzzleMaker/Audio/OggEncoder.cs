using System.Globalization;

namespace Kestrana.PuzzleMaker.Audio;

/// <summary>Compresses WAV files to Ogg Vorbis with oggenc, the same bytes for the same input.</summary>
public static class OggEncoder
{
    /// <summary>
    /// Vorbis quality: -1, the lowest, still keeps the voices and the chimes clear. A short
    /// name's file is mostly the codec's 3 KB setup header, so higher settings buy little but room.
    /// </summary>
    public const int Quality = -1;

    /// <summary>Encodes a WAV file into an Ogg file; each comment ("VOICE=...") goes into its Vorbis comments.</summary>
    public static void Encode(string wavPath, string oggPath, IEnumerable<string>? comments = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(oggPath))!);
        // A fixed stream serial (oggenc draws one at random otherwise) keeps the build reproducible.
        var args = new List<string> { "-Q", "-q", Quality.ToString(CultureInfo.InvariantCulture), "--serial", "1" };
        foreach (var c in comments ?? []) args.AddRange(["-c", c]);
        args.AddRange(["-o", oggPath, wavPath]);
        Tools.Run("oggenc", args);
    }

    /// <summary>Writes samples as an Ogg file (through a temporary WAV).</summary>
    public static void Write(string oggPath, float[] samples, int rate, IEnumerable<string>? comments = null)
    {
        var temp = Path.Combine(Path.GetTempPath(), $"puzzlemaker-{Environment.ProcessId}-{Guid.NewGuid():N}-o.wav");
        try
        {
            WavFile.Write(temp, samples, rate);
            Encode(temp, oggPath, comments);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
