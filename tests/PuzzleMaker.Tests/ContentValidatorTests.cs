/*
 * Runs ContentValidator on small temporary content folders and on the game's real resources. The
 * fixture tests pass through CatalogueProblems, which filters out complaints about things the
 * fixture leaves out, so an intact fixture must yield an empty list and a broken one must yield
 * the expected text. The last test applies no filter and needs a clean report for everything in
 * the repository's Resources folder.
 */
using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Imaging;
using Kestrana.PuzzleMaker.Validation;

namespace Kestrana.PuzzleMaker.Tests;

public class ContentValidatorTests
{
    /// <summary>Only the catalogue's own checks: the fixture has no category pictures or atlases (and so names only one category).</summary>
    private static List<string> CatalogueProblems(string root) =>
        new ContentValidator(root).Validate().Problems
            .Where(p => !p.StartsWith("category ", StringComparison.Ordinal) && !p.StartsWith("no atlas", StringComparison.Ordinal)
                && !p.Contains("ChildLock_", StringComparison.Ordinal) && !p.Contains("no name for the category", StringComparison.Ordinal))
            .ToList();

    [Fact]
    public void AConsistentPictureHasNoProblems()
    {
        using var f = new Fixture();

        var problems = CatalogueProblems(f.Root);

        // Joining the problems into the message shows what was found, which a bare count would
        // not.
        Assert.True(problems.Count == 0, string.Join(" | ", problems));
    }

    [Fact]
    public void FindsEachKindOfFault()
    {
        // Each case pairs a fragment of the expected message with the change that provokes it.
        // Copying the 0.1 s snap over a praise gives "lasts 0.10 s". Moving the third piece from x
        // = 900 to 950 makes it end at 1050, past the picture's right edge at 700 + 300 = 1000.
        // Listing two pieces while box_part_3.png is still on disk gives the "beyond" message.
        var cases = new (string Expect, Action<Fixture> Break)[]
        {
            ("box_part_3.png is missing", f => f.Delete("Images/Puzzles/animals/box_part_3.png")),
            ("animals/box (fr): box.ogg is missing", f => f.Delete("Sounds/fr/Puzzles/animals/box.ogg")),
            ("praise 3 (de): correct3.ogg lasts 0.10 s", f => File.Copy(Path.Combine(f.Root, "Sounds/Effects/snap.ogg"), Path.Combine(f.Root, "Sounds/de/Complement/correct3.ogg"), true)),
            ("language it: no title for animals/box", f => f.Table("it", "{ \"titles\": { \"animals/box\": \"\" }, \"labels\": { \"ok\": \"OK\" } }")),
            ("language es: no label ok", f => f.Table("es", "{ \"titles\": { \"animals/box\": \"Caja\" }, \"labels\": { } }")),
            ("language de: JSON/Languages/de.json is missing", f => f.Delete("JSON/Languages/de.json")),
            ("box_outline.png is missing", f => f.Delete("Images/Puzzles/animals/box_outline.png")),
            ("layout is 200x200", f => f.Save("Images/Puzzles/animals/box_layout.png", Fixture.Solid(200, 200))),
            ("is not within the picture", f => f.Catalogue(new PuzzleEntry("box", "animals", 700, 300, "", "Box", [(700, 300), (800, 300), (950, 300)]))),
            ("leaves the layout", f => f.Catalogue(new PuzzleEntry("box", "animals", 1000, 300, "", "Box", [(1000, 300), (1100, 300), (1200, 300)]))),
            ("unknown category", f => f.Catalogue(new PuzzleEntry("box", "pets", 700, 300, "", "Box", [(700, 300), (800, 300), (900, 300)]))),
            ("beyond the catalogue's 2 pieces", f => f.Catalogue(new PuzzleEntry("box", "animals", 700, 300, "", "Box", [(700, 300), (800, 300)]))),
            ("in 2 parts", f => f.Save("Images/Puzzles/animals/box_part_1.png", TwoBlobs())),
            ("short side under 80", f => f.Save("Images/Puzzles/animals/box_part_1.png", Fixture.Solid(100, 60))),
            ("bad \"scaleCoeff\"", f => File.WriteAllText(Path.Combine(f.Root, "PuzzlesScalingRules.json"), "{ \"scaleCoeff\": 1 }")),
            ("not valid JSON", f => File.WriteAllText(Path.Combine(f.Root, "JSON", "puzzles.json"), "{ \"puzzles\": [")),
        };
        foreach (var (expect, breakIt) in cases)
        {
            // A fresh folder for each case keeps one fault from carrying over into the next.
            using var f = new Fixture();
            breakIt(f);

            var problems = CatalogueProblems(f.Root);

            // One change may cause several problems, so the expected text only has to be among
            // them.
            Assert.True(problems.Any(p => p.Contains(expect, StringComparison.Ordinal)), $"expected \"{expect}\" among: {string.Join(" | ", problems)}");
        }
    }

    /// <summary>
    /// The comma is the decimal sign and a dot is not: "1,5" reads as 1.5 but "1.5" as 15. The
    /// expected values are exact in binary, so no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData("1", 1f)]
    [InlineData("1,5", 1.5f)]
    [InlineData("1.5", 15f)]
    [InlineData("0,75", 0.75f)]
    public void ReadsTheScaleWithCommaDecimals(string text, float expected)
    {
        Assert.Equal(expected, ContentValidator.ParseScale(text));
    }

    [Fact]
    public void TheShippedContentIsComplete()
    {
        var resources = Path.Combine(RepoPaths.Root, "src", "Game", "Resources");

        // This uses the real resources and asks for at least 10 pictures in a category, so adding
        // or removing game content can make this test fail.
        var report = new ContentValidator(resources, new ContentRules { MinPicturesPerCategory = 10 }).Validate();

        Assert.True(report.Ok, string.Join("\n", report.Problems.Take(40)));
        Assert.Equal(ContentRules.Categories.Length, report.PicturesPerCategory.Count);
        // The size limit is 60 MiB, or 62,914,560 bytes.
        Assert.True(report.TotalBytes < 60L * 1024 * 1024);
    }

    /// <summary>
    /// A piece of the correct 100 x 200 size, so only its shape is at fault. Rows 90 to 110 stay
    /// unset, which splits it into one block of rows 0 to 89 and another of rows 111 to 199.
    /// </summary>
    private static RgbaImage TwoBlobs()
    {
        var image = new RgbaImage(100, 200);
        for (int y = 0; y < 200; y++)
            for (int x = 0; x < 100; x++)
                if (y < 90 || y > 110) image.Set(x, y, new Rgba(1, 2, 3, 255));
        return image;
    }
}
