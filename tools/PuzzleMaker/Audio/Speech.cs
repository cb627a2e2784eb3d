using System.Diagnostics;
using System.Globalization;

namespace Kestrana.PuzzleMaker.Audio;

/// <summary>Speaks text with espeak-ng in a high, slow, child-friendly voice and trims the silence with sox.</summary>
public sealed class Speech
{
    /// <summary>The espeak-ng voice.</summary>
    public string Voice { get; init; } = "en-us+f3";

    /// <summary>Pitch 0..99.</summary>
    public int Pitch { get; init; } = 70;

    /// <summary>Words per minute.</summary>
    public int Speed { get; init; } = 130;

    /// <summary>Writes the spoken text as a trimmed 22050 Hz mono 16-bit WAV file.</summary>
    public void Say(string text, string outputPath)
    {
        var temp = Path.Combine(Path.GetTempPath(), $"puzzlemaker-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
        try
        {
            Run("espeak-ng", ["-v", Voice, "-p", Pitch.ToString(CultureInfo.InvariantCulture), "-s", Speed.ToString(CultureInfo.InvariantCulture), "-w", temp, "--", text]);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outputPath))!);
            // Trim the silence at both ends (reverse, trim, reverse), then leave a hair of space so the ending is not clipped.
            Run("sox", ["-D", temp, "-r", "22050", "-c", "1", "-b", "16", outputPath,
                "silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%", "reverse", "pad", "0.02", "0.05"]);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>Speaks the text into samples at <see cref="ToneSynth.Rate"/>.</summary>
    public float[] SayToSamples(string text)
    {
        var temp = Path.Combine(Path.GetTempPath(), $"puzzlemaker-{Environment.ProcessId}-{Guid.NewGuid():N}-s.wav");
        try
        {
            Say(text, temp);
            return WavFile.Read(temp).Samples;
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private static void Run(string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {program}");
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({p.ExitCode}): {err.Trim()}");
    }
}
