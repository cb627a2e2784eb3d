namespace Kestrana.PuzzleMaker.Tests;

/// <summary>Small silhouettes drawn in code, for cutting tests.</summary>
internal static class SyntheticMasks
{
    /// <summary>A mask where the predicate holds.</summary>
    public static bool[] Draw(int w, int h, Func<int, int, bool> inside)
    {
        var m = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                m[(y * w) + x] = inside(x, y);
        return m;
    }

    /// <summary>A table: a wide top with two thin legs, the kind of shape whose cut leaves stray bits.</summary>
    public static bool[] Table(int w, int h) => Draw(w, h, (x, y) =>
        (y >= 20 && y < 200 && x >= 20 && x < w - 20) ||
        (y >= 200 && y < h - 10 && ((x >= 60 && x < 100) || (x >= w - 100 && x < w - 60))));

    /// <summary>Two round blobs joined by a bar.</summary>
    public static bool[] Dumbbell(int w, int h) => Draw(w, h, (x, y) =>
    {
        double r = h * 0.42, cy = h / 2.0;
        bool left = Math.Pow(x - r - 5, 2) + Math.Pow(y - cy, 2) <= r * r;
        bool right = Math.Pow(x - (w - r - 5), 2) + Math.Pow(y - cy, 2) <= r * r;
        bool bar = Math.Abs(y - cy) < 35 && x > r && x < w - r;
        return left || right || bar;
    });
}
