using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>Breaks a text into lines for a font and size, wrapping at spaces (and, when asked, inside words longer than a line).</summary>
internal static class TextLayout
{
    /// <summary>
    /// The lines of a text; a width of 0 or less means no wrapping. A word longer than a line is cut
    /// where it no longer fits with <paramref name="breakWords"/>, and otherwise stands alone on its
    /// line, wider than the width (a label that shrinks its text then takes a smaller size).
    /// </summary>
    public static List<string> Wrap(Font font, string text, int size, float maxWidth, bool breakWords = true)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0 || font.MeasureWidth(raw, size) <= maxWidth)
            {
                lines.Add(raw);
                continue;
            }
            var line = new System.Text.StringBuilder();
            foreach (var word in raw.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (font.MeasureWidth(candidate, size) <= maxWidth)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                // A word longer than the line is cut where it no longer fits.
                var rest = word;
                while (breakWords && rest.Length > 0 && font.MeasureWidth(rest, size) > maxWidth)
                {
                    int n = 1;
                    while (n < rest.Length && font.MeasureWidth(rest[..(n + 1)], size) <= maxWidth) n++;
                    lines.Add(rest[..n]);
                    rest = rest[n..];
                }
                line.Append(rest);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}
