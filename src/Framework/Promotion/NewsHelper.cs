using System.Collections;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;

namespace Kestrana.Framework.Promotion;

/// <summary>
/// The notify helper of the maker's news message, one per process. The entry point queues it in
/// its promotion queue and starts <see cref="FetchNotification"/> on its first frame. No request
/// is sent: the fetch waits one frame and ends, so <see cref="Notification"/> stays empty and the
/// helper never asks to be shown. With a message and its picture fetched it would show the
/// message once on the page shown. Its flags only go from false to true.
/// </summary>
public sealed class NewsHelper : NotifyHelperBase
{
    private static readonly ClassWideSlot<NewsHelper?> s_instance = ClassWideState.Slot<NewsHelper?>("NewsHelper.instance", default);

    /// <summary>The single instance, created on first use.</summary>
    public static NewsHelper Instance => s_instance.Value ??= new NewsHelper();

    /// <summary>Set when the news message has been shown.</summary>
    public bool IsShowed { get; set; }

    /// <summary>Set when the news message's picture has been fetched (with a picture or without).</summary>
    public bool IsFetched { get; set; }

    /// <summary>The fetched news message, or none.</summary>
    public NotificationBase? Notification { get; set; }

    /// <inheritdoc />
    public override bool NeedShowPopUp => IsFetched && !IsShowed && Notification is not null;

    /// <summary>The fetch of the news message at <paramref name="url"/>: it sends no request, waits one frame and ends.</summary>
    public IEnumerator FetchNotification(string url, EntryPointBase applicationBase)
    {
        yield return null;
    }

    /// <summary>
    /// Asks the entry point to load a picture message's picture; when it answers (with a texture or
    /// none) the picture becomes the message's and the helper counts as fetched.
    /// </summary>
    public void FetchBackgroundImage(ImageNotification notification, EntryPointBase applicationBase)
    {
        if (notification is null || applicationBase is null) return;
        var log = applicationBase.Scene?.Engine.Log;
        log?.Info("News: Starting fetching background image...");
        applicationBase.BackgroundLoadImage(notification.BackgroundUrl, texture =>
        {
            log?.Info("News: Background is fetched. Image = " + (texture?.ToString() ?? string.Empty));
            notification.Background = texture;
            IsFetched = true;
        });
    }

    /// <summary>Shows the message on a page; true when its popup is now on screen (its closing then moves the queue on).</summary>
    public bool ShowNotification(NavigationControl page)
    {
        var notification = Notification;
        if (notification is null || page is null) return false;
        IsShowed = true;
        if (!notification.Show(page)) return false;
        notification.PopUpClosed += OnPopUpClosedEvent;
        return true;
    }

    /// <inheritdoc />
    public override void Init()
    {
    }

    /// <inheritdoc />
    public override bool ShowPopUp()
    {
        var navigation = EntryPointBase.NavigationController;
        return navigation is not null && ShowNotification(navigation.ActivPage());
    }

    /// <inheritdoc />
    public override void UnloadResoursesIfNotShowed()
    {
    }

    /// <summary>Forgets the instance; the next use makes a new one (a fresh start in one process).</summary>
    public static void Reset() => s_instance.Value = null;
}
