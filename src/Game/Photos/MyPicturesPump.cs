using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Puzzles.Game;

namespace Kestrana.Puzzles.Photos;

/// <summary>
/// Takes in the news of the family's pictures once a frame, on the main thread: what the worker
/// has found and cut since the last frame (<see cref="MyPicturesLibrary.Update"/>), and the level
/// and piece choice chosen, whose piece count the worker is asked for. It sits on the scene's root.
/// </summary>
public sealed class MyPicturesPump : Component
{
    /// <inheritdoc />
    protected override void Update()
    {
        if (MyPicturesLibrary.Current is not { } library) return;
        if (EntryPointBase.Options is OptionsProvider options) library.Want(MyPicturesLibrary.PiecesFor(options.DifficultyLevel, options.PieceChoice));
        library.Update();
    }
}
