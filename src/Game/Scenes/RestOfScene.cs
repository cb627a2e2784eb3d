using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Popup;
using Kestrana.Puzzles.Game;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// What the application's scene holds besides the menu: the loading page's picture, the menu's level popup, the categories, game, more-games and
/// settings pages and the templates the application hands out (child-lock banner, popups, the
/// more-games list, the host-app banner and the rating question), as steps of
/// <see cref="LaterBuilds"/>. Each page is built under a hidden holder outside the root and moved
/// under the root hidden, so, as when the whole tree was built before it was switched on, no
/// component of a page wakes before the navigation first shows it.
/// </summary>
internal sealed class RestOfScene
{
    private readonly GameEngine _engine;
    private readonly SceneObject _root;
    private readonly Application _app;
    private readonly MenuPage _menu;
    private readonly MenuPageScene.Links _links;
    private readonly ApplicationScene.LaterPages _built;

    public RestOfScene(GameEngine engine, SceneObject root, Application app, MenuPage menu, MenuPageScene.Links links, ApplicationScene.LaterPages built)
    {
        _engine = engine;
        _root = root;
        _app = app;
        _menu = menu;
        _links = links;
        _built = built;
    }

    /// <summary>Adds the steps, pages first (in the order the menu leads to them), then the templates.</summary>
    public void AddTo(LaterBuilds later)
    {
        later.Add("loading page's picture", () =>
        {
            LoadingPageScene.ShowPicture(_engine, _app.LoadingSplashScreenTemplate);
            LoadingPageScene.ShowPicture(_engine, EntryPointBase.Loading);
        });
        later.Add("level popup", () => _menu.LevelPopup = LevelPopupScene.Build(_engine));
        later.Add("categories page", () => _built.Categories = Page(CategoriesPageScene.Build));
        later.Add("game page", () => _built.Game = Page(PuzzleGamePageScene.Build));
        later.Add("more-games page", () => _built.MoreGames = Page(MoreGamesPageScene.Build));
        later.Add("settings page", () => _built.Settings = Page((e, parent) => SettingsPageScene.Build(e, parent, GameTexts.Load(e), _root)));
        later.Add("page links", Link);
        later.Add("child-lock banner", () => _app.ChildLockTemplate = ChildLockBannerScene.Build(_engine));
        later.Add("text popup", () => _app.PopUpTemplate = TextPopUpScene.Build(_engine));
        later.Add("image popup", () => _app.ImagePopUpTemplate = ImagePopUpScene.Build(_engine));
        later.Add("input popup", () => _app.InputPopUpTemplate = InputPopUpScene.Build(_engine));
        later.Add("more-games list", () => _app.MoreGamesTemplate = MoreGamesListScene.Build(_engine));
        // The banner's Later and cross would do nothing, and the rating question's cross too: they are left out.
        later.Add("host-app banner", () => _app.OrbistoPopUpTemplate = SimpleImagePopUpScene.Build<OrbistoPopUp>(_engine, ApplicationScene.OrbistoBannerPicture, later: null, cross: false));
        later.Add("rating question", () => _app.RateUsTemplate = SimpleImagePopUpScene.Build<SimpleImagePopUp>(_engine, ApplicationScene.RatePicture, yes: "Rate it", cross: false));
    }

    private T Page<T>(Func<GameEngine, SceneObject, T> build) where T : Component
    {
        var holder = _engine.Scene.CreateObject("Page Under Construction");
        holder.SetActive(false);
        var page = build(_engine, holder);
        // Hidden first, then moved: under the running root it stays asleep until it is shown.
        page.SceneObject.SetActive(false);
        page.SceneObject.Transform.SetParent(_root.Transform, false);
        _engine.Scene.DestroyImmediate(holder);
        return page;
    }

    /// <summary>
    /// Keeps the menu's page buttons asleep until their pages exist: a navigation button finds its
    /// page when it starts, and would otherwise start on the menu's first frame and find none.
    /// </summary>
    public void HoldLinks()
    {
        _links.Play.Enabled = false;
        _links.Continue.Enabled = false;
        _links.Settings.Enabled = false;
    }

    private void Link()
    {
        var (categories, game, more, settings) = (_built.Categories, _built.Game, _built.MoreGames, _built.Settings);
        if (categories != null) _links.Play.TargetPanel = categories.SceneObject;
        if (game != null) _links.Continue.TargetPanel = game.SceneObject;
        if (settings != null) _links.Settings.TargetPanel = settings.SceneObject;
        _links.Play.Enabled = true;
        _links.Continue.Enabled = true;
        _links.Settings.Enabled = true;
        _menu.MoreGamesPage = more;
        if (categories == null) return;
        categories.GamePage = game;
        if (game != null && categories.CategoryTemplate?.GetComponent<CategoryStars>() is { } stars) stars.Catalogue = game.PuzzleFactory;
    }
}
