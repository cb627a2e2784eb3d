using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The menu page's scene. Sizes are design pixels of a 1280 x 768 screen, scaled by
/// <see cref="SceneKit.UiScale"/>; positions are parts of the screen about its centre, y up.
/// <list type="bullet">
/// <item>Background: Images/Backgrounds/menu over the whole screen, depth -10.</item>
/// <item>Title: Images/Menu/title, 840 x 280, centred at 0.25 H above the middle.</item>
/// <item>PlayButton: "button_play", 210 x 210 at 0.09 H below the middle; opens the categories page.</item>
/// <item>ContinueButton: a 150 x 150 tile with the last category's sprite, 0.26 W right of the play
/// button; opens the game page on the category and picture the child left.</item>
/// <item>LevelButton: the stored level's sprite, 300 x 120, at 0.37 H below the middle, the level's name over it (<see cref="LevelCaptionScene"/>); opens the level popup.</item>
/// <item>FullVersionLayout: the more-games button ("button_moregames", 120 x 120) at the bottom-right
/// corner, behind the child lock. FullWithoutExternalLinksLayout: nothing (no way out of the game).</item>
/// <item>SettingsButton: "button_settings", 120 x 120 at the bottom-left corner, behind the child lock; opens the settings page.</item>
/// <item>ChildFaces and CurrentChild: with more than one child, the row of faces the menu opens on, and the picked child's face (<see cref="ChildPicker"/>).</item>
/// </list>
/// </summary>
public static class MenuPageScene
{
    /// <summary>The atlas of the menu's buttons and of the level popup.</summary>
    public const string AtlasPath = "Atlases/Menu";

    /// <summary>The menu's buttons that open other pages; their targets are set once every page exists.</summary>
    public sealed record Links(UIButtonNavigateTo Play, UIButtonNavigateTo Continue, UIButtonNavigateTo Settings);

