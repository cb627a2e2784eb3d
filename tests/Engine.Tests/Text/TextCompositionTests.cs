namespace Kestrana.Engine.Tests;

public sealed class TextCompositionTests
{
    [Theory]
    [InlineData("E\u0301cole", "\u00C9cole")]
    [InlineData("Gro\u00DFmutters Garten", "Gro\u00DFmutters Garten")]
    [InlineData("Mu\u0308hle und Ba\u0308r", "M\u00FChle und B\u00E4r")]
    [InlineData("man\u0303ana, c\u0327a, na\u0131\u0308ve", "ma\u00F1ana, \u00E7a, na\u0131\u0308ve")] // a dotless i takes no diaeresis in the table
    [InlineData("U\u0308\u0304", "\u01D5")] // marks stacking on one letter compose in turn
    [InlineData("\u0301alone", "\u0301alone")] // a mark with no letter before it stays
    [InlineData("q\u0301", "q\u0301")] // no such letter
    [InlineData("", "")]
    public void Decomposed_letters_become_the_letters_a_font_draws(string text, string composed)
    {
        Assert.Equal(composed, TextComposition.Compose(text));
    }

    [Fact]
    public void A_letter_the_font_cannot_draw_stays_decomposed_and_plain_text_is_the_same_string()
    {
        Assert.Equal("E\u0301", TextComposition.Compose("E\u0301", c => c != '\u00C9'));
        const string plain = "Gro\u00DFmutters Garten";
        Assert.Same(plain, TextComposition.Compose(plain));
        Assert.True(TextComposition.PairCount > 400);
    }
}
