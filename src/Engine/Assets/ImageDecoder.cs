using StbImageSharp;

namespace Kestrana.Engine;

/// <summary>Decodes PNG and JPEG files into RGBA textures (StbImageSharp).</summary>
public static class ImageDecoder
{
    /// <summary>Decodes an image; null when the bytes are not a readable PNG or JPEG (the caller logs).</summary>
    public static Texture? Decode(byte[] bytes, string name) => Decode(bytes, name, out _);

    /// <summary>Decodes an image; on failure returns null and says why.</summary>
    public static Texture? Decode(byte[] bytes, string name, out string? error)
    {
        var pixels = DecodeRgba(bytes, out int width, out int height, out error);
        return pixels is null ? null : new Texture(width, height, pixels, name);
    }

    /// <summary>Decodes an image into straight RGBA bytes, rows top to bottom; on failure returns null and says why.</summary>
    public static byte[]? DecodeRgba(byte[] bytes, out int width, out int height, out string? error)
    {
        error = null;
        width = height = 0;
        if (bytes is null || bytes.Length == 0)
        {
            error = "the file is empty";
            return null;
        }
        if (!ImageHeaderCheck.IsDecodable(bytes, out var reason))
        {
            error = reason;
            return null;
        }
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "the image has no pixels";
                return null;
            }
            width = image.Width;
            height = image.Height;
            return image.Data;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = Readable(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Decodes an image into as few bytes a pixel as it needs: a JPEG (which has no transparency)
    /// as RGB, three bytes a pixel, anything else as straight RGBA; rows top to bottom. A caller
    /// that shrinks a large photo at once needs a quarter less memory for it. On failure returns
    /// null and says why.
    /// </summary>
    public static byte[]? DecodeCompact(byte[] bytes, out int width, out int height, out int channels, out string? error)
    {
        error = null;
        width = height = 0;
        channels = 0;
        if (bytes is null || bytes.Length == 0)
        {
            error = "the file is empty";
            return null;
        }
        if (!ImageHeaderCheck.IsDecodable(bytes, out var reason))
        {
            error = reason;
            return null;
        }
        bool jpeg = bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xD8;
        try
        {
            var image = ImageResult.FromMemory(bytes, jpeg ? ColorComponents.RedGreenBlue : ColorComponents.RedGreenBlueAlpha);
            int n = jpeg ? 3 : 4;
            if (image.Width <= 0 || image.Height <= 0 || image.Data is null || image.Data.Length != image.Width * image.Height * n)
            {
                error = "the image has no pixels";
                return null;
            }
            width = image.Width;
            height = image.Height;
            channels = n;
            return image.Data;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = Readable(e.Message);
            return null;
        }
    }

    /// <summary>
    /// The size an image's header declares, read without decoding its pixels (a picture too large
    /// to decode can be refused before it takes the memory). False with a reason when the header is
    /// not a readable PNG or JPEG one.
    /// </summary>
    public static bool TryReadSize(Stream stream, out int width, out int height, out string? error)
    {
        width = height = 0;
        error = null;
        try
        {
            var info = ImageInfo.FromStream(stream);
            if (info is not { } i || i.Width <= 0 || i.Height <= 0)
            {
                error = "it is not a PNG or JPEG picture";
                return false;
            }
            width = i.Width;
            height = i.Height;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"it is not a readable PNG or JPEG picture ({Readable(e.Message)})";
            return false;
        }
    }

    // The decoder names an unknown PNG chunk by its raw bytes in a buffer of NULs (a cut-off
    // chunk type reads "IDA" and 22 NULs); the reason goes into log files, which must stay text.
    private static string Readable(string message)
    {
        if (!message.Any(char.IsControl)) return message;
        string text = new(message.Where(c => !char.IsControl(c)).ToArray());
        return text.Trim().Length == 0
            ? "the image data is damaged or cut short"
            : $"the image data is damaged or cut short (at \"{text.Trim()}\")";
    }
}
