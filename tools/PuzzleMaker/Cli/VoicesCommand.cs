/*
 * Loads the manifest and the language tables, checks the options and the tables, and only then has
 * the builder speak, one language at a time. A bad option or a gap therefore throws before any
 * speech is made.
 */
using Kestrana.PuzzleMaker.Languages;
using Kestrana.PuzzleMaker.Manifest;
using Kestrana.PuzzleMaker.Pipeline;
using Kestrana.PuzzleMaker.Ui;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"voices": speaks every language's picture names and praises alone (the full build and "languages" speak them too).</summary>
public static class VoicesCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        var manifest = ContentManifest.Load(o.Manifest);
        var tables = LanguageTable.LoadAll(o.Languages);
        string? only = o.Get("only"), language = o.Get("language");
        if (only != null && !manifest.Puzzles.Any(e => e.Category == only)) throw new ArgumentException($"--only: no category \"{only}\" in the manifest");
        if (language != null && !LanguageTable.Codes.Contains(language)) throw new ArgumentException($"--language takes one of {string.Join(", ", LanguageTable.Codes)}");
        var english = tables.First(t => t.Code == "en");
        // Every table is checked, even when --language picks one. English is the yardstick for
        // praises, labels and picture words.
        var gaps = tables.SelectMany(t => t.Gaps(manifest, CategoryArt.All.Select(c => c.Name), english)).ToList();
        if (gaps.Count > 0) throw new InvalidDataException("the language tables have gaps:\n  " + string.Join("\n  ", gaps));
        var builder = new VoiceBuilder { Resources = o.Resources };
        // Without --language every table is built; a null category is passed on as it is.
        foreach (var table in tables.Where(t => language == null || t.Code == language)) builder.Build(table, manifest, only);
        return 0;
    }
}
