using StbImageWriteSharp;

namespace Kestrana.Engine.Sdl;

/// <summary>Writes RGBA pixels (top row first) as a PNG file.</summary>
public static class PngFile
{
    /// <summary>Writes the image; the folder is created when missing. Throws on I/O errors.</summary>
    public static void Write(string path, byte[] rgba, int width, int height)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        using (var stream = File.Create(temp))
        {
            new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        }
        // A reader polling for the file never sees half of it.
        File.Move(temp, path, overwrite: true);
    }
}
