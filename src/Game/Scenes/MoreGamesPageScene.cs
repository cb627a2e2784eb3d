using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The more-games page's scene, reached from the menu behind the child lock.
/// <list type="bullet">
/// <item>Background: Images/Backgrounds/categories over the whole screen, depth -10.</item>
/// <item>Title: "More games", centred 0.3 H above the middle.</item>
/// <item>BackButton: "button_back", 100 x 100 at the top-left corner: back to the menu through the loading page.</item>
/// <item>The list of games: the entry point's more-games template, placed by the page on its first frame (<see cref="MoreGamesListScene"/>).</item>
/// </list>
/// </summary>
public static class MoreGamesPageScene
{
    /// <summary>The page's title in English.</summary>
    public const string TitleText = "More games";

    /// <summary>Builds the page under the application's root; the page starts hidden, as every page does.</summary>
    public static MoreGamesPage Build(GameEngine engine, SceneObject parent)
    {
        var screen = engine.Screen.Size;
        float s = SceneKit.UiScale(engine);
        var atlas = engine.Resources.Load<Atlas>(PuzzleGamePageScene.AtlasPath);

        var pageObject = SceneKit.Child(parent, "MoreGamesPage");
        pageObject.AddComponent<Panel>().Depth = 10;
        SceneKit.ScreenPicture(engine, pageObject, "Background", "Images/Backgrounds/categories", -10);

        var title = SceneKit.Child(pageObject, "Title", new Vector2(0, 0.3f * screen.Y)).AddComponent<LabelWidget>();
        title.Font = engine.Resources.Load<Font>("Fonts/Andika-Bold");
        title.FontSize = (int)(64 * s);
        title.Width = (int)(0.8f * screen.X);
        title.Height = (int)(90 * s);
        title.Color = Color.FromHex("#2B4C7E");
        title.Text = TitleText;
        GameTexts.Load(engine).Localize(title, nameof(LabelWidget.Text), GameLabels.MoreGames);

        int button = (int)(100 * s);
        var back = SceneKit.SpriteButton(pageObject, "BackButton", atlas, "button_back",
            new Vector2(-screen.X / 2 + 12 * s + button / 2f, screen.Y / 2 - 12 * s - button / 2f), 50, button);
        var goBack = back.SceneObject.AddComponent<UIButtonGoBack>();
        goBack.LoadTypyDefault = false;
        goBack.LoadTypy = LoadPage.LoadingPage;

        return pageObject.AddComponent<MoreGamesPage>();
    }
}
