using Kestrana.PuzzleMaker.Ui;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"promotions": redraws the pictures of the exit promotion alone (the full build draws them too).</summary>
public static class PromotionsCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        using var paint = new Paint(o.Font, o.EmojiFolder);
        var names = new PromotionArt(paint, o.Resources).Build();
        Console.WriteLine($"promotion pictures: {names.Count} apps ({string.Join(", ", names)}), the host-app banner and the rating question");
        return 0;
    }
}
