/*
 * Serves a decoded bitmap file as a PictureSource whose source units are its pixels. The
 * constructor decodes once and settles opacity, which lets ContentBounds return the whole frame
 * without scanning a preview.
 */
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Imaging;

/// <summary>A PNG or JPEG picture.</summary>
public sealed class BitmapSource : PictureSource
{
    private readonly SKBitmap _bitmap;
    private readonly bool _opaque;

    /// <summary>Decodes a bitmap file.</summary>
    public BitmapSource(string path)
    {
        // Checked separately so that a missing file and an unreadable one give different errors.
        if (!File.Exists(path)) throw new FileNotFoundException("source picture not found", path);
        _bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path}: not a readable PNG or JPEG");
        _opaque = _bitmap.AlphaType == SKAlphaType.Opaque || AllOpaque(_bitmap);
    }

    /// <inheritdoc />
    public override SKRect Frame => new(0, 0, _bitmap.Width, _bitmap.Height);

    /// <inheritdoc />
    public override bool IsOpaque => _opaque;

    /// <inheritdoc />
    public override void Draw(SKCanvas canvas)
    {
        using var image = SKImage.FromBitmap(_bitmap);
        // Drawn at one unit per pixel; Render's canvas transform does the scaling, which is where
        // the cubic resampler matters.
        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKCubicResampler.Mitchell));
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        _bitmap.Dispose();
        base.Dispose();
    }

    private static bool AllOpaque(SKBitmap bitmap)
    {
        // Samples even rows and columns, a quarter of the pixels: 640 x 480 takes 320 x 240 reads.
        // Alpha 250 and above passes as opaque.
        for (int y = 0; y < bitmap.Height; y += 2)
            for (int x = 0; x < bitmap.Width; x += 2)
                if (bitmap.GetPixel(x, y).Alpha < 250) return false;
        return true;
    }
}
