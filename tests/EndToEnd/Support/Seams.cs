namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// Finds seams in a screenshot: a row (or column) of pixels across a picture that differs from
/// both its neighbours across the line in the same direction, while those two agree with each
/// other: what a gap or an overlap between two pieces drawn side by side leaves, and what no
/// drawing of a continuous picture does. Short runs (the stroke of a letter, a star's point) are
/// not seams; only a run of <see cref="MinRun"/> pixels or more is.
/// </summary>
public static class Seams
{
    /// <summary>The shortest run of odd pixels that counts as a seam.</summary>
    public const int MinRun = 20;

    /// <summary>How far (sum of R, G and B) the line must stand out from each neighbour.</summary>
    public const int Threshold = 24;

    /// <summary>Every seam inside the box (left, top, right, bottom, exclusive), described for a message; none is empty.</summary>
    public static List<string> Find(int width, int height, Func<int, int, (int R, int G, int B)> pixel, (int Left, int Top, int Right, int Bottom) box)
    {
        var found = new List<string>();
        int left = Math.Max(1, box.Left), top = Math.Max(1, box.Top);
        int right = Math.Min(width - 1, box.Right), bottom = Math.Min(height - 1, box.Bottom);
        int Sum(int x, int y)
        {
            var (r, g, b) = pixel(x, y);
            return r + g + b;
        }
        bool Odd(int before, int at, int after) =>
            Math.Abs(before - after) < Threshold / 2 && Math.Abs(at - before) > Threshold && Math.Abs(at - after) > Threshold && Math.Sign(at - before) == Math.Sign(at - after);
        for (int y = top; y < bottom; y++)
        {
            int run = 0;
            for (int x = left; x <= right; x++)
            {
                if (x < right && Odd(Sum(x, y - 1), Sum(x, y), Sum(x, y + 1))) run++;
                else
                {
                    if (run >= MinRun) found.Add($"row {y} from x {x - run} to {x - 1}");
                    run = 0;
                }
            }
        }
        for (int x = left; x < right; x++)
        {
            int run = 0;
            for (int y = top; y <= bottom; y++)
            {
                if (y < bottom && Odd(Sum(x - 1, y), Sum(x, y), Sum(x + 1, y))) run++;
                else
                {
                    if (run >= MinRun) found.Add($"column {x} from y {y - run} to {y - 1}");
                    run = 0;
                }
            }
        }
        return found;
    }

    /// <summary>Every seam of a screenshot inside the box.</summary>
    public static List<string> Find(Png shot, (int Left, int Top, int Right, int Bottom) box) => Find(shot.Width, shot.Height, (x, y) => shot[x, y], box);
}
