/*
 * Follows popups through opening, closing and destruction, frame by frame. Opening hides the body
 * for a frame and then slides it in, unless PopUpBase.AnimateOpenClose is off. Close takes a
 * completion, which may be null, and ClosedEvent is a separate signal tied to the popup's
 * destruction, so the tests write both into one list to check their order and count. The animation
 * switch is static: PopUpRig sets it at the start of each test and Dispose turns it back on.
 */
using Kestrana.Engine;
using Kestrana.Framework.Popup;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Popup;

[Collection("Statics")]
public class PopUpOpenCloseTests : IDisposable
{
    /// <summary>
    /// Equals the rig's default height. The body starts one full screen height above its place, so
    /// the two values must change together.
    /// </summary>
    private const float ScreenHeight = 768;

    // Some tests switch the animations off; the switch is process-wide.
    public void Dispose() => PopUpBase.AnimateOpenClose = true;

    [Fact]
    public void A_popup_slides_in_from_above_the_screen_while_its_backdrop_fades_in()
    {
        var rig = new PopUpRig();
        var popUp = (TextPopUp)rig.Page.CreatePopUp()!;
        var ticks = new List<float>();
        popUp.EnableDisableAnimationTick += ticks.Add;
        var layout = popUp.PopUpLayout!;
        // Hidden for the frame of its creation, while the popup lays itself out.
        Assert.False(layout.ActiveSelf);
        Assert.Equal(0f, popUp.Background!.Alpha);
        rig.Host.Step();
        Assert.True(layout.ActiveSelf);
        Assert.Equal(ScreenHeight, layout.Transform.LocalPosition.Y);

        var heights = new List<float>();
        float maxAlpha = 0;
        // 35 frames of 20 ms are 700 ms, enough for the slide to end, so the exact end values can
        // be compared after the loop.
        for (int i = 0; i < 35; i++)
        {
            rig.Host.Step();
            heights.Add(layout.Transform.LocalPosition.Y);
            maxAlpha = Math.Max(maxAlpha, popUp.Background.Alpha);
        }
        // Index 0 is the first frame after the body appeared at 768, so it must already have
        // moved; index 15 is 300 ms later.
        Assert.True(heights[0] < ScreenHeight && heights[15] < heights[0]);
        // The back easing overshoots: the body dips below its place and the backdrop beyond its strength.
        Assert.True(heights.Min() < 0f);
        Assert.True(maxAlpha > popUp.MaxAlphaForGrayBackground);
        Assert.Equal(0f, layout.Transform.LocalPosition.Y);
        Assert.Equal(popUp.MaxAlphaForGrayBackground, popUp.Background.Alpha);
        Assert.Equal(1f, ticks[^1]);
    }

