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
        error = null;
        if (bytes is null || bytes.Length == 0)
        {
            error = "the file is empty";
            return null;
        }
        if (!ImageHeaderCheck.IsDecodable(bytes, out _, out _, out var reason))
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
            return new Texture(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = Readable(e.Message);
            return null;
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
