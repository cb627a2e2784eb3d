using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;
using Kestrana.Puzzles.Startup;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// Opens the whole game (<c>--page menu</c>, the default, <c>--page categories</c> or <c>--page more</c>): the
/// application scene with the asked page as its start page. A requested category becomes the
/// one the game page reopens; a requested level is stored as if chosen in the level popup; a
/// requested language is spoken for this run only.
/// </summary>
public static class ApplicationLauncher
{
    /// <summary>Builds and starts the application.</summary>
    public static Application Launch(GameEngine engine, PageRequest request)
    {
        // The family's pictures are listed and cut on a worker of their own: starting it reads no file.
        MyPicturesStart.Open(engine, request.Level);
        if (request.Category is string category)
        {
            if (category == MyPicturesLibrary.CategoryName || CategoryModel.Categories.Any(c => c.InternalName == category)) KestranaTasksManager._category = category;
            else engine.Log.Warning($"--category {category}: there is no such category (known: {string.Join(", ", CategoryModel.Categories)}); keeping the last one.");
        }
        var app = ApplicationScene.Build(engine, request.Page, request.Splash, out _, request.Language, request.Windowed);
        if (request.Level is int level && Application.AppOptions is { } options)
        {
            if (level is < 0 or > 3) engine.Log.Warning($"--level {level}: the levels are 0 (easy) to 3 (hardest); keeping the stored level.");
            else options.DifficultyLevel = level;
        }
        return app;
    }

}
