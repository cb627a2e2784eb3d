/*
 * Turns a silhouette mask into a label array, one int per pixel: -1 outside the silhouette,
 * otherwise a piece number. Cut runs TryCut once per seed, drops results that Check complains
 * about and keeps the one with the lowest Score. TryCut assigns pixels to the nearest k-means
 * centre, then repairs that one array in place: kept oval, stray bits, slivers, knobs, stray bits
 * again, renumbering. The order matters, because later steps rely on pieces the earlier ones
 * cleaned. A single seeded Random runs through the steps, so an added or moved draw changes the
 * cut a seed gives.
 */
namespace Kestrana.Cutting;

/// <summary>
/// Cuts a silhouette into pieces: balanced blobs (k-means over the silhouette's pixels) with wavy borders,
/// jigsaw knobs on the longer borders, and a clean-up that gives every stray bit to the neighbour it touches most.
/// The outside of the silhouette is never part of a piece, so the pieces follow the picture's shape.
/// </summary>
public static class PieceCutter
{
    /// <summary>Cuts the mask, trying several seeds; returns the best cut that meets every rule, or null.</summary>
    public static PieceMap? Cut(bool[] mask, int width, int height, CutOptions options) => Cut(mask, width, height, options, out _);

    /// <summary>Cuts the mask as <see cref="Cut(bool[], int, int, CutOptions)"/> does, and says how many seeds it tried.</summary>
    public static PieceMap? Cut(bool[] mask, int width, int height, CutOptions options, out int tried)
    {
        tried = 0;
        PieceMap? best = null;
        double bestScore = double.MaxValue;
        for (int attempt = 0; attempt < options.Attempts; attempt++)
        {
            // Failed attempts count too; PictureCutter.CutMost takes this number off its budget.
            tried++;
            // The factor keeps the seed ranges of neighbouring base seeds apart: base 1 starts at
            // 7919, base 2 at 15838. Attempt 0 uses the same seed as PictureCutter.Diagnose.
            var map = TryCut(mask, width, height, options, (options.Seed * 7919) + attempt);
            if (map == null) continue;
            var problems = Check(map, options);
            if (problems.Count > 0) continue;
            double score = Score(map);
            // Lower is better, and on a tie the earlier attempt stays.
            if (score < bestScore)
            {
                bestScore = score;
                best = map;
            }
            // Reached only after an attempt that passed Check, so from the fourth try on the next
            // passing cut ends the search. Before that, good cuts are still compared with each
            // other.
            if (attempt >= 3 && best != null) break;
        }
        return best;
    }

    /// <summary>What is wrong with a cut under the options; empty when it is good.</summary>
    public static IReadOnlyList<string> Check(PieceMap map, CutOptions options)
    {
        // Collects all the problems instead of stopping at the first, because
        // PictureCutter.Diagnose shows the whole list to explain a refusal.
        var problems = new List<string>();
        var stats = map.Measure();
        if (stats.Count != options.PieceCount) problems.Add($"{stats.Count} pieces instead of {options.PieceCount}");
        // Average throws on an empty sequence, hence the explicit zero for a map without pieces.
        double mean = stats.Count == 0 ? 0 : stats.Average(s => (double)s.Area);
        foreach (var s in stats)
        {
            if (s.Area == 0) { problems.Add($"piece {s.Label + 1} is empty"); continue; }
            if (s.Components != 1) problems.Add($"piece {s.Label + 1} is in {s.Components} parts");
            if (s.ShortSide < options.MinShortSide) problems.Add($"piece {s.Label + 1} is {s.Width}x{s.Height}, shorter than {options.MinShortSide}");
            if (s.Width > options.MaxWidth) problems.Add($"piece {s.Label + 1} is {s.Width} wide, more than {options.MaxWidth}");
            if (s.Height > options.MaxHeight) problems.Add($"piece {s.Label + 1} is {s.Height} high, more than {options.MaxHeight}");
            if (s.Thickness < options.MinThickness) problems.Add($"piece {s.Label + 1} is a sliver ({s.Thickness} px thick)");
            // Relative to this cut's own mean: with a mean of 50000 px and a ratio of 0.3, a piece
            // under 15000 px is refused.
            if (s.Area < mean * options.MinAreaRatio) problems.Add($"piece {s.Label + 1} is too small ({s.Area} px)");
        }
        return problems;
    }

