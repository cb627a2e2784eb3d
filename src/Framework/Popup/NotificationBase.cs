using System.Text.Json;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Storage;

namespace Kestrana.Framework.Popup;

/// <summary>
/// One message to show, as read from a news record (<see cref="FromJson(string, Log?)"/>): its
/// identifier, its kind, and the popup that <see cref="Show"/> opens on a page. The record raises
/// <see cref="PopUpClosed"/> once that popup has been destroyed. Whether a message may come
/// again is an option of the options store, keyed by <see cref="NotificationId"/>.
/// </summary>
public abstract class NotificationBase
{
    /// <summary>Prefix of a message's option key.</summary>
    public const string NotificationPrefix = "notification_";

    /// <summary>Kind of a text message in a news record.</summary>
    public const string TextType = "text";

    /// <summary>Kind of a picture message in a news record.</summary>
    public const string ImageType = "image";

    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The options store the messages remember themselves in; set by the application when it is created.</summary>
    public static OptionsProviderBase? Options { get => s_options.Value; set => s_options.Value = value; }
    private static readonly ClassWideSlot<OptionsProviderBase?> s_options = ClassWideState.Slot<OptionsProviderBase?>("NotificationBase.Options", default);

    /// <summary>The message's identifier (the record's "id").</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>The message's kind (the record's "type").</summary>
    public string Type { get; set; } = string.Empty;

    /// <summary>Raised when the message's popup has been destroyed.</summary>
    public event Action? PopUpClosed;

    /// <summary>Raises <see cref="PopUpClosed"/>.</summary>
    public virtual void OnPopUpClosed() => PopUpClosed?.Invoke();

    /// <summary>Opens the message's popup on a page; true when a popup is now on screen (it then raises <see cref="PopUpClosed"/> when destroyed).</summary>
    public abstract bool Show(NavigationControl page);

    /// <summary>The message's option key: "notification_" followed by <see cref="Id"/>.</summary>
    public string NotificationId() => NotificationPrefix + Id;

    /// <summary>Whether the message may be shown again (true until <see cref="DoNotShowLater"/>, and without an options store).</summary>
    public bool NeedShowLater() => Options?.IsShowNotificationLater(NotificationId()) ?? true;

    /// <summary>Remembers that the message is not to be shown again.</summary>
    public void DoNotShowLater() => Options?.ShowNotificationLater(NotificationId(), false);

    /// <summary>
    /// The message of a news record's text: a "text" record gives a <see cref="TextNotification"/>,
    /// an "image" record an <see cref="ImageNotification"/>. A text that is not a record, or a
    /// record of another kind, without an "id" or without a "data" object, gives none (logged).
    /// </summary>
    public static NotificationBase? FromJson(string text, Log? log)
    {
        try
        {
            using var doc = JsonDocument.Parse(text ?? string.Empty, Lenient);
            return FromJson(doc.RootElement, log);
        }
        catch (JsonException e)
        {
            log?.Error("News: the record is not valid JSON: " + e.Message);
            return null;
        }
    }

    /// <summary>The message of one news record object; none (logged) when the record does not make one.</summary>
    public static NotificationBase? FromJson(JsonElement record, Log? log)
    {
        if (record.ValueKind != JsonValueKind.Object)
        {
            log?.Error("News: the record is not a JSON object.");
            return null;
        }
        string id = ReadText(record, "id");
        string type = ReadText(record, "type");
        if (id.Length == 0)
        {
            log?.Error("News: the record has no \"id\"; it is not shown.");
            return null;
        }
        if (!record.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
        {
            log?.Error($"News: the record {id} has no \"data\" object; it is not shown.");
            return null;
        }
        switch (type)
        {
            case TextType:
                return new TextNotification
                {
                    Id = id,
                    Type = type,
                    Title = ReadText(data, "title"),
                    Text = ReadText(data, "text"),
                    OkText = ReadText(Member(data, "ok_button"), "text"),
                    OkAction = ReadText(Member(data, "ok_button"), "action"),
                    CancelText = ReadText(Member(data, "cancel_button"), "text"),
                };
            case ImageType:
                log?.Info("News: Creating image notification id = " + id);
                string prefix = ReadText(data, "prefix");
                return new ImageNotification
                {
                    Id = id,
                    Type = type,
                    Prefix = prefix.Length > 0 ? prefix : id,
                    FreePackage = ReadText(data, "free_package"),
                    PaidPackage = ReadText(data, "paid_package"),
                    BackgroundUrl = ReadText(data, "background_x"),
                };
            default:
                log?.Warning($"News: the record {id} is of the unknown type \"{type}\"; it is not shown.");
                return null;
        }
    }

    /// <summary>The entry point's engine, for the log and the platform; none outside a running application.</summary>
    protected static GameEngine? CurrentEngine => EntryPointBase.Current?.Scene?.Engine;

    /// <summary>Has the navigation controller go back, which closes the page's newest popup.</summary>
    protected static void GoBack() => EntryPointBase.NavigationController?.GoBack();

    private static JsonElement Member(JsonElement o, string key) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(key, out var v) ? v : default;

    // A value that is not a text reads as empty: a record is data from elsewhere, never trusted to be well formed.
    private static string ReadText(JsonElement o, string key) =>
        Member(o, key) is { ValueKind: JsonValueKind.String } v ? v.GetString() ?? string.Empty : string.Empty;
}
