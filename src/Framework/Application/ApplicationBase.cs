using Kestrana.Engine;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Application;

/// <summary>
/// The entry component of an application made of toolkit pages: it holds the start page, creates
/// the <see cref="Pages.NavigationController"/> over it and the toolkit buttons. Lifecycle: the
/// creation steps of <see cref="EntryPointBase"/>; on the first frame its steps, then, when no
/// splash screen is shown, a handler on the start page's <c>OnPageLoaded</c> that declares the
/// application started (each time the start page has loaded; it is never removed). Once the
/// application has started the start-up notifications are shown, the first time only.
/// </summary>
public abstract class ApplicationBase : EntryPointBase
{
    /// <summary>The first page.</summary>
    public PageBase? StartPage;

    /// <inheritdoc />
    public override UIButtonSimpleBase CreateUiButtonSimple(SceneObject go) => go.AddComponent<UIButtonSimple>();

    /// <inheritdoc />
    public override UIButtonLockableBase CreateUiButtonLockable(SceneObject go) => go.AddComponent<UIButtonLockable>();

    /// <summary>Creates the navigation controller with <see cref="StartPage"/>, publishes it and returns it; none without a start page.</summary>
    public override NavigationControllerBase? InitNavigationController()
    {
        if (StartPage is null || StartPage.IsDestroyed)
        {
            Engine.Log.Error($"{GetType().Name}: StartPage is not set; there is no navigation.");
            return null;
        }
        var navigation = new Pages.NavigationController(StartPage);
        NavigationController = navigation;
        return navigation;
    }

    /// <inheritdoc />
    public override void SetStartPage(SceneObject startPageGo)
    {
        var page = startPageGo.GetComponent<PageBase>();
        if (page is null) Engine.Log.Warning($"SetStartPage: {startPageGo.Name} carries no toolkit page; the start page is unchanged.");
        else StartPage = page;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        // Without a splash screen (none asked for, or none could be made) the start page's loading
        // is the moment the application has started; otherwise nothing would ever start it.
        if (SplashScreen is null && StartPage is not null && !StartPage.IsDestroyed) StartPage.OnPageLoaded += OnStartPageLoaded;
    }

    /// <summary>The application has started: on top of the frame's steps, the start-up queue shows its popups, once.</summary>
    public override void OnAppStarted()
    {
        base.OnAppStarted();
        InitAppNotifyManager?.ShowPopUps(true);
    }

    private void OnStartPageLoaded(object? sender, EventArgs e) => OnAppStarted();
}
