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
/// host-app banner). With the offers of other games on (a grown-ups' setting, off by default), the
/// back key at the menu runs the exit promotion: the host app's banner, then the apps of
/// <see cref="Promos"/>, each behind the child lock, and the rating question comes from the fourth
/// start. In child-safe mode (on by default) nothing a child does by accident ends the game
/// (<see cref="ChildSafeQuit"/>). The tree is built inactive and switched on last,
/// so the application's start-up finds its pages in place, as it would in a scene loaded from a
/// file. On the menu, only what its first frame shows is in that tree; the other pages and the
/// templates follow from the next frame on (<see cref="RestOfScene"/>, <see cref="LaterBuilds"/>),
/// and are all there before the user can reach them and before the application counts as started.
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
    /// (<see cref="Prefetch"/>) takes them off the first frame. In the order the menu's builder
    /// loads them, which puts the two large atlases first, decoded side by side.
    /// </summary>
    public static readonly string[] MenuImages = [MenuPageScene.AtlasPath, PuzzleGamePageScene.AtlasPath, "Images/Backgrounds/menu", "Images/Menu/title"];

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

    /// <summary>
    /// The pages of the application, for tests and the program. The menu exists from the start;
    /// asking for any other page finishes building the scene first.
    /// </summary>
    public sealed class Pages
    {
        private readonly LaterBuilds? _later;
        private readonly LaterPages _built;

        internal Pages(MenuPage menu, LaterPages built, LaterBuilds? later)
        {
            Menu = menu;
            _built = built;
            _later = later;
        }

        /// <summary>The menu page.</summary>
        public MenuPage Menu { get; }

        /// <summary>The categories page.</summary>
        public CategoriesPage Categories => Built().Categories!;

        /// <summary>The game page.</summary>
        public PuzzleGamePage Game => Built().Game!;

        /// <summary>The more-games page.</summary>
        public MoreGamesPage MoreGames => Built().MoreGames!;

        /// <summary>The settings page.</summary>
        public SettingsPage Settings => Built().Settings!;

        private LaterPages Built()
        {
            if (_later != null) _later.Complete();
            return _built;
        }
    }

    /// <summary>The pages built after the menu, filled in as they are built.</summary>
    internal sealed class LaterPages
    {
        public CategoriesPage? Categories;
        public PuzzleGamePage? Game;
        public MoreGamesPage? MoreGames;
        public SettingsPage? Settings;
    }

    /// <summary>Builds the scene and starts it; <paramref name="startPage"/> is menu, categories, game or more.</summary>
    public static Application Build(GameEngine engine, string? startPage = null, bool showSplash = false) =>
        Build(engine, startPage, showSplash, out _);

    /// <summary>
    /// Builds the scene and starts it, and gives its pages; <paramref name="language"/> is a language's code for this run alone,
    /// and <paramref name="windowed"/> turns child-safe mode off for this run (<c>--windowed</c>).
    /// On the menu, what its first frame shows is built now (the root, the menu page, the loading
    /// page it may cut to, without its picture, the splash screen) and the rest after that frame (<see cref="LaterBuilds"/>);
    /// another start page has every page built now.
    /// </summary>
    public static Application Build(GameEngine engine, string? startPage, bool showSplash, out Pages pages, string? language = null, bool windowed = false)
    {
        Stretch.Capture(engine.Screen);
        // The root registers the atlas loader when it wakes; the builders load atlases before that.
        ToolkitResources.Register(engine);
        var root = engine.Scene.CreateObject("UI Root");
        root.SetActive(false);
        // Before the widget root: its update, which hands presses to the widgets, comes after this one's.
        var later = root.AddComponent<LaterBuilds>();
        // Takes in what the family's pictures' worker found, before the widgets see the frame.
        root.AddComponent<Photos.MyPicturesPump>();
        root.AddComponent<UIRoot>();
        var trace = engine.Startup;
        trace.Mark("scene: root");

        string start = (startPage ?? DefaultStartPage).ToLowerInvariant();
        // The level popup's template comes with the rest: the level button opens it only when pressed.
        var menu = MenuPageScene.Build(engine, root, levelPopupTemplate: null, out var links);
        trace.Mark("scene: menu");
        var built = new LaterPages();
        var app = root.AddComponent<Application>();
        var rest = new RestOfScene(engine, root, app, menu, links, built);
        app.ShortName = ShortName;
        app.BuildName = BuildName;
        app.ShowSplashScreen = showSplash;
        app.RunLanguage = language;
        // The grown-ups' settings, read before the application wakes: its start-up queues the rating question only with the offers on.
        var stored = new OptionsProvider(engine);
        app.ChildSafe = stored.ChildSafe && !windowed;
        bool offers = stored.OtherGamesOffers;
        app.ShowPromotion = offers;
        app.ShowOrbistoPromo = offers;
        app.ShowExternalLinks = offers;
        app.RateAppNotify = offers;
        app.Promos = Promos.ToList();
        root.AddComponent<ChildSafeQuit>();
        root.AddComponent<PlayTime>().BuildRest = wake => RestTimeScene.Build(engine, root, GameTexts.Load(engine), wake);
        bool onMenu = start is not ("categories" or "game" or "more" or "moregames" or "settings");
        app.LoadingSplashScreenTemplate = LoadingPageScene.Build(engine, pictureLater: onMenu);
        // The splash picture is the size of the screen: it is only read when the splash shows.
        if (showSplash) app.SplashScreenTemplate = SplashScreenScene.Build(engine);
        trace.Mark("scene: application component, loading page");

        rest.AddTo(later);
        if (onMenu) rest.HoldLinks();
        // The start-up queue may show a popup when the application has started: its templates must exist by then.
        if (onMenu) app.AppStarting += later.Complete;
        else later.Complete();
        app.StartPage = start switch
        {
            "categories" => built.Categories,
            "game" => built.Game,
            "more" or "moregames" => built.MoreGames,
            "settings" => built.Settings,
            _ => menu,
        };
        pages = new Pages(menu, built, later);
        root.SetActive(true);
        trace.Mark("scene: switched on (Awake, OnEnable)");
        return app;
    }
}
