using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.NativePlugins;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Popup;

/// <summary>
/// A news message of a picture promoting an app: an image popup with one button and a close
/// button. Close closes it; Yes, behind the child lock, closes it, remembers not to show the
/// message again and opens the store page of <see cref="FreePackage"/>. Without a fetched
/// <see cref="Background"/> nothing is shown.
/// </summary>
public sealed class ImageNotification : NotificationBase
{
    /// <summary>Store identifier of the app's free build, opened on Yes.</summary>
    public string FreePackage { get; set; } = string.Empty;

    /// <summary>Store identifier of the app's paid build (kept, not used when showing).</summary>
    public string PaidPackage { get; set; } = string.Empty;

    /// <summary>The record's prefix; its identifier when the record gives none.</summary>
    public string Prefix { get; set; } = string.Empty;

    /// <summary>Address of the picture.</summary>
    public string BackgroundUrl { get; set; } = string.Empty;

    /// <summary>The fetched picture; none until fetched.</summary>
    public Texture? Background { get; set; }

    /// <inheritdoc />
    public override bool Show(NavigationControl page)
    {
        var engine = CurrentEngine;
        engine?.Log.Info("News: Is showing");
        var entry = EntryPointBase.Current;
        if (Background is null || Background.IsDestroyed || entry is null) return false;
        var popUp = page?.CreateImagePopUp();
        if (popUp is null) return false;
        popUp.ClosedEvent += OnPopUpClosed;
        popUp.MarginPercent = 5;
        popUp.Init(Background, 1);
        popUp.ShowCloseButton = true;
        if (popUp.CloseButton is { } close)
        {
            entry.CreateUiButtonSimple(close).Click += (_, _) =>
            {
                engine?.Log.Info(" click on CloseButton");
                GoBack();
            };
        }
        if (popUp.YesButton is { } yesObject)
        {
            var yes = entry.CreateUiButtonLockable(yesObject);
            yes.UseChildLock = true;
            yes.ShowBanner = true;
            yes.Click += (_, _) =>
            {
                GoBack();
                DoNotShowLater();
                new NativePluginFactory().GetNativePlugin().ShowOtherApp(FreePackage);
            };
        }
        return true;
    }
}
