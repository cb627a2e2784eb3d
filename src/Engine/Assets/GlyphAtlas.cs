namespace Kestrana.Engine;

/// <summary>
/// Shelf packer for glyph bitmaps in one texture that grows (doubling, up to a limit) when full.
/// Growing keeps every earlier glyph at its pixel position, so rects handed out stay valid.
/// </summary>
internal sealed class GlyphAtlas
{
    private const int Padding = 1;
    private const int MaxSize = 4096;
    private byte[] _pixels;
    private int _shelfX = Padding, _shelfY = Padding, _shelfHeight;

    public GlyphAtlas(string name, int size = 256)
    {
        _pixels = new byte[size * size * 4];
        Texture = new Texture(size, size, _pixels, name, keepPixels: true);
    }

    public Texture Texture { get; }

    /// <summary>Reserves room for a w x h bitmap; false when the atlas is at its limit.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w + 2 * Padding > MaxSize || h + 2 * Padding > MaxSize) return false;
        while (true)
        {
            if (_shelfX + w + Padding > Texture.Width)
            {
                _shelfY += _shelfHeight + Padding;
                _shelfX = Padding;
                _shelfHeight = 0;
            }
            if (_shelfY + h + Padding <= Texture.Height && _shelfX + w + Padding <= Texture.Width) break;
            if (!Grow()) return false;
        }
        x = _shelfX;
        y = _shelfY;
        _shelfX += w + Padding;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Copies a coverage bitmap (one byte a pixel) in as white with that alpha.</summary>
    public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> coverage)
    {
        int stride = Texture.Width * 4;
        for (int row = 0; row < h; row++)
        {
            int o = (y + row) * stride + x * 4;
            for (int col = 0; col < w; col++, o += 4)
            {
                _pixels[o] = 255;
                _pixels[o + 1] = 255;
                _pixels[o + 2] = 255;
                _pixels[o + 3] = coverage[row * w + col];
            }
        }
        Texture.SetPixels(Texture.Width, Texture.Height, _pixels);
    }

    private bool Grow()
    {
        int w = Texture.Width, h = Texture.Height;
        if (w >= MaxSize && h >= MaxSize) return false;
        // Grow the shorter side so the atlas stays close to square.
        int nw = w, nh = h;
        if (h <= w && h < MaxSize) nh = h * 2; else nw = w * 2;
        var bigger = new byte[nw * nh * 4];
        for (int row = 0; row < h; row++) Buffer.BlockCopy(_pixels, row * w * 4, bigger, row * nw * 4, w * 4);
        _pixels = bigger;
        Texture.SetPixels(nw, nh, _pixels);
        return true;
    }
}
