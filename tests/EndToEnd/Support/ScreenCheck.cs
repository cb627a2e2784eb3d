namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// Compares regions of a screenshot with the images that should be drawn there. A picture drawn
/// scaled is filtered by the renderer, so a screen pixel is accepted when each channel lies within
/// the range of the source pixels around the place it maps to, widened by a tolerance for the
/// renderer's rounding.
/// </summary>
public static class ScreenCheck
{
    /// <summary>The outcome of a comparison: pixels compared, pixels outside the tolerance, and the first few of those.</summary>
    public sealed record Result(int Checked, int Failed, IReadOnlyList<string> Samples)
    {
        /// <inheritdoc />
        public override string ToString() => $"{Failed} of {Checked} pixels off: {string.Join("; ", Samples)}";
    }

    /// <summary>
    /// Compares the screen inside <paramref name="rect"/> (less a margin for the edges) with a
    /// picture stretched over it and drawn over <paramref name="background"/> (drawn 1:1). Pixels
    /// whose neighbourhood in the picture is partly transparent (its outline) are not compared.
    /// </summary>
    public static Result Picture(Png shot, Png picture, Png background, PixelRect rect, int tolerance, int margin = 2)
    {
        int compared = 0, failed = 0;
        var samples = new List<string>();
        float sx = picture.Width / rect.Width, sy = picture.Height / rect.Height;
        for (int y = (int)rect.Top; y < Math.Min(shot.Height, rect.Top + rect.Height + 1); y++)
        {
            for (int x = (int)rect.Left; x < Math.Min(shot.Width, rect.Left + rect.Width + 1); x++)
            {
                if (!rect.Contains(x, y, margin)) continue;
                int u = (int)MathF.Floor((x + 0.5f - rect.Left) * sx - 0.5f);
                int v = (int)MathF.Floor((y + 0.5f - rect.Top) * sy - 0.5f);
                var low = (R: 255, G: 255, B: 255);
                var high = (R: 0, G: 0, B: 0);
                int opaque = 0, clear = 0;
                for (int j = v - 1; j <= v + 2; j++)
                {
                    for (int i = u - 1; i <= u + 2; i++)
                    {
                        var p = picture.Rgba(i, j);
                        if (p.A == 255) opaque++;
                        else if (p.A == 0) clear++;
                        low = (Math.Min(low.R, p.R), Math.Min(low.G, p.G), Math.Min(low.B, p.B));
                        high = (Math.Max(high.R, p.R), Math.Max(high.G, p.G), Math.Max(high.B, p.B));
                    }
                }
                if (clear == 16)
                {
                    var b = background.Rgba(x, y);
                    low = high = (b.R, b.G, b.B);
                }
                else if (opaque != 16) continue;
                compared++;
                var s = shot[x, y];
                if (Within(s.R, low.R, high.R, tolerance) && Within(s.G, low.G, high.G, tolerance) && Within(s.B, low.B, high.B, tolerance)) continue;
                failed++;
                if (samples.Count < 5) samples.Add($"({x}, {y}) is {s}, expected {low}..{high}");
            }
        }
        return new Result(compared, failed, samples);
    }

    /// <summary>
    /// Compares the screen inside <paramref name="area"/> with the background (drawn 1:1), letting
    /// through text of the colour <paramref name="ink"/> written over it (anti-aliased: colours between the two).
    /// </summary>
    public static Result BackgroundOrInk(Png shot, Png background, PixelRect area, (int R, int G, int B) ink, int tolerance)
    {
        int compared = 0, failed = 0;
        var samples = new List<string>();
        for (int y = Math.Max(0, (int)area.Top); y < Math.Min(shot.Height, area.Top + area.Height); y++)
        {
            for (int x = Math.Max(0, (int)area.Left); x < Math.Min(shot.Width, area.Left + area.Width); x++)
            {
                compared++;
                var s = shot[x, y];
                var b = background.Rgba(x, y);
                if (Between(s, (b.R, b.G, b.B), ink, tolerance)) continue;
                failed++;
                if (samples.Count < 5) samples.Add($"({x}, {y}) is {s}, background {(b.R, b.G, b.B)}");
            }
        }
        return new Result(compared, failed, samples);
    }

    /// <summary>How many pixels of an area differ from the background by more than a tolerance.</summary>
    public static int CountOffBackground(Png shot, Png background, PixelRect area, int tolerance)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)area.Top); y < Math.Min(shot.Height, area.Top + area.Height); y++)
        {
            for (int x = Math.Max(0, (int)area.Left); x < Math.Min(shot.Width, area.Left + area.Width); x++)
            {
                var s = shot[x, y];
                var b = background.Rgba(x, y);
                if (Math.Abs(s.R - b.R) > tolerance || Math.Abs(s.G - b.G) > tolerance || Math.Abs(s.B - b.B) > tolerance) n++;
            }
        }
        return n;
    }

    private static bool Within(int value, int low, int high, int tolerance) => value >= low - tolerance && value <= high + tolerance;

    // Whether each channel lies between the two colours' (text is blended over the background,
    // and the glyphs' own edges may darken the mix a little, so no straight line is asked for).
    private static bool Between((int R, int G, int B) p, (int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Within(p.R, Math.Min(a.R, b.R), Math.Max(a.R, b.R), tolerance)
        && Within(p.G, Math.Min(a.G, b.G), Math.Max(a.G, b.G), tolerance)
        && Within(p.B, Math.Min(a.B, b.B), Math.Max(a.B, b.B), tolerance);
}
