using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Framework.Pages;

/// <summary>
/// The navigation controller: owns the page stack and moves between pages. The registry holds
/// the one instance of the run; the concrete controller for toolkit pages derives from this.
/// Pages, buttons and popups reach it through the entry point's <c>NavigationController</c>.
/// Outside a transition <see cref="Pages"/> runs from the start page up to the page shown and
/// <see cref="CurrentPageIndex"/> is the index of its last entry; while going back the index
/// already points to the page being shown and the page being left stays last until the end.
/// </summary>
public abstract class NavigationControllerBase
{
    /// <summary>The page stack of the process, start page first.</summary>
    public static List<IPageBaseLink> Pages => s_pages.Value;
    private static readonly ClassWideSlot<List<IPageBaseLink>> s_pages = ClassWideState.Collection("NavigationControllerBase.Pages", () => new List<IPageBaseLink>());

    /// <summary>Index in <see cref="Pages"/> of the page shown.</summary>
    public static int CurrentPageIndex { get => s_currentPageIndex.Value; set => s_currentPageIndex.Value = value; }
    private static readonly ClassWideSlot<int> s_currentPageIndex = ClassWideState.Slot<int>("NavigationControllerBase.CurrentPageIndex", default);

    /// <summary>The start page given at creation.</summary>
    protected IPageBaseLink? _startPageLink;

    /// <summary>Empties the page stack and puts the index back to 0 (tests and a fresh start in one process).</summary>
    public static void Reset()
    {
        Pages.Clear();
        CurrentPageIndex = 0;
    }

    /// <summary>The start page receives <see cref="NavigationControl.OnNavigatedTo"/> without an argument and begins loading.</summary>
    public void InitStartPage(NavigationControl startPage) => startPage.OnNavigatedTo(null);
    /// <summary>The page shown.</summary>
    public abstract NavigationControl ActivPage();

    /// <summary>True when there is a page below the current one or the current page has an open popup.</summary>
    public abstract bool CanGoBack();

    /// <summary>Goes forward to a page without an argument.</summary>
    public virtual void NavitageTo(IPageBaseLink nextPage) => NavitageTo(nextPage, null);

    /// <summary>Goes forward to a page with an argument, with the default transition.</summary>
    public abstract void NavitageTo(IPageBaseLink nextPage, object? newPageArgs);

    /// <summary>Goes forward to a page with an argument and a transition.</summary>
    public abstract void NavitageTo(IPageBaseLink nextPage, object? newPageArgs, LoadPage loadType);

    /// <summary>Goes forward to a page without an argument, with a transition.</summary>
    public void NavitageTo(IPageBaseLink nextPage, LoadPage loadType) => NavitageTo(nextPage, null, loadType);

    /// <summary>Goes back (or closes the newest popup) without an argument.</summary>
    public virtual void GoBack() => GoBack(null);

    /// <summary>Writes "quit" to the log and asks the platform to end the application; in child-safe mode asks its quit guard instead.</summary>
    protected virtual void QuitApplication()
    {
        // Without an entry point the stack's own scene still knows the platform: quitting must not fail silently.
        var engine = EntryPointBase.Current?.Scene?.Engine ?? (Pages.Count > 0 ? Pages[0].SceneObject.Scene?.Engine : null);
        if (engine is null) return;
        // In child-safe mode only a held button ends the game: the platform's guard offers one.
        if (EntryPointBase.Current is { ChildSafe: true })
        {
            engine.Platform.AskToQuit("back at the start page");
            return;
        }
        engine.Log.Info("quit");
        engine.Platform.Quit();
    }

    /// <summary>Tells the page shown at start that it is fully shown; the entry point calls it once the application has started.</summary>
    public virtual void RunStartPage() => ActivPage().OnNavigatedToCompleted();

    /// <summary>Goes home to the start page with the default transition.</summary>
    public abstract void GoToStartPage();

    /// <summary>Goes home to the start page with a transition.</summary>
    public abstract void GoToStartPage(LoadPage loadTypy);

    /// <summary>Goes back with an argument for the page shown, with the default transition.</summary>
    public abstract void GoBack(object? prevPageArgs);

    /// <summary>Goes back with an argument for the page shown and a transition.</summary>
    public abstract void GoBack(object? prevPageArgs, LoadPage loadType);
}
