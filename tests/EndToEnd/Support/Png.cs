using StbImageSharp;

namespace Kestrana.EndToEnd.Tests;

/// <summary>A decoded image with pixel access, for comparing screenshots and building expected looks.</summary>
public sealed class Png
{
    private readonly byte[] _rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Decodes a PNG file.</summary>
    public static Png Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Png(image.Width, image.Height, image.Data);
    }

    /// <summary>The R, G, B of a pixel (top-left origin).</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>The R, G, B, A of a pixel (top-left origin), clamped to the edges.</summary>
    public (int R, int G, int B, int A) Rgba(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>How many pixels of a box (centre, half size) differ between two images by more than a tolerance per channel.</summary>
    public static int CountDifferent(Png a, Png b, int cx, int cy, int half, int tolerance = 8)
    {
        int n = 0;
        for (int y = Math.Max(0, cy - half); y < Math.Min(Math.Min(a.Height, b.Height), cy + half); y++)
        {
            for (int x = Math.Max(0, cx - half); x < Math.Min(Math.Min(a.Width, b.Width), cx + half); x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance) n++;
            }
        }
        return n;
    }
}
