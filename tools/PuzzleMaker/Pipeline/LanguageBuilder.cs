using System.Text.Encodings.Web;
using System.Text.Json;
using Kestrana.PuzzleMaker.Audio;
using Kestrana.PuzzleMaker.Languages;
using Kestrana.PuzzleMaker.Manifest;
using Kestrana.PuzzleMaker.Ui;

namespace Kestrana.PuzzleMaker.Pipeline;

/// <summary>
/// Makes everything that differs between the languages, for each language of its code C:
/// the spoken names Sounds/C/Puzzles/&lt;category&gt;/&lt;name&gt;.ogg and praises
/// Sounds/C/Complement/correct1..10.ogg in the language's voice, the category title images
/// Images/Categories/C/&lt;category&gt;.png (the family's own category's too), the child-lock atlas
/// Atlases/ChildLock_C, the promotion pictures Promotion/C/ and the table
/// of titles, category names and labels JSON/Languages/C.json that the game reads.
/// </summary>
public sealed class LanguageBuilder
{
    // Indented, with letters of every language as they are (the files are read by people too).
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The game's resources folder.</summary>
    public required string Resources { get; init; }

    /// <summary>The bundled font file.</summary>
    public required string FontPath { get; init; }

    /// <summary>Folder of the picture set's flat SVGs (the painter wants it; titles use none).</summary>
    public required string EmojiFolder { get; init; }

    /// <summary>Skips the speech (for quick picture checks).</summary>
    public bool NoSound { get; init; }

    /// <summary>Checks the tables against the manifest and builds every language; a table with gaps stops the build before anything is written.</summary>
    public void Build(ContentManifest manifest, IReadOnlyList<LanguageTable> tables, string? onlyCategory = null)
    {
        var english = tables.First(t => t.Code == "en");
        var gaps = tables.SelectMany(t => t.Gaps(manifest, CategoryArt.All.Select(c => c.Name), english)).ToList();
        if (gaps.Count > 0) throw new InvalidDataException("the language tables have gaps:\n  " + string.Join("\n  ", gaps));
        using var paint = new Paint(FontPath, EmojiFolder);
        var art = new SceneArt(paint, Resources);
        var atlases = new AtlasArt(paint);
        foreach (var table in tables)
        {
            foreach (var cat in CategoryArt.All) art.CategoryTitle(cat, table.Code, table.Categories[cat.Name]);
            MyPicturesArt.WriteTitle(Resources, paint, table.Code, table.Labels[MyPicturesArt.TitleLabel]);
            AtlasPacker.Write(Resources, "ChildLock_" + table.Code, atlases.ChildLock(table.Labels["second"], table.Labels["seconds"]));
            WriteTable(table, manifest);
            if (!NoSound) new VoiceBuilder { Resources = Resources }.Build(table, manifest, onlyCategory);
        }
        new PromotionArt(paint, Resources).Build(tables);
        Console.WriteLine($"languages: {string.Join(", ", tables.Select(t => t.Code))}: titles, category titles, child-lock words, promotion pictures{(NoSound ? "" : ", spoken names and praises")}");
    }

    // The game's part of the table: what it shows (titles, labels) and the category names.
    private void WriteTable(LanguageTable table, ContentManifest manifest)
    {
        var titles = manifest.Puzzles.Select(e => $"{e.Category}/{e.Name}").ToDictionary(k => k, k => table.Titles[k]);
        var game = new Dictionary<string, object>
        {
            ["language"] = table.Language,
            ["categories"] = CategoryArt.All.ToDictionary(c => c.Name, c => table.Categories[c.Name]),
            ["labels"] = table.Labels.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(p => p.Key, p => p.Value),
            ["titles"] = titles,
        };
        var path = Path.Combine(Resources, "JSON", "Languages", table.Code + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializer.Serialize(game, WriteOptions) + "\n");
    }
}
