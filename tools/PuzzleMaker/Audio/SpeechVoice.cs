namespace Kestrana.PuzzleMaker.Audio;

/// <summary>A speech synthesiser speaking one language: it writes a spoken text to a WAV file at a rate of its own.</summary>
public abstract class SpeechVoice
{
    /// <summary>The synthesiser and its voice, as written into every sound it speaks ("SVOX Pico en-US").</summary>
    public abstract string Name { get; }

    /// <summary>Writes the spoken text to a WAV file (any rate, mono).</summary>
    public abstract void Synthesize(string text, string wavPath);

    /// <summary>
    /// The voice for a language: SVOX Pico where it is installed and speaks the language, espeak-ng's
    /// voice of the language table otherwise. <paramref name="why"/> says why Pico was not taken.
    /// </summary>
    public static SpeechVoice For(string languageCode, string espeakVoice, out string? why, string picoProgram = PicoVoice.Program)
    {
        why = null;
        if (PicoVoice.LanguageOf(languageCode) is not { } picoLanguage) why = $"SVOX Pico has no voice for \"{languageCode}\"";
        else if (!Tools.OnPath(picoProgram)) why = $"{picoProgram} is not installed (Debian's libttspico-utils, in the non-free section: see docs/content.md)";
        else return new PicoVoice(picoLanguage, picoProgram);
        return new EspeakVoice(espeakVoice);
    }
}
