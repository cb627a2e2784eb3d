using Kestrana.PuzzleMaker.Languages;
using Kestrana.PuzzleMaker.Ui;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"promotions": redraws the pictures of the exit promotion alone, in every language (the full build draws them too).</summary>
public static class PromotionsCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        using var paint = new Paint(o.Font, o.EmojiFolder);
        var tables = LanguageTable.LoadAll(o.Languages);
        var names = new PromotionArt(paint, o.Resources).Build(tables);
        Console.WriteLine($"promotion pictures in {string.Join(", ", tables.Select(t => t.Code))}: {names.Count} apps ({string.Join(", ", names)}), the host-app banner and the rating question");
        return 0;
    }
}
