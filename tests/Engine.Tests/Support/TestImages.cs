/*
 * Makes pictures of a single colour in memory: Rgba fills the raw pixels, which Png and Jpeg then
 * encode.
 */
using StbImageWriteSharp;

namespace Kestrana.Engine.Tests;

/// <summary>Encodes small test pictures.</summary>
public static class TestImages
{
    public static byte[] Rgba(int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        // Four bytes a pixel with no padding between rows, so 2 x 2 takes 16 bytes.
        var data = new byte[w * h * 4];
        for (int i = 0; i < data.Length; i += 4) { data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a; }
        return data;
    }

    public static byte[] Png(int w, int h, byte r = 200, byte g = 100, byte b = 50, byte a = 255)
    {
        using var m = new MemoryStream();
        new ImageWriter().WritePng(Rgba(w, h, r, g, b, a), w, h, ColorComponents.RedGreenBlueAlpha, m);
        return m.ToArray();
    }

    /// <summary>
    /// Takes no alpha, which JPEG cannot store; being lossy, it may also shift the colours
    /// slightly.
    /// </summary>
    public static byte[] Jpeg(int w, int h, byte r = 200, byte g = 100, byte b = 50)
    {
        using var m = new MemoryStream();
        new ImageWriter().WriteJpg(Rgba(w, h, r, g, b), w, h, ColorComponents.RedGreenBlueAlpha, m, 90);
        return m.ToArray();
    }
}
