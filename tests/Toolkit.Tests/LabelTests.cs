/*
 * Checks how LabelWidget wraps, sizes, shrinks, aligns and filters its text, and that copies keep
 * their settings. The monospaced font gives its characters one advance, so an expected width is a
 * character count times Adv. Most tests build their label through the Label helper inside a
 * UiFixture and read its layout straight from the properties. Those that check drawing must call
 * ui.Host.Step() before they look at LastFrame.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class LabelTests
{
    /// <summary>
    /// Loaded once for the class from the test output folder, so the build has to copy the Fixtures
    /// font there. Tests compare font and atlas by reference against this instance.
    /// </summary>
    private static readonly Font Mono = Font.FromBytes(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "DejaVuSansMono.ttf")), "mono")!;

    private static float Adv(int size) => Mono.GetGlyph('a', size).Advance;

    private static LabelWidget Label(UiFixture ui, string text, Overflow overflow, float widthInChars, int height = 200)
    {
        var o = ui.Scene.CreateObject("label", ui.RootObject);
        var l = o.AddComponent<LabelWidget>();
        // Rounded up to whole pixels. Callers that test wrapping mostly pass half characters, such
        // as 5.5, so that rounding cannot decide whether one more character fits.
        l.Width = (int)MathF.Ceiling(widthInChars * Adv(20));
        l.Height = height;
        l.FontSize = 20;
        l.Overflow = overflow;
        l.Font = Mono;
        l.Text = text;
        return l;
    }

    /// <summary>
    /// At 5.5 characters "aaa bbb" needs 7, so each word gets its own line; at 6.5 "aaa bb" needs 6
    /// and stays together. A single word of ten letters at 4.5 is cut into 4, 4 and 2. ResizeFreely
    /// ignores the width of 1 and breaks only at the newline.
    /// </summary>
    [Theory]
    [InlineData("abc", Overflow.ResizeFreely, 1f, new[] { "abc" })]
    [InlineData("one\ntwo three", Overflow.ResizeFreely, 1f, new[] { "one", "two three" })]
    [InlineData("aaa bbb ccc", Overflow.ResizeHeight, 5.5f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa bb ccc", Overflow.ResizeHeight, 6.5f, new[] { "aaa bb", "ccc" })]
    [InlineData("abcdefghij", Overflow.ResizeHeight, 4.5f, new[] { "abcd", "efgh", "ij" })]
    public void Lines_wrap_at_the_width_and_the_printed_size_follows(string text, Overflow overflow, float widthInChars, string[] lines)
    {
        using var ui = new UiFixture();
        var l = Label(ui, text, overflow, widthInChars);
        Assert.Equal(lines, l.Lines);
        int longest = lines.Max(s => s.Length);
        Assert.Equal(longest * Adv(20), l.PrintedSize.X, 2);
        Assert.Equal(lines.Length * Mono.LineHeight(20), l.PrintedSize.Y, 2);
        // The starting height of 200 is replaced in both modes, but only ResizeFreely changes the
        // width as well.
        Assert.Equal((int)MathF.Ceiling(l.PrintedSize.Y), l.Height);
        if (overflow == Overflow.ResizeFreely) Assert.Equal((int)MathF.Ceiling(l.PrintedSize.X), l.Width);
    }

    [Fact]
    public void Clamp_keeps_the_lines_that_fit_and_shrink_lowers_the_size()
    {
        using var ui = new UiFixture();
        int twoLines = (int)MathF.Ceiling(Mono.LineHeight(20)) + 21;   // room for a second line's em box
        var clamp = Label(ui, "aaa bbb ccc", Overflow.ClampContent, 3.5f, twoLines);
        Assert.Equal(new[] { "aaa", "bbb" }, clamp.Lines);
        Assert.Equal(2 * Mono.LineHeight(20), clamp.PrintedSize.Y, 2);
        ui.Host.Step();
        // Two kept lines of three letters make six quads. The shrinking label must be created
        // after this step, or its glyphs would be counted too.
        Assert.Equal(6, ui.Host.LastFrame.QuadCount);

        var shrink = Label(ui, "aaa bbb ccc", Overflow.ShrinkContent, 3.5f, twoLines);
        Assert.True(shrink.PrintedFontSize < 20);
        Assert.True(shrink.PrintedSize.Y <= twoLines);
        Assert.True(shrink.PrintedSize.X <= shrink.Width);
    }

    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Glyph_quads_come_from_the_font_atlas_and_align(TextAlignment alignment)
    {
        using var ui = new UiFixture(800, 600);
        var l = Label(ui, "ab cd", Overflow.ClampContent, 20f, 40);
        l.Alignment = alignment;
        ui.Host.Step();
        var f = ui.Host.LastFrame;
        Assert.Equal(4, f.QuadCount);
        Assert.Same(Mono.Atlas, f.Commands[0].Texture);
        var c = l.WorldCorners;
        // World x is centred on zero while frame x starts at the left edge, so half of the 800
        // pixel width is added.
        float left = c[0].X + 400, right = c[2].X + 400;
        // The space draws no quad but still takes its advance, hence five characters here and four
        // quads above.
        float textWidth = 5 * Adv(20);
        float firstX = f.Vertices[0].Position.X;
        float expectedStart = alignment switch
        {
            TextAlignment.Left => left,
            TextAlignment.Right => right - textWidth,
            _ => (left + right) / 2 - textWidth / 2,
        };
        // A glyph's ink may start a little right of its pen position, so up to half an advance is
        // allowed on that side.
        Assert.InRange(firstX, expectedStart - 1, expectedStart + Adv(20) / 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the canvas text element, whose own overflow is set when it is created
    public void Label_copied_from_a_template_keeps_its_text_and_font(bool canvas)
    {
        using var ui = new UiFixture();
        // The template is made outside the scene; only its copy is placed under the fixture's
        // root.
        var tpl = new SceneObject("tpl");
        LabelWidget l = canvas ? tpl.AddComponent<CanvasText>() : tpl.AddComponent<LabelWidget>();
        l.Font = Mono;
        l.FontSize = 31;
        l.Overflow = Overflow.ResizeFreely;
        l.Text = "hello";
        l.Alignment = TextAlignment.Right;
        var copy = ui.Scene.Instantiate(l, ui.RootObject);
        Assert.Equal(("hello", 31, TextAlignment.Right, Overflow.ResizeFreely), (copy.Text, copy.FontSize, copy.Alignment, copy.Overflow));
        Assert.Same(Mono, copy.Font);
        Assert.Equal(l.PrintedSize, copy.PrintedSize);
        Assert.Equal(new[] { "hello" }, copy.Lines);
    }

    [Theory]
    // A shrinking label breaks only between words: a word wider than the room makes it smaller.
    [InlineData("Gro\u00DFmutters Garten", 8.5f, 1f, new[] { "Gro\u00DFmutters", "Garten" })]
    [InlineData("abcdefghij", 4.5f, 1f, new[] { "abcdefghij" })]
    // A title first shrinks on one line (down to 0.7 of its size), then breaks.
    [InlineData("aaaa bbbb", 8f, 0.7f, new[] { "aaaa bbbb" })]
    [InlineData("aaaa bbbb", 5f, 0.7f, new[] { "aaaa", "bbbb" })]
    public void A_shrinking_label_never_breaks_inside_a_word(string text, float widthInChars, float oneLine, string[] lines)
    {
        using var ui = new UiFixture();
        var l = Label(ui, text, Overflow.ShrinkContent, widthInChars, height: (int)MathF.Ceiling(2 * Mono.LineHeight(20)));
        // "aaaa bbbb" is 9 characters: a width of 8 needs a factor of about 0.89, above 0.7, so it
        // stays on one line. A width of 5 would need about 0.56, so it breaks, and each word of 4
        // then fits at full size.
        l.ShrinkBeforeBreak = oneLine;
        Assert.Equal(lines, l.Lines);
        Assert.True(l.PrintedSize.X <= l.Width + 0.01f, $"{l.PrintedSize.X} wider than {l.Width}");
        Assert.True(l.PrintedSize.Y <= l.Height + 0.01f);
        // 14 is 0.7 of the size 20. A single word has no place to break and may shrink further, so
        // it is left out of this check.
        if (lines.Length == 1 && text.Contains(' ')) Assert.True(l.PrintedFontSize < 20 && l.PrintedFontSize >= 14, $"shrunk on one line to {l.PrintedFontSize}");
        if (text == "aaaa bbbb" && lines.Length == 2) Assert.Equal(20, l.PrintedFontSize); // two lines at the full size
    }

    [Theory]
    [InlineData("Our \U0001F333 garden", "Our garden")] // an emoji the font lacks is left out with its space
    [InlineData("\U0001F600\U0001F600 Mia", "Mia")]
    [InlineData("E\u0301cole", "\u00C9cole")] // decomposed, as a file name from some systems
    [InlineData("a\tb \n c", "a b\nc")]
    public void The_drawn_text_is_composed_and_holds_only_what_the_font_has(string text, string shown)
    {
        using var ui = new UiFixture(800, 600);
        var l = Label(ui, text, Overflow.ResizeFreely, 40f);
        Assert.Equal(shown, l.ShownText);
        Assert.Equal(shown.Split('\n'), l.Lines);
        ui.Host.Step();
        // Each character other than a space or newline gives one quad, so "a b\nc" gives three,
        // and the composed first letter of the third case counts once.
        Assert.Equal(shown.Count(c => c is not (' ' or '\n')), ui.Host.LastFrame.QuadCount);
    }
}
