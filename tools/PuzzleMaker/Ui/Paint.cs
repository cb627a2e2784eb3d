using Kestrana.PuzzleMaker.Imaging;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Ui;

/// <summary>Drawing helpers for the scene art: soft rounded buttons, outlined text in the bundled font and pictures of the picture set.</summary>
public sealed class Paint : IDisposable
{
    private readonly SKTypeface _typeface;
    private readonly string _emojiFolder;

    /// <summary>Opens the font; pictures are read from the picture set's folder.</summary>
    public Paint(string fontPath, string emojiFolder)
    {
        _typeface = SKTypeface.FromFile(fontPath) ?? throw new FileNotFoundException("font not found", fontPath);
        _emojiFolder = emojiFolder;
    }

    /// <summary>A rounded body with a darker base below it (the "thickness" of a toy button) and a light shine.</summary>
    public static void Button(SKCanvas c, SKRect body, float radius, Rgba colour, bool pressed)
    {
        var (h, s, l) = colour.ToHsl();
        var baseColour = Rgba.FromHsl(h, s, l * 0.62f).ToSk();
        float depth = pressed ? 3 : 9;
        var top = pressed ? Rgba.FromHsl(h, s, l * 0.88f) : Rgba.FromHsl(h, s, Math.Min(0.9f, l * 1.12f));
        var bottom = pressed ? Rgba.FromHsl(h, s, l * 0.78f) : colour;
        var face = body;
        face.Offset(0, pressed ? 6 : 0);
        face.Bottom -= 9;
        var under = face;
        under.Offset(0, depth);
        using (var p = new SKPaint { IsAntialias = true, Color = baseColour })
            c.DrawRoundRect(under, radius, radius, p);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [top.ToSk(), bottom.ToSk()], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { IsAntialias = true, Shader = shader })
            c.DrawRoundRect(face, radius, radius, p);
        var shine = new SKRect(face.Left + (radius * 0.5f), face.Top + 4, face.Right - (radius * 0.5f), face.Top + (face.Height * 0.42f));
        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) })
            c.DrawRoundRect(shine, radius * 0.6f, radius * 0.6f, p);
    }

    /// <summary>The face rectangle of a button drawn by <see cref="Button"/>, for placing its icon or label.</summary>
    public static SKRect Face(SKRect body, bool pressed)
    {
        var face = body;
        face.Offset(0, pressed ? 6 : 0);
        face.Bottom -= 9;
        return face;
    }

    /// <summary>Text centred on a point, filled, with an outline around it.</summary>
    public void Text(SKCanvas c, string text, float cx, float cy, float size, SKColor fill, SKColor? outline = null, float outlineWidth = 0)
    {
        using var font = new SKFont(_typeface, size) { Subpixel = true };
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.Bounds;
        c.Save();
        c.Translate(cx - b.MidX, cy - b.MidY);
        if (outline is { } o && outlineWidth > 0)
        {
            using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outlineWidth * 2, StrokeJoin = SKStrokeJoin.Round, Color = o };
            c.DrawPath(path, stroke);
        }
        using (var p = new SKPaint { IsAntialias = true, Color = fill })
            c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>Text centred across a point with its baseline at the point's height, filled, with an outline around it.</summary>
    public void TextOnBaseline(SKCanvas c, string text, float cx, float baseline, float size, SKColor fill, SKColor outline, float outlineWidth)
    {
        using var font = new SKFont(_typeface, size) { Subpixel = true };
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        c.Save();
        c.Translate(cx - path.Bounds.MidX, baseline);
        using (var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outlineWidth * 2, StrokeJoin = SKStrokeJoin.Round, Color = outline })
            c.DrawPath(path, stroke);
        using (var p = new SKPaint { IsAntialias = true, Color = fill })
            c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>The ink of a text at a size with its baseline at 0 (y down, the outline not included).</summary>
    public SKRect TextBounds(string text, float size)
    {
        using var font = new SKFont(_typeface, size);
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        return path.Bounds;
    }

    /// <summary>Width of a text at a size.</summary>
    public float TextWidth(string text, float size)
    {
        using var font = new SKFont(_typeface, size);
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        return path.Bounds.Width;
    }

    /// <summary>Text of several colours, one per letter, each with a dark outline, centred on a point.</summary>
    public void RainbowText(SKCanvas c, string text, float cx, float cy, float size, IReadOnlyList<Rgba> colours, SKColor outline, float outlineWidth)
    {
        using var font = new SKFont(_typeface, size) { Subpixel = true };
        var glyphs = font.GetGlyphs(text);
        var widths = font.GetGlyphWidths(glyphs);
        float total = widths.Sum();
        float x = cx - (total / 2);
        using var full = font.GetTextPath(text, new SKPoint(0, 0));
        float dy = cy - full.Bounds.MidY;
        int ci = 0;
        for (int i = 0; i < text.Length; i++)
        {
            string ch = text[i].ToString();
            if (ch != " ")
            {
                using var path = font.GetTextPath(ch, new SKPoint(x, dy));
                using (var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outlineWidth * 2, StrokeJoin = SKStrokeJoin.Round, Color = outline })
                    c.DrawPath(path, stroke);
                var col = colours[ci++ % colours.Count];
                var (h, s, l) = col.ToHsl();
                using var shader = SKShader.CreateLinearGradient(new SKPoint(0, path.Bounds.Top), new SKPoint(0, path.Bounds.Bottom), [Rgba.FromHsl(h, s, Math.Min(0.85f, l * 1.2f)).ToSk(), col.ToSk()], SKShaderTileMode.Clamp);
                using var p = new SKPaint { IsAntialias = true, Shader = shader };
                c.DrawPath(path, p);
            }
            x += widths[i];
        }
    }

    /// <summary>Draws a picture of the picture set fitted (aspect kept) and centred in a rectangle.</summary>
    public void Emoji(SKCanvas c, string name, SKRect into)
    {
        using var source = new SvgSource(Path.Combine(_emojiFolder, name + ".svg"));
        var content = source.ContentBounds();
        float s = Math.Min(into.Width / content.Width, into.Height / content.Height);
        c.Save();
        c.Translate(into.MidX - (content.MidX * s), into.MidY - (content.MidY * s));
        c.Scale(s);
        source.Draw(c);
        c.Restore();
    }

    /// <summary>Draws a path in white (or a colour), fitted into a rectangle.</summary>
    public static void Icon(SKCanvas c, SKPath path, SKRect into, SKColor colour)
    {
        var b = path.Bounds;
        float s = Math.Min(into.Width / b.Width, into.Height / b.Height);
        c.Save();
        c.Translate(into.MidX - (b.MidX * s), into.MidY - (b.MidY * s));
        c.Scale(s);
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 45) })
        {
            c.Translate(0, 3 / s);
            c.DrawPath(path, shadow);
            c.Translate(0, -3 / s);
        }
        using var p = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <inheritdoc />
    public void Dispose() => _typeface.Dispose();
}
