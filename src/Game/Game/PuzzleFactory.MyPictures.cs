using Kestrana.Puzzles.Photos;

namespace Kestrana.Puzzles.Game;

public partial class PuzzleFactory
{
    // The family's pictures are not in the catalogue file: their entries come from the cuts for the
    // level chosen now, made (or taken from the cache) when the category is opened.
    private void RefreshMyPictures()
    {
        if (MyPicturesLibrary.Current is not { } library) return;
        int level = GameOptions()?.DifficultyLevel ?? (int)DifficultyLevel.normal;
        var models = library.Prepare(MyPicturesLibrary.PiecesFor(level));
        _puzzles.RemoveAll(p => p.Category == MyPicturesLibrary.CategoryName);
        _puzzles.AddRange(models);
    }
}
