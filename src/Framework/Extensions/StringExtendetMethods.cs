using System.Text;

namespace Kestrana.Framework.Extensions;

/// <summary>Wraps text into lines of a given number of characters.</summary>
public static class StringExtendetMethods
{
    /// <summary>The platform's line break, used to split paragraphs and to join lines.</summary>
    public static readonly string Newline = Environment.NewLine;

    /// <summary>
    /// The text broken into lines of at most <paramref name="width"/> characters where words allow;
    /// existing line breaks stay, blanks at a break are dropped, and a word longer than the width
    /// is cut. A width of 0 or less returns the text unchanged.
    /// </summary>
    public static string WordWrap(this string text, int width)
    {
        if (width <= 0 || string.IsNullOrEmpty(text)) return text;
        var result = new StringBuilder(text.Length + text.Length / Math.Max(1, width) * Newline.Length);
        int next;
        for (int pos = 0; pos < text.Length; pos = next)
        {
            int eol = text.IndexOf(Newline, pos, StringComparison.Ordinal);
            if (eol < 0) next = eol = text.Length;
            else next = eol + Newline.Length;

            if (eol == pos)
            {
                result.Append(Newline);
                continue;
            }
            while (pos < eol)
            {
                int length = eol - pos > width ? BreakLine(text, pos, width) : eol - pos;
                result.Append(text, pos, length).Append(Newline);
                pos += length;
                while (pos < eol && char.IsWhiteSpace(text[pos])) pos++;
            }
        }
        return result.ToString().Trim();
    }

    /// <summary>
    /// The length of the next line piece starting at <paramref name="pos"/>, at most
    /// <paramref name="max"/> long: up to the last word that fits, or <paramref name="max"/> when
    /// a single word fills the whole piece.
    /// </summary>
    public static int BreakLine(string text, int pos, int max)
    {
        int i = Math.Min(max, text.Length - pos) - 1;
        while (i >= 0 && !char.IsWhiteSpace(text[pos + i])) i--;
        if (i < 0) return max;
        while (i >= 0 && char.IsWhiteSpace(text[pos + i])) i--;
        return i + 1;
    }
}
