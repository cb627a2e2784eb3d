namespace Kestrana.Framework.Popup;

/// <summary>
/// One kind of popup in a <see cref="NotifyManager"/>: it knows whether it wants to be shown, how
/// to show itself and how to free what it holds when it will not be shown. Lifecycle in a queue:
/// <see cref="Init"/> once; then, when chosen, <see cref="ShowPopUp"/>; when that put a popup on
/// screen, <see cref="OnPopUpClosedEvent"/> exactly once when the popup has gone (the queue moves
/// on only then). A helper never chosen is told <see cref="UnloadResoursesIfNotShowed"/>.
/// </summary>
public abstract class NotifyHelperBase
{
    /// <summary>Higher values are shown first.</summary>
    public int Priority { get; set; }

    /// <summary>Optional helpers count against the limit of one per showing; required ones do not.</summary>
    public NotifyStatus Status { get; set; }

    /// <summary>Raised by the helper when its popup has closed.</summary>
    public event Action? PopUpClosedEvent;

    /// <summary>Prepares the helper; called once by the queue's <see cref="NotifyManager.Init"/>.</summary>
    public abstract void Init();

    /// <summary>Shows the helper's popup; true when a popup is now on screen.</summary>
    public abstract bool ShowPopUp();

    /// <summary>True when the helper wants to be shown.</summary>
    public abstract bool NeedShowPopUp { get; }

    /// <summary>Frees what the helper holds for a popup that will not be shown in this run.</summary>
    public abstract void UnloadResoursesIfNotShowed();

    /// <summary>Raises <see cref="PopUpClosedEvent"/>.</summary>
    public virtual void OnPopUpClosedEvent() => PopUpClosedEvent?.Invoke();
}
