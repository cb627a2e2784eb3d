using Kestrana.Engine;
namespace Kestrana.Framework.Popup;

/// <summary>
/// A queue of notify helpers shown one after another, never two at once: the highest priority
/// first (among equal priorities the one added last), any number of required popups and at most
/// <see cref="MaxOptionalSequentCount"/> optional one per showing. After the optional popup has
/// closed, or when nothing more wants to be shown, the helpers left are told to free their
/// resources. Lifecycle: filled through <see cref="Notifies"/>, <see cref="Init"/> once, then
/// <see cref="ShowPopUps()"/> by its owner; the queue advances only when a shown helper raises its
/// closed event.
/// </summary>
public class NotifyManager
{
    /// <summary>The number of optional popups one showing may present.</summary>
    public const int MaxOptionalSequentCount = 1;

    private int _showedOptionalSequentallyCount = 1;
    private bool _isFirstPopupShown;

    /// <summary>True while a helper's popup is on screen; one flag for every queue of the process.</summary>
    public static bool PopUpIsShowing { get => s_popUpIsShowing.Value; set => s_popUpIsShowing.Value = value; }
    private static readonly ClassWideSlot<bool> s_popUpIsShowing = ClassWideState.Slot<bool>("NotifyManager.PopUpIsShowing", default);

    /// <summary>The helpers not yet shown.</summary>
    public List<NotifyHelperBase> Notifies { get; } = new();

    /// <summary>Initialises every helper, in list order, and has each one's closing move the queue on.</summary>
    public void Init()
    {
        _showedOptionalSequentallyCount = 1;
        foreach (var helper in Notifies.ToList())
        {
            helper.Init();
            helper.PopUpClosedEvent += OnHelperPopUpClosed;
        }
    }

    /// <summary>Shows the next helper, once: later calls of this overload do nothing.</summary>
    public void ShowPopUps() => ShowPopUps(true);

    /// <summary>
    /// Shows the next helper that wants to be shown. With <paramref name="runOnlyOnce"/> this does
    /// nothing after the queue's first showing; without it, it always proceeds.
    /// </summary>
    public virtual void ShowPopUps(bool runOnlyOnce)
    {
        if (runOnlyOnce && _isFirstPopupShown) return;
        _isFirstPopupShown = true;
        var next = Next();
        if (next is null || _showedOptionalSequentallyCount > MaxOptionalSequentCount)
        {
            UnloadUnshowedResources();
            return;
        }
        // A helper is shown at most once, whether or not its popup comes up.
        Notifies.Remove(next);
        if (!next.ShowPopUp())
        {
            PopUpIsShowing = false;
            ShowPopUps(false);
            return;
        }
        PopUpIsShowing = true;
        if (next.Status == NotifyStatus.Optional) _showedOptionalSequentallyCount++;
    }

    /// <summary>Opens the optional slot again for a later showing.</summary>
    public void ResetShowsCounter() => _showedOptionalSequentallyCount = 1;

    /// <summary>Tells every helper still queued, in list order, that it will not be shown; they stay queued.</summary>
    public void UnloadUnshowedResources()
    {
        foreach (var helper in Notifies.ToList()) helper.UnloadResoursesIfNotShowed();
    }

    private void OnHelperPopUpClosed()
    {
        PopUpIsShowing = false;
        ShowPopUps(false);
    }

    // The highest priority wins; among equals the one latest in the list (a stable sort, last taken).
    private NotifyHelperBase? Next()
    {
        NotifyHelperBase? best = null;
        foreach (var helper in Notifies)
        {
            if (!helper.NeedShowPopUp) continue;
            if (best is null || helper.Priority >= best.Priority) best = helper;
        }
        return best;
    }
}
