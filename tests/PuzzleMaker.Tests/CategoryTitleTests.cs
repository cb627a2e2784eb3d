/*
 * Checks the category titles twice: once by measuring each text with the fitting code of SceneArt,
 * and once by reading the shipped PNG files pixel by pixel. Titles supplies both tests with the
 * same rows of language, category and text, taken from the maker's language tables. Failures are
 * collected over all rows and asserted together, so that a single run names each title that needs
 * attention.
 */
using Kestrana.PuzzleMaker.Imaging;
using Kestrana.PuzzleMaker.Languages;
using Kestrana.PuzzleMaker.Ui;
using Xunit.Abstractions;

namespace Kestrana.PuzzleMaker.Tests;

/// <summary>The category titles of the five languages: each fits its card, on the baseline they all share, and the shipped pictures are drawn so.</summary>
public class CategoryTitleTests(ITestOutputHelper output)
{
    private static readonly string Resources = Path.Combine(RepoPaths.Root, "src", "Game", "Resources");

    /// <summary>
    /// Each language gives one row for every category and one more for the family's own pictures,
    /// whose title is found among the table's labels and not its categories.
    /// </summary>
    private static IEnumerable<(string Code, string Category, string Title)> Titles() =>
        LanguageTable.LoadAll(Path.Combine(RepoPaths.Root, "tools", "PuzzleMaker", "Languages")).SelectMany(t =>
            CategoryArt.All.Select(c => (t.Code, c.Name, t.Categories[c.Name])).Append((t.Code, MyPicturesArt.Name, t.Labels[MyPicturesArt.TitleLabel])));

    [Fact]
    public void Every_title_is_drawn_as_large_as_fits_its_card_on_the_shared_baseline()
    {
        using var paint = new Paint(Path.Combine(Resources, "Fonts", "Andika-Bold.ttf"), Path.GetTempPath());
        var failures = new List<string>();
        foreach (var (code, category, title) in Titles())
        {
            // TitleFit picks the size, and the ink is then measured afresh at that size and, for a
            // shrunk title, one step up. Dividing by 0.97 undoes one step of 3%: a title at 97 px
            // is tried again at 100 px.
            float size = SceneArt.TitleFit(paint, title);
            var ink = paint.TextBounds(title, size);
            output.WriteLine($"{code} {category,-12} \"{title}\": {size:0.0} px, {ink.Width + (2 * SceneArt.TitleOutline):0} of {SceneArt.TitleRoom:0} px");
            if (!SceneArt.TitleFits(ink)) failures.Add($"{code} {category} \"{title}\" does not fit");
            // Shrunk only as far as it must: a step larger would not fit.
            if (size < SceneArt.TitleSize && SceneArt.TitleFits(paint.TextBounds(title, size / 0.97f))) failures.Add($"{code} {category} \"{title}\" is smaller than it need be");
            // A title may fit and still be too small to read well, so anything under 60% of the
            // full size fails as well.
            if (size < 0.6f * SceneArt.TitleSize) failures.Add($"{code} {category} \"{title}\" shrinks to {size:0} px");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_shipped_title_pictures_keep_their_ink_inside_the_card_and_on_one_line()
    {
        var failures = new List<string>();
        var baselines = new List<(string Name, int Bottom)>();
        foreach (var (code, category, title) in Titles())
        {
            string file = Path.Combine(Resources, "Images", "Categories", code, category + ".png");
            var image = PngReader.Load(file);
            // The edges are inclusive, so a width is right - left + 1: ink from column 10 to
            // column 19 is 10 px wide. The room check below grants one pixel more.
            var (left, top, right, bottom) = Ink(image);
            if (image.Width != SceneArt.TitleWidth || image.Height != SceneArt.TitleHeight) failures.Add($"{file} is {image.Width} x {image.Height}");
            if (right - left + 1 > SceneArt.TitleRoom + 1) failures.Add($"{code} {category} \"{title}\": ink {right - left + 1} px wide, room {SceneArt.TitleRoom}");
            if (top <= 0 || bottom >= image.Height - 1) failures.Add($"{code} {category} \"{title}\": ink touches the picture's edge");
            // Titles without letters that go below the line end at the baseline (and its outline).
            if (!title.Any(c => "gjpqyÇçŞşŢţ,".Contains(c))) baselines.Add(($"{code} {category}", bottom));
        }
        // Rows are counted downwards, so the lowest baseline is the largest number. Up to 2 px of
        // difference is accepted, and a failure lists only the titles at the two extremes.
        int lowest = baselines.Max(b => b.Bottom), highest = baselines.Min(b => b.Bottom);
        Assert.True(lowest - highest <= 2, $"the titles' baselines differ by {lowest - highest} px: {string.Join(", ", baselines.Where(b => b.Bottom == lowest || b.Bottom == highest))}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // The box of the pixels that are not clear.
    private static (int Left, int Top, int Right, int Bottom) Ink(RgbaImage image)
    {
        // The box starts inside out, so the first visible pixel sets all four edges. An image with
        // no visible pixel returns these starting values.
        int left = image.Width, top = image.Height, right = -1, bottom = -1;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                // Alpha below 24 of 255 counts as clear, so the faintest rim of a smoothed edge
                // does not widen the box.
                if (image.AlphaAt(x, y) < 24) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        return (left, top, right, bottom);
    }
}
