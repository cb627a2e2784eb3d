using StbImageSharp;

namespace Kestrana.EndToEnd.Tests;

/// <summary>A decoded image with its alpha, for building the expected look of a screen region.</summary>
public sealed class RgbaImage
{
    private readonly byte[] _rgba;

    private RgbaImage(int width, int height, byte[] rgba)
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
    public static RgbaImage Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new RgbaImage(image.Width, image.Height, image.Data);
    }

    /// <summary>The R, G, B, A of a pixel (top-left origin), clamped to the edges.</summary>
    public (int R, int G, int B, int A) this[int x, int y]
    {
        get
        {
            int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }
}
