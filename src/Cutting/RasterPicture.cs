namespace Kestrana.Cutting;

/// <summary>
/// A decoded photo or drawing (straight RGBA pixels) as a picture to cut. Rendering averages the
/// pixels under each target pixel (premultiplied, so transparent pixels lend no colour), which
/// shrinks a large photo without shimmer; a small picture is enlarged bilinearly.
/// </summary>
public sealed class RasterPicture : IPictureRaster
{
    private readonly RgbaImage _image;
    private readonly bool _opaque;

    /// <summary>
    /// Wraps a picture. A picture longer than <paramref name="maxSide"/> on a side is shrunk once
    /// here, so the cut's repeated renderings stay cheap; its own units stay its original pixels.
    /// </summary>
    public RasterPicture(RgbaImage image, int maxSide = 1400)
    {
        ArgumentNullException.ThrowIfNull(image);
        SourceWidth = image.Width;
        SourceHeight = image.Height;
        float shrink = Math.Min(1f, maxSide / (float)Math.Max(image.Width, image.Height));
        if (shrink < 1f)
        {
            int w = Math.Max(1, (int)Math.Round(image.Width * shrink)), h = Math.Max(1, (int)Math.Round(image.Height * shrink));
            image = Resample(image, new PictureRect(0, 0, image.Width, image.Height), w, h);
        }
        _image = image;
        _opaque = AllOpaque(image);
    }

    /// <summary>Width of the original picture in pixels.</summary>
    public int SourceWidth { get; }

    /// <summary>Height of the original picture in pixels.</summary>
    public int SourceHeight { get; }

    /// <inheritdoc />
    public bool IsOpaque => _opaque;

    private float Scale => _image.Width / (float)SourceWidth;

    /// <inheritdoc />
    public PictureRect ContentBounds()
    {
        var frame = new PictureRect(0, 0, SourceWidth, SourceHeight);
        if (_opaque) return frame;
        int minX = _image.Width, minY = _image.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < _image.Height; y++)
            for (int x = 0; x < _image.Width; x++)
                if (_image.AlphaAt(x, y) > 4)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        if (maxX < 0) return new PictureRect(0, 0, 0, 0);
        float s = Scale;
        return new PictureRect(minX / s, minY / s, (maxX + 1) / s, (maxY + 1) / s);
    }

    /// <inheritdoc />
    public RgbaImage Render(PictureRect region, int width, int height)
    {
        float s = Scale;
        return Resample(_image, new PictureRect(region.Left * s, region.Top * s, region.Right * s, region.Bottom * s), width, height);
    }

    /// <summary>Renders a region of a picture (its pixels) into a width x height picture; outside the picture is transparent.</summary>
    public static RgbaImage Resample(RgbaImage source, PictureRect region, int width, int height)
    {
        var result = new RgbaImage(width, height);
        float stepX = region.Width / width, stepY = region.Height / height;
        bool shrinking = stepX > 1f || stepY > 1f;
        var src = source.Pixels;
        var dst = result.Pixels;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0, n = 0;
                if (shrinking)
                {
                    // Every source pixel whose centre lies in the target pixel's footprint counts once.
                    float fx0 = region.Left + (x * stepX), fy0 = region.Top + (y * stepY);
                    int x0 = (int)MathF.Floor(fx0), y0 = (int)MathF.Floor(fy0);
                    int x1 = Math.Max(x0 + 1, (int)MathF.Ceiling(fx0 + stepX)), y1 = Math.Max(y0 + 1, (int)MathF.Ceiling(fy0 + stepY));
                    for (int sy = y0; sy < y1; sy++)
                        for (int sx = x0; sx < x1; sx++)
                        {
                            n++;
                            if ((uint)sx >= (uint)source.Width || (uint)sy >= (uint)source.Height) continue;
                            int i = ((sy * source.Width) + sx) * 4;
                            float pa = src[i + 3];
                            r += src[i] * pa; g += src[i + 1] * pa; b += src[i + 2] * pa; a += pa;
                        }
                }
                else
                {
                    float fx = region.Left + ((x + 0.5f) * stepX) - 0.5f, fy = region.Top + ((y + 0.5f) * stepY) - 0.5f;
                    int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
                    float tx = fx - x0, ty = fy - y0;
                    for (int k = 0; k < 4; k++)
                    {
                        int sx = x0 + (k & 1), sy = y0 + (k >> 1);
                        float wgt = ((k & 1) == 1 ? tx : 1 - tx) * ((k >> 1) == 1 ? ty : 1 - ty);
                        n += wgt;
                        // The picture's edge pixels reach to its border; only what lies past it is transparent.
                        sx = Math.Clamp(sx, 0, source.Width - 1);
                        sy = Math.Clamp(sy, 0, source.Height - 1);
                        if (fx < -0.5f || fy < -0.5f || fx > source.Width - 0.5f || fy > source.Height - 0.5f) continue;
                        int i = ((sy * source.Width) + sx) * 4;
                        float pa = src[i + 3] * wgt;
                        r += src[i] * pa; g += src[i + 1] * pa; b += src[i + 2] * pa; a += pa;
                    }
                }
                if (a <= 0 || n <= 0) continue;
                int o = ((y * width) + x) * 4;
                dst[o] = (byte)Math.Clamp(MathF.Round(r / a), 0, 255);
                dst[o + 1] = (byte)Math.Clamp(MathF.Round(g / a), 0, 255);
                dst[o + 2] = (byte)Math.Clamp(MathF.Round(b / a), 0, 255);
                dst[o + 3] = (byte)Math.Clamp(MathF.Round(a / n), 0, 255);
            }
        }
        return result;
    }

    private static bool AllOpaque(RgbaImage image)
    {
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
                if (image.AlphaAt(x, y) < 250) return false;
        return true;
    }
}
