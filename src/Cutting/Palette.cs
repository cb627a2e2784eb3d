namespace Kestrana.Cutting;

/// <summary>Finds the leading hue of a picture, or of part of it, for the single-colour looks.</summary>
public static class Palette
{
    /// <summary>Hue used for pictures without any clear colour.</summary>
    public const float FallbackHue = 205f;

    /// <summary>The most common clear hue among the pixels for which <paramref name="include"/> holds; null if the pixels are grey.</summary>
    public static float? DominantHue(RgbaImage image, Func<int, int, bool> include)
    {
        var bins = new double[36];
        double total = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                if (!include(x, y)) continue;
                var c = image.At(x, y);
                if (c.A < 128) continue;
                var (h, s, l) = c.ToHsl();
                if (s < 0.25f || l < 0.15f || l > 0.92f) continue;
                double w = s * (1 - Math.Abs(l - 0.5));
                bins[(int)(h / 10) % 36] += w;
                total += w;
            }
        }
        if (total < 20) return null;
        int best = 0;
        double bestW = -1;
        for (int i = 0; i < 36; i++)
        {
            double w = bins[(i + 35) % 36] * 0.5 + bins[i] + bins[(i + 1) % 36] * 0.5;
            if (w > bestW) { bestW = w; best = i; }
        }
        return (best * 10) + 5;
    }
}
