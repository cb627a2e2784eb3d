/*
 * Measures the spoken sound files found under the game's Resources folder and holds them to limits
 * on voice, loudness, peak level and the silence at either end. Measuring runs in parallel into
 * one list, which the later checks read. The count is asserted first, because the other checks
 * would pass on an empty list.
 */
using Kestrana.PuzzleMaker.Audio;
using Kestrana.PuzzleMaker.Languages;
using Kestrana.PuzzleMaker.Validation;

namespace Kestrana.PuzzleMaker.Tests;

public class ShippedSoundsTests
{
    [Fact]
    public void Every_shipped_name_and_praise_is_spoken_by_Pico_trimmed_and_equally_loud()
    {
        var resources = Path.Combine(RepoPaths.Root, "src", "Game", "Resources");
        var sounds = SpokenSound.Files(resources).AsParallel().Select(SpokenSound.Measure).ToList();

        Assert.True(sounds.Count >= LanguageTable.Codes.Length * (100 + 10), $"only {sounds.Count} spoken sounds");
        var problems = sounds.Where(s =>
                s.Voice is not { } voice || !voice.StartsWith("SVOX Pico ", StringComparison.Ordinal)
                || Math.Abs(s.Loudness - Speech.TargetLoudness) > 0.5 || s.PeakDb > -0.1 || s.LeadSeconds > 0.05 || s.TailSeconds > 0.09)
            .Select(s => $"{Path.GetRelativePath(resources, s.Path)}: {s.Voice ?? "no voice named"}, {s.Loudness:0.00} LUFS, peak {s.PeakDb:0.00} dBFS, {s.LeadSeconds * 1000:0} ms before, {s.TailSeconds * 1000:0} ms after")
            .ToList();
        // Failures are gathered before asserting, so one run names up to 20 bad files instead of
        // stopping at the first.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
        // Each language is spoken by its own voice.
        foreach (var code in LanguageTable.Codes)
            Assert.All(sounds.Where(s => s.Path.Contains($"{Path.DirectorySeparatorChar}{code}{Path.DirectorySeparatorChar}", StringComparison.Ordinal)),
                s => Assert.Equal($"SVOX Pico {PicoVoice.LanguageOf(code)}", s.Voice));
    }
}
