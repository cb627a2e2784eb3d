namespace Kestrana.EndToEnd.Tests;

public sealed class SeamsTests
{
    [Theory]
    // A smooth gradient, and one with a hard edge between two colours: no seam.
    [InlineData("gradient", 0)]
    [InlineData("edge", 0)]
    // A gap (background shows through) or an overlap (blended twice) one pixel wide, across the picture.
    [InlineData("dark row", 1)]
    [InlineData("light column", 1)]
    // A short mark (a letter's stroke) is not a seam.
    [InlineData("short mark", 0)]
    public void OnlyALongLineThatDiffersFromBothNeighboursIsASeam(string kind, int seams)
    {
        const int w = 80, h = 60;
        (int, int, int) Pixel(int x, int y)
        {
            int v = 100 + y;
            if (kind == "edge" && x >= 40) v = 200;
            if (kind == "dark row" && y == 30 && x is > 5 and < 75) v -= 40;
            if (kind == "light column" && x == 17) v += 30;
            if (kind == "short mark" && y == 30 && x is > 5 and < 15) v -= 40;
            return (v, v, v);
        }
        Assert.Equal(seams, Seams.Find(w, h, Pixel, (0, 0, w, h)).Count);
    }
}
