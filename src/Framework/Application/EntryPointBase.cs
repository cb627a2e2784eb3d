using System.Collections;
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Media;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Promotion;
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
/// <para>
/// Lifecycle. <c>Awake</c> (the creation steps): the resource loader, a frame rate of 60, the
/// launch count, every page hidden, the splash screen, the two notification queues, the quality
/// level on small screens. <c>Start</c> (the first-frame steps): the loading page, the news fetch,
/// the navigation controller with the start page, the loader linked to it. The application counts as started in
/// <see cref="OnAppStarted"/>. <c>OnApplicationFocus</c> runs a pending return-from-store callback
/// at the end of the frame in which the application comes back.
/// </para>
/// </summary>
public abstract class EntryPointBase : Component
{
    /// <summary>The application component of this run.</summary>
    public static EntryPointBase? Current { get => s_current.Value; set => s_current.Value = value; }
    private static readonly ClassWideSlot<EntryPointBase?> s_current = ClassWideState.Slot<EntryPointBase?>("EntryPointBase.Current", default);

    /// <summary>The options store.</summary>
    public static OptionsProviderBase? Options { get => s_options.Value; set => s_options.Value = value; }
    private static readonly ClassWideSlot<OptionsProviderBase?> s_options = ClassWideState.Slot<OptionsProviderBase?>("EntryPointBase.Options", default);

    /// <summary>The resource loader every image, sound, text and template goes through.</summary>
    public static ResourcesLoaderBase? ResourcesLoader { get => s_resourcesLoader.Value; set => s_resourcesLoader.Value = value; }
    private static readonly ClassWideSlot<ResourcesLoaderBase?> s_resourcesLoader = ClassWideState.Slot<ResourcesLoaderBase?>("EntryPointBase.ResourcesLoader", default);

    /// <summary>The navigation controller and its page stack.</summary>
    public static NavigationControllerBase? NavigationController { get => s_navigationController.Value; set => s_navigationController.Value = value; }
    private static readonly ClassWideSlot<NavigationControllerBase?> s_navigationController = ClassWideState.Slot<NavigationControllerBase?>("EntryPointBase.NavigationController", default);

    /// <summary>The media player of the application's short sounds.</summary>
    public static MediaPlayerBase? MediaPlayer { get => s_mediaPlayer.Value; set => s_mediaPlayer.Value = value; }
    private static readonly ClassWideSlot<MediaPlayerBase?> s_mediaPlayer = ClassWideState.Slot<MediaPlayerBase?>("EntryPointBase.MediaPlayer", default);

    /// <summary>The scene object of the loading page; stays empty without a loading-page template.</summary>
    public static SceneObject? Loading { get => s_loading.Value; set => s_loading.Value = value; }
    private static readonly ClassWideSlot<SceneObject?> s_loading = ClassWideState.Slot<SceneObject?>("EntryPointBase.Loading", default);

    /// <summary>Short name of the application: its app-catalogue key and part of the news address.</summary>
    public string ShortName = string.Empty;

    /// <summary>Name of the store build: the app catalogue's store key and part of the news address.</summary>
    public string BuildName = string.Empty;

    /// <summary>Base address of the news endpoint (set in the scene; the default is a placeholder host).</summary>
    public string NewsUrl = "https://news.kestrana.example";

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

    /// <summary>The back key navigates back; cleared by the page base when the exit promotion starts (not in <see cref="ChildSafe"/> mode).</summary>
    public bool BackNavigationByEscape = true;

    /// <summary>The back key does nothing at all, not even at the root (a scene that only the child lock leaves).</summary>
    public bool BackKeyOff;

    /// <summary>
    /// Child-safe mode: nothing a child can do by accident ends the application. The back key at the
    /// start page asks the platform's quit guard (which offers a button held like the child lock)
    /// instead of quitting, and the exit promotion's answers other than its held Yes close it and
    /// go back to the page; the back key and a tap on its veil close it too.
    /// </summary>
    public bool ChildSafe;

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

    /// <summary>The splash screen created at start, or none.</summary>
    public SplashScreenPageBase? SplashScreen;

