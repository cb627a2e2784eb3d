using System.Globalization;
using Kestrana.Engine;

namespace Kestrana.Framework.Resources;

/// <summary>
/// Reads the few lines of an image's metadata text that the byte loader needs: the sprite list,
/// the wrap mode and the pixels per unit. A value is taken from a line holding a marker by cutting
/// the line at every character of the marker and keeping the first piece left. Damaged values are
/// logged and never thrown: a sprite record with one is dropped, a missing size gives null.
/// </summary>
public static class YAMLParser
{
    /// <summary>Starts the sprite list.</summary>
    public const string spritesParseRule = "sprites:";

    /// <summary>On the "sprites:" line: the list is empty.</summary>
    public const string spritesArrayParseRule = "[]";

    /// <summary>Starts a sprite record; the name follows.</summary>
    public const string spritesNameRule = "- name: ";

    /// <summary>Pixels per unit.</summary>
    public const string spritesSize = "spritePixelsToUnits: ";

    /// <summary>Rectangle x.</summary>
    public const string xParseRule = "  x: ";

    /// <summary>Rectangle y.</summary>
    public const string yParseRule = "  y: ";

    /// <summary>Rectangle width.</summary>
    public const string widthParseRule = "  width: ";

    /// <summary>Rectangle height; completes a record.</summary>
    public const string heightParseRule = "  height: ";

    /// <summary>Texture wrap mode.</summary>
    public const string wrapModeParseRule = "    wrapMode: ";

    /// <summary>
    /// The sprite records of the list that follows the "sprites:" line, in order; null when that
    /// line (or a later one) says "[]". A record is complete at its height line; one without it is
    /// not returned, and one with a value that is not a number is dropped with an error in the log.
    /// </summary>
    public static List<SpriteInfo>? ParseSpritesRect(string? yamlText, Log? log = null, string? source = null)
    {
        var result = new List<SpriteInfo>();
        var current = new SpriteInfo();
        bool inside = false;
        bool damaged = false;
        foreach (var (number, line) in Lines(yamlText))
        {
            if (!inside)
            {
                if (!line.Contains(spritesParseRule, StringComparison.Ordinal)) continue;
                if (line.Contains(spritesArrayParseRule, StringComparison.Ordinal)) return null;
                inside = true;
                continue;
            }
            if (line.Contains(spritesSize, StringComparison.Ordinal))
            {
                if (TryFloat(ValueOf(line, spritesSize), out float size))
                {
                    current.Size = size;
                    log?.Info("YAMLParser: spritePixelsToUnits " + size.ToString(CultureInfo.InvariantCulture));
                }
                else damaged = Damaged(log, source, number, line, "number of pixels per unit");
            }
            else if (line.Contains(spritesNameRule, StringComparison.Ordinal))
            {
                int at = line.IndexOf(spritesNameRule, StringComparison.Ordinal);
                current.Name = line[(at + spritesNameRule.Length)..];
                // A new record begins: a damaged value of an unfinished one is not held against it.
                damaged = false;
            }
            else if (line.Contains(xParseRule, StringComparison.Ordinal))
            {
                if (TryInt(ValueOf(line, xParseRule), out int x)) current.Rect = current.Rect with { X = x };
                else damaged = Damaged(log, source, number, line, "whole number");
            }
            else if (line.Contains(yParseRule, StringComparison.Ordinal))
            {
                if (TryInt(ValueOf(line, yParseRule), out int y)) current.Rect = current.Rect with { Y = y };
                else damaged = Damaged(log, source, number, line, "whole number");
            }
            else if (line.Contains(widthParseRule, StringComparison.Ordinal))
            {
                if (TryInt(ValueOf(line, widthParseRule), out int width)) current.Rect = current.Rect with { Width = width };
                else damaged = Damaged(log, source, number, line, "whole number");
            }
            else if (line.Contains(heightParseRule, StringComparison.Ordinal))
            {
                if (TryInt(ValueOf(line, heightParseRule), out int height)) current.Rect = current.Rect with { Height = height };
                else damaged = Damaged(log, source, number, line, "whole number");
                if (!damaged) result.Add(current);
                current = new SpriteInfo();
                damaged = false;
            }
            else if (line.Contains(spritesParseRule, StringComparison.Ordinal) && line.Contains(spritesArrayParseRule, StringComparison.Ordinal))
            {
                return null;
            }
        }
        return result;
    }

    /// <summary>The wrap mode of the first wrap-mode line: repeat for 0, for a value that is not a whole number and without such a line; clamp otherwise.</summary>
    public static WrapMode ParseWrapMode(string? yamlText)
    {
        foreach (var (_, line) in Lines(yamlText))
        {
            if (!line.Contains(wrapModeParseRule, StringComparison.Ordinal)) continue;
            return TryInt(ValueOf(line, wrapModeParseRule), out int mode) && mode != 0 ? WrapMode.Clamp : WrapMode.Repeat;
        }
        return WrapMode.Repeat;
    }

    /// <summary>The pixels per unit of the first "spritePixelsToUnits: " line; null without such a line or when its value is not a number.</summary>
    public static float? ParseSpriteSize(string? yamlText)
    {
        foreach (var (_, line) in Lines(yamlText))
        {
            if (!line.Contains(spritesSize, StringComparison.Ordinal)) continue;
            return TryFloat(ValueOf(line, spritesSize), out float size) ? size : null;
        }
        return null;
    }

    /// <summary>The first piece left when the line is cut at every character that occurs in the marker; null when none is left.</summary>
    public static string? ValueOf(string line, string marker)
    {
        int start = -1;
        for (int i = 0; i <= line.Length; i++)
        {
            bool cut = i == line.Length || marker.Contains(line[i]);
            if (!cut && start < 0) start = i;
            else if (cut && start >= 0) return line[start..i];
        }
        return null;
    }

    // Lines are cut at every carriage return and line feed and empty ones dropped; the number is
    // the line's place in the file (a CR LF pair ends one line), for messages.
    private static IEnumerable<(int Number, string Line)> Lines(string? text)
    {
        if (string.IsNullOrEmpty(text)) yield break;
        int number = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\r' && text[i] != '\n') continue;
            if (i > start) yield return (number, text[start..i]);
            if (i < text.Length && (text[i] == '\n' || i + 1 >= text.Length || text[i + 1] != '\n')) number++;
            start = i + 1;
        }
    }

    private static bool TryInt(string? value, out int result) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result);

    // Sizes are counts of pixels: a negative, infinite or NaN one is as damaged as one that is no number.
    private static bool TryFloat(string? value, out float result) =>
        float.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out result)
        && float.IsFinite(result) && result >= 0;

    private static bool Damaged(Log? log, string? source, int number, string line, string expected)
    {
        string shown = line.Length > 80 ? line[..80] + "..." : line;
        log?.Error($"YAMLParser: line {number} of {source ?? "a metadata text"} (\"{shown.Trim()}\") holds no {expected}; its sprite is dropped.");
        return true;
    }
}