    /// <summary>Builds the page under the application's root; the page starts hidden, as every page does. The level popup's template may be set on the page later.</summary>
    public static MenuPage Build(GameEngine engine, SceneObject parent, SceneObject? levelPopupTemplate, out Links links)
    {
        var screen = engine.Screen.Size;
        float s = SceneKit.UiScale(engine);
        int Px(float design) => (int)MathF.Round(design * s);
        var atlas = engine.Resources.Load<Atlas>(AtlasPath);
        if (atlas is null) engine.Log.Error($"MenuPageScene: the atlas {AtlasPath} is missing; the buttons show nothing.");
        var gameAtlas = engine.Resources.Load<Atlas>(PuzzleGamePageScene.AtlasPath);

        var pageObject = SceneKit.Child(parent, "MenuPage");
        pageObject.AddComponent<Panel>().Depth = 10;
        SceneKit.ScreenPicture(engine, pageObject, "Background", "Images/Backgrounds/menu", -10);

        var title = SceneKit.Picture(pageObject, "Title", Pivot.Center, 0, new Vector2(0, 0.25f * screen.Y));
        title.Width = Px(840);
        title.Height = Px(280);

        float row = -0.09f * screen.Y;
        var play = SceneKit.ImageButton(pageObject, "PlayButton", atlas, "button_play", new Vector2(0, row), 5, Px(210), Px(210));
        var playLink = play.SceneObject.AddComponent<UIButtonNavigateTo>();

        var continueObject = SceneKit.Child(pageObject, "ContinueButton", new Vector2(0.26f * screen.X, row));
        var tile = continueObject.AddComponent<SpriteWidget>();
        tile.Atlas = gameAtlas;
        tile.SpriteName = Category.SelectedBackground;
        tile.Width = tile.Height = Px(150);
        tile.Depth = 5;
        continueObject.AddComponent<BoxCollider>();
        var icon = SceneKit.Sprite(continueObject, "Icon", gameAtlas, GamePageLauncher.DefaultCategory, Vector2.Zero, 6, Px(120), Px(120));
        continueObject.AddComponent<LastCategoryIcon>().Icon = icon;
        var continueLink = continueObject.AddComponent<UIButtonNavigateTo>();

        var level = SceneKit.ImageButton(pageObject, "LevelButton", atlas, "button_normal", new Vector2(0, -0.37f * screen.Y), 5, Px(300), Px(120));
        level.SceneObject.AddComponent<UIButtonLockable>();
        var caption = LevelCaptionScene.Add(level.TargetSpriteWidget!, TemplateKit.LoadFont(engine, "MenuPageScene"), GameTexts.Load(engine), s, 6);
        // The words' glyphs are rasterised on a worker while the rest of the scene is built.
        caption.Label!.Font?.Prepare(caption.Label.Text, caption.Label.FontSize);

        var full = SceneKit.Child(pageObject, "FullVersionLayout");
        var more = SceneKit.ImageButton(full, "MoreGamesButton", atlas, "button_moregames",
            new Vector2(screen.X / 2 - Px(90), -screen.Y / 2 + Px(90)), 5, Px(120), Px(120));
        var moreLock = more.SceneObject.AddComponent<UIButtonLockable>();
        moreLock.UseChildLock = true;
        var plain = SceneKit.Child(pageObject, "FullWithoutExternalLinksLayout");

        // Not a way out of the game, but the grown-ups' settings: in both layouts, behind the child lock.
        var settings = SceneKit.ImageButton(pageObject, "SettingsButton", atlas, "button_settings",
            new Vector2(-screen.X / 2 + Px(90), -screen.Y / 2 + Px(90)), 5, Px(120), Px(120));
        var settingsLink = settings.SceneObject.AddComponent<UIButtonNavigateTo>();
        settingsLink.UseChildLock = true;
        settingsLink.LoadTypyDefault = false;
        settingsLink.LoadTypy = LoadPage.LoadingPage;

        var page = pageObject.AddComponent<MenuPage>();
        AddChildPicker(engine, pageObject, gameAtlas, page, [play.SceneObject, continueObject, level.SceneObject], row, Px);
        page.ButtonsAtlas = atlas;
        page.Title = title;
        page.TitleImage = engine.Resources.Load<Texture>("Images/Menu/title");
        page.DifficultyLevelButtons.Add(level);
        page.Buttons.AddRange([play, level, more, settings]);
        page.MoreGamesButtons.Add(moreLock);
        page.FullVersionLayout = full;
        page.FullWithoutExternalLinksLayout = plain;
        page.LevelPopup = levelPopupTemplate;
        links = new Links(playLink, continueLink, settingsLink);
        return page;
    }

    /// <summary>
    /// The row of the children's faces (<see cref="ChildPicker"/>): four 220 x 220 tiles in the play
    /// buttons' row, each with its face 160 pixels across, and the picked child's face, 110 x 110, at
    /// the top-left corner.
    /// </summary>
    private static ChildPicker AddChildPicker(GameEngine engine, SceneObject pageObject, Atlas? gameAtlas, MenuPage page, List<SceneObject> playObjects, float row, Func<float, int> px)
    {
        var picker = pageObject.AddComponent<ChildPicker>();
        picker.Menu = page;
        picker.PlayObjects = playObjects;
        picker.FaceSize = px(160);
        var faces = SceneKit.Child(pageObject, "ChildFaces", new Vector2(0, row));
        for (int i = 0; i < ChildProfile.MaxChildren; i++)
        {
            var tile = SceneKit.Sprite(faces, "Child" + i, gameAtlas, Category.NormalBackground, Vector2.Zero, 5, px(220), px(220));
            tile.SceneObject.AddComponent<BoxCollider>();
            SceneKit.Picture(tile.SceneObject, "Face", Pivot.Center, 6);
            picker.Tiles.Add(tile.SceneObject);
        }
        faces.SetActive(false);
        picker.Row = faces;
        var screen = engine.Screen.Size;
        var corner = SceneKit.Sprite(pageObject, "CurrentChild", gameAtlas, Category.NormalBackground,
            new Vector2(-screen.X / 2 + px(75), screen.Y / 2 - px(75)), 5, px(110), px(110));
        corner.SceneObject.AddComponent<BoxCollider>();
        SceneKit.Picture(corner.SceneObject, "Face", Pivot.Center, 6);
        corner.SceneObject.SetActive(false);
        picker.CurrentFace = corner.SceneObject;
        return picker;
    }
}
