/*
 * Checks the language tables in the tools folder against the content manifest and against the
 * English table. The first two tests read the real files, so a picture added to the manifest needs
 * its names in the tables before they pass. The last one damages a copy of the French table in
 * memory and expects Gaps to list exactly that damage.
 */
using Kestrana.PuzzleMaker.Languages;
using Kestrana.PuzzleMaker.Manifest;
using Kestrana.PuzzleMaker.Validation;

namespace Kestrana.PuzzleMaker.Tests;

public class LanguageTableTests
{
    private static readonly string Folder = Path.Combine(RepoPaths.Root, "tools", "PuzzleMaker", "Languages");
    private static readonly ContentManifest Manifest = ContentManifest.Load(Path.Combine(RepoPaths.Root, "tools", "PuzzleMaker", "manifest.json"));

    [Fact]
    public void EveryLanguageNamesEveryPictureAndCategoryAndHasEveryLabelAndPraise()
    {
        var tables = LanguageTable.LoadAll(Folder);
        // The first table serves as the English reference for labels, so the order in which
        // LoadAll returns the tables matters.
        var english = tables[0];

        var gaps = tables.SelectMany(t => t.Gaps(Manifest, ContentRules.Categories, english)).ToList();

        Assert.True(gaps.Count == 0, string.Join("\n", gaps));
        // Compares order as well as content: one table for each code, in the sequence of Codes.
        Assert.Equal(LanguageTable.Codes, tables.Select(t => t.Code));
        Assert.All(tables, t => Assert.Equal(10, t.Praises.Count));
    }

    [Fact]
    public void TheEnglishTableSaysWhatTheManifestSays()
    {
        var english = LanguageTable.Load(Path.Combine(Folder, "en.json"));

        Assert.All(Manifest.Puzzles, e =>
        {
            string key = $"{e.Category}/{e.Name}";
            Assert.Equal(e.Title, english.Titles[key]);
            // A manifest entry without its own spoken form is spoken by its title.
            Assert.Equal(e.Say ?? e.Title, english.SpokenName(key));
        });
    }

    [Fact]
    public void EachKindOfGapIsReported()
    {
        var tables = LanguageTable.LoadAll(Folder);
        var english = tables[0];
        var french = tables.Single(t => t.Code == "fr");
        // The copy swaps one title and one label for unknown ones, and loses a category and the
        // tenth praise. The shared French table stays as loaded.
        var broken = french with
        {
            Titles = french.Titles.Where(p => p.Key != "animals/cat").Append(new("animals/unicorn", "Licorne")).ToDictionary(),
            Categories = french.Categories.Where(p => p.Key != "food").ToDictionary(),
            Labels = french.Labels.Where(p => p.Key != "later").Append(new("extra", "En trop")).ToDictionary(),
            Praises = french.Praises.Take(9).ToList(),
            Code = "fr",
        };

        var gaps = broken.Gaps(Manifest, ContentRules.Categories, english);

        // The whole list is compared in order: titles, categories, praises, then labels, with a
        // missing key before an unknown one. An extra gap in the real French table would fail here
        // too.
        Assert.Equal(
            ["fr: no title for animals/cat", "fr: animals/unicorn is no picture of the manifest", "fr: no name for the category food", "fr: 9 praises, 10 wanted", "fr: no label later", "fr: the label extra is not one of the game's"],
            gaps);
    }
}
