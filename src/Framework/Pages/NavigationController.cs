using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Framework.Application;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Popup;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Pages;

/// <summary>
/// The navigation controller of toolkit pages (<see cref="PageBase"/>). Every change runs one of
/// two transitions and calls the page lifecycle in a fixed order:
/// <list type="bullet">
/// <item>slide: left <c>OnNavigatedFrom</c>, shown <c>OnNavigatedTo</c>, a 300 ms slide, left
/// <c>OnNavigatedFromCompleted</c>, shown <c>OnNavigatedToCompleted</c>;</item>
/// <item>cut: the loading page is shown and drawn, left <c>OnNavigatedFrom</c>, shown
/// <c>OnNavigatedTo</c>, left <c>OnNavigatedFromCompleted</c>, then once the shown page has loaded
/// its <c>OnNavigatedToCompleted</c>, and the loading page is hidden.</item>
/// </list>
/// While a transition runs (<see cref="IsNavigationRan"/>) further requests are dropped.
/// </summary>
public class NavigationController : NavigationControllerBase
{
    /// <summary>Length of the slide.</summary>
    public static readonly TimeSpan NavigationAnimationDuration = TimeSpan.FromMilliseconds(300);

    /// <summary>The page being shown by the running or last transition.</summary>
    private static readonly ClassWideSlot<PageBase?> s_nextPage = ClassWideState.Slot<PageBase?>("NavigationController.nextPage", default);

    /// <summary>The page being left by the running or last transition.</summary>
    private static readonly ClassWideSlot<PageBase?> s_currentPage = ClassWideState.Slot<PageBase?>("NavigationController.currentPage", default);

    /// <summary>The start page as a page.</summary>
    private readonly PageBase _startPage;

    /// <summary>True while a transition runs.</summary>
    public bool IsNavigationRan;

    /// <summary>
    /// Creates the controller with its start page: the stack becomes that page alone, the page is
    /// shown and receives <c>OnNavigatedTo</c> (its <c>OnNavigatedToCompleted</c> follows through
    /// <see cref="NavigationControllerBase.RunStartPage"/>). The link must lead to a toolkit page.
    /// </summary>
    public NavigationController(IPageBaseLink startPageLink)
    {
        ArgumentNullException.ThrowIfNull(startPageLink);
        _startPageLink = startPageLink;
        _startPage = PageOf(startPageLink) ?? throw new ArgumentException("The start page link does not lead to a toolkit page.", nameof(startPageLink));
        Pages.Clear();
        Pages.Add(startPageLink);
        _startPage.SceneObject.SetActive(true);
        InitStartPage(_startPage);
    }

    private Log? Log => (EntryPointBase.Current?.Scene ?? _startPage.Scene)?.Engine.Log;

    private static LoadPage DefaultTransition => EntryPointBase.Current?.LoadTypeBase ?? LoadPage.Scrolling;

    /// <inheritdoc />
    public override PageBase ActivPage() => PageOf(Pages[CurrentPageIndex])!;

    /// <inheritdoc />
    public override bool CanGoBack() => CurrentPageIndex > 0 || ActivPage().PopUps.Count > 0;

    /// <inheritdoc />
    public override void NavitageTo(IPageBaseLink nextPage) => NavitageTo(nextPage, null, DefaultTransition);

