using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Imaging;
using Kestrana.PuzzleMaker.Sheets;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"sheet": writes one contact sheet PNG per category for checking the content by eye.</summary>
public static class SheetCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        var entries = CatalogueFile.Read(Path.Combine(o.Resources, "JSON", "puzzles.json"));
        Directory.CreateDirectory(o.Sheets);
        foreach (var group in entries.GroupBy(e => e.Category))
        {
            if (o.Get("only") is { } only && only != group.Key) continue;
            // Pages of a few rows keep the pieces big enough to judge by eye.
            int perPage = int.TryParse(o.Get("rows"), out int rows) && rows > 0 ? rows : Math.Max(1, group.Count());
            var pages = group.Chunk(perPage).ToList();
            for (int i = 0; i < pages.Count; i++)
            {
                var sheet = ContactSheet.Draw(o.Resources, pages[i], o.Font);
                var path = Path.Combine(o.Sheets, pages.Count == 1 ? $"{group.Key}.png" : $"{group.Key}_{i + 1}.png");
                PngCodec.Save(sheet, path);
                Console.WriteLine(path);
            }
        }
        return 0;
    }
}