    /// <summary>
    /// The body is active and in place from the start but kept invisible through the alpha of two
    /// panels, the popup's own and the header's. Both have to be checked, as each carries its own
    /// alpha.
    /// </summary>
    [Fact]
    public void Without_animation_a_text_popup_is_in_place_at_once_and_shows_50_ms_after_its_creation()
    {
        var rig = new PopUpRig(animate: false);
        var popUp = (TextPopUp)rig.Page.CreatePopUp()!;
        var own = popUp.GetComponent<Panel>()!;
        Assert.True(popUp.PopUpLayout!.ActiveSelf);
        Assert.Equal(0f, popUp.PopUpLayout.Transform.LocalPosition.Y);
        Assert.Equal((0f, 0f), (own.Alpha, popUp.HeaderPanel!.Alpha));
        // Frames last 20 ms, so the 50 ms delay is bracketed: after 40 ms the popup is still
        // transparent, after 80 ms it is opaque.
        rig.Wait(40);
        Assert.Equal(0f, own.Alpha);
        rig.Wait(40);
        Assert.Equal((1f, 1f), (own.Alpha, popUp.HeaderPanel.Alpha));
        Assert.Equal(0f, popUp.PopUpLayout.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Switching_animations_off_while_the_body_is_hidden_still_shows_it()
    {
        var rig = new PopUpRig();
        var popUp = (TextPopUp)rig.Page.CreatePopUp()!;
        // The switch flips between creation, which hid the body for the animation, and the frame
        // that would start the slide. The body must not stay hidden, and it has to end at height
        // 0.
        PopUpBase.AnimateOpenClose = false;
        rig.Host.Step(2);
        Assert.True(popUp.PopUpLayout!.ActiveSelf);
        Assert.Equal(0f, popUp.PopUpLayout.Transform.LocalPosition.Y);
    }

    [Fact]
    public void An_animated_close_turns_touches_off_slides_out_below_the_screen_and_completes_once()
    {
        var rig = new PopUpRig();
        var popUp = (TextPopUp)rig.Page.CreatePopUp()!;
        rig.Wait(800);
        var log = new List<string>();
        popUp.ClosedEvent += () => log.Add("closed");
        // The completion given here hides and destroys the popup, which is why "completed" comes
        // before "closed" in the list.
        popUp.Close(PopUpRig.BackActionFor(popUp, log));
        foreach (var button in new[] { popUp.OkButton, popUp.CancelButton, popUp.LaterButton, popUp.CrossCancel })
            Assert.False(button!.GetComponent<BoxCollider>()!.Enabled);
        var layout = popUp.PopUpLayout!.Transform;
        // The easing pulls back first: two thirds of the way through the body has left by a seventh.
        rig.Wait(400);
        // For a height of 768 the range is about -123 to -100, so the body is moving down, out of
        // the opposite edge from the one it entered by.
        Assert.InRange(layout.LocalPosition.Y, -0.16f * ScreenHeight, -0.13f * ScreenHeight);
        Assert.InRange(popUp.Background!.Alpha, 0.4f, 0.45f);
        // These two waits bracket the end of the animation: nothing has completed at 560 ms, and
        // everything has at 640 ms.
        rig.Wait(160);
        Assert.Empty(log);
        rig.Wait(80);
        Assert.Equal(new[] { "completed", "closed" }, log);
        Assert.True(popUp.IsDestroyed);
    }

    [Fact]
    public void A_close_without_animation_completes_at_once_and_leaves_the_touches_alone()
    {
        var rig = new PopUpRig();
        var popUp = (TextPopUp)rig.Page.CreatePopUp()!;
        rig.Wait(800);
        // Switched off only after the popup has opened with animation, so Close alone takes the
        // direct path. The completion runs inside the Close call, before any frame is stepped.
        PopUpBase.AnimateOpenClose = false;
        var log = new List<string>();
        popUp.Close(() => log.Add("completed"));
        Assert.Equal(new[] { "completed" }, log);
        Assert.True(popUp.OkButton!.GetComponent<BoxCollider>()!.Enabled);
        // A second Close with a null completion is accepted and does not run the first completion
        // again. The popup still exists here because that completion only wrote to the list.
        popUp.Close(null);
        rig.Host.Step();
        Assert.Single(log);
    }

    public enum Kind { Image, Simple }

    // A completion is kept until the popup is disabled: hiding a closing popup runs it; either way
    // it runs once, and the back action's own hiding does not run it a second time.
    [Theory]
    [InlineData(Kind.Image, false)]
    [InlineData(Kind.Image, true)]
    [InlineData(Kind.Simple, false)]
    [InlineData(Kind.Simple, true)]
    public void The_completion_of_a_close_runs_once_at_the_end_or_when_the_popup_is_disabled_before(Kind kind, bool hideMidway)
    {
        var rig = new PopUpRig();
        PopUpBase popUp = kind == Kind.Image
            ? rig.Page.CreateImagePopUp()!
            : rig.Page.CreateSimpleImagePopUp(PopUpRig.SimpleTemplate<SimpleImagePopUp>())!;
        rig.Wait(800);
        var log = new List<string>();
        popUp.ClosedEvent += () => log.Add("closed");
        popUp.Close(PopUpRig.BackActionFor(popUp, log));
        rig.Wait(200);
        Assert.Empty(log);
        if (hideMidway)
        {
            // Disabling the popup runs the kept completion within this very call. The completion
            // disables the object again and destroys it; "closed" is not there yet and follows in
            // the frames below.
            popUp.SceneObject.SetActive(false);
            Assert.Equal(new[] { "completed" }, log);
        }
        // Together with the 200 ms above this makes 800 ms, past the end of the animation, so a
        // second run of the completion would show up in the list.
        rig.Wait(600);
        Assert.Equal(new[] { "completed", "closed" }, log);
    }

    /// <summary>
    /// Text popups differ from the image kinds above: being disabled destroys them, which raises
    /// ClosedEvent, but the completion passed to Close is dropped. Code that must run in either
    /// case belongs on ClosedEvent.
    /// </summary>
    [Fact]
    public void A_disabled_text_popup_destroys_itself_without_running_the_completion()
    {
        var rig = new PopUpRig();
        var popUp = rig.Page.CreatePopUp()!;
        rig.Wait(800);
        var log = new List<string>();
        popUp.ClosedEvent += () => log.Add("closed");
        popUp.Close(() => log.Add("completed"));
        rig.Wait(200);
        popUp.SceneObject.SetActive(false);
        rig.Host.Step();
        Assert.Equal(new[] { "closed" }, log);
        Assert.True(popUp.IsDestroyed);
    }

    /// <summary>
    /// Close is not called at all here. One popup is destroyed directly and the other goes with its
    /// page, and both still raise the event, in the order of destruction.
    /// </summary>
    [Fact]
    public void ClosedEvent_is_raised_when_the_popup_is_destroyed_however_it_goes()
    {
        var rig = new PopUpRig();
        var log = new List<string>();
        var popUp = rig.Page.CreateInputPopUp()!;
        popUp.ClosedEvent += () => log.Add("input");
        var simple = rig.Page.CreateSimpleImagePopUp(PopUpRig.SimpleTemplate<OrbistoPopUp>())!;
        simple.ClosedEvent += () => log.Add("orbisto");
        rig.Host.Step();
        popUp.SceneObject.Destroy();
        rig.Page.SceneObject.Destroy();
        rig.Host.Step();
        Assert.Equal(new[] { "input", "orbisto" }, log);
    }
}
