namespace Kestrana.Cutting;

/// <summary>
/// Sizes a picture for the layout and cuts it: the picture is rendered so that each piece has about
/// <see cref="PieceArea"/> layout pixels, within <see cref="MaxSize"/>, and cut under <see cref="Options"/>.
/// When no cut meets the rules, a piece more or less and smaller renderings are tried in turn.
/// </summary>
public sealed class PictureCutter
{
    /// <summary>Padding in pixels around a transparent picture, so its outline is not clipped.</summary>
    public const int Pad = 4;

    /// <summary>Centre of the picture on the layout: right of the scatter columns.</summary>
    public (float X, float Y) Centre { get; init; } = (865, 375);

    /// <summary>Largest picture size on the layout.</summary>
    public (int W, int H) MaxSize { get; init; } = (700, 700);

    /// <summary>Aimed area of one piece in layout pixels; big enough for small fingers, small enough to fit a scatter column.</summary>
    public int PieceArea { get; init; } = 50000;

    /// <summary>Left edge, in layout pixels, of the second scatter column on the default 1280 x 768 screen.</summary>
    public float SecondColumnX { get; init; } = ((-0.315f * 1280) + 640) / 1.024f;

    /// <summary>The cut's rules.</summary>
    public CutOptions Options { get; init; } = new();

    /// <summary>The fewest and the most pieces a cut may fall back to.</summary>
    public (int Min, int Max) CountRange { get; init; } = (3, 12);

    /// <summary>
    /// Cuts the picture into <paramref name="pieces"/> pieces (or one more or fewer when it must),
    /// keeping the part <paramref name="keep"/> (fractions x, y, w, h) whole when it can. Null when
    /// no cut meets the rules, with <paramref name="problem"/> saying what the first try got wrong;
    /// <paramref name="notes"/> tells of a fallback taken.
    /// </summary>
    public PictureCut? Cut(IPictureRaster source, int pieces, IReadOnlyList<float>? keep, out string? problem, out IReadOnlyList<string> notes)
    {
        problem = null;
        var said = new List<string>();
        notes = said;
        if (keep is { Count: not 4 }) throw new ArgumentException("a part to keep needs four fractions [x, y, w, h]", nameof(keep));
        var content = source.ContentBounds();
        if (!(content.Width > 0) || !(content.Height > 0))
        {
            problem = "the picture is empty";
            return null;
        }
        float fill = FillRatio(source, content);
        double aspect = content.Width / content.Height;
        double bboxArea = pieces * PieceArea / Math.Max(0.2, fill);
        double h0 = Math.Sqrt(bboxArea / aspect), w0 = h0 * aspect;
        double fit = Math.Min(1, Math.Min(MaxSize.W / w0, MaxSize.H / h0));
        w0 *= fit;
        h0 *= fit;

        // A part to keep whole is a wish: without a cut that keeps it, the picture is cut freely.
        foreach (var whole in keep == null ? [null] : new[] { keep, null })
        {
            foreach (var count in new[] { pieces, pieces - 1, pieces + 1 }.Where(c => c >= CountRange.Min && c <= CountRange.Max))
            {
                foreach (var factor in new[] { 1.0, 0.93, 1.07, 0.86, 0.8, 0.74 })
                {
                    int w = (int)Math.Round(Math.Min(MaxSize.W, w0 * factor)), h = (int)Math.Round(Math.Min(MaxSize.H, h0 * factor));
                    if (w < 1 || h < 1) continue;
                    var result = TryCut(source, content, w, h, count, whole);
                    if (result == null) continue;
                    if (count != pieces) said.Add($"{count} pieces instead of {pieces}");
                    if (keep != null && whole == null) said.Add("the marked part could not be kept whole");
                    return result;
                }
            }
        }
        problem = Diagnose(source, content, Math.Max(1, (int)Math.Round(w0)), Math.Max(1, (int)Math.Round(h0)), pieces);
        return null;
    }

    /// <summary>
    /// Cuts the picture into the most pieces that fit, from <paramref name="pieces"/> down to 2: a
    /// drawing with thin parts (legs, a tail) that cannot give that many finger-sized pieces gives
    /// fewer instead of none. The search is bounded by <paramref name="budget"/> tries of one seed
    /// each (a try costs about as much as one cut); with <paramref name="pieces"/> refused, the
    /// counts below are searched by halving, the few seeds a count gets shared out of what is left.
    /// Null when not even two pieces fit (or the budget ran out before any did), with the reason.
    /// </summary>
    public PictureCut? CutMost(IPictureRaster source, int pieces, int budget, out string? problem, out int tries)
    {
        problem = null;
        tries = 0;
        var content = source.ContentBounds();
        if (!(content.Width > 0) || !(content.Height > 0))
        {
            problem = "the picture is empty";
            return null;
        }
        pieces = Math.Max(2, pieces);
        PictureCut? best = null;
        int left = budget;
        // One count, its seeds shared between a few sizes of the picture: a size a little off
        // often lets the pieces (with their knobs) fit the columns where the first did not.
        PictureCut? Probe(int count, int seeds)
        {
            var (w0, h0) = SizeFor(source, content, count);
            seeds = Math.Min(seeds, left);
            var factors = new[] { 1.0, 0.86, 1.07, 0.74 };
            for (int f = 0; f < factors.Length && seeds > 0; f++)
            {
                int share = f == factors.Length - 1 ? seeds : Math.Max(1, seeds / (factors.Length - f));
                int w = (int)Math.Round(Math.Min(MaxSize.W, w0 * factors[f])), h = (int)Math.Round(Math.Min(MaxSize.H, h0 * factors[f]));
                if (w < 1 || h < 1) continue;
                var (region, width, height) = Frame(source, content, w, h);
                var answer = source.Render(region, width, height);
                var (mask, coverage) = Silhouettes.Of(answer, source.IsOpaque);
                var options = Options with { PieceCount = count, MaxWidth = MaxWidthFor(width), Attempts = share };
                var map = PieceCutter.Cut(mask, width, height, options, out int used);
                left -= used;
                seeds -= used;
                if (map != null) return new PictureCut(answer, coverage, map);
            }
            return null;
        }
        best = Probe(pieces, Math.Max(1, budget / 3));
        if (best == null)
        {
            int lo = 2, hi = pieces - 1;
            while (lo <= hi && left > 0)
            {
                int mid = (lo + hi + 1) / 2;
                // Each step takes a share of what is left: the last counts still get a seed or two.
                var cut = Probe(mid, Math.Max(2, left / 3));
                if (cut != null)
                {
                    best = cut;
                    lo = mid + 1;
                }
                else hi = mid - 1;
            }
        }
        tries = budget - left;
        if (best == null) problem = left <= 0 ? $"no cut into 2 to {pieces} finger-sized pieces was found in {budget} tries" : "not even two finger-sized pieces fit it";
        return best;
    }

