using Kestrana.Engine;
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

    /// <summary>
    /// Builds the detached, hidden template. With <paramref name="pictureLater"/> the cover is left
    /// without its picture, which <see cref="ShowPicture"/> gives it (and its copies) later: the page
    /// is hidden until a cut, and reading the picture then keeps it off the menu's first frame.
    /// </summary>
    public static SceneObject Build(GameEngine engine, bool pictureLater = false)
    {
        var root = new SceneObject("LoadingPage");
        root.AddComponent<Panel>().Depth = PanelDepth;
        TextureWidget background;
        if (pictureLater)
        {
            background = TemplateKit.Child(root, "Background").AddComponent<TextureWidget>();
            background.Pivot = Pivot.Center;
            // The screen's size until the picture comes: the collider covers the screen from the start.
            background.Width = engine.Screen.Width;
            background.Height = engine.Screen.Height;
        }
        else background = TemplateKit.ScreenCover(engine, root, "Background", PicturePath, 0);
        background.SceneObject.AddComponent<BoxCollider>();
        root.AddComponent<LoadingPageSplashScreen>();
        root.SetActive(false);
        return root;
    }

    /// <summary>Gives a loading page built with its picture left for later (the template or a copy of it) the picture.</summary>
    public static void ShowPicture(GameEngine engine, SceneObject? page)
    {
        if (!EngineObject.Exists(page)) return;
        var background = page!.Transform.Find("Background")?.SceneObject.GetComponent<TextureWidget>();
        if (background is null)
        {
            engine.Log.Warning($"LoadingPageScene: {page.Name} has no Background picture; the cover stays empty.");
            return;
        }
        TemplateKit.Cover(engine, background, PicturePath);
    }
}
