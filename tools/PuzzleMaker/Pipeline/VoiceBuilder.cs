using Kestrana.PuzzleMaker.Audio;
using Kestrana.PuzzleMaker.Languages;
using Kestrana.PuzzleMaker.Manifest;

namespace Kestrana.PuzzleMaker.Pipeline;

/// <summary>
/// Speaks every language's sounds: the picture names Sounds/C/Puzzles/&lt;category&gt;/&lt;name&gt;.ogg and
/// the praises Sounds/C/Complement/correct1..10.ogg, in SVOX Pico's voice where it is installed
/// (espeak-ng's otherwise; the console says which), all at one loudness.
/// </summary>
public sealed class VoiceBuilder
{
    /// <summary>How much quieter than the voice a praise's chime is, in LU.</summary>
    public const double ChimeBelowVoice = 3;

    /// <summary>The game's resources folder.</summary>
    public required string Resources { get; init; }

    /// <summary>The path of a language's spoken name of a picture.</summary>
    public static string SpokenNamePath(string resources, string code, string category, string name) =>
        Path.Combine(resources, "Sounds", code, "Puzzles", category, name + ".ogg");

    /// <summary>The path of a language's praise sound (1 to 10).</summary>
    public static string PraisePath(string resources, string code, int number) =>
        Path.Combine(resources, "Sounds", code, "Complement", $"correct{number}.ogg");

    /// <summary>The speech of a language: SVOX Pico where installed, espeak-ng otherwise; says on the console which it is.</summary>
    public static Speech SpeechFor(LanguageTable table)
    {
        var voice = SpeechVoice.For(table.Code, table.Voice, out var why);
        Console.WriteLine($"voice ({table.Code}): {voice.Name}{(why is null ? "" : $" (the fallback: {why})")}");
        return new Speech(voice);
    }

    /// <summary>Speaks one language's names (of one category, or all) and its praises.</summary>
    public void Build(LanguageTable table, ContentManifest manifest, string? onlyCategory = null)
    {
        var speech = SpeechFor(table);
        var folder = Path.Combine(Resources, "Sounds", table.Code, "Puzzles");
        var target = onlyCategory == null ? folder : Path.Combine(folder, onlyCategory);
        // Start from an empty folder, so that a picture taken out of the manifest leaves no sound behind.
        if (Directory.Exists(target)) Directory.Delete(target, true);
        var pictures = manifest.Puzzles.Where(e => onlyCategory == null || e.Category == onlyCategory).ToList();
        Parallel.ForEach(pictures, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, e =>
            speech.Say(table.SpokenName($"{e.Category}/{e.Name}"), SpokenNamePath(Resources, table.Code, e.Category, e.Name)));
        Parallel.For(0, table.Praises.Count, i => Praise(speech, i, table.Praises[i], PraisePath(Resources, table.Code, i + 1)));
    }

    /// <summary>
    /// A praise sound: its rising chime, a little quieter than the voice, then the spoken praise;
    /// the whole brought to the loudness of every spoken name.
    /// </summary>
    public static void Praise(Speech speech, int variant, string text, string oggPath)
    {
        var chime = Loudness.Normalize(ToneSynth.Chime(variant), ToneSynth.Rate, Speech.TargetLoudness - ChimeBelowVoice, Speech.PeakCeiling);
        var joined = ToneSynth.Join(chime, speech.SayToSamples(text), 0.25);
        speech.Write(oggPath, Loudness.Normalize(joined, ToneSynth.Rate, Speech.TargetLoudness, Speech.PeakCeiling), text);
    }
}