    /// <summary>Run when the user comes back to the application from a store page, then cleared.</summary>
    public Action? ReturnFromStoreAction;

    /// <summary>Run each time the application has started.</summary>
    public Action? AppStarted;

    /// <summary>The start-up notification queue, built when the component is created.</summary>
    public NotifyManager? InitAppNotifyManager;

    /// <summary>The promotion notification queue, built when the component is created; shown only when a caller asks.</summary>
    public NotifyManager? PromoNotifyManager;

    /// <summary>Every page found under the component when it was created.</summary>
    protected List<NavigationControl> _allPages = new();

    /// <summary>Widest screen, in pixels, on which the graphics quality is lowered.</summary>
    public const int SmallScreenWidth = 800;

    /// <summary>Adds a simple button to a scene object and returns it.</summary>
    public abstract UIButtonSimpleBase CreateUiButtonSimple(SceneObject go);

    /// <summary>Adds a lockable button to a scene object and returns it.</summary>
    public abstract UIButtonLockableBase CreateUiButtonLockable(SceneObject go);

    /// <summary>Creates the navigation controller with the start page, publishes it and returns it; none when it cannot be created.</summary>
    public abstract NavigationControllerBase? InitNavigationController();

    /// <summary>Takes the page on a scene object as the start page.</summary>
    public abstract void SetStartPage(SceneObject startPageGo);

    /// <summary>The creation steps, in their fixed order.</summary>
    protected override void Awake()
    {
        InitResourcesLoader();
        Engine.Time.TargetFrameRate = 60;
        CountLaunch();
        HideAllPages();
        if (ShowSplashScreen) CreateSplashScreen();
        InitAppNotifyManager = new NotifyManager();
        PromoNotifyManager = new NotifyManager();
        FillNotifies();
        InitAppNotifyManager.Init();
        PromoNotifyManager.Init();
        if (Engine.Screen.Width <= SmallScreenWidth) Engine.Quality.DecreaseLevel();
    }

    /// <summary>
    /// Creates the resource loader chosen by <see cref="LoadType"/> and publishes it, unless one
    /// exists already: the loader is chosen once per process.
    /// </summary>
    protected virtual void InitResourcesLoader()
    {
        if (ResourcesLoader is not null) return;
        switch (LoadType)
        {
            case ResourcesLoadType.DataFolder:
                ResourcesLoader = new ResourcesLoaderDataFolder(Engine);
                break;
            case ResourcesLoadType.Bytes:
                ResourcesLoader = new ResourcesLoaderBytes(Engine);
                break;
            default:
                ResourcesLoader = new ResourcesLoaderDefault(Engine);
                break;
        }
    }

    /// <summary>The first-frame steps: the loading page, the news fetch, the navigation controller with the start page, the loader linked to it.</summary>
    protected override void Start()
    {
        CreateLoadingPage();
        if (NewsNotify) StartRoutine(NewsHelper.Instance.FetchNotification(NewsAddress(), this));
        var navigation = InitNavigationController();
        if (navigation is not null) ResourcesLoader?.SetNavigationController(navigation);
    }

    /// <summary>When the application comes back with a return-from-store callback pending, runs it at the end of the frame.</summary>
    protected override void OnApplicationFocus(bool focusStatus)
    {
        if (focusStatus && ReturnFromStoreAction is not null) StartRoutine(ReturnFromStore());
    }

    /// <summary>Fills the queues: the news helper (priority 20, optional) joins the promotion queue when <see cref="NewsNotify"/> is set.</summary>
    protected virtual void FillNotifies()
    {
        if (!NewsNotify || PromoNotifyManager is null) return;
        var news = NewsHelper.Instance;
        news.Priority = 20;
        news.Status = NotifyStatus.Optional;
        PromoNotifyManager.Notifies.Add(news);
    }

    /// <summary>The address of the news record: <see cref="NewsUrl"/>, <see cref="BuildName"/>, <see cref="ShortName"/> and <see cref="NewsJsonFile"/> joined with "/".</summary>
    public string NewsAddress() => NewsUrl + "/" + BuildName + "/" + ShortName + "/" + NewsJsonFile;

