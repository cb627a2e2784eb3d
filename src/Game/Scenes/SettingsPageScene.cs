using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The grown-ups' settings page and the menu's way to it. Sizes are design pixels of a 1280 x 768
/// screen, scaled by <see cref="SceneKit.UiScale"/>.
/// <list type="bullet">
/// <item>Background: Images/Backgrounds/categories over the whole screen, depth -10.</item>
/// <item>Title: "For grown-ups", 0.44 H above the middle.</item>
/// <item>BackButton: "button_back", 100 x 100 at the top-left corner: back to the menu.</item>
/// <item>The settings list (the framework's settings screen), 480 wide and 0.87 H high below the title;
/// each group of entries comes from its own builder (<see cref="MyPicturesSettingsScene"/>).</item>
/// <item>On the menu, SettingsButton: a 170 x 80 card with "Grown-ups" at the bottom-left corner,
/// behind the child lock (held for two seconds), leading here.</item>
/// </list>
/// </summary>
public static class SettingsPageScene
{
    /// <summary>The page's title.</summary>
    public const string TitleText = "For grown-ups";

    /// <summary>The text of the menu's button.</summary>
    public const string MenuButtonText = "Grown-ups";

    /// <summary>Builds the page under the application's root (hidden, as every page starts) and its lockable button on the menu.</summary>
    public static SettingsPage Build(GameEngine engine, SceneObject parent, SceneObject menuPage)
    {
        var screen = engine.Screen.Size;
        float s = SceneKit.UiScale(engine);
        var atlas = engine.Resources.Load<Atlas>(PuzzleGamePageScene.AtlasPath);
        var common = engine.Resources.Load<Atlas>("Atlases/Common");
        var font = engine.Resources.Load<Font>("Fonts/Andika-Bold");

        var pageObject = SceneKit.Child(parent, "SettingsPage");
        pageObject.AddComponent<Panel>().Depth = 10;
        SceneKit.ScreenPicture(engine, pageObject, "Background", "Images/Backgrounds/categories", -10);
        var title = SceneKit.Child(pageObject, "Title", new Vector2(0, 0.44f * screen.Y)).AddComponent<LabelWidget>();
        title.Font = font;
        title.FontSize = (int)(56 * s);
        title.Width = (int)(0.8f * screen.X);
        title.Height = (int)(80 * s);
        title.Color = SettingsTemplates.TextColor;
        title.Text = TitleText;

        int button = (int)(100 * s);
        var back = SceneKit.SpriteButton(pageObject, "BackButton", atlas, "button_back",
            new Vector2(-screen.X / 2 + 12 * s + button / 2f, screen.Y / 2 - 12 * s - button / 2f), 50, button);
        back.SceneObject.AddComponent<UIButtonGoBack>();

        var list = SceneKit.Child(pageObject, "Settings", new Vector2(0, -0.06f * screen.Y));
        var helper = SettingsTemplates.Create(list, common, font, SettingsTemplates.RowWidth, (int)(0.87f * screen.Y));
        helper.SceneObject.Parent!.Transform.LocalScale = new Vector3(s, s, 1);
        var page = pageObject.AddComponent<SettingsPage>();
        page.Settings = helper;
        page.EntryBuilders.Add(settings => MyPicturesSettingsScene.AddEntries(engine, settings));
        AddMenuButton(engine, menuPage, atlas, font, page);
        return page;
    }

    private static void AddMenuButton(GameEngine engine, SceneObject menuPage, Atlas? atlas, Font? font, SettingsPage page)
    {
        var screen = engine.Screen.Size;
        float s = SceneKit.UiScale(engine);
        int w = (int)(170 * s), h = (int)(80 * s);
        var obj = SceneKit.Child(menuPage, "SettingsButton", new Vector2(-screen.X / 2 + 20 * s + w / 2f, -screen.Y / 2 + 20 * s + h / 2f));
        var card = obj.AddComponent<SpriteWidget>();
        card.Atlas = atlas;
        card.SpriteName = "panel_background";
        card.Type = SpriteType.Sliced;
        card.Width = w;
        card.Height = h;
        card.Depth = 5;
        obj.AddComponent<BoxCollider>().Size = new Vector3(w, h, 0);
        var label = SceneKit.Child(obj, "Label").AddComponent<LabelWidget>();
        label.Font = font;
        label.FontSize = (int)(28 * s);
        label.Width = w - (int)(16 * s);
        label.Height = h;
        label.Depth = 6;
        label.Color = SettingsTemplates.TextColor;
        label.Overflow = Overflow.ShrinkContent;
        label.Text = MenuButtonText;
        var lockable = obj.AddComponent<UIButtonLockable>();
        lockable.UseChildLock = true;
        lockable.Click += (_, _) => EntryPointBase.NavigationController?.NavitageTo(page, null);
    }
}
