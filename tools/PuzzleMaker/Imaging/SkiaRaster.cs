using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Imaging;

/// <summary>Draws with SkiaSharp into a fresh transparent canvas and hands the result back as straight RGBA.</summary>
public static class SkiaRaster
{
    /// <summary>Runs the drawing on a width x height canvas and returns its pixels.</summary>
    public static RgbaImage Render(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        var bytes = new byte[width * height * 4];
        Marshal.Copy(bitmap.GetPixels(), bytes, 0, bytes.Length);
        for (int i = 0; i < bytes.Length; i += 4)
        {
            int a = bytes[i + 3];
            if (a == 0 || a == 255) continue;
            for (int c = 0; c < 3; c++) bytes[i + c] = (byte)Math.Min(255, ((bytes[i + c] * 255) + (a / 2)) / a);
        }
        return new RgbaImage(width, height, bytes);
    }

    /// <summary>Turns a straight-RGBA picture into a Skia image for drawing.</summary>
    public static SKImage ToSkImage(RgbaImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(image.Pixels);
        return SKImage.FromPixels(info, data, image.Width * 4);
    }

    /// <summary>Skia colour from ours.</summary>
    public static SKColor ToSk(this Rgba c) => new(c.R, c.G, c.B, c.A);
}
