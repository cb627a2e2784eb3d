/*
 * Tests the simple image popup, the OrbistoPopUp built on the same template, and the input popup.
 * Popups are created through the rig's page, and 800 ms of frames let an opening animation finish
 * before final colours or colliders are read.
 */
using Kestrana.Engine;
using Kestrana.Framework.Popup;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Popup;

[Collection("Statics")]
public class SimpleAndInputPopUpTests
{
    [Fact]
    public void The_simple_image_popup_fades_its_backdrop_alpha_only_and_its_buttons_stop_taking_touches_when_it_closes()
    {
        var rig = new PopUpRig();
        var popUp = (SimpleImagePopUp)rig.Page.CreateSimpleImagePopUp(PopUpRig.SimpleTemplate<SimpleImagePopUp>())!;
        rig.Wait(800);
        // The template starts with alpha 1; the fade ends at 0.5 and leaves the other three parts
        // as they were.
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.5f), popUp.Background!.Color);
        // A null completion is allowed. The colliders are read without stepping a frame, so they
        // must be off as soon as Close returns.
        popUp.Close(null);
        var buttons = new Component[] { popUp.YesButton!, popUp.LaterButton!, popUp.CancelButton!, popUp.CancelCrossButton! };
        Assert.All(buttons, b => Assert.False(b.GetComponent<BoxCollider>()!.Enabled));
    }

    [Fact]
    public void The_host_app_popup_draws_above_every_panel_in_use()
    {
        var rig = new PopUpRig();
        var text = rig.Page.CreatePopUp()!;
        ((TextPopUp)text).Depth = 300;
        var promo = rig.Page.CreateSimpleImagePopUp(PopUpRig.SimpleTemplate<OrbistoPopUp>())!;
        // The text popup at 300 also has a header panel, and the new popup has to clear both,
        // hence 302. Creation alone is enough; no frame is stepped.
        Assert.Equal(302, promo.GetComponent<Panel>()!.Depth);
    }

    [Fact]
    public void The_input_popup_blocks_its_OK_button_while_empty_and_fades_its_backdrop_to_full_strength()
    {
        var rig = new PopUpRig();
        var popUp = (InputPopUp)rig.Page.CreateInputPopUp()!;
        popUp.BlockOkButtonIfEmpty = true;
        popUp.SetPlaceholder("Your name");
        popUp.SetMessage("Who is playing?");
        rig.Wait(800);
        var ok = popUp.OkButton!.GetComponent<BoxCollider>()!;
        Assert.False(ok.Enabled);
        Assert.Equal(1f, popUp.Background!.Alpha);
        // The template sets 33 on the message only, so the input's label has taken its size from
        // there.
        Assert.Equal(33, popUp.Input!.Label!.FontSize);
        Assert.Equal(("Your name", "Who is playing?"), (popUp.Input.DefaultText, popUp.Message!.Text));

        // The button's state follows the text only after a frame, so each change of Value is
        // followed by a step. Emptying the field must block the button again.
        popUp.Input.Value = "Ada";
        rig.Host.Step();
        Assert.Equal("Ada", popUp.InputText);
        Assert.True(ok.Enabled);
        popUp.Input.Value = string.Empty;
        rig.Host.Step();
        Assert.False(ok.Enabled);
    }
}