    /// <summary>One cut with one seed, before the rules are checked; null when the silhouette is empty.</summary>
    public static PieceMap? TryCut(bool[] mask, int width, int height, CutOptions options, int seed)
    {
        var rng = new Random(seed);
        int n = options.PieceCount;
        var samples = new List<(float X, float Y)>();
        int total = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (!mask[(y * width) + x]) continue;
                total++;
                // Every third pixel in both directions gives k-means about a ninth of the work,
                // while total still counts all the pixels because the scale below needs the true
                // area.
                if (x % 3 == 0 && y % 3 == 0) samples.Add((x, y));
            }
        }
        // Also refuses a tiny silhouette that is not empty: KMeans draws its starting centres from
        // these samples.
        if (samples.Count < n) return null;
        var centres = KMeans(samples, n, rng);
        // Side of a square with the mean piece's area, the yardstick for waves and knobs: 300000
        // px in 6 pieces gives about 224 px.
        float scale = MathF.Sqrt(total / (float)n);
        var warp = new Warp(rng, scale);
        var labels = new int[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width) + x;
                if (!mask[i]) { labels[i] = -1; continue; }
                // The pixel is displaced, not the centres. Borders between nearest centres are
                // straight in the displaced plane, so they come out wavy in the picture.
                var (wx, wy) = warp.Apply(x, y);
                int bestLabel = 0;
                float bestD = float.MaxValue;
                for (int k = 0; k < n; k++)
                {
                    float dx = wx - centres[k].X, dy = wy - centres[k].Y, d = (dx * dx) + (dy * dy);
                    if (d < bestD) { bestD = d; bestLabel = k; }
                }
                labels[i] = bestLabel;
            }
        }
        // Done before the clean-up, since handing the oval to one piece can cut another piece
        // apart. The -1 matches no label, so MergeSlivers then passes over no piece.
        int kept = options.Keep is { } keep ? KeepWhole(labels, width, height, n, keep) : -1;
        GiveStrayBitsAway(labels, width, height, n);
        MergeSlivers(labels, width, height, n, options, rng, scale, kept);
        if (options.Knobs) Knobs.Add(labels, width, height, n, scale, rng);
        // Knobs take pixels from the piece they enter and can leave loose bits of it behind.
        GiveStrayBitsAway(labels, width, height, n);
        // Merging can leave unused numbers, so the count may be lower than asked; Check reports
        // that.
        int count = Renumber(labels);
        return new PieceMap(width, height, labels, count);
    }

    /// <summary>
    /// Keeps the largest part of every piece and gives each smaller part to the neighbouring piece it shares
    /// the longest border with. A part without any neighbour (an island of the silhouette) stays where it is.
    /// </summary>
    public static void GiveStrayBitsAway(int[] labels, int width, int height, int count)
    {
        // Targets are chosen from the labels as they stood when the round began, so a bit may join
        // a part that itself moves away. Another round settles this, and the limit guarantees an
        // end.
        for (int round = 0; round < 8; round++)
        {
            // Parts: 4-connected runs of pixels with the same piece number, all found in one sweep.
            var part = new int[labels.Length];
            Array.Fill(part, -1);
            var partLabel = new List<int>();
            var partSize = new List<int>();
            // An explicit stack, because recursion over a piece of tens of thousands of pixels
            // could overflow the call stack.
            var stack = new Stack<int>();
            for (int start = 0; start < labels.Length; start++)
            {
                int l = labels[start];
                if (l < 0 || part[start] >= 0) continue;
                int id = partLabel.Count, size = 0;
                partLabel.Add(l);
                // Marked when pushed, not when popped, so a pixel enters the stack once and size
                // stays exact.
                part[start] = id;
                stack.Push(start);
                while (stack.Count > 0)
                {
                    int p = stack.Pop();
                    size++;
                    int x = p % width, y = p / width;
                    // The column tests stop a run from wrapping round to the neighbouring row,
                    // where p - 1 or p + 1 is still a valid index.
                    if (x > 0 && labels[p - 1] == l && part[p - 1] < 0) { part[p - 1] = id; stack.Push(p - 1); }
                    if (x < width - 1 && labels[p + 1] == l && part[p + 1] < 0) { part[p + 1] = id; stack.Push(p + 1); }
                    if (y > 0 && labels[p - width] == l && part[p - width] < 0) { part[p - width] = id; stack.Push(p - width); }
                    if (y < height - 1 && labels[p + width] == l && part[p + width] < 0) { part[p + width] = id; stack.Push(p + width); }
                }
                partSize.Add(size);
            }
            var keep = new int[count];
            Array.Fill(keep, -1);
            for (int id = 0; id < partLabel.Count; id++)
            {
                int l = partLabel[id];
                if (keep[l] < 0 || partSize[id] > partSize[keep[l]]) keep[l] = id;
            }
            // One part for each number in use means nothing is stray.
            if (partLabel.Count == keep.Count(k => k >= 0)) return;
            var touches = new Dictionary<(int Part, int Other), int>();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width) + x, id = part[i];
                    if (id < 0 || keep[partLabel[id]] == id) continue;
                    void Count(int q)
                    {
                        int other = labels[q];
                        // Counts pixel sides, not pixels: a stray pixel with two sides against
                        // piece 2 adds 2 to that border.
                        if (other >= 0 && other != partLabel[id]) touches[(id, other)] = touches.GetValueOrDefault((id, other)) + 1;
                    }
                    if (x > 0) Count(i - 1);
                    if (x < width - 1) Count(i + 1);
                    if (y > 0) Count(i - width);
                    if (y < height - 1) Count(i + width);
                }
            }
            var target = new int[partLabel.Count];
            // Parts start with their own number as target, so an island without neighbours keeps
            // it.
            for (int id = 0; id < target.Length; id++) target[id] = partLabel[id];
            // Equal borders go to the lowest number, which keeps the result repeatable.
            foreach (var group in touches.GroupBy(kv => kv.Key.Part))
                target[group.Key] = group.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key.Other).First().Key.Other;
            bool changed = false;
            for (int i = 0; i < labels.Length; i++)
            {
                int id = part[i];
                if (id >= 0 && target[id] != labels[i])
                {
                    labels[i] = target[id];
                    changed = true;
                }
            }
            // Remaining islands have nowhere to go, so further rounds would do the same work for
            // nothing.
            if (!changed) return;
        }
    }

    /// <summary>
    /// Merges pieces that are too thin or too small (a leg, a sliver) into the neighbour they share the longest
    /// border with, then splits the largest pieces in two until the count is back.
    /// </summary>
    private static void MergeSlivers(int[] labels, int width, int height, int count, CutOptions options, Random rng, float scale, int kept)
    {
        // A round makes one merge or one split and then measures afresh, as either changes the
        // sizes and the mean. The limit stops merges and splits from undoing each other forever.
        for (int round = 0; round < 2 * count; round++)
        {
            var stats = RegionStats.Measure(labels, width, height, count);
            // Numbers freed by a merge have area 0 and would drag the mean down.
            double mean = stats.Where(st => st.Area > 0).Average(st => (double)st.Area);
            var weak = stats.Where(st => st.Area > 0 && (st.Thickness < options.MinThickness || st.ShortSide < options.MinShortSide || st.Area < mean * options.MinAreaRatio))
                .OrderBy(st => st.Thickness).ThenBy(st => st.Area).FirstOrDefault();
            if (weak != null)
            {
                int into = LongestBorder(labels, width, height, weak.Label);
                // A weak island cannot be merged; the repair ends here and Check judges what is
                // left.
                if (into < 0) return;
                for (int i = 0; i < labels.Length; i++) if (labels[i] == weak.Label) labels[i] = into;
                continue;
            }
            // A merge leaves its number without pixels; the split below reuses it for the new
            // half.
            var empty = stats.FirstOrDefault(st => st.Area == 0);
            if (empty == null) return;
            // Split the largest piece whose two halves are both good pieces; if none can be split, stop short.
            bool split = false;
            foreach (var candidate in stats.Where(st => st.Area > 0 && st.Label != kept).OrderByDescending(st => st.Area))
            {
                // Split and the clean-up write in place, so they work on a copy and a refused
                // trial leaves labels untouched. Its random draws are still spent.
                var trial = (int[])labels.Clone();
                Split(trial, width, height, candidate, empty.Label, rng, scale);
                GiveStrayBitsAway(trial, width, height, count);
                var halves = RegionStats.Measure(trial, width, height, count).Where(st => st.Label == candidate.Label || st.Label == empty.Label).ToList();
                // The limits match those for weak pieces, with the mean from before the split.
                // That is the stricter one: 300000 px in 5 pieces asks for 18000 px at a ratio of
                // 0.3, but only 15000 once there are 6.
                if (halves.Any(st => st.Area == 0 || st.Components != 1 || st.Thickness < options.MinThickness || st.ShortSide < options.MinShortSide || st.Area < mean * options.MinAreaRatio)) continue;
                Array.Copy(trial, labels, labels.Length);
                split = true;
                break;
            }
            if (!split) return;
        }
    }

    /// <summary>Gives the oval inside the keep rectangle to the piece that holds most of it, so the cuts round it smoothly; returns that piece.</summary>
    private static int KeepWhole(int[] labels, int width, int height, int count, (int X, int Y, int W, int H) keep)
    {
        var votes = new int[count];
        // The loops are clipped to the picture, while the oval keeps the unclipped centre and
        // radii, so a rectangle over the edge does not change its shape.
        int x0 = Math.Max(0, keep.X), y0 = Math.Max(0, keep.Y), x1 = Math.Min(width, keep.X + keep.W), y1 = Math.Min(height, keep.Y + keep.H);
        // Radii of at least 1 avoid a division by zero for an empty rectangle.
        float cx = keep.X + (keep.W / 2f), cy = keep.Y + (keep.H / 2f), rx = Math.Max(1, keep.W / 2f), ry = Math.Max(1, keep.H / 2f);
        bool Inside(int x, int y) => (((x - cx) / rx) * ((x - cx) / rx)) + (((y - cy) / ry) * ((y - cy) / ry)) <= 1;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Inside(x, y) && labels[(y * width) + x] >= 0) votes[labels[(y * width) + x]]++;
        int owner = Array.IndexOf(votes, votes.Max());
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Inside(x, y) && labels[(y * width) + x] >= 0) labels[(y * width) + x] = owner;
        return owner;
    }

    /// <summary>
    /// Counts the pixel sides that the piece shares with each neighbour and returns the one with
    /// the most, the lowest number on a tie. Outside pixels do not count, so an island gives -1.
    /// </summary>
    private static int LongestBorder(int[] labels, int width, int height, int label)
    {
        var touches = new Dictionary<int, int>();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width) + x;
                if (labels[i] != label) continue;
                foreach (int q in new[] { x > 0 ? i - 1 : -1, x < width - 1 ? i + 1 : -1, y > 0 ? i - width : -1, y < height - 1 ? i + width : -1 })
                    if (q >= 0 && labels[q] >= 0 && labels[q] != label) touches[labels[q]] = touches.GetValueOrDefault(labels[q]) + 1;
            }
        return touches.Count == 0 ? -1 : touches.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key).First().Key;
    }

    /// <summary>Splits a piece in two across its longer side, with a wavy cut; the new half gets <paramref name="newLabel"/>.</summary>
    private static void Split(int[] labels, int width, int height, RegionStats piece, int newLabel, Random rng, float scale)
    {
        // Takes all the pixels, not every third, because the same list is relabelled below.
        var samples = new List<(float X, float Y)>();
        for (int y = piece.MinY; y <= piece.MaxY; y++)
            for (int x = piece.MinX; x <= piece.MaxX; x++)
                if (labels[(y * width) + x] == piece.Label) samples.Add((x, y));
        if (samples.Count < 2) return;
        // The two centres tend to settle along the piece's longer direction, which puts the cut
        // across it.
        var centres = KMeans(samples, 2, rng);
        var warp = new Warp(rng, scale);
        foreach (var (x, y) in samples)
        {
            var (wx, wy) = warp.Apply(x, y);
            float d0 = ((wx - centres[0].X) * (wx - centres[0].X)) + ((wy - centres[0].Y) * (wy - centres[0].Y));
            float d1 = ((wx - centres[1].X) * (wx - centres[1].X)) + ((wy - centres[1].Y) * (wy - centres[1].Y));
            if (d1 < d0) labels[((int)y * width) + (int)x] = newLabel;
        }
    }

    /// <summary>
    /// Makes the numbers run from 0 without gaps and returns how many there are: 4, 1, 4, 5 becomes
    /// 0, 1, 0, 2.
    /// </summary>
    private static int Renumber(int[] labels)
    {
        var map = new Dictionary<int, int>();
        // Number the pieces in reading order of their first pixel, so piece 1 is the top-left one.
        for (int i = 0; i < labels.Length; i++)
        {
            int l = labels[i];
            if (l >= 0 && !map.ContainsKey(l)) map[l] = map.Count;
        }
        for (int i = 0; i < labels.Length; i++) if (labels[i] >= 0) labels[i] = map[labels[i]];
        return map.Count;
    }

    /// <summary>
    /// Starts from spread-out samples (k-means++), then repeatedly moves each centre to the mean of
    /// its nearest samples. Needs at least one sample and n of 1 or more.
    /// </summary>
    private static (float X, float Y)[] KMeans(List<(float X, float Y)> samples, int n, Random rng)
    {
        var centres = new (float X, float Y)[n];
        centres[0] = samples[rng.Next(samples.Count)];
        var d2 = new float[samples.Count];
        for (int k = 1; k < n; k++)
        {
            double sum = 0;
            for (int i = 0; i < samples.Count; i++)
            {
                float best = float.MaxValue;
                for (int j = 0; j < k; j++)
                {
                    float dx = samples[i].X - centres[j].X, dy = samples[i].Y - centres[j].Y;
                    best = Math.Min(best, (dx * dx) + (dy * dy));
                }
                // The squared distance to the nearest centre so far is the sample's weight, so far
                // samples are likelier and a chosen one weighs 0.
                d2[i] = best;
                sum += best;
            }
            // Walks the weights until the drawn amount is used up: with weights 0, 9, 1 and a draw
            // of 0.5, pick goes 5, 5, -4 and the second sample wins.
            double pick = rng.NextDouble() * sum;
            // Rounding can leave pick just above zero after the last weight; the last sample is
            // then taken.
            int chosen = samples.Count - 1;
            for (int i = 0; i < samples.Count; i++)
            {
                pick -= d2[i];
                if (pick <= 0) { chosen = i; break; }
            }
            centres[k] = samples[chosen];
        }
        var sx = new double[n];
        var sy = new double[n];
        var cnt = new int[n];
        // A fixed number of passes without a convergence test, so the cost depends only on the
        // samples and n.
        for (int iter = 0; iter < 30; iter++)
        {
            Array.Clear(sx);
            Array.Clear(sy);
            Array.Clear(cnt);
            foreach (var s in samples)
            {
                int best = 0;
                float bestD = float.MaxValue;
                for (int k = 0; k < n; k++)
                {
                    float dx = s.X - centres[k].X, dy = s.Y - centres[k].Y, d = (dx * dx) + (dy * dy);
                    if (d < bestD) { bestD = d; best = k; }
                }
                sx[best] += s.X;
                sy[best] += s.Y;
                cnt[best]++;
            }
            for (int k = 0; k < n; k++)
                if (cnt[k] > 0) centres[k] = ((float)(sx[k] / cnt[k]), (float)(sy[k] / cnt[k]));
        }
        return centres;
    }

    /// <summary>
    /// Rates a checked cut by uneven areas minus half the relative thickness of its thinnest piece.
    /// Areas of 40000 and 60000 with a thinnest piece of 100 px give 0.2 - 0.5 * 0.447, about
    /// -0.02, so negative scores are normal.
    /// </summary>
    private static double Score(PieceMap map)
    {
        var stats = map.Measure();
        double mean = stats.Average(s => (double)s.Area);
        double spread = stats.Sum(s => Math.Abs(s.Area - mean)) / (mean * stats.Count);
        double thin = stats.Min(s => s.Thickness) / Math.Sqrt(mean);
        return spread - (0.5 * thin);
    }

    /// <summary>A smooth displacement of the plane that turns straight cuts into gentle waves.</summary>
    private sealed class Warp
    {
        private readonly float _amplitude;
        private readonly float _f1, _f2, _p1, _p2, _p3, _p4;

        public Warp(Random rng, float pieceScale)
        {
            // The two waves add up to at most 1.4 amplitudes per axis, about 28 px for a scale of
            // 224.
            _amplitude = 0.09f * pieceScale;
            // A long wave of 0.8 to 1.1 piece sizes, and below it a short one of 0.45 to 0.65, so
            // borders bend about once per piece with smaller ripples.
            _f1 = (float)(2 * Math.PI / (pieceScale * (0.8 + (0.3 * rng.NextDouble()))));
            _f2 = (float)(2 * Math.PI / (pieceScale * (0.45 + (0.2 * rng.NextDouble()))));
            _p1 = (float)(rng.NextDouble() * 2 * Math.PI);
            _p2 = (float)(rng.NextDouble() * 2 * Math.PI);
            _p3 = (float)(rng.NextDouble() * 2 * Math.PI);
            _p4 = (float)(rng.NextDouble() * 2 * Math.PI);
        }

        public (float X, float Y) Apply(float x, float y)
        {
            // The shift in x varies with y, which is what bends an upright border; a shift
            // depending on x alone would leave it straight. The weaker diagonal wave breaks up the
            // regular pattern.
            float dx = MathF.Sin((y * _f1) + _p1) + (0.4f * MathF.Sin(((x + y) * _f2) + _p2));
            float dy = MathF.Sin((x * _f1) + _p3) + (0.4f * MathF.Sin(((x - y) * _f2) + _p4));
            return (x + (_amplitude * dx), y + (_amplitude * dy));
        }
    }
}
