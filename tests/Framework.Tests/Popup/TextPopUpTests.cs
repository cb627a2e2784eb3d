/*
 * Checks a popup with a title, a message, up to three buttons and a cross: how its label sizes
 * follow the screen, and how presets, button counts and texts reach its widgets. A PopUpRig
 * supplies the running host and a page whose CreatePopUp gives the popup under test. The tests
 * then set its properties and read the widgets back, after a wait where pixel sizes are compared.
 * Two helpers at the end reach the Anchor and Stretch components that hold the buttons' placement.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Popup;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Popup;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters for static state such
/// as PopUpBase.AnimateOpenClose, which the promotion rig switches off during its runs.
/// </summary>
[Collection("Statics")]
public class TextPopUpTests
{
    // F = k x height / 20, k = 0.055 on a landscape screen and 0.04 otherwise; each label takes
    // the integer part of F times its factor (title 20, message 19, cancel 18, later 20, OK 20).
    [Theory]
    [InlineData(1280, 768, 42, 40, 38, 42)]
    [InlineData(800, 800, 32, 30, 28, 32)]     // a square screen counts as portrait
    [InlineData(768, 1280, 51, 48, 46, 51)]
    public void Font_sizes_follow_the_screen_height(int width, int height, int title, int message, int cancel, int okAndLater)
    {
        // At 1280 x 768, F is 0.055 x 768 / 20 = 2.112, so the title comes to 42.24, the message
        // to 40.128 and cancel to 38.016. The square screen shows that sizes are cut, not rounded:
        // F is 1.6 and cancel comes to 28.8, which must give 28.
        var rig = new PopUpRig(width, height);
        var popUp = (TextPopUp)rig.Page.CreatePopUp()!;
        Assert.Equal(
            new[] { title, message, cancel, okAndLater, okAndLater },
            new[] { popUp.Title!, popUp.Message!, popUp.CancelButtonLable!, popUp.LaterButtonLabel!, popUp.OkButtonLable! }.Select(l => l.FontSize));
    }

    [Fact]
    public void The_title_factor_takes_effect_only_when_the_sizes_are_computed_again()
    {
        var rig = new PopUpRig();
        var popUp = (TextPopUp)rig.Page.CreatePopUp()!;
        // Setting the title factor leaves the label at 42. Setting the OK factor computes the
        // sizes again, and only then does the 30 show: 2.112 x 30 = 63.36 gives 63, while OK gets
        // 21.12, cut to 21.
        popUp.TitleFontSize = 30;
        Assert.Equal(42, popUp.Title!.FontSize);
        popUp.OkFontSize = 10;
        Assert.Equal((63, 21), (popUp.Title.FontSize, popUp.OkButtonLable!.FontSize));
    }

    [Fact]
    public void The_size_preset_sizes_the_body_and_aligns_the_message()
    {
        var rig = new PopUpRig();
        var popUp = (TextPopUp)rig.Page.CreatePopUp()!;
        var anchor = popUp.Message!.SceneObject.GetComponent<Anchor>()!;
        // Neither preset sets an offset of 0.3 or 0.2, so the checks below can tell what each one
        // touches: full screen replaces X with 0.1 and keeps Y, centred sets both to zero.
        anchor.RelativeOffset = new Vector2(0.3f, 0.2f);

        popUp.SizeType = TextPopupType.FullScreenPopup;
        rig.Wait(100);
        Assert.Equal(new Vector2(0.94f, 0.94f), popUp.PopUpWidget!.SceneObject.GetComponent<Stretch>()!.RelativeSize);
        // 94% of 1280 x 768 is 1203.2 x 721.92. The height comes out as 722, so the body's size is
        // rounded, unlike the font sizes.
        Assert.Equal((1203, 722), (popUp.PopUpWidget.Width, popUp.PopUpWidget.Height));
        Assert.Equal((Pivot.Left, TextAlignment.Left, AnchorSide.Left), (popUp.Message.Pivot, popUp.Message.Alignment, anchor.Side));
        Assert.Equal(new Vector2(0.1f, 0.2f), anchor.RelativeOffset);

        popUp.SizeType = TextPopupType.CenteredPopup;
        Assert.Equal(new Vector2(0.75f, 0.65f), popUp.PopupRelativeSize);
        Assert.Equal((Pivot.Center, AnchorSide.Center, Vector2.Zero), (popUp.Message.Pivot, anchor.Side, anchor.RelativeOffset));

        popUp.TitleAlignment = TextAlignment.Right;
        Assert.Equal((Pivot.Right, TextAlignment.Right), (popUp.Title!.Pivot, popUp.Title.Alignment));
    }

    [Fact]
    public void An_unknown_size_preset_or_alignment_is_logged_and_changes_nothing()
    {
        var rig = new PopUpRig();
        var popUp = (TextPopUp)rig.Page.CreatePopUp()!;
        // C# lets any integer be cast to an enum, so such values can reach the setters. A refused
        // value must not be stored either: the properties still read as the earlier preset and
        // alignment and so keep matching the widgets.
        popUp.SizeType = (TextPopupType)7;
        popUp.MessageAlignment = (TextAlignment)5;
        Assert.Equal(TextPopupType.CenteredPopup, popUp.SizeType);
        Assert.Equal(new Vector2(0.75f, 0.65f), popUp.PopupRelativeSize);
        Assert.Equal((TextAlignment.Center, Pivot.Center), (popUp.MessageAlignment, popUp.Message!.Pivot));
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "SizeType 7 is not a size preset"));
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "MessageAlignment 5 is not an alignment"));
    }

    // Offsets are fractions of the body's size from its centre; s = +1 when okButtonLeft is set.
    [Theory]
    [InlineData(3, true, true, true, 0.32f, -0.32f, 0.24f)]
    [InlineData(3, false, true, true, -0.32f, 0.32f, 0.24f)]
    [InlineData(2, true, true, false, 0.24f, -0.24f, 0.34f)]
    [InlineData(2, false, true, false, -0.24f, 0.24f, 0.34f)]
    [InlineData(1, false, false, false, 0f, 0.7f, 0.5f)]
    public void The_buttons_count_shows_and_places_the_buttons(int count, bool okLeft, bool cancelShown, bool laterShown, float okX, float cancelX, float okLabelWidth)
    {
        var rig = new PopUpRig();
        var popUp = (TextPopUp)rig.Page.CreatePopUp()!;
        // Starting values that the placing does not write itself. With one button only OK's X
        // changes, from 0.5 to 0; its Y of -0.2, the cancel button's 0.7 and the label width of
        // 0.5 must survive.
        Offset(popUp.OkButton).RelativeOffset = new Vector2(0.5f, -0.2f);
        Offset(popUp.CancelButton).RelativeOffset = new Vector2(0.7f, -0.2f);
        LabelStretch(popUp.OkButton).RelativeSize = new Vector2(0.5f, 0.1f);
        popUp.SetButtonsCount(count, okLeft);
        Assert.Equal((cancelShown, laterShown), (popUp.CancelButton!.ActiveSelf, popUp.LaterButton!.ActiveSelf));
        Assert.Equal(okX, Offset(popUp.OkButton).RelativeOffset.X, 5);
        Assert.Equal(count == 1 ? -0.2f : -0.3f, Offset(popUp.OkButton).RelativeOffset.Y, 5);
        Assert.Equal(cancelX, Offset(popUp.CancelButton).RelativeOffset.X, 5);
        Assert.Equal(okLabelWidth, LabelStretch(popUp.OkButton).RelativeSize.X, 5);

        // From one button back to two: the cancel button shows again.
        popUp.SetButtonsCount(1, okLeft);
        popUp.SetButtonsCount(2, okLeft);
        Assert.True(popUp.CancelButton.ActiveSelf);
        Assert.False(popUp.LaterButton.ActiveSelf);
    }

    [Fact]
    public void Texts_depth_and_the_cross_are_set_on_the_widgets()
    {
        var rig = new PopUpRig();
        var popUp = (TextPopUp)rig.Page.CreatePopUp()!;
        Assert.False(popUp.CrossCancel!.ActiveSelf);
        popUp.SetTitle("Title");
        popUp.SetMessage("Message");
        popUp.SetOkButtonLable("OK");
        popUp.SetCancelButtonLable("Cancel");
        popUp.MessageColorBlack = false;
        // The header panel is kept one above the body's panel, so a depth of 40 gives it 41.
        popUp.Depth = 40;
        Assert.Equal(("Title", "Message", "OK", "Cancel"), (popUp.Title!.Text, popUp.Message!.Text, popUp.OkButtonLable!.Text, popUp.CancelButtonLable!.Text));
        Assert.Equal(Color.White, popUp.Message.Color);
        Assert.Equal((40, 41, 40), (popUp.GetComponent<Panel>()!.Depth, popUp.HeaderPanel!.Depth, popUp.Depth));

        // The cross's touch area is larger than its picture while it shows.
        popUp.CrossCancelVisible = true;
        rig.Wait(100);
        Assert.Equal(new Vector3(128, 120, 0), popUp.CrossCancel.GetComponent<BoxCollider>()!.Size);
    }

    private static Anchor Offset(SceneObject? button) => button!.GetComponent<Anchor>()!;

    /// <summary>
    /// Takes the Stretch on the label's own object, not one on the button.
    /// </summary>
    private static Stretch LabelStretch(SceneObject? button) => button!.GetComponentInChildren<LabelWidget>(true)!.SceneObject.GetComponent<Stretch>()!;
}
