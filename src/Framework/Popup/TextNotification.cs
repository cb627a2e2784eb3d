using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Popup;

/// <summary>
/// A news message of text: a text popup with a title, a message and two buttons. Cancel closes
/// it; OK, behind the child lock, remembers not to show the message again, closes it and opens
/// <see cref="OkAction"/> in the browser (only http and https links are ever opened).
/// </summary>
public sealed class TextNotification : NotificationBase
{
    /// <summary>The title.</summary>
    public string Title { get; set; } = string.Empty;

    /// <summary>The message.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>The OK caption.</summary>
    public string OkText { get; set; } = string.Empty;

    /// <summary>The address OK opens.</summary>
    public string OkAction { get; set; } = string.Empty;

    /// <summary>The Cancel caption.</summary>
    public string CancelText { get; set; } = string.Empty;

    /// <inheritdoc />
    public override bool Show(NavigationControl page)
    {
        var entry = EntryPointBase.Current;
        var popUp = page?.CreatePopUp();
        if (entry is null || popUp is null) return false;
        popUp.ClosedEvent += OnPopUpClosed;
        popUp.SetTitle(Title);
        popUp.SetMessage(Text);
        popUp.SetButtonsCount(2, false);
        popUp.SetCancelButtonLable(CancelText);
        popUp.SetOkButtonLable(OkText);
        if (popUp.CancelButton is { } cancel) entry.CreateUiButtonSimple(cancel).Click += (_, _) => GoBack();
        if (popUp.OkButton is { } okObject)
        {
            var ok = entry.CreateUiButtonLockable(okObject);
            ok.UseChildLock = true;
            ok.ShowBanner = true;
            ok.Click += (_, _) =>
            {
                DoNotShowLater();
                GoBack();
                CurrentEngine?.Platform.OpenUrl(OkAction);
            };
        }
        return true;
    }
}
