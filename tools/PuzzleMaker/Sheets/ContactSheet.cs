/*
 * Draws finished puzzle images, one labelled row per catalogue entry, so that a category can be
 * checked by eye. Draw first loads every row's images from disk, because the common scale and the
 * sheet's size depend on all of them, and only then renders. Assemble adds a picture rebuilt from
 * the pieces and their catalogue positions, which shows whether the two agree. The PNG files must
 * already have been built from the same entries.
 */
using Kestrana.PuzzleMaker.Catalogue;
using Kestrana.PuzzleMaker.Imaging;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Sheets;

/// <summary>A contact sheet of one category: each picture in a row with its layout, its outline and its pieces, over the play background's tint.</summary>
public static class ContactSheet
{
    private const int RowHeight = 170, Gap = 10, LabelHeight = 22;

    /// <summary>Draws the sheet.</summary>
    public static RgbaImage Draw(string resources, IReadOnlyList<PuzzleEntry> entries, string fontPath)
    {
        var rows = new List<(PuzzleEntry E, List<RgbaImage> Images)>();
        foreach (var e in entries)
        {
            var folder = Path.Combine(resources, "Images", "Puzzles", e.Category);
            // The answer must stay first: the scale and the label read Images[0].
            var images = new List<RgbaImage>
            {
                PngReader.Load(Path.Combine(folder, e.Name + ".png")),
                PngReader.Load(Path.Combine(folder, e.Name + "_layout.png")),
                PngReader.Load(Path.Combine(folder, e.Name + "_outline.png")),
                Assemble(folder, e),
            };
            for (int i = 1; i <= e.Pieces.Count; i++) images.Add(PngReader.Load(Path.Combine(folder, $"{e.Name}_part_{i}.png")));
            rows.Add((e, images));
        }
        // One scale serves all rows, so relative sizes stay visible: if the tallest answer is 680
        // pixels high, the scale is 0.25 and a 340-pixel answer is drawn 85 high. The guards avoid
        // Max on an empty list and a division by zero.
        float scale = RowHeight / (float)Math.Max(1, rows.Count == 0 ? 1 : rows.Max(r => r.Images[0].Height));
        // Each image brings the gap after it, and the last term is the left margin: two images 400
        // wide at scale 0.25 need 2 * (100 + 10) + 10 = 230 pixels.
        int width = (int)Math.Ceiling(rows.Count == 0 ? 400 : rows.Max(r => r.Images.Sum(i => (i.Width * scale) + Gap))) + Gap;
        int height = (rows.Count * (RowHeight + LabelHeight + Gap)) + Gap;
        using var typeface = File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : SKTypeface.Default;
        return SkiaRaster.Render(width, height, canvas =>
        {
            canvas.Clear(new SKColor(0xdd, 0xee, 0xf8));
            using var font = new SKFont(typeface, 16);
            using var ink = new SKPaint { Color = new SKColor(40, 60, 90), IsAntialias = true };
            using var frame = new SKPaint { Color = new SKColor(150, 170, 200), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
            float y = Gap;
            foreach (var (e, images) in rows)
            {
                // The y given to DrawText is the baseline, so 16 down keeps the text within the
                // label band above the images.
                canvas.DrawText($"{e.Name}  \"{e.Title}\"  {e.Pieces.Count} pieces  {images[0].Width}x{images[0].Height} at ({e.OffsetX}, {e.OffsetY})", Gap, y + 16, SKTextAlign.Left, font, ink);
                float x = Gap;
                foreach (var img in images)
                {
                    using var sk = SkiaRaster.ToSkImage(img);
                    var rect = SKRect.Create(x, y + LabelHeight, img.Width * scale, img.Height * scale);
                    canvas.DrawImage(sk, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                    canvas.DrawRect(rect, frame);
                    x += rect.Width + Gap;
                }
                y += RowHeight + LabelHeight + Gap;
            }
        });
    }

    /// <summary>The single-colour pieces put back at their catalogue places over the layout, as a solved puzzle would show them.</summary>
    private static RgbaImage Assemble(string folder, PuzzleEntry e)
    {
        // Only the layout's size is used here; its pixels are not drawn into the result.
        var layout = PngReader.Load(Path.Combine(folder, e.Name + "_layout.png"));
        var result = new RgbaImage(layout.Width, layout.Height);
        for (int i = 0; i < e.Pieces.Count; i++)
        {
            var piece = PngReader.Load(Path.Combine(folder, $"{e.Name}_part_{i + 1}.png"));
            // Catalogue positions include the picture's offset, which is taken off to get pixels
            // within the picture: X 130.4 with offset 100 lands at 30. Later pieces are drawn over
            // earlier ones.
            result.DrawOver(piece, (int)Math.Round(e.Pieces[i].X - e.OffsetX), (int)Math.Round(e.Pieces[i].Y - e.OffsetY));
        }
        return result;
    }
}
