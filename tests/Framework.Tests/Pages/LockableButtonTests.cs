/*
 * Drives lockable buttons with simulated fingers and fixed-length frames, and checks when a hold
 * counts as a click and what becomes of its banner. Each test builds its own ButtonRig, presses
 * with Down, lets frames run with Step or Wait, and reads the clicks the rig has recorded with
 * their fixed-step numbers. A frame lasts 20 ms, so 2 s is 100 frames, and the waits of 2100 ms
 * leave a margin past the unlock. A touch is followed by at least one frame before its effect is
 * checked.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Tests.Pages;

/// <summary>
/// ButtonRig resets and sets static members of EntryPointBase, so these tests must not overlap with
/// others that use them; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Statics")]
public class LockableButtonTests
{
    /// <summary>
    /// UnlockedTap does the same as Tap, but the button is created with its lock off. The numbers
    /// are milliseconds waited after the frame that follows the press.
    /// </summary>
    public enum Act { Tap, Hold, ReleaseAt1500, DragOutAt1000, FocusLossAt1000, UnlockedTap }

    /// <summary>
    /// None and Gone both expect no banner, but Gone allows one more frame first and also requires
    /// the button to be back at scale one.
    /// </summary>
    public enum BannerAfter { None, Hiding, Gone }

    // The finger goes down on the button, the act runs, and the finger (if still down) is kept
    // there until 3 s after the press before it is lifted.
    [Theory]
    [InlineData(Act.Tap, 0, BannerAfter.Hiding)]
    [InlineData(Act.Hold, 1, BannerAfter.Gone)]
    [InlineData(Act.ReleaseAt1500, 0, BannerAfter.Hiding)]
    [InlineData(Act.DragOutAt1000, 0, BannerAfter.Hiding)]
    [InlineData(Act.FocusLossAt1000, 0, BannerAfter.Gone)]
    [InlineData(Act.UnlockedTap, 1, BannerAfter.None)]
    public void A_locked_button_clicks_only_after_a_hold_of_two_seconds(Act act, int clicks, BannerAfter banner)
    {
        var rig = new ButtonRig();
        var button = rig.AddButton("A", new Vector2(-300, 200), locked: act != Act.UnlockedTap);
        rig.Host.Step();
        // Taken before the finger goes down, so the press frame itself counts towards the 3 s at
        // the end.
        long pressed = rig.Steps;
        rig.Down(button);
        rig.Host.Step();
        bool fingerDown = true;
        switch (act)
        {
            case Act.Tap:
            case Act.UnlockedTap:
                rig.Up(button);
                rig.Host.Step();
                fingerDown = false;
                break;
            case Act.ReleaseAt1500:
                rig.Wait(1500);
                rig.Up(button);
                rig.Host.Step();
                fingerDown = false;
                break;
            case Act.DragOutAt1000:
                rig.Wait(1000);
                // The button reaches 60 pixels from its centre, so 300 to the right is well
                // outside. The finger stays down, to show that holding on elsewhere does not
                // click.
                rig.Host.TouchMove(1, rig.Screen(button) + new Vector2(300, 0));
                rig.Host.Step();
                break;
            case Act.FocusLossAt1000:
                rig.Wait(1000);
                rig.Host.Engine.SetFocus(false);
                rig.Host.Step();
                break;
            case Act.Hold:
                rig.Wait(2100);
                break;
        }
        switch (banner)
        {
            case BannerAfter.None:
                Assert.Empty(rig.Banners);
                break;
            case BannerAfter.Gone:
                rig.Host.Step();
                Assert.Empty(rig.Banners);
                Assert.Equal(Vector3.One, button.Transform.LocalScale);
                break;
            case BannerAfter.Hiding:
                // Reset to the start of the count, the button shrinking back, the fade still to come.
                Assert.Equal("2 plural_suffix", ButtonRig.Countdown(rig.Banner!));
                Assert.Equal(1f, rig.Banner!.BannerPanel!.Alpha);
                break;
        }
        // Waits out whatever is left of the 3 s. A tap has used 2 steps, so 3000 - 40 = 2960 ms,
        // or 148 frames, remain.
        rig.Wait(3000 - (int)(rig.Steps - pressed) * 20);
        if (fingerDown) rig.Up(button);
        rig.Host.Step(3);
        Assert.Equal(clicks, rig.Clicks.Count);
    }

    [Fact]
    public void The_hold_clicks_on_the_first_fixed_step_after_two_seconds_and_once()
    {
        var rig = new ButtonRig();
        var button = rig.AddButton("A", new Vector2(300, -200));
        rig.Down(button);
        rig.Host.Step();
        // Read after the press frame, so that frame is not one of the 100 that follow.
        long pressed = rig.Steps;
        rig.Host.Step(100);
        Assert.Empty(rig.Clicks);
        rig.Host.Step();
        Assert.Single(rig.Clicks);
        // Counted from the press: 100 steps make 2.0 s, so the click comes in the 101st (the count
        // reads 100 while that step's hooks run).
        Assert.Equal(100, rig.Clicks[0].Step - pressed);
        // Holding on for 3 s more must not click again, and the short tap after it shows that the
        // button is locked again once a hold has succeeded.
        rig.Wait(3000);
        rig.Up(button);
        rig.Host.Step();
        rig.Down(button);
        rig.Host.Step();
        rig.Up(button);
        rig.Host.Step();
        Assert.Single(rig.Clicks);
    }

    [Fact]
    public void A_second_locked_button_pressed_while_one_is_held_is_ignored()
    {
        var rig = new ButtonRig();
        var a = rig.AddButton("A", new Vector2(-300, 200));
        var b = rig.AddButton("B", new Vector2(300, 200));
        rig.Down(a, finger: 1);
        rig.Host.Step(10);
        rig.Down(b, finger: 2);
        rig.Host.Step(10);
        rig.Up(b, finger: 2);
        rig.Host.Step();
        // Banner throws if two banners exist, so this also shows that pressing B made none of its
        // own.
        Assert.Same(a.SceneObject, rig.Banner!.SceneObject.Parent);
        // A has been held for 21 frames here; 100 more take it past the 101 that a click needs.
        rig.Wait(2000);
        Assert.Equal(new[] { "A" }, rig.Clicks.Select(c => c.Button));
    }

    [Fact]
    public void The_banner_moves_to_the_next_button_pressed_and_restarts_on_its_own_button()
    {
        var rig = new ButtonRig();
        var a = rig.AddButton("A", new Vector2(-300, 200));
        var b = rig.AddButton("B", new Vector2(-300, -200));
        rig.Down(a);
        rig.Host.Step();
        var banner = rig.Banner!;
        rig.Wait(1000);
        rig.Up(a);
        rig.Host.Step();

        rig.Down(b);
        rig.Host.Step();
        Assert.Same(banner, rig.Banner);
        Assert.Same(b.SceneObject, banner.SceneObject.Parent);
        Assert.Same(b, banner.CurrentButton);
        rig.Up(b);
        rig.Host.Step();

        // Back on A during the fade of B's hold: the same banner, the count again from 2 at full alpha.
        rig.Wait(2300);
        // 2.3 s after the release lies inside the fade, so the full alpha checked below can only
        // come from a restart.
        Assert.True(banner.BannerPanel!.Alpha < 1f);
        // The first press takes the banner from B to A; the second finds it already on A, which is
        // the restart case.
        rig.Down(a);
        rig.Host.Step();
        rig.Up(a);
        rig.Host.Step();
        rig.Down(a);
        rig.Host.Step();
        Assert.Same(banner, rig.Banner);
        Assert.Same(a.SceneObject, banner.SceneObject.Parent);
        Assert.Equal("2 plural_suffix", ButtonRig.Countdown(banner));
        Assert.Equal(1f, banner.BannerPanel.Alpha);
        rig.Wait(2100);
        Assert.Equal(new[] { "A" }, rig.Clicks.Select(c => c.Button));
        rig.Host.Step();
        Assert.Empty(rig.Banners);
    }

    [Theory]
    [InlineData(true, false)]   // hidden while held: the hold and its banner go
    [InlineData(false, true)]   // another button hidden: the hold on this one goes on
    public void Hiding_a_locked_button_cancels_only_its_own_hold(bool hideHeld, bool clicksAfter)
    {
        var rig = new ButtonRig();
        var held = rig.AddButton("held", new Vector2(-300, 200));
        var other = rig.AddButton("other", new Vector2(300, 200));
        rig.Down(held);
        rig.Wait(500);
        (hideHeld ? held : other).SceneObject.SetActive(false);
        rig.Host.Step();
        // The banner must be gone exactly when the held button was the one hidden.
        Assert.Equal(hideHeld, rig.Banners.Count == 0);
        // With the 500 ms before, this makes over 2.5 s, enough for a surviving hold to click.
        rig.Wait(2000);
        Assert.Equal(clicksAfter, rig.Clicks.Count == 1);
    }

    [Fact]
    public void Without_a_banner_template_the_hold_still_clicks_and_a_template_without_a_banner_is_logged()
    {
        var rig = new ButtonRig();
        // Buttons with no template of their own use the entry point's, so clearing it leaves
        // "plain" with none.
        rig.Entry.ChildLockTemplate = null;
        var plain = rig.AddButton("plain", new Vector2(-300, 200));
        var wrong = rig.AddButton("wrong", new Vector2(300, 200));
        wrong.ChildLockTemplate = new SceneObject("not a banner");
        rig.Down(plain);
        rig.Wait(2100);
        rig.Up(plain);
        rig.Host.Step();
        rig.Down(wrong);
        rig.Host.Step();
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "has no UIChildLockBannerBase"));
        rig.Wait(2100);
        Assert.Equal(new[] { "plain", "wrong" }, rig.Clicks.Select(c => c.Button));
        Assert.Empty(rig.Banners);
    }

    [Fact]
    public void A_banner_template_without_a_panel_is_logged_and_the_hold_goes_on()
    {
        // The edit runs before the entry point receives the template, so the banner made from it
        // has no Panel.
        var rig = new ButtonRig(editTemplate: t => t.GetComponent<Kestrana.Toolkit.Panel>()!.DestroyComponent());
        var button = rig.AddButton("A", new Vector2(-300, 200));
        rig.Down(button);
        rig.Wait(2100);
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "the banner has no Panel"));
        Assert.Single(rig.Clicks);
    }
}
