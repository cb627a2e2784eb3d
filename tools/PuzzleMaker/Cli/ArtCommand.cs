using Kestrana.PuzzleMaker.Ui;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"art": redraws the scene art that is the same in every language alone (the full build draws it too), without remaking the puzzles or the sounds.</summary>
public static class ArtCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        new ArtBuilder { Resources = o.Resources, FontPath = o.Font, EmojiFolder = o.EmojiFolder }.Build();
        return 0;
    }
}
