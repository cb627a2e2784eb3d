using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The splash screen template, shown once at start over everything (only when the entry point's
/// <c>ShowSplashScreen</c> is set).
/// <list type="bullet">
/// <item>SplashScreen: a panel at depth <see cref="PanelDepth"/>, above the loading page; its alpha carries the fade.</item>
/// <item>Background: Images/Splash/splash.png covering the whole screen at the centre, depth 0;
/// its collider takes every touch while the splash is up.</item>
/// <item>LoadingTexture: a 256 × 64 strip centred 10% of the screen height above the bottom
/// edge, depth 1; empty in the template, it shows the splash screen's loading picture when one is set.</item>
/// </list>
/// </summary>
public static class SplashScreenScene
{
    /// <summary>Depth of the splash screen's panel: above everything else.</summary>
    public const int PanelDepth = 1100;

    /// <summary>The splash picture.</summary>
    public const string PicturePath = "Images/Splash/splash";

    /// <summary>Width of the loading texture.</summary>
    public const int LoadingTextureWidth = 256;

    /// <summary>Height of the loading texture.</summary>
    public const int LoadingTextureHeight = 64;

    /// <summary>Builds the detached template.</summary>
    public static SceneObject Build(GameEngine engine)
    {
        var screen = engine.Screen.Size;
        var root = new SceneObject("SplashScreen");
        root.AddComponent<Panel>().Depth = PanelDepth;
        var background = TemplateKit.ScreenCover(engine, root, "Background", PicturePath, 0);
        background.SceneObject.AddComponent<BoxCollider>();

        var loading = TemplateKit.Child(root, "LoadingTexture", new Vector2(0, -0.4f * screen.Y)).AddComponent<TextureWidget>();
        loading.Pivot = Pivot.Center;
        loading.Depth = 1;
        loading.Width = LoadingTextureWidth;
        loading.Height = LoadingTextureHeight;

        var splash = root.AddComponent<SplashScreenPage>();
        splash.Background = background;
        splash.LoadingTexture = loading;
        return root;
    }
}
