using Kestrana.PuzzleMaker.Desktop;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>
/// "desktop-icons": the program icons of the downloads, from the shipped 512-pixel app icon: the
/// Windows icon file (compiled into the program) and the macOS one (in the app bundle).
/// </summary>
public static class DesktopIconsCommand
{
    /// <summary>The Windows icon's sizes: the small ones for lists and the task bar, 256 for large views.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The macOS icon's sizes (each also serves as the double-density image of half its points).</summary>
    public static readonly int[] MacSizes = [16, 32, 64, 128, 256, 512];

    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        string source = Path.Combine(o.Resources, "Images", "Icon", "icon_512.png");
        string packaging = o.Get("packaging") ?? Path.Combine(o.RepoRoot, "src", "Game", "Packaging");
        string ico = Path.Combine(packaging, "windows", "Kestrana.Puzzles.ico");
        string icns = Path.Combine(packaging, "macos", "Kestrana.Puzzles.icns");
        Directory.CreateDirectory(Path.GetDirectoryName(ico)!);
        Directory.CreateDirectory(Path.GetDirectoryName(icns)!);
        File.WriteAllBytes(ico, IcoFile.Write(IconImages.Scaled(source, WindowsSizes)));
        File.WriteAllBytes(icns, IcnsFile.Write(IconImages.Scaled(source, MacSizes)));
        Console.WriteLine($"desktop icons: {ico} ({new FileInfo(ico).Length} bytes), {icns} ({new FileInfo(icns).Length} bytes)");
        return 0;
    }
}
