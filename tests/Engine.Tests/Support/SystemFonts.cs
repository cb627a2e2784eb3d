/*
 * Reads the bytes of an installed TrueType font, trying known paths in order and then searching
 * the Linux font folders, and throws when there is none.
 */
namespace Kestrana.Engine.Tests;

/// <summary>Finds a TrueType font installed on the machine (the CI script installs fonts-dejavu-core).</summary>
public static class SystemFonts
{
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/andika/Andika-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    ];

    public static byte[] AnyTrueType()
    {
        foreach (var c in Candidates) if (File.Exists(c)) return File.ReadAllBytes(c);
        foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            // Enumerating a missing folder would throw, so it is skipped first.
            if (!Directory.Exists(dir)) continue;
            // Enumeration order is not defined, so this fallback may pick different fonts on
            // different machines.
            var f = Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories).FirstOrDefault();
            if (f is not null) return File.ReadAllBytes(f);
        }
        throw new InvalidOperationException("No TrueType font found on this machine; install fonts-dejavu-core.");
    }
}
