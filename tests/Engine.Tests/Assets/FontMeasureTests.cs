/*
 * Checks that measuring text leaves the glyph cache and the atlas untouched, and that the result
 * equals the advances and kerning used for drawing.
 */
namespace Kestrana.Engine.Tests;

public sealed class FontMeasureTests
{
    [Fact]
    public void Measuring_at_many_sizes_rasterises_nothing_and_agrees_with_the_drawn_glyphs()
    {
        var font = Font.FromBytes(TestFonts.AnyTrueType(), "sans")!;
        int version = font.Atlas.Version;
        // A label shrinking its text to fit measures it at every size on the way down.
        var widths = Enumerable.Range(100, 60).Select(size => font.MeasureWidth("Elephant?", size)).ToList();
        Assert.Equal(0, font.CachedGlyphCount);
        Assert.Equal(version, font.Atlas.Version);
        Assert.Equal(widths.Order(), widths);

        // Must follow the checks above, because GetGlyph fills the cache. The null character marks
        // that there is no previous letter to kern with.
        float drawn = 0;
        char prev = '\0';
        foreach (char c in "Elephant?")
        {
            if (prev != '\0') drawn += font.GetKerning(prev, c, 120);
            drawn += font.GetGlyph(c, 120).Advance;
            prev = c;
        }
        Assert.Equal(drawn, font.MeasureWidth("Elephant?", 120), 3);
        // The sizes start at 100, so index 20 is size 120.
        Assert.Equal(widths[20], font.MeasureWidth("Elephant?", 120), 3);
    }
}
