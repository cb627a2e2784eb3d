using Kestrana.PuzzleMaker.Audio;
using Kestrana.PuzzleMaker.Languages;

namespace Kestrana.PuzzleMaker.Validation;

/// <summary>
/// What one spoken sound measures: its integrated loudness (LUFS), peak (dBFS), the silence before
/// its first and after its last sound, and the voice its comments name.
/// </summary>
public sealed record SpokenSound(string Path, double Loudness, double PeakDb, double LeadSeconds, double TailSeconds, double Seconds, string? Voice)
{
    /// <summary>A sample quieter than this (-50 dBFS) counts as silence at the ends.</summary>
    public const float SilenceLevel = 0.00316f;

    private static readonly string[] Kinds = ["Puzzles", "Complement"];

    /// <summary>Decodes and measures an Ogg file.</summary>
    public static SpokenSound Measure(string path)
    {
        var sound = OggSound.Read(path);
        var s = sound.Samples;
        int first = Array.FindIndex(s, v => Math.Abs(v) > SilenceLevel);
        int last = Array.FindLastIndex(s, v => Math.Abs(v) > SilenceLevel);
        double lead = first < 0 ? sound.Seconds : first / (double)sound.Rate;
        double tail = last < 0 ? sound.Seconds : (s.Length - 1 - last) / (double)sound.Rate;
        return new SpokenSound(path, Kestrana.PuzzleMaker.Audio.Loudness.Integrated(s, sound.Rate), Kestrana.PuzzleMaker.Audio.Loudness.PeakDb(s), lead, tail, sound.Seconds, sound.Comment("VOICE"));
    }

    /// <summary>Every spoken sound of a resources folder: each language's names and praises.</summary>
    public static IEnumerable<string> Files(string resources) =>
        LanguageTable.Codes.SelectMany(code => Kinds
            .Select(kind => System.IO.Path.Combine(resources, "Sounds", code, kind))
            .Where(Directory.Exists)
            .SelectMany(dir => Directory.EnumerateFiles(dir, "*.ogg", SearchOption.AllDirectories)))
            .Order(StringComparer.Ordinal);
}
