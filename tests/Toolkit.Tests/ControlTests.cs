/*
 * Works toggles, a slider and a scroll view with simulated touches and checks the state they end
 * in. The touched objects carry a BoxCollider, and a Step runs before the first touch so that the
 * page is set up. In the scroll view the items take the touch, and their DragScrollView passes the
 * drag on to the ScrollView on the panel above. StepSeconds then gives the spring time to settle.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class ControlTests
{
    /// <summary>
    /// Makes a 40 x 40 toggle. Group 0 means no group, so such a toggle can be switched off again
    /// by a click.
    /// </summary>
    private static Toggle AddToggle(UiFixture ui, string name, Vector2 pos, int group, bool value)
    {
        var w = ui.AddTexture(name, ui.RootObject, UiFixture.MakeTexture(2, 2), 0, pos, 40, 40);
        w.SceneObject.AddComponent<BoxCollider>();
        var t = w.SceneObject.AddComponent<Toggle>();
        t.Group = group;
        t.Value = value;
        return t;
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_exactly_one_on()
    {
        using var ui = new UiFixture();
        var check = AddToggle(ui, "check", new Vector2(-200, 0), 0, false);
        var a = AddToggle(ui, "a", new Vector2(0, 0), 7, true);
        var b = AddToggle(ui, "b", new Vector2(100, 0), 7, false);
        var changes = new List<string>();
        // The handlers are added after the starting values are set, so the list holds just the
        // changes made by taps.
        a.OnChange += v => changes.Add("a " + v);
        b.OnChange += v => changes.Add("b " + v);
        ui.Host.Step();
        var h = ui.Host;

        h.Tap(h.FromWorld(new Vector2(-200, 0)));
        Assert.True(check.Value);
        h.Tap(h.FromWorld(new Vector2(-200, 0)));
        Assert.False(check.Value);

        h.Tap(h.FromWorld(new Vector2(100, 0)));
        Assert.Equal((false, true), (a.Value, b.Value));
        h.Tap(h.FromWorld(new Vector2(100, 0)));        // the one that is on stays on
        Assert.Equal((false, true), (a.Value, b.Value));
        // The old toggle reports off before the new one reports on, and tapping the one that is
        // already on reports nothing.
        Assert.Equal(new[] { "a False", "b True" }, changes);
    }

    [Fact]
    public void Slider_takes_its_value_from_the_pointer_along_the_track()
    {
        using var ui = new UiFixture();
        var track = ui.AddTexture("track", ui.RootObject, UiFixture.MakeTexture(2, 2), 0, Vector2.Zero, 200, 20);
        track.SceneObject.AddComponent<BoxCollider>();
        // Placed at the track's left end with a left pivot, so the fill grows to the right as its
        // width changes.
        var fill = ui.AddTexture("fill", track.SceneObject, UiFixture.MakeTexture(2, 2), 1, new Vector2(-100, 0), 200, 20);
        fill.Pivot = Pivot.Left;
        var thumb = ui.Scene.CreateObject("thumb", track.SceneObject);
        var s = track.SceneObject.AddComponent<Slider>();
        s.Background = track;
        s.Foreground = fill;
        s.Thumb = thumb.Transform;
        var seen = new List<float>();
        s.OnChange += v => seen.Add(v);
        ui.Host.Step();

        // The track runs from x -100 to 100, so the value is (x + 100) / 200: the press at -50
        // gives 0.25 and the end at 50 gives 0.75.
        ui.Host.Drag(1, ui.Host.FromWorld(new Vector2(-50, 0)), ui.Host.FromWorld(new Vector2(50, 0)), 2);
        Assert.Equal(0.75f, s.Value, 3);
        Assert.Equal(0.25f, seen[0], 3);
        // 0.75 of the track's 200 is 150, which puts the thumb at -100 + 150 = 50.
        Assert.Equal(150, fill.Width);
        Assert.Equal(50f, thumb.Transform.Position.X, 3);
        // Values above 1 are cut to 1.
        s.Value = 7;
        Assert.Equal(1f, s.Value);
    }

    [Fact]
    public void Scroll_view_moves_the_content_inside_a_fixed_clip_and_springs_back_at_its_limits()
    {
        using var ui = new UiFixture(800, 600);
        var p = ui.AddPanel("list", 0);
        p.Clipping = true;
        p.ClipRegion = new Vector4(0, 0, 200, 200);
        var sv = p.SceneObject.AddComponent<ScrollView>();
        sv.Movement = ScrollMovement.Vertical;
        for (int i = 0; i < 5; i++)
        {
            // Item centres run from y 50 down to -350, so the content spans 100 to -400. In a
            // window 200 high that leaves 500 - 200 = 300 to scroll.
            var item = ui.AddTexture("item" + i, p.SceneObject, UiFixture.MakeTexture(2, 2), 0, new Vector2(0, 50 - i * 100), 200, 100);
            item.SceneObject.AddComponent<BoxCollider>();
            item.SceneObject.AddComponent<DragScrollView>();
        }
        ui.Host.Step();
        var clipBefore = p.WorldClipRect;

        ui.Host.Drag(1, ui.Host.FromWorld(new Vector2(0, -50)), ui.Host.FromWorld(new Vector2(0, 150)), 4);
        // The panel itself moves, so its clip must shift the other way to stay still on screen.
        Assert.Equal(clipBefore, p.WorldClipRect);
        Assert.True(p.Transform.LocalPosition.Y > 150);
        ui.Host.StepSeconds(3);
        // A zero offset means the content lies within its limits and nothing is left to pull back.
        Assert.Equal(Vector2.Zero, sv.ConstrainOffset());
        Assert.InRange(p.Transform.LocalPosition.Y, 150, 300);

        ui.Host.Drag(1, ui.Host.FromWorld(Vector2.Zero), ui.Host.FromWorld(new Vector2(0, 1000)), 4);   // far past the end
        ui.Host.StepSeconds(3);
        Assert.Equal(300f, p.Transform.LocalPosition.Y, 0);   // the last item's bottom on the clip's bottom
        Assert.Equal(clipBefore, p.WorldClipRect);
    }
}
