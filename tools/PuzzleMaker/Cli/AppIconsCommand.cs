using Kestrana.PuzzleMaker.Ui;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"app-icons": redraws the icons of the app catalogue alone (the full build draws them too).</summary>
public static class AppIconsCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        using var paint = new Paint(o.Font, o.EmojiFolder);
        var names = new AppIconArt(paint, o.Resources).Build();
        Console.WriteLine($"app icons: {names.Count} ({string.Join(", ", names)})");
        return 0;
    }
}
