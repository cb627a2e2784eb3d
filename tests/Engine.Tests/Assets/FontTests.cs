/*
 * Checks how a font built from TrueType bytes draws glyphs into its atlas texture, measures text
 * and turns down damaged data. Make gives each test a font of its own, so atlas and glyph cache
 * start empty and counts can be compared exactly. AlphaSum reads the atlas back, to tell whether a
 * glyph left ink and whether that ink is still in place later.
 */
namespace Kestrana.Engine.Tests;

public sealed class FontTests
{
    private static Font Make() => Font.FromBytes(TestFonts.AnyTrueType(), "sans")!;

    /// <summary>
    /// Pixels are four bytes each, row by row, with alpha last: in an atlas 256 wide, pixel (3, 2)
    /// has its alpha at (2 * 256 + 3) * 4 + 3 = 2063.
    /// </summary>
    private static int AlphaSum(Texture atlas, RectF r)
    {
        var px = atlas.GetPixels()!;
        int sum = 0;
        for (int y = (int)r.Y; y < r.YMax; y++)
            for (int x = (int)r.X; x < r.XMax; x++) sum += px[(y * atlas.Width + x) * 4 + 3];
        return sum;
    }

    [Fact]
    public void A_glyph_is_rasterised_once_into_the_atlas()
    {
        var font = Make();
        var a = font.GetGlyph('A', 32);
        Assert.False(a.IsEmpty);
        Assert.True(AlphaSum(font.Atlas, a.Rect) > 0);
        Assert.True(a.Advance > 10 && a.Advance < 40);
        Assert.True(a.Offset.Y < 0, "the bitmap starts above the baseline");
        // Read between the two requests: an unchanged version shows that the second one came from
        // the cache and wrote nothing to the atlas.
        int version = font.Atlas.Version;
        Assert.Equal(a, font.GetGlyph('A', 32));
        Assert.Equal(version, font.Atlas.Version);
        Assert.Equal(1, font.CachedGlyphCount);
        Assert.True(font.GetGlyph(' ', 32).IsEmpty);
    }

    [Fact]
    public void A_character_the_font_lacks_draws_nothing_and_takes_no_room()
    {
        var font = Make();
        Assert.False(font.HasCharacter('\uE123'));
        var missing = font.GetGlyph('\uE123', 20);
        Assert.True(missing.IsEmpty);
        Assert.Equal(0, missing.Advance);
        Assert.Equal('\uE123', missing.Character);
        // An emoji is two halves of a surrogate pair, neither of which a font maps.
        Assert.Equal(font.MeasureWidth("ab", 20), font.MeasureWidth("a\U0001F333b", 20), 3);
        // Still zero after the lookup and both measurements, so neither a missing character nor
        // measuring text leaves an entry in the cache.
        Assert.Equal(0, font.CachedGlyphCount);
    }

    [Fact]
    public void The_atlas_grows_and_keeps_earlier_glyphs_where_they_were()
    {
        var font = Make();
        var first = font.GetGlyph('W', 90);
        // Taken before the atlas grows and compared at the same rectangle afterwards, so moved or
        // lost pixels would show.
        int before = AlphaSum(font.Atlas, first.Rect);
        int w0 = font.Atlas.Width, h0 = font.Atlas.Height;
        for (char c = 'a'; c <= 'z'; c++) font.GetGlyph(c, 90);
        for (char c = 'A'; c <= 'Z'; c++) font.GetGlyph(c, 90);
        Assert.True(font.Atlas.Width * font.Atlas.Height > w0 * h0);
        Assert.Equal(first, font.GetGlyph('W', 90));
        Assert.Equal(before, AlphaSum(font.Atlas, first.Rect));
        Assert.False(font.AtlasFull);
    }

    [Fact]
    public void Metrics_scale_with_the_size_and_lines_measure_their_widest()
    {
        var font = Make();
        Assert.Equal(2 * font.LineHeight(20), font.LineHeight(40), 2);
        Assert.True(font.LineHeight(20) > font.Ascent(20));
        float one = font.MeasureWidth("Hello", 24);
        Assert.Equal(one, font.MeasureWidth("Hi\nHello", 24), 3);
        Assert.Equal(2 * font.MeasureWidth("ab", 24), font.MeasureWidth("ab", 48), 0);
        // Without kerning a width is just the sum of the advances; with it, a pair such as AV may
        // be drawn closer together.
        font.UseKerning = false;
        float plain = font.MeasureWidth("AV", 48);
        Assert.Equal(font.GetGlyph('A', 48).Advance + font.GetGlyph('V', 48).Advance, plain, 3);
    }

    public static TheoryData<string> Damage => new() { "zeros", "png", "truncated", "table outside", "header only" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Bytes_that_are_not_a_whole_font_give_null_without_crashing(string damage)
    {
        var good = TestFonts.AnyTrueType();
        byte[] bytes = damage switch
        {
            "zeros" => new byte[100],
            "png" => TestImages.Png(2, 2),
            "truncated" => good[..(good.Length / 3)],
            "header only" => good[..12],
            _ => Corrupt(good),
        };
        Assert.Null(Font.FromBytes(bytes, damage, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The file header takes 12 bytes, and a table record holds a tag and a checksum (8 bytes)
    /// before its big-endian offset, so index 20 is the offset's highest byte.
    /// </summary>
    private static byte[] Corrupt(byte[] good)
    {
        var bad = (byte[])good.Clone();
        // The first table record's offset now points far past the end of the file.
        bad[12 + 8] = 0x7F;
        return bad;
    }
}
