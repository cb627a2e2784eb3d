namespace Kestrana.Framework.Pages;

/// <summary>
/// The toolkit loading page. Each time it is shown it arms itself; in the first frame that
/// follows a rendering of the scene with the page shown, it runs <see cref="OnRenderFirstly"/>
/// once and disarms until it is hidden and shown again. Lifecycle: <c>OnEnable</c> arms (counts
/// at 0), <c>OnRendered</c> counts renderings, <c>Update</c> counts frames and fires.
/// </summary>
public class LoadingPageSplashScreen : LoadingPageSplashScreenBase
{
    /// <summary>Run once per showing, after the page has been drawn; set by the navigation controller and kept.</summary>
    public Action? OnRenderFirstly;

    private int _renderCount = -1;
    private int _updateCount = -1;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _renderCount = 0;
        _updateCount = 0;
    }

    /// <inheritdoc />
    protected override void OnRendered()
    {
        if (_renderCount != -1) _renderCount++;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_updateCount == -1) return;
        _updateCount++;
        if (_updateCount <= 0 || _renderCount <= 0) return;
        // Disarmed before the callback: a callback that hides and shows the page again re-arms it.
        _renderCount = -1;
        _updateCount = -1;
        OnRenderFirstly?.Invoke();
    }
}
