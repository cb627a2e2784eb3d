/*
 * Checks how UICornerLayout sizes a widget, pins it into a corner and enlarges its box collider.
 * The tests set the layout's properties after AddComponent and then step a frame, so the layout
 * they check has to run in that frame. The expected numbers come from one scale s, the screen or a
 * base widget measured against 648 x 388: the widget is 46 * s across, its margin 10 * s, and its
 * centre therefore 33 * s from both edges.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Layout;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Layout;

public class UICornerLayoutTests
{
    // Centre expected from the screen's bottom-left corner; the widget's local position is that minus half the screen.
    [Theory]
    [InlineData(1296, 776, Position.LeftBottom, ScaleMode.MinOfWidthAndHeight, 66, 66, 92)]
    [InlineData(1296, 776, Position.RightTop, ScaleMode.MinOfWidthAndHeight, 1296 - 66, 776 - 66, 92)]
    [InlineData(1296, 776, Position.LeftTop, ScaleMode.MinOfWidthAndHeight, 66, 776 - 66, 92)]
    [InlineData(1296, 776, Position.RightBottom, ScaleMode.MinOfWidthAndHeight, 1296 - 66, 66, 92)]
    // Portrait: the width is the smaller ratio (776 / 648).
    [InlineData(776, 1296, Position.LeftBottom, ScaleMode.MinOfWidthAndHeight, 39.5135f, 39.5135f, 55)]
    [InlineData(776, 1296, Position.RightTop, ScaleMode.MaxOfWidthAndHeight, 776 - 110.2268f, 1296 - 110.2268f, 153)]
    [InlineData(1944, 776, Position.LeftBottom, ScaleMode.ScreenWidth, 99, 99, 138)]
    [InlineData(1944, 776, Position.LeftBottom, ScaleMode.ScreenHeight, 66, 66, 92)]
    public void PinsTheWidgetIntoItsCornerAtAScreenFollowingSize(int sw, int sh, Position corner, ScaleMode mode, float cx, float cy, int size)
    {
        var rig = new LayoutRig(sw, sh);
        var widget = rig.AddWidget("button", 10, 10, new Vector2(300, 300));
        var layout = widget.SceneObject.AddComponent<UICornerLayout>();
        layout.PositionLayout = corner;
        layout.ScaleMode = mode;
        rig.Host.Step();

        // The size is cut to a whole number: s = 1296 / 388 = 3.3402 gives 153.65, so 153.
        Assert.Equal(size, widget.Width);
        Assert.Equal(size, widget.Height);
        var p = widget.Transform.LocalPosition;
        // The centre comes from the uncut size: 33 * 776 / 648 = 39.52, whereas the margin plus 55
        // / 2 would give 39.48 and miss the tolerance.
        Assert.Equal(cx - sw / 2f, p.X, 0.01f);
        Assert.Equal(cy - sh / 2f, p.Y, 0.01f);
    }

    [Fact]
    public void MiddleCornersAreLeftAlone()
    {
        var rig = new LayoutRig(1296, 776);
        var widget = rig.AddWidget("button", 10, 10, new Vector2(3, 4));
        // A middle position names no corner, so neither place nor size may change, although s
        // would be 2 on this screen.
        widget.SceneObject.AddComponent<UICornerLayout>().PositionLayout = Position.RightMiddle;
        rig.Host.Step();
        Assert.Equal(new Vector3(3, 4, 0), widget.Transform.LocalPosition);
        Assert.Equal(10, widget.Width);
    }

    [Fact]
    public void ParentWidgetIsTheSizeReference()
    {
        var rig = new LayoutRig(1296, 776);
        var frame = rig.AddWidget("frame", 400, 300, Vector2.Zero);
        var widget = rig.AddWidget("button", 10, 10, Vector2.Zero, frame.SceneObject);
        var layout = widget.SceneObject.AddComponent<UICornerLayout>();
        layout.ParentWidget = frame;
        layout.PositionLayout = Position.RightTop;
        rig.Host.Step();
        // The frame's corner is the anchor, not the screen's, and the position counts from the
        // frame's centre: x = 200 - 66 = 134, y = 150 - 66 = 84. The 66 still comes from the
        // screen, since a reference 400 wide would give a smaller scale.
        Assert.Equal(new Vector3(400 - 66 - 200, 300 - 66 - 150, 0), widget.Transform.LocalPosition);
    }

    // Margin at s = 2 is 20 x 20; the widget is 92 x 92.
    [Theory]
    [InlineData(BoxColliderExtension.None, Position.LeftBottom, 92, 92, 0, 0)]
    [InlineData(BoxColliderExtension.Equally, Position.LeftBottom, 110.4f, 110.4f, 0, 0)]
    [InlineData(BoxColliderExtension.FillCorner, Position.LeftBottom, 112, 112, -10, -10)]
    [InlineData(BoxColliderExtension.FillCorner, Position.RightTop, 112, 112, 10, 10)]
    [InlineData(BoxColliderExtension.FillCorner, Position.LeftTop, 112, 112, -10, 10)]
    [InlineData(BoxColliderExtension.EquallyAndFillCorner, Position.RightBottom, 132, 132, 0, 0)]
    public void ColliderGrowsByItsMode(BoxColliderExtension mode, Position corner, float w, float h, float cx, float cy)
    {
        var rig = new LayoutRig(1296, 776);
        var widget = rig.AddWidget("button", 10, 10, Vector2.Zero);
        var collider = widget.SceneObject.AddComponent<BoxCollider>();
        var layout = widget.SceneObject.AddComponent<UICornerLayout>();
        layout.ColliderExtensionMode = mode;
        layout.PositionLayout = corner;
        rig.Host.Step();

        // Equally multiplies by 1.2 (92 * 1.2 = 110.4). FillCorner adds the margin of 20 once and
        // moves the centre by 10 towards the corner, so the opposite edge stays put.
        // EquallyAndFillCorner adds it on both sides, 92 + 40 = 132, and needs no shift.
        Assert.Equal(w, collider.Size.X, 0.01f);
        Assert.Equal(h, collider.Size.Y, 0.01f);
        Assert.Equal(cx, collider.Center.X, 0.01f);
        Assert.Equal(cy, collider.Center.Y, 0.01f);
    }

    [Fact]
    public void FillCornerMakesATapInTheCornerHitTheButton()
    {
        var rig = new LayoutRig(1296, 776);
        var widget = rig.AddWidget("button", 10, 10, Vector2.Zero);
        var collider = widget.SceneObject.AddComponent<BoxCollider>();
        var layout = widget.SceneObject.AddComponent<UICornerLayout>();
        layout.ColliderExtensionMode = BoxColliderExtension.FillCorner;
        rig.Host.Step();
        // The widget covers x from -628 to -536; the point at -647 is hit because the collider
        // reaches the screen edge at -648. No corner is set here, so the test also relies on
        // left-bottom being the default.
        Assert.True(collider.Contains(new Vector2(-648 + 1, -388 + 1)));
    }

    [Fact]
    public void WithoutAWidgetItLogsAndLaysOutNothing()
    {
        var rig = new LayoutRig(1296, 776);
        var o = rig.Scene.CreateObject("bare", rig.RootObject);
        o.AddComponent<UICornerLayout>();
        rig.Host.Step();
        // The missing widget is reported in the log and not thrown, so the frame goes on and the
        // object keeps its place.
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "UICornerLayout: I can not find widget"));
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    [Fact]
    public void RunOnlyOnceFalseFollowsTheReferenceWidgetEveryFrame()
    {
        var rig = new LayoutRig(1296, 776);
        var reference = rig.AddWidget("reference", 648, 10, new Vector2(0, 200));
        var widget = rig.AddWidget("button", 10, 10, Vector2.Zero);
        var layout = widget.SceneObject.AddComponent<UICornerLayout>();
        layout.ScaleMode = ScaleMode.BasedOnOtherWidgetKeepingRatio;
        layout.BaseWidget = reference;
        layout.RunOnlyOnce = false;
        rig.Host.Step();
        // 648 / 648 gives s = 1 and so 46; doubling the reference's width gives 92. Its height of
        // 10 plays no part.
        Assert.Equal(46, widget.Width);
        reference.Width = 1296;
        rig.Host.Step();
        Assert.Equal(92, widget.Width);
    }
}
