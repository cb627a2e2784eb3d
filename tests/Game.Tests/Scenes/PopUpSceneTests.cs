/*
 * Opens the text, image, input and simple image popups from their built templates and checks
 * captions, layout, typing and clicks. The first three templates are set on the rig's entry point
 * before the page creates the popup, while the simple image popup gets its template as an
 * argument. Settings go in right after creation, then a wait of 800 ms, or 40 frames, lets the
 * animated opening finish before anything is measured or tapped. Rectangles are world coordinates
 * in the order left, bottom, right, top.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.Scenes;

[Collection("Statics")]
public class PopUpSceneTests
{
    [Fact]
    public void Captions_the_caller_sets_stay_when_the_popup_shows_its_layout_again_as_it_opens()
    {
        var rig = new TemplateRig();
        rig.EntryPoint.PopUpTemplate = TextPopUpScene.Build(rig.Engine);
        var popUp = (TextPopUp)rig.PageOnScreen.CreatePopUp()!;
        // The captions are set before the wait on purpose: the popup lays itself out again while
        // opening, and that must not put the template's captions back.
        popUp.SetOkButtonLable("Keep playing");
        popUp.SetCancelButtonLable("Quit");
        rig.Wait(800);
        Assert.Equal(("Keep playing", "Quit"), (popUp.OkButtonLable!.Text, popUp.CancelButtonLable!.Text));
        // The Later button keeps the template's own, localized caption.
        Assert.Equal("Later", popUp.LaterButtonLabel!.Text);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void The_text_popup_lays_its_buttons_side_by_side_inside_its_body_and_they_take_taps(int count, bool okLeft)
    {
        var rig = new TemplateRig();
        rig.EntryPoint.PopUpTemplate = TextPopUpScene.Build(rig.Engine);
        var popUp = (TextPopUp)rig.PageOnScreen.CreatePopUp()!;
        popUp.SetTitle("A new puzzle pack");
        popUp.SetMessage("Ask a grown-up to have a look.");
        popUp.SetButtonsCount(count, okLeft);
        rig.Wait(800);

        var body = TemplateRig.Rect(popUp.PopUpWidget!.SceneObject);
        Assert.Equal(new Vector4(-480, -249.5f, 480, 249.5f), body);
        // The array order survives the filter, so rects[0] below is the OK button and rects[1],
        // when there is one, is Cancel.
        var shown = new[] { popUp.OkButton!, popUp.CancelButton!, popUp.LaterButton! }.Where(b => b.ActiveInHierarchy).ToList();
        Assert.Equal(count, shown.Count);
        var rects = shown.Select(TemplateRig.Rect).ToList();
        Assert.All(rects, r => Assert.True(TemplateRig.Inside(r, body), $"button {r} outside the body {body}"));
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(TemplateRig.Overlap(rects[i], rects[j]), $"buttons {rects[i]} and {rects[j]} overlap");
        var okX = (rects[0].X + rects[0].Z) / 2;
        // With okLeft true the OK button's middle must have the larger x, so it stands to the
        // right of Cancel; with false it stands to the left. A single button has no neighbour to
        // compare with.
        if (count > 1) Assert.Equal(okLeft, okX > (rects[1].X + rects[1].Z) / 2);

        // The buttons sit under the message, which sits under the title.
        float Middle(Widget w) => (TemplateRig.Rect(w.SceneObject).Y + TemplateRig.Rect(w.SceneObject).W) / 2;
        // Y grows upwards, so the title's middle lies above the message's, and that lies above the
        // OK button's top edge, W.
        Assert.True(Middle(popUp.Title!) > Middle(popUp.Message!) && Middle(popUp.Message!) > rects[0].W);
        Assert.Contains(rig.Drawn(), s => ReferenceEquals(s, popUp.Message));

        // OkButton is a plain scene object, so the test adds a click component to see whether a
        // tap at its middle gets through.
        var ok = popUp.OkButton!.AddComponent<UIButtonSimple>();
        int clicks = 0;
        ok.Click += (_, _) => clicks++;
        rig.Tap(popUp.OkButton);
        Assert.Equal(1, clicks);
        Assert.Empty(rig.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void The_image_popup_fits_its_picture_and_spreads_its_touch_areas_along_the_bottom_edge()
    {
        var rig = new TemplateRig();
        rig.EntryPoint.ImagePopUpTemplate = ImagePopUpScene.Build(rig.Engine);
        var popUp = (ImagePopUp)rig.PageOnScreen.CreateImagePopUp()!;
        popUp.ShowCloseButton = true;
        // The pixel array needs four bytes for each of the 800 by 400 pixels. The 3 asks for three
        // buttons.
        popUp.Init(new Texture(800, 400, new byte[800 * 400 * 4], "news"), 3);
        rig.Wait(800);

        var picture = TemplateRig.Rect(popUp.Message!.SceneObject);
        // The picture grows to 1152 by 576, a factor of 1.44 on both sides, which keeps its
        // two-to-one shape.
        Assert.Equal(new Vector4(-576, -288, 576, 288), picture);
        var areas = new[] { popUp.CancelButton!, popUp.LaterButton!, popUp.YesButton! }.Select(TemplateRig.Rect).ToList();
        // Three areas share the width of 1152, 384 each, so their left edges lie at -576, -192 and
        // 192, in the order Cancel, Later, Yes.
        Assert.Equal(new[] { -576f, -192f, 192f }, areas.Select(a => a.X));
        Assert.All(areas, a => Assert.Equal((-288f, 384f, 115f), (a.Y, a.Z - a.X, a.W - a.Y)));
        Assert.True(TemplateRig.Inside(TemplateRig.Rect(popUp.CloseButton!), picture));
        Assert.Empty(rig.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void The_input_popup_takes_typed_text_and_unblocks_its_OK_button()
    {
        var rig = new TemplateRig();
        rig.EntryPoint.InputPopUpTemplate = InputPopUpScene.Build(rig.Engine);
        var popUp = (InputPopUp)rig.PageOnScreen.CreateInputPopUp()!;
        popUp.BlockOkButtonIfEmpty = true;
        popUp.SetMessage("What is your name?");
        rig.Wait(800);
        // Blocking shows in the collider: while the input is empty it is disabled, so the button
        // cannot receive taps.
        Assert.False(popUp.OkButton!.GetComponent<BoxCollider>()!.Enabled);

        // The tap comes before the text, so that the input field is the one selected when the
        // typed record is processed in the next frames.
        rig.Tap(popUp.Input!.SceneObject);
        rig.Host.Input.Enqueue(InputRecord.TextInput("Mia"));
        rig.Host.Step(2);
        Assert.Equal("Mia", popUp.InputText);
        Assert.True(popUp.OkButton.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(popUp.Message!.FontSize, popUp.Input.Label!.FontSize);
        Assert.Empty(rig.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void The_simple_image_popup_of_the_host_app_draws_above_the_page_and_its_buttons_click()
    {
        var rig = new TemplateRig();
        var picture = rig.Engine.Resources.Load<Texture>("Images/Icon/icon_512");
        var template = SimpleImagePopUpScene.Build<OrbistoPopUp>(rig.Engine, picture);
        var popUp = (OrbistoPopUp)rig.PageOnScreen.CreateSimpleImagePopUp(template)!;
        rig.Wait(800);

        // The rig gives the page's panel depth 10; the popup's panel must be deeper in number to
        // be drawn over it.
        Assert.True(popUp.GetComponent<Panel>()!.Depth > rig.PageOnScreen.GetComponent<Panel>()!.Depth);
        var body = TemplateRig.Rect(popUp.PopUpWidget!.SceneObject);
        Assert.True(TemplateRig.Inside(TemplateRig.Rect(popUp.Foreground!.SceneObject), body));
        var clicks = new List<string>();
        // The loop variable is new for each round, so each handler records its own button's name.
        // The final list shows that each tap reached its button once, and no other.
        foreach (var b in new UIButtonSimpleBase[] { popUp.CancelButton!, popUp.LaterButton!, popUp.CancelCrossButton!, popUp.YesButton! })
        {
            Assert.True(TemplateRig.Inside(TemplateRig.Rect(b.SceneObject), body), $"{b.Name} outside the body");
            b.Click += (_, _) => clicks.Add(b.Name);
            rig.Tap(b.SceneObject);
        }
        Assert.Equal(new[] { "CancelButton", "LaterButton", "CancelCrossButton", "YesButton" }, clicks);
        // Listed from one end of the row to the other, so comparing neighbours is enough. The
        // cross button is not part of the row.
        var row = new UIButtonSimpleBase[] { popUp.CancelButton!, popUp.LaterButton!, popUp.YesButton! }.Select(b => TemplateRig.Rect(b.SceneObject)).ToList();
        Assert.False(TemplateRig.Overlap(row[0], row[1]) || TemplateRig.Overlap(row[1], row[2]), "the buttons of the row overlap");
        Assert.Empty(rig.Host.LogSink.Of(LogLevel.Error));
    }
}
