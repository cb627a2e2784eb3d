namespace Kestrana.Cutting;

/// <summary>A picture in memory: straight (not premultiplied) RGBA, 8 bits per channel, rows top to bottom.</summary>
public sealed class RgbaImage
{
    /// <summary>Creates a fully transparent picture.</summary>
    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "picture must not be empty");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Wraps existing RGBA bytes.</summary>
    public RgbaImage(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, four per pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>Alpha of one pixel.</summary>
    public byte AlphaAt(int x, int y) => Pixels[((y * Width) + x) * 4 + 3];

    /// <summary>Colour of one pixel.</summary>
    public Rgba At(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets one pixel.</summary>
    public void Set(int x, int y, Rgba c)
    {
        int i = ((y * Width) + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    /// <summary>Blends a colour over one pixel ("source over", straight alpha).</summary>
    public void Blend(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.A == 0) return;
        Set(x, y, Rgba.Over(c, At(x, y)));
    }

    /// <summary>Copies a rectangle into a new picture.</summary>
    public RgbaImage Crop(int x0, int y0, int width, int height)
    {
        var result = new RgbaImage(width, height);
        for (int y = 0; y < height; y++)
        {
            int sy = y + y0;
            if ((uint)sy >= (uint)Height) continue;
            for (int x = 0; x < width; x++)
            {
                int sx = x + x0;
                if ((uint)sx >= (uint)Width) continue;
                Buffer.BlockCopy(Pixels, ((sy * Width) + sx) * 4, result.Pixels, ((y * width) + x) * 4, 4);
            }
        }
        return result;
    }

    /// <summary>Draws another picture over this one with its top-left corner at (x0, y0).</summary>
    public void DrawOver(RgbaImage source, int x0, int y0, float opacity = 1f)
    {
        for (int y = 0; y < source.Height; y++)
        {
            for (int x = 0; x < source.Width; x++)
            {
                var c = source.At(x, y);
                if (opacity < 1f) c = c.WithAlpha((byte)Math.Round(c.A * opacity));
                Blend(x + x0, y + y0, c);
            }
        }
    }

    /// <summary>Fills the whole picture with one colour.</summary>
    public void Fill(Rgba c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }
    }
}
