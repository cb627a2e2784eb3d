/*
 * Checks how an image popup sizes its picture and buttons, and what it does when its template has
 * no panel. Each test builds a fresh PopUpRig, lets the rig's page create the popup from the
 * entry's template, and then calls Init with a texture and a button count. Sizes, pivots and depth
 * are read straight after Init, while colliders and the close button are read only after frames
 * have been stepped.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Popup;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Popup;

[Collection("Statics")]
public class ImagePopUpTests
{
    // On 1280 x 768 the margin is 5 % of the width (64 px) on every side, leaving 1152 x 640; the
    // buttons share the picture's width along its bottom edge and are 20 % of its height.
    [Theory]
    [InlineData(400, 200, 5, 1, 1152, 576, 576)]
    [InlineData(400, 200, 5, 2, 1152, 576, 576)]
    [InlineData(400, 200, 5, 3, 1152, 576, 384)]
    [InlineData(200, 400, 5, 3, 320, 640, 106)]
    [InlineData(400, 200, 10, 3, 1024, 512, 341)]
    public void Init_fits_the_picture_into_the_screen_and_lays_the_buttons_along_its_bottom(int texW, int texH, int margin, int count, int w, int h, int buttonW)
    {
        var rig = new PopUpRig();
        var popUp = (ImagePopUp)rig.Page.CreateImagePopUp()!;
        popUp.MarginPercent = margin;
        popUp.Init(new Texture(texW, texH, new byte[texW * texH * 4], "promo"), count);
        var picture = popUp.Message!;
        // The picture keeps its proportions and grows by the smaller of the two ratios: 400 x 200
        // in 1152 x 640 gives min(2.88, 3.2) = 2.88, so 1152 x 576, while 200 x 400 gives
        // min(5.76, 1.6) = 1.6, so 320 x 640.
        Assert.Equal((w, h), (picture.Width, picture.Height));
        Assert.Equal(Shaders.Unlit, picture.Material!.ShaderName);

        var buttons = new[] { popUp.YesButton!, popUp.CancelButton!, popUp.LaterButton! };
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < count), buttons.Select(b => b.ActiveSelf));
        var yes = popUp.YesButton!.GetComponent<Widget>()!;
        // Widths are cut to whole pixels, so 320 / 3 becomes 106 and 1024 / 3 becomes 341. A
        // single button takes half the width, the same as two do. A height of 576 gives 115.2, cut
        // to 115.
        Assert.Equal((buttonW, (int)(h / 100f * 20)), (yes.Width, yes.Height));
        Assert.Equal(count == 1 ? Pivot.Bottom : Pivot.BottomRight, yes.Pivot);
        Assert.Equal(count == 1 ? AnchorSide.Bottom : AnchorSide.BottomRight, popUp.YesButton.GetComponent<Anchor>()!.Side);
        // Raised above every panel in use (the page's 10 and its own 100).
        Assert.Equal(101, popUp.GetComponent<Panel>()!.Depth);

        rig.Wait(800);
        Assert.Equal(new Vector3(yes.Width, yes.Height, 0), popUp.YesButton.GetComponent<BoxCollider>()!.Size);
        Assert.False(popUp.CloseButton!.ActiveSelf);
    }

    /// <summary>
    /// Going from one button to three must undo the centred Bottom pivot that the single button was
    /// given, and narrow it from 576 to 1152 / 3 = 384.
    /// </summary>
    [Fact]
    public void One_button_then_three_puts_the_first_button_back_in_its_corner_and_the_close_button_shows_when_asked()
    {
        var rig = new PopUpRig();
        var popUp = (ImagePopUp)rig.Page.CreateImagePopUp()!;
        var texture = new Texture(400, 200, new byte[400 * 200 * 4], "promo");
        popUp.ShowCloseButton = true;
        popUp.Init(texture, 1);
        popUp.SetButtonsCount(3);
        Assert.Equal(Pivot.BottomRight, popUp.YesButton!.GetComponent<Widget>()!.Pivot);
        Assert.Equal(384, popUp.YesButton.GetComponent<Widget>()!.Width);
        rig.Host.Step();
        Assert.True(popUp.CloseButton!.ActiveSelf);
    }

    [Fact]
    public void An_image_popup_without_a_panel_is_logged_and_neither_fades_nor_slides()
    {
        var rig = new PopUpRig();
        // The template has to be swapped before the page creates the popup, because the rig has
        // already given the entry one with a panel.
        rig.Entry.ImagePopUpTemplate = PopUpRig.ImageTemplate(withPanel: false);
        var popUp = (ImagePopUp)rig.Page.CreateImagePopUp()!;
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "the image popup has no Panel"));
        Assert.True(popUp.Message!.SceneObject.ActiveSelf);
        rig.Wait(100);
        Assert.Equal(0f, popUp.Message.Transform.LocalPosition.Y);
        Assert.Equal(1f, popUp.Background!.Alpha);
        // Without a panel Init leaves the picture untouched, so the texture stays null. The array
        // holds 4 x 4 pixels of 4 bytes, 64 in all.
        popUp.Init(new Texture(4, 4, new byte[64], "promo"), 1);
        Assert.Null(popUp.Message.MainTexture);
    }
}
