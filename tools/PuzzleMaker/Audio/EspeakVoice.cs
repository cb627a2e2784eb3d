using System.Globalization;

namespace Kestrana.PuzzleMaker.Audio;

/// <summary>espeak-ng, the fallback where SVOX Pico is missing: a formant voice, high and slow for a child.</summary>
public sealed class EspeakVoice(string voice) : SpeechVoice
{
    /// <summary>Pitch 0..99.</summary>
    public const int Pitch = 70;

    /// <summary>Words per minute.</summary>
    public const int WordsPerMinute = 130;

    /// <summary>The espeak-ng voice ("en-us+f3").</summary>
    public string Voice { get; } = voice;

    /// <inheritdoc />
    public override string Name => $"espeak-ng {Voice}";

    /// <inheritdoc />
    public override void Synthesize(string text, string wavPath) =>
        Tools.Run("espeak-ng", ["-v", Voice, "-p", Pitch.ToString(CultureInfo.InvariantCulture), "-s", WordsPerMinute.ToString(CultureInfo.InvariantCulture), "-w", wavPath, "--", text]);
}
