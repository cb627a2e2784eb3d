using Kestrana.Puzzles.Photos;

namespace Kestrana.Puzzles.Game;

public partial class PuzzleFactory
{
    // The family's pictures are not in the catalogue file: their entries are the cuts ready now for
    // the level's piece count, made in the background. More may be ready at the next step.
    private int _myPicturesVersion = -1;

    private void RefreshMyPictures()
    {
        if (MyPicturesLibrary.Current is not { } library) return;
        _myPicturesVersion = library.Version;
        var models = library.Prepare();
        _puzzles.RemoveAll(p => p.Category == MyPicturesLibrary.CategoryName);
        _puzzles.AddRange(models);
    }

    // Pictures that became ready since the category was opened join it; the picture shown stays the current one.
    private void CatchUpMyPictures()
    {
        if (CurrentCategory != MyPicturesLibrary.CategoryName || MyPicturesLibrary.Current is not { } library || library.Version == _myPicturesVersion) return;
        string? current = CurrentPuzzle?.Name;
        RefreshMyPictures();
        var models = _puzzles.FindAll(p => p.Category == MyPicturesLibrary.CategoryName);
        if (models.Count == 0) return;
        _currentPuzzles = models;
        int at = current is null ? -1 : _currentPuzzles.FindIndex(p => p.Name == current);
        if (at >= 0) _puzzleIndex = at;
        NormalizePuzzleIndex();
    }
}
