using System.Text;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// What a label draws of its text with a font: letters written with combining marks composed into
/// the font's letters, characters the font lacks (an emoji in a file name, a control character) left
/// out, and the spaces that leaves doubled or at a line's ends taken away. Line breaks stay.
/// </summary>
internal static class LabelText
{
    /// <summary>The text as the font draws it; the same string when nothing changes.</summary>
    public static string Prepare(Font font, string text)
    {
        if (text.Length == 0) return text;
        string composed = TextComposition.Compose(text, font.HasCharacter);
        if (IsPlain(font, composed)) return composed;
        var sb = new StringBuilder(composed.Length);
        foreach (char raw in composed)
        {
            char c = raw == '\t' ? ' ' : raw;
            if (c == '\n')
            {
                TrimEnd(sb);
                sb.Append('\n');
                continue;
            }
            if (c == ' ')
            {
                // Not at a line's start and never twice.
                if (sb.Length > 0 && sb[^1] is not (' ' or '\n')) sb.Append(' ');
                continue;
            }
            if (c == '\r' || !font.HasCharacter(c)) continue;
            sb.Append(c);
        }
        TrimEnd(sb);
        return sb.ToString();
    }

    // Nothing to take away: every character is drawn, and no space is doubled or at a line's end.
    private static bool IsPlain(Font font, string text)
    {
        char prev = '\n';
        foreach (char c in text)
        {
            if (c == ' ' ? prev is ' ' or '\n' : c == '\n' ? prev == ' ' : c is '\r' or '\t' || !font.HasCharacter(c)) return false;
            prev = c;
        }
        return prev != ' ';
    }

    private static void TrimEnd(StringBuilder sb)
    {
        while (sb.Length > 0 && sb[^1] == ' ') sb.Length--;
    }
}
