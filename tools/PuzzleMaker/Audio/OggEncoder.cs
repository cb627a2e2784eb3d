using System.Diagnostics;

namespace Kestrana.PuzzleMaker.Audio;

/// <summary>Compresses WAV files to Ogg Vorbis with oggenc, the same bytes for the same input.</summary>
public static class OggEncoder
{
    /// <summary>
    /// Vorbis quality: -1, the lowest, still keeps the synthetic voice and the chimes clear. A short
    /// name's file is mostly the codec's 3 KB setup header, so higher settings buy little but room.
    /// </summary>
    public const int Quality = -1;

    /// <summary>Encodes a WAV file into an Ogg file.</summary>
    public static void Encode(string wavPath, string oggPath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(oggPath))!);
        // A fixed stream serial (oggenc draws one at random otherwise) keeps the build reproducible.
        var psi = new ProcessStartInfo("oggenc") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-Q", "-q", Quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "--serial", "1", "-o", oggPath, wavPath }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start oggenc");
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"oggenc failed ({p.ExitCode}): {err.Trim()}");
    }

    /// <summary>Writes samples as an Ogg file (through a temporary WAV).</summary>
    public static void Write(string oggPath, float[] samples, int rate) => EncodeFrom(oggPath, temp => WavFile.Write(temp, samples, rate));

    /// <summary>Encodes into an Ogg file the WAV that <paramref name="writeWav"/> writes to the temporary path it is given.</summary>
    public static void EncodeFrom(string oggPath, Action<string> writeWav)
    {
        var temp = Path.Combine(Path.GetTempPath(), $"puzzlemaker-{Environment.ProcessId}-{Guid.NewGuid():N}-o.wav");
        try
        {
            writeWav(temp);
            Encode(temp, oggPath);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
