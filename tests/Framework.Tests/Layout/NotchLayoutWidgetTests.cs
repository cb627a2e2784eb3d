using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Layout;

namespace Kestrana.Framework.Tests.Layout;

public class NotchLayoutWidgetTests
{
    // Widget 100 wide, centre x given in screen pixels from the left; safe area from x0 to x1.
    [Theory]
    [InlineData(1280, 720, 0, 1280, 60, 5, 60)]      // no notch: flush with the left edge, not moved
    [InlineData(1280, 720, 0, 1280, 1230, 5, 1230)]  // flush with the right edge, not moved
    [InlineData(1280, 720, 80, 1200, 400, 25, 400)]  // inside: the offset does not matter
    [InlineData(1280, 720, 80, 1200, 60, 5, 135)]    // left notch: 70 px + offset, to the right
    [InlineData(1280, 720, 80, 1200, 1180, 5, 1145)] // right notch: 30 px + offset, to the left
    [InlineData(720, 1280, 40, 720, 60, 0, 90)]      // portrait with a notch on the left
    public void PushesTheWidgetOutOfAHorizontalCutOut(int sw, int sh, float x0, float x1, float cx, float offset, float expectedCx)
    {
        var rig = new LayoutRig(sw, sh);
        rig.Host.Engine.Screen.SafeArea = new RectF(x0, 0, x1 - x0, sh);
        var widget = rig.AddWidget("button", 100, 50, new Vector2(cx - sw / 2f, 0));
        var notch = widget.SceneObject.AddComponent<NotchLayoutWidget>();
        notch.Widget = widget;
        notch.Offset = offset;
        rig.Host.Step();

        Assert.Equal(expectedCx - sw / 2f, widget.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void ScaledParentsMoveByParentUnits()
    {
        var rig = new LayoutRig(1280, 720);
        rig.Host.Engine.Screen.SafeArea = new RectF(80, 0, 1120, 720);
        var holder = rig.Scene.CreateObject("holder", rig.RootObject);
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        // 50 local units wide = 100 screen pixels, left edge at screen x = 10.
        var widget = rig.AddWidget("button", 50, 20, new Vector2((60 - 640) / 2f, 0), holder);
        widget.SceneObject.AddComponent<NotchLayoutWidget>().Widget = widget;
        rig.Host.Step();
        var left = rig.Root.WorldToScreen(new Vector2(widget.WorldCorners[0].X, 0)).X;
        Assert.Equal(80, left, 0.01f);
    }
}
