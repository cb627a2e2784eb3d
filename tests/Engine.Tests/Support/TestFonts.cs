/*
 * Reads the bytes of a TrueType font, taking one from the repository before any installed one, and
 * throws when neither exists.
 */
namespace Kestrana.Engine.Tests;

/// <summary>Finds a TrueType font: the game's own (in the repository), else one installed on the machine.</summary>
public static class TestFonts
{
    private static readonly string[] Installed =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/andika/Andika-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    ];

    public static byte[] AnyTrueType()
    {
        // Climbs from the test binaries towards the root; a level without the folder, or with no
        // font in it, is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var fonts = Path.Combine(dir.FullName, "src", "Game", "Resources", "Fonts");
            if (!Directory.Exists(fonts)) continue;
            // Sorted because enumeration order is not defined; the same files then give the same
            // font.
            var f = Directory.EnumerateFiles(fonts, "*.ttf").OrderBy(x => x, StringComparer.Ordinal).FirstOrDefault();
            if (f is not null) return File.ReadAllBytes(f);
        }
        foreach (var c in Installed) if (File.Exists(c)) return File.ReadAllBytes(c);
        throw new InvalidOperationException("No TrueType font found: neither src/Game/Resources/Fonts nor an installed one.");
    }
}
