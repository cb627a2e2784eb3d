using System.Buffers.Binary;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Imaging;

/// <summary>
/// Reads PNG files back for the content checks, contact sheets and atlas cut-outs. SkiaSharp
/// decodes (bench <c>png-codec</c>: 1.4 to 2.6 times as fast as StbImageSharp and 2.3 to 8.5 times as
/// the hand-written decoder it replaced, on the shipped pictures, pieces and atlases, with the same
/// pixels); the header is checked first, because the pixels are allocated at the size it declares.
/// </summary>
public static class PngReader
{
    /// <summary>The longest side read, in pixels: the game refuses larger pictures, so content may not have them.</summary>
    public const int MaxSide = 8192;

    // Deflate packs at most about 1032 bytes into one: image data smaller than its rows divided by
    // that cannot hold the pixels its header declares.
    private const long DeflateMaxRatio = 1032;

    /// <summary>Decodes a PNG file into straight RGBA. Throws <see cref="InvalidDataException"/> for a damaged or lying one.</summary>
    public static RgbaImage Load(string path)
    {
        try
        {
            return Decode(File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}");
        }
    }

    /// <summary>Decodes PNG bytes into straight RGBA. Throws <see cref="InvalidDataException"/> for damaged or lying ones.</summary>
    public static RgbaImage Decode(byte[] bytes)
    {
        var header = PngCodec.ReadHeader(bytes);
        if (header.Width > MaxSide || header.Height > MaxSide)
            throw new InvalidDataException($"the PNG declares {header.Width} x {header.Height} pixels (at most {MaxSide} on a side are read)");
        int channels = header.ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || header.BitDepth is not (1 or 2 or 4 or 8 or 16)) throw new InvalidDataException("the PNG header names an unknown pixel format");
        long imageData = ImageDataLength(bytes);
        long rows = header.Height * (1 + ((((long)header.Width * channels * header.BitDepth) + 7) / 8));
        if ((imageData * DeflateMaxRatio) + DeflateMaxRatio < rows)
            throw new InvalidDataException($"the PNG's {imageData} bytes of image data cannot hold the {header.Width} x {header.Height} pixels it declares");

        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException("the PNG is damaged");
        if (codec.EncodedFormat != SKEncodedImageFormat.Png || codec.Info.Width != header.Width || codec.Info.Height != header.Height)
            throw new InvalidDataException("the PNG is damaged");
        // No colour space: the pixels come as stored, as the game's decoder gives them.
        var info = new SKImageInfo(header.Width, header.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var image = new RgbaImage(header.Width, header.Height);
        var pin = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, pin.AddrOfPinnedObject());
            if (result != SKCodecResult.Success)
                throw new InvalidDataException(result == SKCodecResult.IncompleteInput ? "the PNG's image data is cut short" : $"the PNG could not be decoded ({result})");
        }
        finally
        {
            pin.Free();
        }
        return image;
    }

    // Walks the chunks after the header to IEND: each must lie whole inside the file, and none may
    // be a critical one the format does not know (the game's decoder refuses those, though Skia
    // passes over a chunk it meets after the pixels are complete). Returns the image data's length.
    private static long ImageDataLength(ReadOnlySpan<byte> d)
    {
        long imageData = 0;
        int pos = 33;
        while (true)
        {
            if (pos + 8 > d.Length) throw new InvalidDataException("the PNG is cut short");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(d[pos..]);
            var type = d.Slice(pos + 4, 4);
            if (length > int.MaxValue || pos + 12L + length > d.Length) throw new InvalidDataException("the PNG is cut short");
            if (type.SequenceEqual("IEND"u8)) break;
            if (type.SequenceEqual("IDAT"u8)) imageData += length;
            else if ((type[0] & 0x20) == 0 && !type.SequenceEqual("PLTE"u8)) throw new InvalidDataException("the PNG has a critical chunk of an unknown type");
            pos += 12 + (int)length;
        }
        if (imageData == 0) throw new InvalidDataException("the PNG has no image data");
        return imageData;
    }
}
