using SkiaSharp;

namespace Kestrana.PuzzleMaker.Imaging;

/// <summary>A filled outline (a letter of the bundled font or a geometric shape) with a bright two-colour gradient, a darker edge and a soft shine.</summary>
public sealed class GlyphSource : PictureSource
{
    private const float Size = 1000f;
    private readonly SKPath _path;
    private readonly SKColor _top, _bottom, _edge;

    /// <summary>Prepares the outline of the text in the font file; colours are "#rrggbb" (top, bottom).</summary>
    public GlyphSource(string text, string fontPath, IReadOnlyList<string>? colors)
        : this(TextPath(text, fontPath), colors)
    {
    }

    /// <summary>Uses a ready outline (source units about 1000 across).</summary>
    public GlyphSource(SKPath path, IReadOnlyList<string>? colors)
    {
        _path = path;
        if (_path.Bounds.IsEmpty) throw new InvalidDataException("the outline is empty");
        var top = Rgba.Hex(colors is { Count: > 0 } ? colors[0] : "#ff6b6b");
        var bottom = colors is { Count: > 1 } ? Rgba.Hex(colors[1]) : top;
        var (h, s, l) = Rgba.Lerp(top, bottom, 0.5f).ToHsl();
        _top = top.ToSk();
        _bottom = bottom.ToSk();
        _edge = Rgba.FromHsl(h, Math.Min(1f, s * 0.9f), Math.Max(0.18f, l * 0.5f)).ToSk();
    }

    private float EdgeWidth => Math.Max(_path.Bounds.Width, _path.Bounds.Height) * 0.035f;

    private static SKPath TextPath(string text, string fontPath)
    {
        if (!File.Exists(fontPath)) throw new FileNotFoundException("font not found", fontPath);
        using var typeface = SKTypeface.FromFile(fontPath) ?? throw new InvalidDataException($"{fontPath}: not a readable font");
        using var font = new SKFont(typeface, Size);
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        if (path.Bounds.IsEmpty) throw new InvalidDataException($"the font has no outline for \"{text}\"");
        return path;
    }

    /// <inheritdoc />
    public override SKRect Frame
    {
        get
        {
            var b = _path.Bounds;
            b.Inflate(EdgeWidth, EdgeWidth);
            return b;
        }
    }

    /// <inheritdoc />
    public override void Draw(SKCanvas canvas)
    {
        var b = _path.Bounds;
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = EdgeWidth * 2, StrokeJoin = SKStrokeJoin.Round, Color = _edge })
            canvas.DrawPath(_path, edge);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [_top, _bottom], SKShaderTileMode.Clamp);
        using (var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader })
            canvas.DrawPath(_path, fill);
        // A soft shine along the top makes the letter look like a toy rather than print.
        using var shine = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Top + (b.Height * 0.45f)), [new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        using var gloss = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shine };
        canvas.Save();
        canvas.ClipPath(_path, SKClipOperation.Intersect, true);
        canvas.DrawRect(b, gloss);
        canvas.Restore();
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        _path.Dispose();
        base.Dispose();
    }
}
