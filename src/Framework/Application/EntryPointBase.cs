using Kestrana.Engine;
using Kestrana.Framework.Media;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Resources;
using Kestrana.Framework.Storage;

namespace Kestrana.Framework.Application;

/// <summary>
/// The application's entry component and the registry of the process-wide services. The
/// class-wide references start empty and are set once during start-up, in this order:
/// <see cref="Current"/> and <see cref="Options"/> when the concrete application is created,
/// <see cref="ResourcesLoader"/> in its first creation step, then on its first frame
/// <see cref="Loading"/> (only when a loading-page template is set), <see cref="NavigationController"/>
/// and <see cref="MediaPlayer"/>. They stay set for the rest of the run. The settings are public
/// fields set on the component in the scene; the values below are the defaults of a new component.
/// </summary>
public abstract class EntryPointBase : Component
{
    /// <summary>The application component of this run.</summary>
    public static EntryPointBase? Current { get; set; }

    /// <summary>The options store.</summary>
    public static OptionsProviderBase? Options { get; set; }

    /// <summary>The resource loader every image, sound, text and template goes through.</summary>
    public static ResourcesLoaderBase? ResourcesLoader { get; set; }

    /// <summary>The navigation controller and its page stack.</summary>
    public static NavigationControllerBase? NavigationController { get; set; }

    /// <summary>The media player of the application's short sounds.</summary>
    public static MediaPlayerBase? MediaPlayer { get; set; }

    /// <summary>The scene object of the loading page; stays empty without a loading-page template.</summary>
    public static SceneObject? Loading { get; set; }

    /// <summary>Short name of the application: its app-catalogue key and part of the news address.</summary>
    public string ShortName = string.Empty;

    /// <summary>Name of the store build: the app catalogue's store key and part of the news address.</summary>
    public string BuildName = string.Empty;

    /// <summary>Base address of the news endpoint (set in the scene; the default is a placeholder host).</summary>
    public string NewsUrl = "https://news.kestrana.example/";

    /// <summary>File name of the news record.</summary>
    public string NewsJsonFile = "notification.json";

    /// <summary>Fetch the news and queue the news notification.</summary>
    public bool NewsNotify = true;

    /// <summary>Permission for the rate-this-app prompt.</summary>
    public bool RateAppNotify = true;

    /// <summary>On the back key at the start page, offer promotions of other apps.</summary>
    public bool ShowPromotion;

    /// <summary>Offer the promotion of the host app.</summary>
    public bool ShowOrbistoPromo;

    /// <summary>The menu shows its layouts with external links.</summary>
    public bool ShowExternalLinks = true;

    /// <summary>The back key navigates back; cleared by the page base when the exit promotion starts.</summary>
    public bool BackNavigationByEscape = true;

    /// <summary>Default transition of navigation.</summary>
    public LoadPage LoadTypeBase = LoadPage.Scrolling;

    /// <summary>How the back key picks its transition.</summary>
    public GoBackType GoBackLoadType = GoBackType.DefaultType;

    /// <summary>Show the splash screen at start.</summary>
    public bool ShowSplashScreen;

    /// <summary>Which resource loader the start-up creates.</summary>
    public ResourcesLoadType LoadType = ResourcesLoadType.Default;

    /// <summary>Short names of the apps on offer in the exit promotion.</summary>
    public List<string> Promos = new();

    /// <summary>Template of the splash screen.</summary>
    public SceneObject? SplashScreenTemplate;

    /// <summary>Template of the loading page.</summary>
    public SceneObject? LoadingSplashScreenTemplate;

    /// <summary>Template of the child-lock banner.</summary>
    public SceneObject? ChildLockTemplate;

    /// <summary>Template of the more-games list.</summary>
    public SceneObject? MoreGamesTemplate;

    /// <summary>Template of the text popup pages create.</summary>
    public SceneObject? PopUpTemplate;

    /// <summary>Template of the image popup pages create.</summary>
    public SceneObject? ImagePopUpTemplate;

    /// <summary>Template of the input popup pages create.</summary>
    public SceneObject? InputPopUpTemplate;

    /// <summary>Template of the rate-this-app popup.</summary>
    public SceneObject? RateUsTemplate;

    /// <summary>Template of the host-app promotion popup.</summary>
    public SceneObject? OrbistoPopUpTemplate;

    /// <summary>Empties every class-wide reference (tests and a fresh start in one process).</summary>
    public static void Reset()
    {
        Current = null;
        Options = null;
        ResourcesLoader = null;
        NavigationController = null;
        MediaPlayer = null;
        Loading = null;
    }
}
