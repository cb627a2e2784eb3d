using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Cutting;
using Kestrana.PuzzleMaker.Imaging;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Puzzles;

/// <summary>Makes every image of one picture (answer, layout, outline, pieces) and its catalogue entry.</summary>
public sealed class PuzzleBuilder
{
    /// <summary>Centre of the picture on the layout: right of the scatter columns.</summary>
    public (float X, float Y) Centre { get; init; } = (865, 375);

    /// <summary>Largest picture size on the layout.</summary>
    public (int W, int H) MaxSize { get; init; } = (700, 700);

    /// <summary>Aimed area of one piece in layout pixels; big enough for small fingers, small enough to fit a scatter column.</summary>
    public int PieceArea { get; init; } = 50000;

    /// <summary>Left edge, in layout pixels, of the second scatter column on the default 1280 x 768 screen.</summary>
    public float SecondColumnX { get; init; } = ((-0.315f * 1280) + 640) / 1.024f;

    /// <summary>The cut's rules.</summary>
    public CutOptions Cut { get; init; } = new();

    /// <summary>Where progress and warnings go.</summary>
    public TextWriter Log { get; init; } = Console.Out;

    /// <summary>Builds the picture and writes its images under the resources root; returns its catalogue entry.</summary>
    public PuzzleEntry Build(PictureSource source, string resourcesRoot, string category, string name, string title, int pieces, string storyName, IReadOnlyList<float>? keep = null)
    {
        if (keep is { Count: not 4 }) throw new InvalidDataException($"{category}/{name}: \"keep\" needs four fractions [x, y, w, h]");
        var content = source.ContentBounds();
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
            foreach (var count in new[] { pieces, pieces - 1, pieces + 1 }.Where(c => c is >= 3 and <= 12))
            {
                foreach (var factor in new[] { 1.0, 0.93, 1.07, 0.86, 0.8, 0.74 })
                {
                    int w = (int)Math.Round(Math.Min(MaxSize.W, w0 * factor)), h = (int)Math.Round(Math.Min(MaxSize.H, h0 * factor));
                    var result = TryBuild(source, content, w, h, count, whole);
                    if (result == null) continue;
                    if (count != pieces) Log.WriteLine($"  warning: {category}/{name} has {count} pieces instead of {pieces}");
                    if (keep != null && whole == null) Log.WriteLine($"  warning: {category}/{name} could not keep its marked part whole");
                    return Write(result.Value, resourcesRoot, category, name, title, storyName);
                }
            }
        }
        throw new InvalidOperationException($"{category}/{name}: no cut meets the piece rules ({Diagnose(source, content, (int)Math.Round(w0), (int)Math.Round(h0), pieces)}); pick another picture or piece count");
    }

    private (RgbaImage Answer, RgbaImage Coverage, PieceMap Map)? TryBuild(PictureSource source, SKRect content, int w, int h, int count, IReadOnlyList<float>? keep)
    {
        const int pad = 4;
        float sx = w / content.Width, sy = h / content.Height;
        var region = new SKRect(content.Left - (pad / sx), content.Top - (pad / sy), content.Right + (pad / sx), content.Bottom + (pad / sy));
        int width = w + (2 * pad), height = h + (2 * pad);
        if (source.IsOpaque)
        {
            region = content;
            width = w;
            height = h;
        }
        var answer = source.Render(region, width, height);
        var (mask, coverage) = Silhouette(answer, source.IsOpaque);
        // In the second scatter column a piece must stay left of the picture's left edge.
        int maxWidth = Math.Min(Cut.MaxWidth, (int)(Centre.X - (width / 2f) - SecondColumnX - 8));
        (int, int, int, int)? keepRect = keep is { } k ? ((int)(k[0] * width), (int)(k[1] * height), (int)(k[2] * width), (int)(k[3] * height)) : null;
        var map = PieceCutter.Cut(mask, width, height, Cut with { PieceCount = count, MaxWidth = maxWidth, Keep = keepRect });
        if (map == null) return null;
        return (answer, coverage, map);
    }

    private string Diagnose(PictureSource source, SKRect content, int w, int h, int count)
    {
        const int pad = 4;
        var answer = source.Render(content, w + (2 * pad), h + (2 * pad));
        var (mask, _) = Silhouette(answer, source.IsOpaque);
        int maxWidth = Math.Min(Cut.MaxWidth, (int)(Centre.X - ((w + (2 * pad)) / 2f) - SecondColumnX - 8));
        var options = Cut with { PieceCount = count, MaxWidth = maxWidth };
        var map = PieceCutter.TryCut(mask, answer.Width, answer.Height, options, options.Seed * 7919);
        return map == null ? "empty silhouette" : "first try: " + string.Join("; ", PieceCutter.Check(map, options));
    }

    /// <summary>The mask that is cut (small gaps closed, crumbs dropped) and the coverage alpha of the pieces and layouts.</summary>
    public static (bool[] Mask, RgbaImage Coverage) Silhouette(RgbaImage answer, bool opaque)
    {
        int w = answer.Width, h = answer.Height;
        var coverage = new RgbaImage(w, h);
        var mask = new bool[w * h];
        if (opaque)
        {
            Array.Fill(mask, true);
            coverage.Fill(new Rgba(255, 255, 255, 255));
            return (mask, coverage);
        }
        for (int i = 0; i < mask.Length; i++) mask[i] = answer.Pixels[(i * 4) + 3] >= 128;
        mask = Regions.Close(mask, w, h, 3f);
        // Crumbs (sparkles, drops) too small to be a piece are left out of the cut.
        var parts = Regions.LabelComponents(mask, w, h, out int partCount);
        var sizes = new int[partCount];
        foreach (var p in parts) if (p >= 0) sizes[p]++;
        for (int i = 0; i < mask.Length; i++) if (parts[i] >= 0 && sizes[parts[i]] < 2500) mask[i] = false;
        var soft = PieceImages.Soften(mask.Select(m => m ? 1f : 0f).ToArray(), w, h);
        for (int i = 0; i < mask.Length; i++)
        {
            if (soft[i] <= 0) continue;
            // Inside the silhouette the coverage stays well above half, so that every piece's solid part is its whole region.
            float a = Math.Max(answer.Pixels[(i * 4) + 3] * (mask[i] ? 1 : soft[i]), soft[i] * 255);
            if (mask[i]) a = Math.Max(a, 200);
            else a = Math.Min(a, 110);
            coverage.Pixels[(i * 4) + 3] = (byte)Math.Round(a);
            coverage.Pixels[i * 4] = coverage.Pixels[(i * 4) + 1] = coverage.Pixels[(i * 4) + 2] = 255;
        }
        return (mask, coverage);
    }

    private PuzzleEntry Write((RgbaImage Answer, RgbaImage Coverage, PieceMap Map) r, string root, string category, string name, string title, string storyName)
    {
        var folder = Path.Combine(root, "Images", "Puzzles", category);
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, $"{name}_part_*.png")) File.Delete(old);
        float hue = Palette.DominantHue(r.Answer, (_, _) => true) ?? Palette.FallbackHue;
        var answer = ColorBleed.Apply(r.Answer, 4);
        PngCodec.Save(answer, Path.Combine(folder, $"{name}.png"));
        PngCodec.Save(PieceImages.Layout(r.Coverage, r.Map, hue), Path.Combine(folder, $"{name}_layout.png"));
        PngCodec.Save(PieceImages.Outline(r.Coverage, hue), Path.Combine(folder, $"{name}_outline.png"));
        var pieces = PieceImages.Pieces(r.Answer, r.Coverage, r.Map, hue);
        float ox = MathF.Round(Centre.X - (answer.Width / 2f)), oy = MathF.Round(Centre.Y - (answer.Height / 2f));
        var corners = new List<(float X, float Y)>();
        for (int i = 0; i < pieces.Count; i++)
        {
            PngCodec.Save(pieces[i].Image, Path.Combine(folder, $"{name}_part_{i + 1}.png"));
            corners.Add((ox + pieces[i].X, oy + pieces[i].Y));
        }
        var sizes = string.Join(" ", pieces.Select(p => $"{p.Image.Width}x{p.Image.Height}"));
        Log.WriteLine($"  {category}/{name}: {answer.Width}x{answer.Height}, {pieces.Count} pieces ({sizes})");
        return new PuzzleEntry(name, category, ox, oy, storyName, title, corners);
    }

    private static float FillRatio(PictureSource source, SKRect content)
    {
        if (source.IsOpaque) return 1f;
        var preview = source.Render(content, 200, (int)Math.Max(20, Math.Round(200 * content.Height / content.Width)));
        int inside = 0;
        for (int i = 3; i < preview.Pixels.Length; i += 4) if (preview.Pixels[i] >= 128) inside++;
        return inside / (float)(preview.Width * preview.Height);
    }
}
