using SkiaSharp;

namespace Kestrana.PuzzleMaker.Imaging;

/// <summary>A picture that can be drawn at any scale: an SVG, a bitmap or a font glyph.</summary>
public abstract class PictureSource : IPictureRaster, IDisposable
{
    /// <summary>The drawing's own frame in source units.</summary>
    public abstract SKRect Frame { get; }

    /// <summary>True when the picture fills its frame (a photo or a drawing with a plain background).</summary>
    public virtual bool IsOpaque => false;

    /// <summary>Draws the picture in source units.</summary>
    public abstract void Draw(SKCanvas canvas);

    /// <summary>Opens a source by its manifest text: a file path (.svg, .png, .jpg) or "glyph:X" for a letter of the bundled font or "shape:NAME" for a geometric shape.</summary>
    public static PictureSource Open(string source, string fontPath, IReadOnlyList<string>? colors)
    {
        if (source.StartsWith("glyph:", StringComparison.Ordinal))
            return new GlyphSource(source["glyph:".Length..], fontPath, colors);
        if (source.StartsWith("shape:", StringComparison.Ordinal))
            return new GlyphSource(Shapes.Path(source["shape:".Length..]), colors);
        var ext = Path.GetExtension(source).ToLowerInvariant();
        return ext == ".svg" ? new SvgSource(source) : new BitmapSource(source);
    }

    /// <summary>Renders the part <paramref name="region"/> of the drawing (source units) into a width x height picture.</summary>
    public RgbaImage Render(SKRect region, int width, int height) => SkiaRaster.Render(width, height, canvas =>
    {
        canvas.Scale(width / region.Width, height / region.Height);
        canvas.Translate(-region.Left, -region.Top);
        Draw(canvas);
    });

    /// <summary>The tight box (source units) around the drawing's visible pixels.</summary>
    public SKRect ContentBounds()
    {
        if (IsOpaque) return Frame;
        var frame = Frame;
        float s = 1024f / Math.Max(frame.Width, frame.Height);
        int w = Math.Max(1, (int)Math.Ceiling(frame.Width * s)), h = Math.Max(1, (int)Math.Ceiling(frame.Height * s));
        var preview = Render(new SKRect(frame.Left, frame.Top, frame.Left + (w / s), frame.Top + (h / s)), w, h);
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (preview.AlphaAt(x, y) > 4)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        if (maxX < 0) throw new InvalidDataException("the picture is empty");
        return new SKRect(frame.Left + (minX / s), frame.Top + (minY / s), frame.Left + ((maxX + 1) / s), frame.Top + ((maxY + 1) / s));
    }

    PictureRect IPictureRaster.ContentBounds()
    {
        var r = ContentBounds();
        return new PictureRect(r.Left, r.Top, r.Right, r.Bottom);
    }

    RgbaImage IPictureRaster.Render(PictureRect region, int width, int height) =>
        Render(new SKRect(region.Left, region.Top, region.Right, region.Bottom), width, height);

    /// <inheritdoc />
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
