using System.Globalization;
using System.Security;

namespace Kestrana.PuzzleMaker.Audio;

/// <summary>
/// SVOX Pico (pico2wave): a natural-sounding small synthesiser, slowed down a little for a small
/// child's ear. It writes 16 kHz mono WAV files.
/// </summary>
public sealed class PicoVoice(string language, string program = PicoVoice.Program) : SpeechVoice
{
    /// <summary>The synthesiser's command.</summary>
    public const string Program = "pico2wave";

    /// <summary>Speaking rate in percent of Pico's own (its SSML speed level); a two-year-old follows 80 % better than 100 %.</summary>
    public const int SpeedPercent = 80;

    // Pico's voices by the game's language codes (it also has en-GB).
    private static readonly Dictionary<string, string> Languages = new(StringComparer.Ordinal)
    {
        ["en"] = "en-US",
        ["es"] = "es-ES",
        ["fr"] = "fr-FR",
        ["de"] = "de-DE",
        ["it"] = "it-IT",
    };

    /// <summary>Pico's language ("en-US").</summary>
    public string Language { get; } = language;

    /// <inheritdoc />
    public override string Name => $"SVOX Pico {Language}";

    /// <summary>Pico's voice for a two-letter language code, or null when it has none.</summary>
    public static string? LanguageOf(string code) => Languages.GetValueOrDefault(code);

    /// <inheritdoc />
    public override void Synthesize(string text, string wavPath)
    {
        // The text is read as SSML (the speed tag around it), so its own markup characters are escaped.
        string ssml = $"<speed level=\"{SpeedPercent.ToString(CultureInfo.InvariantCulture)}\">{SecurityElement.Escape(text)}</speed>";
        Tools.Run(program, ["-l", Language, "-w", wavPath, ssml]);
    }
}
