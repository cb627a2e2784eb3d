/*
 * Checks the ways a widget, panel or plain object takes its place or size from the screen or
 * another object: edge anchors, Stretch and the Anchor component. An edge anchor is a fraction
 * across the target plus a pixel offset, and an edge without one keeps its place. World
 * coordinates start at the screen centre, so an 800 x 600 screen spans -400..400 and -300..300.
 * Most tests set the properties, step the host and compare the result.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class LayoutTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Edge_anchors_follow_the_screen_on_the_first_frame(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        var bar = ui.AddTexture("bar", ui.RootObject, UiFixture.MakeTexture(2, 2), 0, Vector2.Zero, 10, 10);
        // Changing the pivot leaves the position alone, so the 10 px high bar now spans y -10..0
        // instead of -5..5.
        bar.Pivot = Pivot.Top;
        var root = ui.RootObject.Transform;
        bar.LeftAnchor.Set(root, 0, 20);     // 20 px in from the left
        bar.RightAnchor.Set(root, 1, -20);   // 20 px in from the right
        bar.TopAnchor.Set(root, 1, 0);       // on the top edge; the bottom edge keeps its place
        var button = ui.AddTexture("button", ui.RootObject, UiFixture.MakeTexture(2, 2), 0, Vector2.Zero, 50, 40);
        // The button hangs on the bar, which is itself resized by anchors in this step, so the bar
        // has to be resolved first for the button to be right on the first frame.
        button.LeftAnchor.Set(bar.Transform, 0.5f, -25);
        button.RightAnchor.Set(bar.Transform, 0.5f, 25);
        button.BottomAnchor.Set(root, 0, 10);
        button.TopAnchor.Set(root, 0, 50);
        ui.Host.Step();

        // Corners run from bottom-left (0) to top-left (1) to top-right (2).
        var c = bar.WorldCorners;
        Assert.Equal(new Vector2(-w / 2f + 20, h / 2f), new Vector2(c[1].X, c[1].Y));
        Assert.Equal(w - 40, bar.Width);
        Assert.Equal(-10f, c[0].Y);                      // bottom edge kept: it was at -10
        // From -10 up to the top edge: 310 for a height of 600.
        Assert.Equal(h / 2 + 10, bar.Height);
        var b = button.WorldCorners;
        Assert.Equal(new Vector4(-25, -h / 2f + 10, 25, -h / 2f + 50), new Vector4(b[0].X, b[0].Y, b[2].X, b[2].Y));
    }

    [Fact]
    public void Panel_anchor_stretches_its_clip_to_the_top_of_the_screen()
    {
        using var ui = new UiFixture(800, 600);
        var p = ui.AddPanel("area", 0);
        p.Clipping = true;
        // The region is centre x, centre y, width, height.
        p.ClipRegion = new Vector4(0, -50, 800, 500);   // y -300..200
        ui.Host.Step();
        p.ResetAnchors();
        p.TopAnchor.Set(ui.RootObject.Transform, 1, 0);
        p.UpdateAnchors();
        p.Refresh();
        // The bottom stays at -300 while the top goes from 200 to 300, so the height grows by 100
        // and the centre moves up by 50.
        Assert.Equal(new Vector4(0, 0, 800, 600), p.ClipRegion);
    }

    /// <summary>
    /// BasedOnHeight takes both sizes from the height: 0.5 * 600 and 0.25 * 600. The square initial
    /// size grows to 600 to fit inside the screen and to 800 to cover it. Horizontal leaves the
    /// height at 77.
    /// </summary>
    [Theory]
    [InlineData(StretchStyle.Both, 0.5f, 0.25f, 400, 150)]
    [InlineData(StretchStyle.Horizontal, 0.5f, 0.25f, 400, 77)]
    [InlineData(StretchStyle.BasedOnHeight, 0.5f, 0.25f, 300, 150)]
    [InlineData(StretchStyle.FitInternalKeepingRatio, 1f, 1f, 600, 600)]
    [InlineData(StretchStyle.FillKeepingRatio, 1f, 1f, 800, 800)]
    public void Stretch_sizes_the_widget_from_the_screen(StretchStyle style, float rx, float ry, int w, int h)
    {
        using var ui = new UiFixture(800, 600);
        var wid = ui.AddTexture("w", ui.RootObject, UiFixture.MakeTexture(2, 2), 0, Vector2.Zero, 77, 77);
        var s = wid.SceneObject.AddComponent<Stretch>();
        s.Style = style;
        s.RelativeSize = new Vector2(rx, ry);
        s.InitialSize = new Vector2(100, 100);
        ui.Host.Step();
        Assert.Equal((w, h), (wid.Width, wid.Height));
    }

    /// <summary>
    /// Relative offsets are fractions of the screen size: the right edge at 400 less 0.1 * 800
    /// gives 320, and -0.3 * 600 gives -180.
    /// </summary>
    [Theory]
    [InlineData(AnchorSide.TopLeft, 0f, 0f, -400f, 300f)]
    [InlineData(AnchorSide.Right, -0.1f, 0f, 320f, 0f)]
    [InlineData(AnchorSide.Center, 0f, -0.3f, 0f, -180f)]
    public void Anchor_component_puts_the_object_on_a_side_of_the_screen(AnchorSide side, float rx, float ry, float x, float y)
    {
        using var ui = new UiFixture(800, 600);
        var o = ui.Scene.CreateObject("o", ui.RootObject);
        var a = o.AddComponent<Anchor>();
        a.Side = side;
        a.RelativeOffset = new Vector2(rx, ry);
        ui.Host.Step();
        Assert.Equal(new Vector2(x, y), new Vector2(o.Transform.Position.X, o.Transform.Position.Y));
    }

    [Fact]
    public void Anchors_follow_a_moving_target_only_when_asked_to_every_frame_and_idle_stays_clean()
    {
        using var ui = new UiFixture();
        var target = ui.AddTexture("target", ui.RootObject, UiFixture.MakeTexture(2, 2), 0, Vector2.Zero, 100, 100);
        var follower = ui.AddTexture("follower", ui.RootObject, UiFixture.MakeTexture(2, 2), 0, Vector2.Zero, 10, 10);
        var once = ui.AddTexture("once", ui.RootObject, UiFixture.MakeTexture(2, 2), 0, Vector2.Zero, 10, 10);
        follower.SetAnchor(target.Transform, 10, 10, 10, 10);
        follower.UpdateAnchorsEveryFrame = true;
        once.SetAnchor(target.Transform, 10, 10, 10, 10);
        ui.Host.Step(2);
        // 10 px in from each side of the 100 px target.
        Assert.Equal((80, 80), (follower.Width, follower.Height));
        // Taken after two steps, when the layout has settled, so that a later rise can only come
        // from idle frames.
        int changed = ui.Host.Recorder.ChangedFrameCount;
        ui.Host.Step(3);
        Assert.Equal(changed, ui.Host.Recorder.ChangedFrameCount);   // re-applying the same anchors changes nothing

        target.Transform.LocalPosition = new Vector3(200, 0, 0);
        ui.Host.Step();
        Assert.Equal(200f, follower.Transform.Position.X);
        // Without the every-frame flag the widget stays where it was when the target moves.
        Assert.Equal(0f, once.Transform.Position.X);
    }
}
