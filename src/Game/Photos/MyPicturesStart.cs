using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Puzzles.Photos;

/// <summary>Opens the family's pictures as the game starts, before its pages are built, so that the category lists find the category.</summary>
public static class MyPicturesStart
{
    /// <summary>Opens the library for the level asked on the command line, or else the stored level, and the stored piece choice.</summary>
    public static MyPicturesLibrary Open(GameEngine engine, int? requestedLevel)
    {
        var options = new OptionsProvider(engine);
        int level = requestedLevel is >= 0 and <= 3 ? requestedLevel.Value : options.DifficultyLevel;
        return MyPicturesLibrary.Open(engine, level, choice: options.PieceChoice);
    }
}
