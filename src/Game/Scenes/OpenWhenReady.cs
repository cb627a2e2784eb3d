using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// Opens the game page alone on the family's pictures as soon as one of them is ready (they are cut
/// in the background), or on the first category when the folder turns out to have none. Runs after
/// the pump of the pictures, then removes itself.
/// </summary>
public sealed class OpenWhenReady : Component
{
    /// <summary>The page to open.</summary>
    public PuzzleGamePage? Page;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Page is null || MyPicturesLibrary.Current is not { } library) return;
        if (library.IsOpenable) Page.OnNavigatedTo(MyPicturesLibrary.CategoryName);
        else if (!library.IsPreparing)
        {
            Engine.Log.Warning("My pictures: the folder has no picture that could be cut; the game opens on the first category.");
            Page.OnNavigatedTo(CategoryModel.Categories[0].InternalName);
        }
        else return;
        DestroyComponent();
    }
}
