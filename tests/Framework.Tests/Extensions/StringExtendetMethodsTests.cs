/*
 * Pins down the word wrapper and its helper BreakLine, which decides how many characters go on one
 * line. The table fixes exact results, while the width sweep checks rules that hold whatever the
 * break points are.
 */
using Kestrana.Framework.Extensions;

namespace Kestrana.Framework.Tests.Extensions;

public class StringExtendetMethodsTests
{
    // '|' stands for the platform line break in the table.
    [Theory]
    [InlineData("aaaa bbbb cccc dddd", 10, "aaaa bbbb|cccc dddd")]
    [InlineData("abcdefghijklmno", 10, "abcdefghij|klmno")]
    [InlineData("aaaa    bbbb", 6, "aaaa|bbbb")]
    [InlineData("aaaa bbbb", 4, "aaaa|bbbb")]
    [InlineData("abcde", 5, "abcde")]
    [InlineData("one|two", 10, "one|two")]
    [InlineData("one||two", 10, "one||two")]
    [InlineData("aaa bbb ccc|dd", 7, "aaa|bbb ccc|dd")] // a piece that ends exactly at the width breaks one word earlier
    [InlineData("  padded  ", 0, "  padded  ")]
    [InlineData("  padded  ", -3, "  padded  ")]
    [InlineData("  lead trail  ", 40, "lead trail")]
    public void WordWrapBreaksAtBlanksAndKeepsLineBreaks(string text, int width, string expected)
    {
        string nl = StringExtendetMethods.Newline;
        Assert.Equal(expected.Replace("|", nl), text.Replace("|", nl).WordWrap(width));
    }

    [Fact]
    public void NoWrappedLineStartsOrEndsWithABlankOrExceedsTheWidth()
    {
        // Runs of two and three blanks are included because a break inside one could leave a blank
        // at a line's edge.
        const string text = "the quick  brown fox   jumps over the lazy dog and runs far away";
        foreach (int width in new[] { 3, 5, 8, 13 })
        {
            var lines = text.WordWrap(width).Split(StringExtendetMethods.Newline);
            foreach (var line in lines)
            {
                Assert.True(line.Length <= width, $"width {width}: \"{line}\"");
                Assert.Equal(line.Trim(), line);
            }
            // Blanks may vanish at a break but letters may not, even when width 3 cuts "quick"
            // into pieces.
            Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        }
    }

    [Theory]
    [InlineData("abc def", 0, 5, 3)]
    [InlineData("abcdefgh", 0, 5, 5)]
    [InlineData("ab   cdef", 0, 6, 2)]
    [InlineData("xx abc def", 3, 5, 3)]
    public void BreakLineFindsTheLastWordThatFits(string text, int pos, int max, int expected)
    {
        // The result is a length counted from pos, not an index. In "ab   cdef" six characters
        // reach into "cdef", so the break backs up past the blanks to 2.
        Assert.Equal(expected, StringExtendetMethods.BreakLine(text, pos, max));
    }
}
