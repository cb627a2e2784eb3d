/*
 * Measures labelled regions in two stages. One scan of the label array collects each label's area
 * and bounding box; then each region is cut out of its box as a boolean mask, from which Regions
 * counts the connected parts and finds the largest inscribed radius. The result holds one record
 * per label in label order, so a label is also its index in the list.
 */
namespace Kestrana.Cutting;

/// <summary>Size and shape figures of one labelled region.</summary>
public sealed record RegionStats(int Label, int Area, int MinX, int MinY, int MaxX, int MaxY, int Components, int Thickness)
{
    /// <summary>Width of the bounding box.</summary>
    public int Width => MaxX - MinX + 1;

    /// <summary>Height of the bounding box.</summary>
    public int Height => MaxY - MinY + 1;

    /// <summary>The shorter side of the bounding box.</summary>
    public int ShortSide => Math.Min(Width, Height);

    /// <summary>Figures for labels 0..count-1 of a label array (-1 or any negative value is outside).</summary>
    public static IReadOnlyList<RegionStats> Measure(int[] labels, int width, int height, int count)
    {
        var result = new List<RegionStats>(count);
        var areas = new int[count];
        // These starting values let a label's first pixel set all four sides without a special
        // case.
        var minXs = Enumerable.Repeat(int.MaxValue, count).ToArray();
        var minYs = Enumerable.Repeat(int.MaxValue, count).ToArray();
        var maxXs = Enumerable.Repeat(-1, count).ToArray();
        var maxYs = Enumerable.Repeat(-1, count).ToArray();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int l = labels[(y * width) + x];
                if (l < 0 || l >= count) continue;
                areas[l]++;
                if (x < minXs[l]) minXs[l] = x;
                if (x > maxXs[l]) maxXs[l] = x;
                if (y < minYs[l]) minYs[l] = y;
                if (y > maxYs[l]) maxYs[l] = y;
            }
        }
        for (int label = 0; label < count; label++)
        {
            int area = areas[label], minX = minXs[label], minY = minYs[label], maxX = maxXs[label], maxY = maxYs[label];
            if (area == 0)
            {
                // A label without pixels keeps its place in the list; -1 as maximum makes Width
                // and Height 0.
                result.Add(new RegionStats(label, 0, 0, 0, -1, -1, 0, 0));
                continue;
            }
            int w = maxX - minX + 1, h = maxY - minY + 1;
            var inside = new bool[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    inside[(y * w) + x] = labels[((y + minY) * width) + x + minX] == label;
            int components = Regions.CountComponents(inside, w, h);
            // Twice the chamfer radius: a one-pixel line has radius 1 and thickness 2, a long
            // strip three pixels wide radius 2 and thickness 4.
            int thickness = (int)Math.Round(2 * Regions.MaxInscribedRadius(inside, w, h));
            result.Add(new RegionStats(label, area, minX, minY, maxX, maxY, components, thickness));
        }
        return result;
    }
}
