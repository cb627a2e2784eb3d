using Kestrana.Cutting;

namespace Kestrana.Engine.Sdl;

/// <summary>Writes RGBA pixels (top row first) as a PNG file, through the game's one PNG encoder.</summary>
public static class PngFile
{
    /// <summary>Writes the image; the folder is created when missing. Throws on I/O errors.</summary>
    public static void Write(string path, byte[] rgba, int width, int height)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, PngCodec.Encode(new RgbaImage(width, height, rgba)));
        // A reader polling for the file never sees half of it.
        File.Move(temp, path, overwrite: true);
    }
}