    // The picture's size on the layout for a count of pieces: each piece about PieceArea, within MaxSize.
    private (int W, int H) SizeFor(IPictureRaster source, PictureRect content, int count)
    {
        float fill = FillRatio(source, content);
        double aspect = content.Width / content.Height;
        double bboxArea = count * PieceArea / Math.Max(0.2, fill);
        double h0 = Math.Sqrt(bboxArea / aspect), w0 = h0 * aspect;
        double fit = Math.Min(1, Math.Min(MaxSize.W / w0, MaxSize.H / h0));
        return ((int)Math.Round(w0 * fit), (int)Math.Round(h0 * fit));
    }

    /// <summary>Draws every image of a cut and places it on the layout.</summary>
    public PuzzleImages Draw(PictureCut cut)
    {
        float hue = Palette.DominantHue(cut.Answer, (_, _) => true) ?? Palette.FallbackHue;
        var answer = ColorBleed.Apply(cut.Answer, 4);
        var layout = PieceImages.Layout(cut.Coverage, cut.Map, hue);
        var outline = PieceImages.Outline(cut.Coverage, hue);
        var pieces = PieceImages.Pieces(cut.Answer, cut.Coverage, cut.Map, hue);
        float ox = MathF.Round(Centre.X - (answer.Width / 2f)), oy = MathF.Round(Centre.Y - (answer.Height / 2f));
        var corners = pieces.Select(p => (ox + p.X, oy + p.Y)).ToList();
        return new PuzzleImages(answer, layout, outline, pieces, (ox, oy), corners);
    }

    private PictureCut? TryCut(IPictureRaster source, PictureRect content, int w, int h, int count, IReadOnlyList<float>? keep)
    {
        var (region, width, height) = Frame(source, content, w, h);
        var answer = source.Render(region, width, height);
        var (mask, coverage) = Silhouettes.Of(answer, source.IsOpaque);
        (int, int, int, int)? keepRect = keep is { } k ? ((int)(k[0] * width), (int)(k[1] * height), (int)(k[2] * width), (int)(k[3] * height)) : null;
        var map = PieceCutter.Cut(mask, width, height, Options with { PieceCount = count, MaxWidth = MaxWidthFor(width), Keep = keepRect });
        return map == null ? null : new PictureCut(answer, coverage, map);
    }

    // A transparent picture gets a padding around its content; an opaque one is its content.
    private static (PictureRect Region, int Width, int Height) Frame(IPictureRaster source, PictureRect content, int w, int h)
    {
        if (source.IsOpaque) return (content, w, h);
        float sx = w / content.Width, sy = h / content.Height;
        var region = new PictureRect(content.Left - (Pad / sx), content.Top - (Pad / sy), content.Right + (Pad / sx), content.Bottom + (Pad / sy));
        return (region, w + (2 * Pad), h + (2 * Pad));
    }

    // In the second scatter column a piece must stay left of the picture's left edge.
    private int MaxWidthFor(int width) => Math.Min(Options.MaxWidth, (int)(Centre.X - (width / 2f) - SecondColumnX - 8));

    private string Diagnose(IPictureRaster source, PictureRect content, int w, int h, int count)
    {
        var (region, width, height) = Frame(source, content, w, h);
        var answer = source.Render(region, width, height);
        var (mask, _) = Silhouettes.Of(answer, source.IsOpaque);
        var options = Options with { PieceCount = count, MaxWidth = MaxWidthFor(width) };
        var map = PieceCutter.TryCut(mask, answer.Width, answer.Height, options, options.Seed * 7919);
        return map == null ? "empty silhouette" : "first try: " + string.Join("; ", PieceCutter.Check(map, options));
    }

    private static float FillRatio(IPictureRaster source, PictureRect content)
    {
        if (source.IsOpaque) return 1f;
        var preview = source.Render(content, 200, (int)Math.Max(20, Math.Round(200 * content.Height / content.Width)));
        int inside = 0;
        for (int i = 3; i < preview.Pixels.Length; i += 4) if (preview.Pixels[i] >= 128) inside++;
        return inside / (float)(preview.Width * preview.Height);
    }
}
