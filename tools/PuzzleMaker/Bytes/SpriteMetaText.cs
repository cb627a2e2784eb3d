using System.Globalization;
using System.Text;

namespace Kestrana.PuzzleMaker.Bytes;

/// <summary>
/// Writes the metadata text that the game's byte loader reads beside a raw image: the wrap mode and
/// pixels per unit of the image, and its sprite list ("sprites: []" for an image that is one
/// picture). Each record gives its pixels per unit before its rect, because the rect's height line
/// closes the record.
/// </summary>
public static class SpriteMetaText
{
    /// <summary>The wrap mode value of a clamped image.</summary>
    public const int Clamp = 1;

    /// <summary>The wrap mode value of a tiled image.</summary>
    public const int Repeat = 0;

    /// <summary>The text for an image; <paramref name="sprites"/> empty for an image that is one picture.</summary>
    public static string Write(string imageFile, string madeFrom, IReadOnlyList<SheetRect> sprites, int wrapMode, float pixelsPerUnit)
    {
        string ppu = pixelsPerUnit.ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder();
        text.Append("# ").Append(imageFile).Append(", made by PuzzleMaker from ").Append(madeFrom).Append('\n');
        text.Append("# Sprite rects are in pixels from the image's top-left corner.\n");
        text.Append("image:\n");
        text.Append("    wrapMode: ").Append(wrapMode.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("    spritePixelsToUnits: ").Append(ppu).Append('\n');
        if (sprites.Count == 0)
        {
            text.Append("sprites: []\n");
            return text.ToString();
        }
        text.Append("sprites:\n");
        foreach (var s in sprites)
        {
            text.Append("- name: ").Append(s.Name).Append('\n');
            text.Append("  spritePixelsToUnits: ").Append(ppu).Append('\n');
            text.Append("  rect:\n");
            text.Append("    x: ").Append(s.X.ToString(CultureInfo.InvariantCulture)).Append('\n');
            text.Append("    y: ").Append(s.Y.ToString(CultureInfo.InvariantCulture)).Append('\n');
            text.Append("    width: ").Append(s.Width.ToString(CultureInfo.InvariantCulture)).Append('\n');
            text.Append("    height: ").Append(s.Height.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString();
    }
}
