/*
 * Works on boolean masks stored row by row, with pixel (x, y) at y * width + x. A flood fill
 * numbers the connected parts. The other methods build on a chamfer distance map: its maximum is
 * the inscribed radius, and comparing it with a radius gives the dilation and erosion in Close.
 * Whatever lies beyond the array counts as outside, so a mask pixel on the edge has distance 1.
 */
namespace Kestrana.Cutting;

/// <summary>Small raster helpers over boolean masks: connected parts and distances.</summary>
public static class Regions
{
    /// <summary>Number of 4-connected parts of a mask.</summary>
    public static int CountComponents(bool[] mask, int width, int height)
    {
        var ids = LabelComponents(mask, width, height, out int count);
        _ = ids;
        return count;
    }

    /// <summary>Gives each 4-connected part of a mask its own number from 0; -1 outside.</summary>
    public static int[] LabelComponents(bool[] mask, int width, int height, out int count)
    {
        var ids = new int[mask.Length];
        Array.Fill(ids, -1);
        int next = 0;
        var stack = new Stack<int>();
        // Parts are numbered in the order in which this row-by-row scan meets their first pixel.
        for (int start = 0; start < mask.Length; start++)
        {
            if (!mask[start] || ids[start] >= 0) continue;
            ids[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                int x = p % width, y = p / width;
                void Visit(int q)
                {
                    if (mask[q] && ids[q] < 0)
                    {
                        // Numbering a pixel when it is pushed, not when it is popped, keeps it
                        // from entering the stack twice.
                        ids[q] = next;
                        stack.Push(q);
                    }
                }
                // The checks on x keep p - 1 and p + 1 from wrapping into the neighbouring row.
                if (x > 0) Visit(p - 1);
                if (x < width - 1) Visit(p + 1);
                if (y > 0) Visit(p - width);
                if (y < height - 1) Visit(p + width);
            }
            next++;
        }
        count = next;
        return ids;
    }

    /// <summary>Distance of every pixel of the mask to the nearest pixel outside it (chamfer 3-4, in pixels); 0 outside.</summary>
    public static float[] DistanceToOutside(bool[] mask, int width, int height)
    {
        // Larger than real distances, yet adding 4 to it cannot overflow an int.
        const int big = 1 << 28;
        var d = new int[mask.Length];
        for (int i = 0; i < d.Length; i++) d[i] = mask[i] ? big : 0;
        int Get(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height ? d[(y * width) + x] : 0;
        // This sweep carries distances from the left and above, the next one from the right and
        // below; both are needed. In a full 3 x 3 mask the middle right pixel gets 4 here, from
        // outside its upper right corner, and the second sweep lowers it to 3.
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width) + x;
                if (d[i] == 0) continue;
                int v = d[i];
                v = Math.Min(v, Get(x - 1, y) + 3);
                v = Math.Min(v, Get(x, y - 1) + 3);
                v = Math.Min(v, Get(x - 1, y - 1) + 4);
                v = Math.Min(v, Get(x + 1, y - 1) + 4);
                d[i] = v;
            }
        }
        for (int y = height - 1; y >= 0; y--)
        {
            for (int x = width - 1; x >= 0; x--)
            {
                int i = (y * width) + x;
                if (d[i] == 0) continue;
                int v = d[i];
                v = Math.Min(v, Get(x + 1, y) + 3);
                v = Math.Min(v, Get(x, y + 1) + 3);
                v = Math.Min(v, Get(x + 1, y + 1) + 4);
                v = Math.Min(v, Get(x - 1, y + 1) + 4);
                d[i] = v;
            }
        }
        var result = new float[d.Length];
        // A straight step costs 3 and a diagonal one 4, so dividing by 3 gives pixels, with a
        // diagonal counted as about 1.33.
        for (int i = 0; i < d.Length; i++) result[i] = d[i] / 3f;
        return result;
    }

    /// <summary>Radius of the largest circle that fits inside the mask.</summary>
    public static float MaxInscribedRadius(bool[] mask, int width, int height)
    {
        var d = DistanceToOutside(mask, width, height);
        float max = 0;
        foreach (var v in d) max = Math.Max(max, v);
        return max;
    }

    /// <summary>Closes small gaps and pinholes: dilation then erosion by a radius. The picture's border counts as outside.</summary>
    public static bool[] Close(bool[] mask, int width, int height, float radius)
    {
        // The padding keeps the array's edge, which counts as outside, farther than the radius
        // from the picture's pixels: radius 3 gives pad 5 and a distance of at least 6.
        int pad = (int)Math.Ceiling(radius) + 2, pw = width + (2 * pad), ph = height + (2 * pad);
        var inverted = new bool[pw * ph];
        Array.Fill(inverted, true);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                inverted[((y + pad) * pw) + x + pad] = !mask[(y * width) + x];
        // With the mask inverted, the distance to the outside becomes, for a gap pixel in the
        // picture, its distance to the mask.
        var toMask = DistanceToOutside(inverted, pw, ph);
        var dilated = new bool[pw * ph];
        for (int i = 0; i < dilated.Length; i++) dilated[i] = !inverted[i] || toMask[i] <= radius;
        var toOutside = DistanceToOutside(dilated, pw, ph);
        var closed = new bool[mask.Length];
        // Or-ing in the old mask means closing only adds pixels. With radius 3, a gap six pixels
        // wide between broad areas is filled, while one of seven keeps its middle column undilated
        // and erosion opens it again.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                closed[(y * width) + x] = mask[(y * width) + x] || toOutside[((y + pad) * pw) + x + pad] > radius;
        return closed;
    }
}
