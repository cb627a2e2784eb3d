using SkiaSharp;

namespace Kestrana.PuzzleMaker.Desktop;

/// <summary>The app icon as PNG files of the sizes the desktops ask for, scaled down from the largest picture.</summary>
public static class IconImages
{
    /// <summary>Encodes the source picture scaled to each size (square), as PNG bytes in the same order.</summary>
    public static IReadOnlyList<(int Size, byte[] Png)> Scaled(string sourcePng, IEnumerable<int> sizes)
    {
        using var source = SKBitmap.Decode(sourcePng) ?? throw new InvalidDataException($"{sourcePng}: not a readable PNG");
        if (source.Width != source.Height) throw new InvalidDataException($"{sourcePng}: an icon must be square, not {source.Width}x{source.Height}");
        var list = new List<(int, byte[])>();
        foreach (int size in sizes)
        {
            if (size > source.Width) throw new InvalidDataException($"{sourcePng}: {source.Width} pixels is too small for a {size}-pixel icon");
            using var scaled = size == source.Width ? source.Copy() : source.Resize(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell));
            using var image = SKImage.FromBitmap(scaled);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            list.Add((size, data.ToArray()));
        }
        return list;
    }
}
