namespace Kestrana.Cutting;

/// <summary>Adds one jigsaw knob (a round head on a narrower neck) to the middle of every long enough border between two pieces.</summary>
public static class Knobs
{
    /// <summary>Adds the knobs in place; a knob that would touch a third piece or leave the silhouette is left out.</summary>
    public static void Add(int[] labels, int width, int height, int count, float pieceScale, Random rng)
    {
        float radius = Math.Clamp(0.11f * pieceScale, 12f, 26f);
        var borders = new Dictionary<(int A, int B), List<(int X, int Y)>>();
        for (int y = 0; y < height - 1; y++)
        {
            for (int x = 0; x < width - 1; x++)
            {
                int a = labels[(y * width) + x];
                if (a < 0) continue;
                foreach (int b in new[] { labels[(y * width) + x + 1], labels[((y + 1) * width) + x] })
                {
                    if (b < 0 || b == a) continue;
                    var key = a < b ? (a, b) : (b, a);
                    if (!borders.TryGetValue(key, out var list)) borders[key] = list = [];
                    list.Add((x, y));
                }
            }
        }
        foreach (var (key, points) in borders.OrderBy(kv => kv.Key.A).ThenBy(kv => kv.Key.B))
        {
            if (points.Count < 4 * radius) continue;
            double mx = points.Average(p => p.X), my = points.Average(p => p.Y);
            var mid = points.OrderBy(p => ((p.X - mx) * (p.X - mx)) + ((p.Y - my) * (p.Y - my))).ThenBy(p => p.Y).ThenBy(p => p.X).First();
            bool tabIntoB = rng.Next(2) == 0;
            if (!TryKnob(labels, width, height, key.A, key.B, mid, radius, tabIntoB))
                TryKnob(labels, width, height, key.A, key.B, mid, radius, !tabIntoB);
        }
    }

    private static bool TryKnob(int[] labels, int width, int height, int a, int b, (int X, int Y) mid, float radius, bool tabIntoB)
    {
        int owner = tabIntoB ? a : b, host = tabIntoB ? b : a;
        // The border's normal: from the owner's pixels near the middle towards the host's.
        double nx = 0, ny = 0;
        int r = (int)Math.Ceiling(radius);
        for (int y = mid.Y - r; y <= mid.Y + r; y++)
        {
            for (int x = mid.X - r; x <= mid.X + r; x++)
            {
                if ((uint)x >= (uint)width || (uint)y >= (uint)height) continue;
                int l = labels[(y * width) + x];
                if (l == host) { nx += x - mid.X; ny += y - mid.Y; }
                else if (l == owner) { nx -= x - mid.X; ny -= y - mid.Y; }
            }
        }
        double len = Math.Sqrt((nx * nx) + (ny * ny));
        if (len < 1e-6) return false;
        nx /= len;
        ny /= len;
        double headDist = 1.2 * radius, neck = 0.5 * radius;
        double cx = mid.X + (nx * headDist), cy = mid.Y + (ny * headDist);
        // The host must stay whole around the knob: everything within a margin of the head is the host's or the owner's.
        double margin = radius * 1.75;
        int x0 = (int)Math.Floor(cx - margin), x1 = (int)Math.Ceiling(cx + margin);
        int y0 = (int)Math.Floor(cy - margin), y1 = (int)Math.Ceiling(cy + margin);
        var change = new List<int>();
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                double dx = x - cx, dy = y - cy;
                double d = Math.Sqrt((dx * dx) + (dy * dy));
                bool inBounds = (uint)x < (uint)width && (uint)y < (uint)height;
                int l = inBounds ? labels[(y * width) + x] : -1;
                if (d <= margin && l != host && l != owner) return false;
                double px = x - mid.X, py = y - mid.Y;
                double along = (px * nx) + (py * ny), across = Math.Abs((px * ny) - (py * nx));
                bool inKnob = d <= radius || (along >= -0.3 * radius && along <= headDist && across <= neck);
                if (inKnob && l == host) change.Add((y * width) + x);
            }
        }
        foreach (var i in change) labels[i] = owner;
        return change.Count > 0;
    }
}
