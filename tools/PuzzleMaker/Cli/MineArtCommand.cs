using Kestrana.PuzzleMaker.Ui;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"mine-art": writes the My pictures category's title and packs its icon into the Game atlas, without the picture set.</summary>
public static class MineArtCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        using var paint = new Paint(o.Font, o.EmojiFolder);
        MyPicturesArt.WriteInto(o.Resources, paint);
        Console.WriteLine("art: Images/Categories/mine.png and the mine sprite of Atlases/Game");
        return 0;
    }
}
