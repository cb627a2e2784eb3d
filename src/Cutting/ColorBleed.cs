namespace Kestrana.Cutting;

/// <summary>Spreads the colours of a picture a few pixels into its transparent surroundings (alpha stays 0), so that filtering and the true-colour pieces never pick up black fringes.</summary>
public static class ColorBleed
{
    /// <summary>Returns a copy with colours grown by the given number of pixels.</summary>
    public static RgbaImage Apply(RgbaImage image, int passes)
    {
        var result = new RgbaImage(image.Width, image.Height, (byte[])image.Pixels.Clone());
        int w = image.Width, h = image.Height;
        var filled = new bool[w * h];
        for (int i = 0; i < filled.Length; i++) filled[i] = result.Pixels[(i * 4) + 3] > 0;
        for (int pass = 0; pass < passes; pass++)
        {
            var next = (bool[])filled.Clone();
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w) + x;
                    if (filled[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if ((uint)xx >= (uint)w || (uint)yy >= (uint)h || !filled[(yy * w) + xx]) continue;
                            int j = ((yy * w) + xx) * 4;
                            r += result.Pixels[j]; g += result.Pixels[j + 1]; b += result.Pixels[j + 2]; n++;
                        }
                    if (n == 0) continue;
                    result.Pixels[i * 4] = (byte)(r / n);
                    result.Pixels[(i * 4) + 1] = (byte)(g / n);
                    result.Pixels[(i * 4) + 2] = (byte)(b / n);
                    next[i] = true;
                }
            }
            filled = next;
        }
        return result;
    }
}
