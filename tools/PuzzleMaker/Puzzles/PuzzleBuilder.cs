using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Imaging;

namespace Kestrana.PuzzleMaker.Puzzles;

/// <summary>Makes every image of one picture (answer, layout, outline, pieces) and its catalogue entry.</summary>
public sealed class PuzzleBuilder
{
    /// <summary>How pictures are sized and cut; the game cuts its players' own pictures the same way.</summary>
    public PictureCutter Cutter { get; init; } = new();

    /// <summary>Where progress and warnings go.</summary>
    public TextWriter Log { get; init; } = Console.Out;

    /// <summary>Builds the picture and writes its images under the resources root; returns its catalogue entry.</summary>
    public PuzzleEntry Build(PictureSource source, string resourcesRoot, string category, string name, string title, int pieces, string storyName, IReadOnlyList<float>? keep = null)
    {
        if (keep is { Count: not 4 }) throw new InvalidDataException($"{category}/{name}: \"keep\" needs four fractions [x, y, w, h]");
        var cut = Cutter.Cut(source, pieces, keep, out var problem, out var notes)
            ?? throw new InvalidOperationException($"{category}/{name}: no cut meets the piece rules ({problem}); pick another picture or piece count");
        foreach (var note in notes) Log.WriteLine($"  warning: {category}/{name}: {note}");
        return Write(Cutter.Draw(cut), resourcesRoot, category, name, title, storyName);
    }

    /// <summary>The mask that is cut (small gaps closed, crumbs dropped) and the coverage alpha of the pieces and layouts.</summary>
    public static (bool[] Mask, RgbaImage Coverage) Silhouette(RgbaImage answer, bool opaque) => Silhouettes.Of(answer, opaque);

    private PuzzleEntry Write(PuzzleImages images, string root, string category, string name, string title, string storyName)
    {
        var folder = Path.Combine(root, "Images", "Puzzles", category);
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, $"{name}_part_*.png")) File.Delete(old);
        PngCodec.Save(images.Answer, Path.Combine(folder, $"{name}.png"));
        PngCodec.Save(images.Layout, Path.Combine(folder, $"{name}_layout.png"));
        PngCodec.Save(images.Outline, Path.Combine(folder, $"{name}_outline.png"));
        for (int i = 0; i < images.Pieces.Count; i++) PngCodec.Save(images.Pieces[i].Image, Path.Combine(folder, $"{name}_part_{i + 1}.png"));
        var sizes = string.Join(" ", images.Pieces.Select(p => $"{p.Image.Width}x{p.Image.Height}"));
        Log.WriteLine($"  {category}/{name}: {images.Answer.Width}x{images.Answer.Height}, {images.Pieces.Count} pieces ({sizes})");
        return new PuzzleEntry(name, category, images.Offset.X, images.Offset.Y, storyName, title, images.Corners.ToList());
    }
}
