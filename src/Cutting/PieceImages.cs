namespace Kestrana.Cutting;

/// <summary>One piece's image and where its top-left corner lies within the picture.</summary>
public sealed record PieceImage(RgbaImage Image, int X, int Y);

/// <summary>Draws the layout, the outline and the single-colour pieces of a cut picture.</summary>
public static class PieceImages
{
    /// <summary>The picture's silhouette in a soft tone with every piece border drawn.</summary>
    public static RgbaImage Layout(RgbaImage coverage, PieceMap map, float hue)
    {
        var image = Silhouette(coverage, hue);
        var cut = new float[map.Width * map.Height];
        for (int y = 0; y < map.Height; y++)
        {
            for (int x = 0; x < map.Width; x++)
            {
                int l = map.At(x, y);
                if (l < 0) continue;
                int r = map.At(x + 1, y), d = map.At(x, y + 1);
                if ((r >= 0 && r != l) || (d >= 0 && d != l)) cut[(y * map.Width) + x] = 1;
            }
        }
        var line = Soften(Dilate(cut, map.Width, map.Height), map.Width, map.Height);
        var ink = Rgba.FromHsl(hue, 0.35f, 0.5f);
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
            {
                float a = line[(y * map.Width) + x];
                if (a <= 0 || image.AlphaAt(x, y) == 0) continue;
                var c = image.At(x, y);
                image.Set(x, y, Rgba.Lerp(c, ink.WithAlpha(c.A), a));
            }
        DrawRim(image, coverage, hue);
        return image;
    }

    /// <summary>The picture's silhouette in a soft tone with its outer outline only.</summary>
    public static RgbaImage Outline(RgbaImage coverage, float hue)
    {
        var image = Silhouette(coverage, hue);
        DrawRim(image, coverage, hue);
        return image;
    }

    /// <summary>
    /// Every piece cropped to its bounds: its alpha is the piece's shape, its colours the single-colour look
    /// (the piece's own leading hue of the drawing, light, with a darker edge).
    /// </summary>
    public static IReadOnlyList<PieceImage> Pieces(RgbaImage answer, RgbaImage coverage, PieceMap map, float pictureHue)
    {
        var result = new List<PieceImage>();
        foreach (var s in map.Measure())
        {
            int x0 = Math.Max(0, s.MinX - 1), y0 = Math.Max(0, s.MinY - 1);
            int x1 = Math.Min(map.Width - 1, s.MaxX + 1), y1 = Math.Min(map.Height - 1, s.MaxY + 1);
            int w = x1 - x0 + 1, h = y1 - y0 + 1;
            var hard = new bool[w * h];
            var own = new float[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int l = map.At(x + x0, y + y0);
                    hard[(y * w) + x] = l == s.Label;
                    // Outside the silhouette counts as the piece's own, so that only the cuts are softened here.
                    own[(y * w) + x] = l == s.Label || l < 0 ? 1 : 0;
                }
            var soft = Soften(own, w, h);
            // One hue for the whole picture: pieces of one puzzle look alike, so the child matches them by shape.
            float hue = pictureHue;
            var dist = Regions.DistanceToOutside(hard, w, h);
            var dark = Rgba.FromHsl(hue, 0.62f, 0.40f);
            var light = Rgba.FromHsl(hue, 0.72f, 0.76f);
            var edge = Rgba.FromHsl(hue, 0.60f, 0.28f);
            var image = new RgbaImage(w, h);
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w) + x;
                    float cover = coverage.AlphaAt(x + x0, y + y0) / 255f;
                    bool near = hard[i] || (x > 0 && hard[i - 1]) || (x < w - 1 && hard[i + 1]) || (y > 0 && hard[i - w]) || (y < h - 1 && hard[i + w]);
                    // The piece's own pixels are solid; the neighbours' edge pixels only soften the cut and stay
                    // below half alpha, so the solid shape is exactly the piece's region and stays in one part.
                    float a = hard[i] ? cover : near ? Math.Min(soft[i] * cover, 0.43f) : 0;
                    if (a <= 0.002f) continue;
                    float lum = answer.At(x + x0, y + y0).Luminance;
                    var body = Rgba.Lerp(dark, light, 0.3f + (0.7f * lum));
                    float rim = Math.Clamp(4.5f - dist[i], 0f, 1f);
                    var c = Rgba.Lerp(body, edge, rim);
                    image.Set(x, y, c.WithAlpha((byte)Math.Round(a * 255)));
                }
            }
            result.Add(new PieceImage(image, x0, y0));
        }
        return result;
    }

    private static RgbaImage Silhouette(RgbaImage coverage, float hue)
    {
        var tone = Rgba.FromHsl(hue, 0.30f, 0.88f);
        var image = new RgbaImage(coverage.Width, coverage.Height);
        for (int y = 0; y < coverage.Height; y++)
            for (int x = 0; x < coverage.Width; x++)
            {
                byte a = coverage.AlphaAt(x, y);
                if (a > 0) image.Set(x, y, tone.WithAlpha(a));
            }
        return image;
    }

    private static void DrawRim(RgbaImage image, RgbaImage coverage, float hue)
    {
        int w = coverage.Width, h = coverage.Height;
        var inside = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                inside[(y * w) + x] = coverage.AlphaAt(x, y) >= 128;
        var dist = Regions.DistanceToOutside(inside, w, h);
        var ink = Rgba.FromHsl(hue, 0.40f, 0.42f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte a = image.AlphaAt(x, y);
                if (a == 0) continue;
                float t = Math.Clamp(4.5f - dist[(y * w) + x], 0f, 1f);
                if (t <= 0) continue;
                image.Set(x, y, Rgba.Lerp(image.At(x, y), ink.WithAlpha(a), t));
            }
    }

    private static float[] Dilate(float[] v, int w, int h)
    {
        var r = new float[v.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float m = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if ((uint)xx < (uint)w && (uint)yy < (uint)h) m = Math.Max(m, v[(yy * w) + xx]);
                    }
                r[(y * w) + x] = m;
            }
        return r;
    }

    /// <summary>3 x 3 box blur, for antialiased cut edges.</summary>
    public static float[] Soften(float[] v, int w, int h)
    {
        var r = new float[v.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float sum = 0;
                int n = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if ((uint)xx >= (uint)w || (uint)yy >= (uint)h) continue;
                        sum += v[(yy * w) + xx];
                        n++;
                    }
                r[(y * w) + x] = sum / n;
            }
        return r;
    }
}