    /// <inheritdoc />
    public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs) => NavitageTo(nextPage, newPageArgs, DefaultTransition);

    /// <summary>Goes forward: the page is pushed above the current one and shown with the transition.</summary>
    public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs, LoadPage loadType)
    {
        if (IsNavigationRan) return;
        var next = nextPage is null ? null : PageOf(nextPage);
        if (next is null)
        {
            Log?.Error("NavitageTo: the page to show is missing or is not a toolkit page; staying on the current page.");
            return;
        }
        if (!IsKnownTransition(loadType, "NavitageTo")) return;
        var current = ActivPage();
        if (ReferenceEquals(current, next))
        {
            // Leaving and showing one object would slide it out and hide it, leaving an empty screen.
            Log?.Warning($"NavitageTo: {next.Name} is already shown; nothing to do.");
            return;
        }
        CurrentPageIndex++;
        if (CurrentPageIndex < Pages.Count) Pages[CurrentPageIndex] = nextPage!;
        else Pages.Add(nextPage!);
        MakeNavigation(current.SceneObject, next.SceneObject, NaivgationDirection.Present, newPageArgs, loadType);
    }

    /// <inheritdoc />
    public override void GoBack(object? prevPageArgs) => GoBack(prevPageArgs, DefaultTransition);

    /// <summary>
    /// Goes back: closes the current page's newest popup if it has one, else shows the page below
    /// it; with nothing to go back to, the application ends.
    /// </summary>
    public override void GoBack(object? prevPageArgs, LoadPage loadType)
    {
        if (IsNavigationRan) return;
        if (!CanGoBack())
        {
            QuitApplication();
            return;
        }
        var current = ActivPage();
        if (current.PopUps.Count > 0)
        {
            // Not a transition: a further back request may close the next popup while this one closes.
            var popUp = current.PopUps[^1];
            current.PopUps.RemoveAt(current.PopUps.Count - 1);
            ClosePopUp(popUp);
            return;
        }
        if (!IsKnownTransition(loadType, "GoBack")) return;
        var previous = PageOf(Pages[CurrentPageIndex - 1])!;
        CurrentPageIndex--;
        MakeNavigation(current.SceneObject, previous.SceneObject, NaivgationDirection.Dismiss, prevPageArgs, loadType);
    }

    /// <inheritdoc />
    public override void GoToStartPage() => GoToStartPage(DefaultTransition);

    /// <summary>
    /// Goes home: closes every popup of the top page at once and shows the start page; the stack
    /// becomes the start page alone. On the start page itself only the popups close.
    /// </summary>
    public override void GoToStartPage(LoadPage loadTypy)
    {
        if (IsNavigationRan) return;
        if (!IsKnownTransition(loadTypy, "GoToStartPage")) return;
        var top = PageOf(Pages[^1])!;
        CloseAllPopUps(top);
        var startLink = Pages[0];
        var start = PageOf(startLink)!;
        if (!ReferenceEquals(top, start))
            MakeNavigation(top.SceneObject, start.SceneObject, NaivgationDirection.Dismiss, null, loadTypy);
        // The pages that lay between were hidden when they were left: they receive no call.
        Pages.Clear();
        Pages.Add(startLink);
        CurrentPageIndex = 0;
    }

    /// <summary>Runs the transition from the page on <paramref name="current"/> to the page on <paramref name="next"/>: the cut or the slide; any other value does nothing.</summary>
    protected virtual void MakeNavigation(SceneObject current, SceneObject next, NaivgationDirection direction, object? newPageArgs, LoadPage loadType)
    {
        var left = current.GetComponent<PageBase>();
        var shown = next.GetComponent<PageBase>();
        if (left is null || shown is null)
        {
            Log?.Error($"MakeNavigation: {(left is null ? current.Name : next.Name)} carries no toolkit page; no transition runs.");
            return;
        }
        Log?.Info($"Navigation: {left.GetType().Name} to {shown.GetType().Name}.");
        switch (loadType)
        {
            case LoadPage.LoadingPage:
                Cut(left, shown, direction, newPageArgs);
                break;
            case LoadPage.Scrolling:
                Slide(left, shown, direction, newPageArgs);
                break;
        }
    }

    private void Slide(PageBase left, PageBase shown, NaivgationDirection direction, object? args)
    {
        IsNavigationRan = true;
        s_nextPage.Value = shown;
        s_currentPage.Value = left;
        var engine = shown.Engine;
        var current = left.SceneObject;
        var next = shown.SceneObject;
        float sign = (float)direction;
        float width = engine.Screen.Width;
        next.Transform.LocalPosition = new Vector3(width * sign, 0f, 0f);
        next.SetActive(true);
        left.OnNavigatedFrom();
        shown.OnNavigatedTo(args);

        var slide = new DoubleAnimation { From = 0f, To = width, Duration = NavigationAnimationDuration };
        slide.Tick += value =>
        {
            var position = current.Transform.LocalPosition;
            current.Transform.LocalPosition = new Vector3(-sign * value, position.Y, position.Z);
            next.Transform.LocalPosition = new Vector3((engine.Screen.Width - value) * sign, 0f, 0f);
        };
        var storyboard = current.AddComponent<Storyboard>();
        storyboard.Children.Add(slide);
        storyboard.Completed += (_, _) =>
        {
            IsNavigationRan = false;
            left.OnNavigatedFromCompleted();
            next.Transform.LocalPosition = Vector3.Zero;
            shown.OnNavigatedToCompleted();
            shown.GetComponent<Panel>()?.SetDirty();
            current.SetActive(false);
            current.Transform.LocalPosition = Vector3.Zero;
            if (direction == NaivgationDirection.Dismiss) RemoveLeftPage(left);
        };
        storyboard.Begin();
    }

    private void Cut(PageBase left, PageBase shown, NaivgationDirection direction, object? args)
    {
        var loading = EntryPointBase.Loading;
        var screen = EngineObject.Exists(loading) ? loading!.GetComponent<LoadingPageSplashScreen>() : null;
        if (screen is null)
        {
            // Nothing would ever report the loading page drawn: the cut would never end.
            Log?.Error("MakeNavigation: the cut needs a loading page and there is none; sliding instead.");
            Slide(left, shown, direction, args);
            return;
        }
        IsNavigationRan = true;
        // Hidden first when it is still shown, so that showing it arms it again.
        if (loading!.ActiveSelf) loading.SetActive(false);
        loading.SetActive(true);
        screen.OnRenderFirstly = () =>
        {
            s_nextPage.Value = shown;
            s_currentPage.Value = left;
            left.OnNavigatedFrom();
            left.SceneObject.SetActive(false);
            shown.Transform.LocalPosition = Vector3.Zero;
            shown.SceneObject.SetActive(true);
            shown.OnNavigatedTo(args);
            shown.OnPageLoaded -= OnNextPageLoaded;
            shown.OnPageLoaded += OnNextPageLoaded;
            left.OnNavigatedFromCompleted();
            if (direction == NaivgationDirection.Dismiss) RemoveLeftPage(left);
        };
    }

    private void OnNextPageLoaded(object? sender, EventArgs e)
    {
        var page = sender as NavigationControl;
        page?.OnNavigatedToCompleted();
        var loading = EntryPointBase.Loading;
        if (EngineObject.Exists(loading)) loading!.SetActive(false);
        if (page is not null) page.OnPageLoaded -= OnNextPageLoaded;
        IsNavigationRan = false;
    }

    /// <summary>
    /// Drops the stack entry of the page a backward transition has left: the last entry above the
    /// index that refers to it. (The first entry would be wrong when a page is on the stack twice:
    /// it would take the lower copy, down to the start page.)
    /// </summary>
    private static void RemoveLeftPage(PageBase left)
    {
        for (int i = Pages.Count - 1; i > CurrentPageIndex; i--)
        {
            if (!ReferenceEquals(PageOf(Pages[i]), left)) continue;
            Pages.RemoveAt(i);
            return;
        }
    }

    private static void ClosePopUp(PopUpBase popUp)
    {
        // An entry whose popup is already gone was closed elsewhere: dropping it is all there is to do.
        if (!EngineObject.Exists(popUp)) return;
        var popUpObject = popUp.SceneObject;
        popUp.Close(() =>
        {
            if (!EngineObject.Exists(popUpObject)) return;
            popUpObject.SetActive(false);
            SceneObjectExtendetMethods.Destroy(popUpObject);
        });
    }

    private static void CloseAllPopUps(NavigationControl page)
    {
        foreach (var popUp in page.PopUps.ToArray())
        {
            if (!EngineObject.Exists(popUp)) continue;
            var popUpObject = popUp.SceneObject;
            popUpObject.SetActive(false);
            if (popUpObject.Parent == page.SceneObject) SceneObjectExtendetMethods.Destroy(popUpObject);
        }
        page.PopUps.Clear();
    }

    private bool IsKnownTransition(LoadPage loadType, string operation)
    {
        if (loadType is LoadPage.Scrolling or LoadPage.LoadingPage) return true;
        // Checked before the stack changes: a request that runs no transition must leave it as it was.
        Log?.Warning($"{operation}: unknown transition {(int)loadType}; the request is dropped.");
        return false;
    }

    private static PageBase? PageOf(IPageBaseLink link) =>
        link as PageBase ?? (EngineObject.Exists(link.SceneObject) ? link.SceneObject.GetComponent<PageBase>() : null);
}
