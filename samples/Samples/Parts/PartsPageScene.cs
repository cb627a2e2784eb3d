using Kestrana.Framework.Application;
using Kestrana.Framework.Localizer;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Samples.Parts;

/// <summary>
/// The parts page (<c>--page parts</c>): four widgets of the framework at work, laid out for the
/// 1280 x 768 design screen and scaled to others.
/// <list type="bullet">
/// <item>Left, 480 wide (its rows at their own size) and 0.9 of the screen high: the settings list (<see cref="PartsSettingsScene"/>).</item>
/// <item>Right, a column of three cards 700 wide (<see cref="PartsWidgetsScene"/>): the progress bar
/// with Back and Next, the language switch with a greeting, and the hand hints with their stage.</item>
/// <item>A second page, "About this page", reached from the settings list's link, with a back button.</item>
/// </list>
/// The pages run under their own navigation controller; the back key leaves the second page, and
/// on the first it quits.
/// </summary>
public static class PartsPageScene
{
    /// <summary>The centre of the settings list, in design pixels from the screen's centre.</summary>
    public static readonly Vector2 SettingsCentre = new(-370, 0);

    /// <summary>The width of the settings list, in design pixels.</summary>
    public const int SettingsWidth = SettingsTemplates.RowWidth;

    /// <summary>The centre of the right column, in design pixels from the screen's centre.</summary>
    public static readonly Vector2 ColumnCentre = new(260, 0);

    /// <summary>The parts of the built page, for tests and the program.</summary>
    public sealed record Parts(DemoPage Page, DemoPage About, SettingsDemo Settings, LanguageDemo Language, ProgressDemo Progress, HintsDemo Hints);

    /// <summary>Builds both pages, shows the first and publishes its navigation controller.</summary>
    public static Parts Build(GameEngine engine)
    {
        ToolkitResources.Register(engine);
        var root = engine.Scene.CreateObject("UI Root");
        root.AddComponent<UIRoot>();
        var common = TemplateKit.LoadAtlas(engine, "Atlases/Common", nameof(PartsPageScene));
        var game = TemplateKit.LoadAtlas(engine, PuzzleGamePageScene.AtlasPath, nameof(PartsPageScene));
        var font = TemplateKit.LoadFont(engine, nameof(PartsPageScene));
        float s = SceneKit.UiScale(engine);

        var about = AboutPage(engine, root, game, font, s);

        var pageObject = SceneKit.Child(root, "PartsPage");
        pageObject.AddComponent<Panel>().Depth = 10;
        SceneKit.ScreenPicture(engine, pageObject, "Background", "Images/Backgrounds/categories", -10);
        var app = pageObject.AddComponent<AppLocalizer>();
        app.SupportedLanguages.AddRange(new[] { Language.English, Language.German, Language.French, Language.Spanish });
        var page = pageObject.AddComponent<DemoPage>();
        page.WaitTimeLoadScreen = 0f;

        var column = SceneKit.Child(pageObject, "Widgets", ColumnCentre * s);
        column.Transform.LocalScale = new Vector3(s, s, 1f);
        var widgets = PartsWidgetsScene.Build(engine, column, app, common, font, s);
        var settings = PartsSettingsScene.Build(engine, pageObject, common, font, SettingsCentre * s, (int)(SettingsWidth * s), about);
        settings.Progress = widgets.Progress;

        var navigation = new NavigationController(page);
        EntryPointBase.NavigationController = navigation;
        void Loaded(object? sender, EventArgs e)
        {
            // Once: later arrivals (back from the second page) complete through their transition.
            page.OnPageLoaded -= Loaded;
            navigation.RunStartPage();
        }
        page.OnPageLoaded += Loaded;
        return new Parts(page, about, settings, widgets.Language, widgets.Progress, widgets.Hints);
    }

    private static DemoPage AboutPage(GameEngine engine, SceneObject root, Atlas? game, Font? font, float s)
    {
        var screen = engine.Screen.Size;
        var obj = SceneKit.Child(root, "AboutPage");
        obj.SetActive(false);
        obj.AddComponent<Panel>().Depth = 10;
        SceneKit.ScreenPicture(engine, obj, "Background", "Images/Backgrounds/categories", -10);

        var title = SceneKit.Child(obj, "Title", new Vector2(0, 150 * s)).AddComponent<LabelWidget>();
        title.Font = font;
        title.FontSize = (int)(56 * s);
        title.Width = (int)(0.8f * screen.X);
        title.Height = (int)(80 * s);
        title.Color = PartsKit.TextColor;
        title.Text = "About this page";
        var text = SceneKit.Child(obj, "Text", new Vector2(0, -20 * s)).AddComponent<LabelWidget>();
        text.Font = font;
        text.FontSize = (int)(30 * s);
        text.Width = (int)(800 * s);
        text.Height = (int)(220 * s);
        text.Color = PartsKit.TextColor;
        text.Overflow = Overflow.ShrinkContent;
        text.Text = "Four parts of the game's framework at work: a settings list built from templates, "
            + "a progress bar stepping through its stars, a language switch, and hands that show a child "
            + "how to tap, swipe and drag. The link you came by is one of the settings list's controls.";

        int button = (int)(PuzzleGamePageScene.ButtonSize * s);
        float margin = PuzzleGamePageScene.ButtonMargin * s;
        var back = SceneKit.SpriteButton(obj, "BackButton", game, "button_back",
            new Vector2(-screen.X / 2 + margin + button / 2f, screen.Y / 2 - margin - button / 2f), 50, button);
        back.SceneObject.AddComponent<UIButtonGoBack>();
        var page = obj.AddComponent<DemoPage>();
        page.WaitTimeLoadScreen = 0f;
        return page;
    }
}
