/*
 * Compares glyphs prepared by a background worker with glyphs rasterised directly, and checks what
 * happens when a font is destroyed during that work. Prepare only leaves pending glyphs; GetGlyph
 * later places them in the atlas. A second, untouched font serves as the reference for pixels,
 * advances and kerning.
 */
namespace Kestrana.Engine.Tests;

public sealed class FontPrepareTests
{
    private static Font Make() => Font.FromBytes(TestFonts.AnyTrueType(), "sans")!;

    /// <summary>
    /// Collects the alpha bytes of one atlas rectangle row by row, so two glyphs can be compared
    /// wherever each atlas has put them.
    /// </summary>
    private static byte[] AlphaOf(Texture atlas, RectF r)
    {
        var px = atlas.GetPixels()!;
        var alpha = new List<byte>();
        for (int y = (int)r.Y; y < r.YMax; y++)
            for (int x = (int)r.X; x < r.XMax; x++) alpha.Add(px[(y * atlas.Width + x) * 4 + 3]);
        return alpha.ToArray();
    }

    [Fact]
    public async Task Glyphs_prepared_in_the_background_are_the_glyphs_drawing_would_rasterise()
    {
        const string text = "Giraffe ?\uE123";
        var prepared = Make();
        var direct = Make();
        await prepared.Prepare(text, 90).WaitAsync(TimeSpan.FromSeconds(10));
        // Nothing is placed in the atlas until the text is drawn.
        Assert.Equal(0, prepared.CachedGlyphCount);
        Assert.False(prepared.IsPreparing);
        Assert.Equal(text.Distinct().Count() - 1, prepared.PendingGlyphCount);

        foreach (char c in text)
        {
            var a = prepared.GetGlyph(c, 90);
            var b = direct.GetGlyph(c, 90);
            // The rectangle's position is left out on purpose: only its size has to agree between
            // two atlases.
            Assert.Equal((c, b.Rect.Width, b.Rect.Height, b.Offset, b.Advance), (a.Character, a.Rect.Width, a.Rect.Height, a.Offset, a.Advance));
            Assert.Equal(AlphaOf(direct.Atlas, b.Rect), AlphaOf(prepared.Atlas, a.Rect));
        }
        Assert.Equal(direct.CachedGlyphCount, prepared.CachedGlyphCount);
        Assert.Equal(0, prepared.PendingGlyphCount);
        // Asking again for glyphs it has starts nothing.
        Assert.True(prepared.Prepare(text, 90).IsCompleted);
    }

    [Fact]
    public void A_font_destroyed_while_its_glyphs_are_prepared_waits_for_the_worker_and_draws_nothing_after()
    {
        var font = Make();
        // Many large glyphs, so that the worker is likely still busy when Destroy is called.
        var work = font.Prepare("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz", 400);
        font.Destroy();
        // Nothing is awaited here, so Destroy itself must have waited for the worker.
        Assert.True(work.IsCompleted);
        Assert.False(font.IsPreparing);
        Assert.True(font.GetGlyph('A', 400).IsEmpty);
        Assert.True(font.Prepare("A", 20).IsCompleted);
    }

    [Fact]
    public void Kerning_and_advances_read_once_stay_exact_at_every_size()
    {
        var font = Make();
        var fresh = new Func<Font>(Make);
        // The second 160 comes after other sizes have been measured with the same font, so kept
        // values altered by them would show up.
        foreach (int size in new[] { 160, 97, 12, 160 })
        {
            // A fresh font has looked nothing up yet: the kept values must give the same widths.
            Assert.Equal(fresh().MeasureWidth("AVAWAY To", size), font.MeasureWidth("AVAWAY To", size));
            Assert.Equal(fresh().GetKerning('A', 'V', size), font.GetKerning('A', 'V', size));
        }
    }
}
