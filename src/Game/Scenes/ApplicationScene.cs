using Kestrana.Engine;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Popup;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The whole game's scene: the toolkit root carrying the <see cref="Application"/> component,
/// its five pages (menu, categories, game, more games, settings) as children, every page hidden until the
/// navigation shows it, and the object templates the application hands out (loading page,
/// splash screen, child-lock banner, popups, the more-games list, the rating question and the
/// host-app banner). The back key at the menu runs the exit promotion: the host app's banner,
/// then the apps of <see cref="Promos"/>, each behind the child lock. The tree is built inactive and switched on last,
/// so the application's start-up finds every page and template in place, as it would in a
/// scene loaded from a file.
/// </summary>
public static class ApplicationScene
{
    /// <summary>The page the application opens on when none is asked for.</summary>
    public const string DefaultStartPage = "menu";

    /// <summary>The app catalogue's name of this game.</summary>
    public const string ShortName = "puzzles";

    /// <summary>The store build this desktop game reports in the app catalogue.</summary>
    public const string BuildName = "googlePlayFull";

    /// <summary>
    /// The images the menu shows: decoding them in the background while the window opens
    /// (<see cref="Prefetch"/>) takes them off the first frame.
    /// </summary>
    public static readonly string[] MenuImages = ["Images/Backgrounds/menu", "Images/Menu/title", MenuPageScene.AtlasPath, PuzzleGamePageScene.AtlasPath];

    /// <summary>The images of the other pages and templates, decoded after <see cref="MenuImages"/>.</summary>
    public static IEnumerable<string> LaterImages()
    {
        string[] pages = ["Atlases/Common", ChildLockBannerScene.AtlasPath + GameLanguages.DefaultCode, "Images/Backgrounds/categories", "Images/Backgrounds/game", "Images/Backgrounds/panel", LoadingPageScene.PicturePath];
        // The English titles: which language the run speaks is known only once the options are read.
        var tiles = CategoryModel.Categories.SelectMany(c => new[] { "Images/Categories/" + GameLanguages.DefaultCode + "/" + c.InternalName, "Images/Categories/" + c.InternalName + "_pic" });
        return pages.Concat(tiles);
    }

    /// <summary>Starts decoding the scene's images on worker threads, the menu's first; the builders' loads then take the results.</summary>
    public static void Prefetch(GameEngine engine)
    {
        var menu = engine.Resources.PrefetchTextures(MenuImages, Task.CompletedTask);
        engine.Resources.PrefetchTextures(LaterImages(), menu);
    }
    /// <summary>The apps the exit promotion offers, in order of preference (each has a picture under Promotion/).</summary>
    public static readonly IReadOnlyList<string> Promos = new[] { "colouring", "animals", "counting" };

    /// <summary>Picture of the host app's banner.</summary>
    public const string OrbistoBannerPicture = "Promotion/orbisto_banner";

    /// <summary>Picture of the rating question.</summary>
    public const string RatePicture = "Promotion/rate_us";

    /// <summary>The pages of the application, for tests and the program.</summary>
    public sealed record Pages(MenuPage Menu, CategoriesPage Categories, PuzzleGamePage Game, MoreGamesPage MoreGames, SettingsPage Settings);

    /// <summary>Builds the scene and starts it; <paramref name="startPage"/> is menu, categories, game or more.</summary>
    public static Application Build(GameEngine engine, string? startPage = null, bool showSplash = false) =>
        Build(engine, startPage, showSplash, out _);

    /// <summary>Builds the scene and starts it, and gives its pages; <paramref name="language"/> is a language's code for this run alone.</summary>
    public static Application Build(GameEngine engine, string? startPage, bool showSplash, out Pages pages, string? language = null)
    {
        Stretch.Capture(engine.Screen);
        // The root registers the atlas loader when it wakes; the builders load atlases before that.
        ToolkitResources.Register(engine);
        var root = engine.Scene.CreateObject("UI Root");
        root.SetActive(false);
        root.AddComponent<UIRoot>();

        var trace = engine.Startup;
        trace.Mark("scene: root");
        var menu = MenuPageScene.Build(engine, root, LevelPopupScene.Build(engine), out var links);
        trace.Mark("scene: menu");
        var categories = CategoriesPageScene.Build(engine, root);
        trace.Mark("scene: categories");
        var game = PuzzleGamePageScene.Build(engine, root);
        trace.Mark("scene: game page");
        var more = MoreGamesPageScene.Build(engine, root);
        trace.Mark("scene: more games");
        var texts = GameTexts.Load(engine);
        var settings = SettingsPageScene.Build(engine, root, texts);
        trace.Mark("scene: settings");
        links.Play.TargetPanel = categories.SceneObject;
        links.Continue.TargetPanel = game.SceneObject;
        links.Settings.TargetPanel = settings.SceneObject;
        menu.MoreGamesPage = more;
        categories.GamePage = game;
        if (categories.CategoryTemplate?.GetComponent<CategoryStars>() is { } stars) stars.Catalogue = game.PuzzleFactory;
        pages = new Pages(menu, categories, game, more, settings);

        var app = root.AddComponent<Application>();
        app.ShortName = ShortName;
        app.BuildName = BuildName;
        app.ShowSplashScreen = showSplash;
        app.RunLanguage = language;
        app.StartPage = (startPage ?? DefaultStartPage).ToLowerInvariant() switch
        {
            "categories" => categories,
            "game" => game,
            "more" or "moregames" => more,
            "settings" => settings,
            _ => menu,
        };
        trace.Mark("scene: application component");
        app.LoadingSplashScreenTemplate = LoadingPageScene.Build(engine);
        // The splash picture is the size of the screen: it is only read when the splash shows.
        if (showSplash) app.SplashScreenTemplate = SplashScreenScene.Build(engine);
        app.ChildLockTemplate = ChildLockBannerScene.Build(engine);
        app.PopUpTemplate = TextPopUpScene.Build(engine);
        app.ImagePopUpTemplate = ImagePopUpScene.Build(engine);
        app.InputPopUpTemplate = InputPopUpScene.Build(engine);
        app.MoreGamesTemplate = MoreGamesListScene.Build(engine);
        app.ShowPromotion = true;
        app.ShowOrbistoPromo = true;
        app.Promos = Promos.ToList();
        // The banner's Later and cross would do nothing, and the rating question's cross too: they are left out.
        app.OrbistoPopUpTemplate = SimpleImagePopUpScene.Build<OrbistoPopUp>(engine, engine.Resources.Load<Texture>(OrbistoBannerPicture), later: null, cross: false);
        app.RateUsTemplate = SimpleImagePopUpScene.Build<SimpleImagePopUp>(engine, engine.Resources.Load<Texture>(RatePicture), yes: "Rate it", cross: false);
        trace.Mark("scene: templates");
        root.SetActive(true);
        trace.Mark("scene: switched on (Awake, OnEnable)");
        return app;
    }
}
