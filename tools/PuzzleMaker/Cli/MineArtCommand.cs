using Kestrana.PuzzleMaker.Languages;
using Kestrana.PuzzleMaker.Ui;

namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"mine-art": writes the My pictures category's title and packs its icon into the Game atlas, without the picture set.</summary>
public static class MineArtCommand
{
    /// <summary>Runs the command.</summary>
    public static int Run(Options o)
    {
        using var paint = new Paint(o.Font, o.EmojiFolder);
        var tables = LanguageTable.LoadAll(o.Languages);
        MyPicturesArt.WriteInto(o.Resources, paint, tables.Select(t => (t.Code, t.Labels[MyPicturesArt.TitleLabel])));
        Console.WriteLine("art: Images/Categories/<code>/mine.png in every language and the mine sprite of Atlases/Game");
        return 0;
    }
}
