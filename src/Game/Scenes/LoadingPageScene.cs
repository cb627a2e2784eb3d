using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The loading page template, the cover of a cut between pages. Stored hidden: the navigation
/// shows it for a cut and hides it once the new page has loaded.
/// <list type="bullet">
/// <item>LoadingPage: a panel at depth <see cref="PanelDepth"/>, above every page, with the loading page component.</item>
/// <item>Background: Images/Loading/loading.png covering the whole screen at the centre; its
/// collider takes every touch, so nothing behind the cover is pressed during a cut.</item>
/// </list>
/// </summary>
public static class LoadingPageScene
{
    /// <summary>Depth of the loading page's panel: above the pages and their popups.</summary>
    public const int PanelDepth = 1000;

    /// <summary>The picture of the loading page.</summary>
    public const string PicturePath = "Images/Loading/loading";

    /// <summary>Builds the detached, hidden template.</summary>
    public static SceneObject Build(GameEngine engine)
    {
        var root = new SceneObject("LoadingPage");
        root.AddComponent<Panel>().Depth = PanelDepth;
        var background = TemplateKit.ScreenCover(engine, root, "Background", PicturePath, 0);
        background.SceneObject.AddComponent<BoxCollider>();
        root.AddComponent<LoadingPageSplashScreen>();
        root.SetActive(false);
        return root;
    }
}