    /// <summary>The application has started: the shown page is fully shown, then <see cref="AppStarted"/> runs.</summary>
    public virtual void OnAppStarted()
    {
        NavigationController?.RunStartPage();
        AppStarted?.Invoke();
    }

    /// <summary>The splash screen begins to fade: the application has started.</summary>
    protected virtual void OnFinishHideSplashScreen() => OnAppStarted();

    /// <summary>Starts the splash screen's timed hide.</summary>
    protected virtual void OnSplashScreenStarted() => SplashScreen?.StartHide();

    /// <summary>Writes a text to the log.</summary>
    public virtual void Log(string text) => Engine.Log.Info(text);

    /// <summary>
    /// The path of a built-in resource in the language the application speaks: a picture with words
    /// in it has a copy per language, and the application says where. Without one, the path itself.
    /// </summary>
    public virtual string LocalizedResourcePath(string path) => path;

    /// <summary>Keeps the callback to run when the user comes back to the application (from a store page or another app).</summary>
    public void SetReturnFromStoreAction(Action? action) => ReturnFromStoreAction = action;

    /// <summary>
    /// Meant for a picture fetched from an address in the background. Pictures are not fetched
    /// from addresses: the routine waits one frame and ends, and <paramref name="action"/> is never called.
    /// </summary>
    public void BackgroundLoadImage(string imageUrl, Action<Texture?>? action)
    {
        Engine.Log.Warning($"BackgroundLoadImage: pictures are not loaded from addresses; {imageUrl} is not loaded.");
        StartRoutine(WaitOneFrame());
    }

    private void CountLaunch()
    {
        if (Options is null)
        {
            Engine.Log.Error($"{GetType().Name}: there is no options store; this launch is not counted.");
            return;
        }
        Options.LaunchCount = Options.LaunchCount + 1;
    }

    private void HideAllPages()
    {
        _allPages = SceneObject.GetComponentsInChildren<NavigationControl>(includeInactive: true);
        foreach (var page in _allPages) page.SceneObject.SetActive(false);
    }

    private void CreateSplashScreen()
    {
        if (SplashScreenTemplate is null || SplashScreenTemplate.IsDestroyed)
        {
            Engine.Log.Error($"{GetType().Name}: ShowSplashScreen is set but SplashScreenTemplate is not; starting without a splash screen.");
            return;
        }
        var copy = Scene!.Instantiate(SplashScreenTemplate, SceneObject, keepWorldPosition: true);
        SplashScreen = copy.GetComponent<SplashScreenPageBase>();
        if (SplashScreen is null)
        {
            Engine.Log.Error($"{GetType().Name}: SplashScreenTemplate has no splash screen component; starting without a splash screen.");
            SceneObjectExtendetMethods.Destroy(copy);
            return;
        }
        SplashScreen.StartHideEvent += OnFinishHideSplashScreen;
        OnSplashScreenStarted();
    }

    private void CreateLoadingPage()
    {
        if (LoadingSplashScreenTemplate is null || LoadingSplashScreenTemplate.IsDestroyed) return;
        var copy = Scene!.Instantiate(LoadingSplashScreenTemplate, SceneObject);
        Loading = copy;
        copy.Name = "Loading Page";
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        var page = copy.GetComponent<LoadingPageSplashScreenBase>();
        if (page is null) Engine.Log.Warning($"{GetType().Name}: LoadingSplashScreenTemplate has no loading page component; cuts will slide instead.");
        else page.Init();
    }

    private IEnumerator ReturnFromStore()
    {
        yield return WaitForEndOfFrame.Instance;
        // Read at the end of the frame: two focus gains in one frame run the callback once.
        var action = ReturnFromStoreAction;
        if (action is null) yield break;
        action();
        ReturnFromStoreAction = null;
    }

    private static IEnumerator WaitOneFrame()
    {
        yield return null;
    }

    /// <summary>Puts every class-wide value of the process back to its start (tests and a fresh start in one process): see <see cref="ClassWideState"/>.</summary>
    public static void Reset() => ClassWideState.Reset();
}
