namespace Kestrana.Samples.Demo;

/// <summary>
/// A tiny built-in 5x7 pixel font (upper case, digits, a little punctuation) baked into one
/// texture, so the demo scene can label things without any font files.
/// </summary>
public sealed class PixelFont
{
    /// <summary>Glyph width in texels (the cell is one texel wider).</summary>
    public const int GlyphWidth = 5;

    /// <summary>Glyph height in texels.</summary>
    public const int GlyphHeight = 7;

    private const string Chars = " ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789.,:!?-()/+'";

    // Seven rows per glyph, five bits per row, most significant bit on the left.
    private static readonly byte[][] Rows =
    {
        new byte[] { 0, 0, 0, 0, 0, 0, 0 },
        new byte[] { 14, 17, 17, 31, 17, 17, 17 }, new byte[] { 30, 17, 17, 30, 17, 17, 30 },
        new byte[] { 14, 17, 16, 16, 16, 17, 14 }, new byte[] { 30, 17, 17, 17, 17, 17, 30 },
        new byte[] { 31, 16, 16, 30, 16, 16, 31 }, new byte[] { 31, 16, 16, 30, 16, 16, 16 },
        new byte[] { 14, 17, 16, 23, 17, 17, 15 }, new byte[] { 17, 17, 17, 31, 17, 17, 17 },
        new byte[] { 14, 4, 4, 4, 4, 4, 14 }, new byte[] { 7, 2, 2, 2, 2, 18, 12 },
        new byte[] { 17, 18, 20, 24, 20, 18, 17 }, new byte[] { 16, 16, 16, 16, 16, 16, 31 },
        new byte[] { 17, 27, 21, 21, 17, 17, 17 }, new byte[] { 17, 25, 25, 21, 19, 19, 17 },
        new byte[] { 14, 17, 17, 17, 17, 17, 14 }, new byte[] { 30, 17, 17, 30, 16, 16, 16 },
        new byte[] { 14, 17, 17, 17, 21, 18, 13 }, new byte[] { 30, 17, 17, 30, 20, 18, 17 },
        new byte[] { 15, 16, 16, 14, 1, 1, 30 }, new byte[] { 31, 4, 4, 4, 4, 4, 4 },
        new byte[] { 17, 17, 17, 17, 17, 17, 14 }, new byte[] { 17, 17, 17, 17, 17, 10, 4 },
        new byte[] { 17, 17, 17, 21, 21, 21, 10 }, new byte[] { 17, 17, 10, 4, 10, 17, 17 },
        new byte[] { 17, 17, 10, 4, 4, 4, 4 }, new byte[] { 31, 1, 2, 4, 8, 16, 31 },
        new byte[] { 14, 17, 19, 21, 25, 17, 14 }, new byte[] { 4, 12, 4, 4, 4, 4, 14 },
        new byte[] { 14, 17, 1, 2, 4, 8, 31 }, new byte[] { 31, 2, 4, 2, 1, 17, 14 },
        new byte[] { 2, 6, 10, 18, 31, 2, 2 }, new byte[] { 31, 16, 30, 1, 1, 17, 14 },
        new byte[] { 6, 8, 16, 30, 17, 17, 14 }, new byte[] { 31, 1, 2, 4, 8, 8, 8 },
        new byte[] { 14, 17, 17, 14, 17, 17, 14 }, new byte[] { 14, 17, 17, 15, 1, 2, 12 },
        new byte[] { 0, 0, 0, 0, 0, 12, 12 }, new byte[] { 0, 0, 0, 0, 12, 4, 8 },
        new byte[] { 0, 12, 12, 0, 12, 12, 0 }, new byte[] { 4, 4, 4, 4, 4, 0, 4 },
        new byte[] { 14, 17, 1, 2, 4, 0, 4 }, new byte[] { 0, 0, 0, 31, 0, 0, 0 },
        new byte[] { 2, 4, 8, 8, 8, 4, 2 }, new byte[] { 8, 4, 2, 2, 2, 4, 8 },
        new byte[] { 1, 1, 2, 4, 8, 16, 16 }, new byte[] { 0, 4, 4, 31, 4, 4, 0 },
        new byte[] { 4, 4, 8, 0, 0, 0, 0 },
    };

    /// <summary>Bakes the glyphs into a texture (white on transparent, nearest filtering).</summary>
    public PixelFont()
    {
        int cell = GlyphWidth + 1, w = Chars.Length * cell, h = GlyphHeight;
        var rgba = new byte[w * h * 4];
        for (int g = 0; g < Chars.Length; g++)
        {
            for (int y = 0; y < GlyphHeight; y++)
            {
                for (int x = 0; x < GlyphWidth; x++)
                {
                    if ((Rows[g][y] & (1 << (GlyphWidth - 1 - x))) == 0) continue;
                    int i = (y * w + g * cell + x) * 4;
                    rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3] = 255;
                }
            }
        }
        Texture = new Texture(w, h, rgba, "pixel-font") { Filter = FilterMode.Point };
    }

    /// <summary>The glyph texture.</summary>
    public Texture Texture { get; }

    /// <summary>Width in pixels of a text at a scale (texels per glyph pixel).</summary>
    public static float Measure(string text, float scale) => text.Length * (GlyphWidth + 1) * scale - scale;

    /// <summary>Adds one quad per visible character, the text's top-left at a point (top-left screen pixels).</summary>
    public void Draw(DrawList list, string text, Vector2 topLeft, float scale, Color color, object? source = null)
    {
        float cellU = 1f / Chars.Length;
        var size = new Vector2(GlyphWidth * scale, GlyphHeight * scale);
        for (int i = 0; i < text.Length; i++)
        {
            int g = Chars.IndexOf(char.ToUpperInvariant(text[i]));
            if (g <= 0) continue;
            float u0 = g * cellU, u1 = u0 + cellU * GlyphWidth / (GlyphWidth + 1);
            var at = topLeft + new Vector2(i * (GlyphWidth + 1) * scale, 0);
            list.AddRect(Texture, null, at, size, new Vector4(u0, 0, u1, 1), color, source);
        }
    }
}
