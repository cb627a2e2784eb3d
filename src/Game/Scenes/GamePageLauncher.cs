using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;
using Kestrana.Puzzles.Startup;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// Opens the game page on its own (<c>--page game</c>): publishes the services, builds the page,
/// applies a requested level, and shows the page with the requested category (or animals) as a
/// navigation would.
/// </summary>
public static class GamePageLauncher
{
    /// <summary>The category opened when none is asked for.</summary>
    public const string DefaultCategory = "animals";

    /// <summary>Builds and shows the page.</summary>
    public static PuzzleGamePage Launch(GameEngine engine, PageRequest request)
    {
        var root = GameServices.Install(engine, request.Language);
        MyPicturesStart.Open(engine, request.Level);
        var page = PuzzleGamePageScene.Build(engine, root);
        if (request.Level is int level && EntryPointBase.Options is OptionsProvider options)
        {
            if (level is < 0 or > 3) engine.Log.Warning($"--level {level}: the levels are 0 (easy) to 3 (hardest); keeping the stored level.");
            else options.DifficultyLevel = level;
        }
        // Alone there is no way home yet: the button would do nothing, and the back key quits.
        if (EntryPointBase.NavigationController is null)
        {
            page.HomeButton?.SetActive(false);
            root.AddComponent<BackQuitsAlone>();
        }
        page.OnPageLoaded += (_, _) => page.OnNavigatedToCompleted();
        string category = request.Category ?? DefaultCategory;
        // The family's pictures are cut in the background: the page opens on them once one is ready.
        if (category == MyPicturesLibrary.CategoryName) root.AddComponent<OpenWhenReady>().Page = page;
        else page.OnNavigatedTo(category);
        return page;
    }
}
