/*
 * Covers news messages from their JSON record to the popup they open and what its buttons do.
 * FromJson turns a record into a text or image notification, or into null with a logged reason;
 * Show then asks the page for a popup and fills it. Button presses are simulated by calling
 * HandleUsersAction, and their effects are read from the recording navigation, the options and the
 * list of opened addresses. The options and the navigation controller are static, so the tests
 * that show a message set the options themselves and get a new controller from their rig.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Tests.Application;
using Kestrana.Framework.Tests.Pages;

namespace Kestrana.Framework.Tests.Popup;

[Collection("Statics")]
public class NotificationTests
{
    /// <summary>
    /// Both record types go through the same FromJson call, and the "type" value decides which
    /// class comes back.
    /// </summary>
    [Fact]
    public void News_records_become_text_and_picture_messages_with_their_fields()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var text = Assert.IsType<TextNotification>(NotificationBase.FromJson("""
            { "id": "spring", "type": "text", "data": { "title": "New pictures", "text": "Spring is here.",
              "ok_button": { "text": "Show me", "action": "https://example.org/spring" }, "cancel_button": { "text": "Not now" } } }
            """, log));
        Assert.Equal(("spring", "text", "New pictures", "Spring is here.", "Show me", "https://example.org/spring", "Not now"),
            (text.Id, text.Type, text.Title, text.Text, text.OkText, text.OkAction, text.CancelText));
        Assert.Equal("notification_spring", text.NotificationId());

        var image = Assert.IsType<ImageNotification>(NotificationBase.FromJson("""
            { "id": "band", "type": "image", "data": { "free_package": "com.kestrana.music.free", "paid_package": "com.kestrana.music",
              "background_x": "https://example.org/band.png" } }
            """, log));
        // This record has no "prefix", so Prefix falls back to the id, "band". The last record of
        // the test has one, and there "p" wins over the id "x".
        Assert.Equal(("band", "com.kestrana.music.free", "com.kestrana.music", "https://example.org/band.png"),
            (image.Prefix, image.FreePackage, image.PaidPackage, image.BackgroundUrl));
        // Parsing keeps only the address of the picture; Background stays null until something
        // assigns a texture.
        Assert.Null(image.Background);
        // The log also received the text record, so this single line shows that only the image
        // record writes at Info level. It is checked before the second image record is parsed into
        // the same log.
        Assert.Equal(["News: Creating image notification id = band"], lines.Of(LogLevel.Info));
        var prefixed = (ImageNotification)NotificationBase.FromJson("""{ "id": "x", "type": "image", "data": { "prefix": "p" } }""", log)!;
        Assert.Equal("p", prefixed.Prefix);
    }

    /// <summary>
    /// Each row breaks one requirement: valid JSON, an object at the top, an "id", a "data" value
    /// that is itself an object, and a known type. FromJson returns null for all of them and does
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("""{ "type": "text", "data": {} }""", "has no \"id\"")]
    [InlineData("""{ "id": "a", "type": "text", "data": "hello" }""", "has no \"data\" object")]
    [InlineData("""{ "id": "a", "type": "video", "data": {} }""", "unknown type \"video\"")]
    public void A_record_that_makes_no_message_gives_none_and_says_why(string json, string why)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        Assert.Null(NotificationBase.FromJson(json, log));
        // Info entries are left out, so the reason has to be logged at some other level; which one
        // is not fixed here.
        Assert.Contains(lines.Entries, e => e.Level != LogLevel.Info && e.Message.Contains(why, StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_message_opens_a_two_button_popup_whose_locked_OK_remembers_goes_back_and_opens_its_link()
    {
        var rig = new PopUpRig();
        var options = new TestOptions(rig.Host.Engine);
        // Must be set before the buttons are used, since the choice to show the message later is
        // read back through these same options.
        NotificationBase.Options = options;
        var message = new TextNotification { Id = "spring", Title = "New pictures", Text = "Spring is here.", OkText = "Show me", OkAction = "https://example.org/spring", CancelText = "Not now" };
        int closed = 0;
        message.PopUpClosed += () => closed++;

        Assert.True(message.Show(rig.Page));
        var popUp = (TextPopUp)Assert.Single(rig.Page.PopUps);
        Assert.Equal(("New pictures", "Spring is here.", "Show me", "Not now"), (popUp.Title!.Text, popUp.Message!.Text, popUp.OkButtonLable!.Text, popUp.CancelButtonLable!.Text));
        Assert.False(popUp.LaterButton!.ActiveSelf);
        var navigation = (RecordingNavigation)EntryPointBase.NavigationController!;

        // Cancel goes back once and leaves the message due to be shown again. The recording
        // navigation only notes the call, so the popup stays open and OK can be pressed in the
        // same test.
        popUp.CancelButton!.GetComponent<UIButtonSimple>()!.HandleUsersAction();
        Assert.Equal(["back"], navigation.Calls);
        Assert.True(message.NeedShowLater());

        var ok = popUp.OkButton!.GetComponent<UIButtonLockableBase>()!;
        Assert.True(ok.UseChildLock && ok.ShowBanner);
        // OK goes back as well, hence the second "back", but it also clears the show-later state,
        // both on the message and under its "notification_spring" key in the options, and opens
        // OkAction.
        ok.HandleUsersAction();
        Assert.Equal(["back", "back"], navigation.Calls);
        Assert.False(message.NeedShowLater());
        Assert.False(options.IsShowNotificationLater("notification_spring"));
        Assert.Equal(["https://example.org/spring"], rig.Host.Engine.Platform.OpenedUrls);

        // Pressing the buttons did not destroy the popup, so it is destroyed by hand. PopUpClosed
        // is counted after one more frame and must have been raised exactly once.
        SceneObjectExtendetMethods.Destroy(popUp.SceneObject);
        rig.Host.Step();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_picture_message_shows_only_with_its_picture_and_its_locked_Yes_opens_the_store_page()
    {
        var rig = new PopUpRig();
        // The build name is set before the Yes button is pressed; with this one the opened address
        // is a Google Play page carrying FreePackage. PaidPackage is left unset.
        rig.Entry.BuildName = "googlePlayFull";
        NotificationBase.Options = new TestOptions(rig.Host.Engine);
        var message = new ImageNotification { Id = "band", FreePackage = "com.kestrana.music.free" };

        // With no Background, Show returns false and creates no popup, yet it still writes its "Is
        // showing" line, so that line does not prove that anything appeared.
        Assert.False(message.Show(rig.Page));
        Assert.Empty(rig.Page.PopUps);
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Info, "News: Is showing"));

        message.Background = new Texture(200, 100, new byte[200 * 100 * 4], "band");
        Assert.True(message.Show(rig.Page));
        var popUp = (ImagePopUp)Assert.Single(rig.Page.PopUps);
        rig.Host.Step();
        Assert.True(popUp.ShowCloseButton && popUp.CloseButton!.ActiveSelf);
        // A picture message uses one button, so Yes is visible and the other two are hidden; the
        // close button takes the part of cancelling.
        Assert.Equal([true, false, false], new[] { popUp.YesButton!, popUp.CancelButton!, popUp.LaterButton! }.Select(b => b.ActiveSelf));
        var navigation = (RecordingNavigation)EntryPointBase.NavigationController!;

        popUp.CloseButton.GetComponent<UIButtonSimple>()!.HandleUsersAction();
        Assert.Equal(["back"], navigation.Calls);
        var yes = popUp.YesButton!.GetComponent<UIButtonLockableBase>()!;
        Assert.True(yes.UseChildLock && yes.ShowBanner);
        // The close button has already added one "back", so Yes adds the second. As with OK in a
        // text message, it also stops the message from being shown later.
        yes.HandleUsersAction();
        Assert.Equal(["back", "back"], navigation.Calls);
        Assert.False(message.NeedShowLater());
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.kestrana.music.free"], rig.Host.Engine.Platform.OpenedUrls);
    }
}
