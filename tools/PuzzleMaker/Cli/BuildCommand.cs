using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Languages;
using Kestrana.PuzzleMaker.Manifest;
using Kestrana.PuzzleMaker.Pipeline;
using Kestrana.PuzzleMaker.Puzzles;
using Kestrana.PuzzleMaker.Ui;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"build": regenerates the whole catalogue, its sounds, the game's art and every language's words and voices from the manifest and the language tables.</summary>
public static class BuildCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        var manifest = ContentManifest.Load(o.Manifest);
        string? only = o.Get("only");
        bool noSound = o.Get("no-sound") == "true";
        var tables = LanguageTable.LoadAll(o.Languages);
        var job = new PictureJob { EmojiFolder = o.EmojiFolder, FontPath = o.Font, Resources = o.Resources };
        var builder = new PuzzleBuilder();
        var catalogPath = Path.Combine(o.Resources, "JSON", "puzzles.json");
        var previous = only != null && File.Exists(catalogPath) ? CatalogueFile.Read(catalogPath) : [];
        // A build starts from empty folders (all of them, or the one category's), so that nothing of an older build lingers.
        if (only != null && !ContentManifest.SafeName(only)) throw new ArgumentException("--only takes a category name");
        foreach (var dir in new[] { Path.Combine(o.Resources, "Images", "Puzzles") })
        {
            var target = only == null ? dir : Path.Combine(dir, only);
            if (Directory.Exists(target)) Directory.Delete(target, true);
        }
        // Pictures are independent, so they are made side by side; the catalogue keeps the manifest's order.
        var made = new PuzzleEntry?[manifest.Puzzles.Count];
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, manifest.Puzzles.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var e = manifest.Puzzles[i];
            if (only != null && e.Category != only)
            {
                made[i] = previous.FirstOrDefault(p => p.Category == e.Category && p.Name == e.Name);
                return;
            }
            try
            {
                made[i] = job.Run(e, builder);
            }
            catch (Exception ex) when (ex is InvalidOperationException or InvalidDataException or FileNotFoundException or IOException)
            {
                failures.Add($"{e.Category}/{e.Name}: {ex.Message}");
            }
        });
        // The catalogue is written even when some pictures failed, so the rest can be looked at; the exit code tells.
        var entries = made.Where(e => e != null).Select(e => e!).ToList();
        CatalogueFile.Write(catalogPath, entries);
        Console.WriteLine($"catalogue: {entries.Count} pictures");
        foreach (var f in failures.Order(StringComparer.Ordinal)) Console.Error.WriteLine($"error: {f}");
        if (only == null || o.Get("art") == "true")
        {
            new ArtBuilder { Resources = o.Resources, FontPath = o.Font, EmojiFolder = o.EmojiFolder }.Build();
            if (!noSound) SoundBuilder.Build(o.Resources);
            Attribution.Write(o.Resources, o.EmojiFolder);
        }
        new LanguageBuilder { Resources = o.Resources, FontPath = o.Font, EmojiFolder = o.EmojiFolder, NoSound = noSound }.Build(manifest, tables, only);
        return failures.IsEmpty ? 0 : 1;
    }
}
