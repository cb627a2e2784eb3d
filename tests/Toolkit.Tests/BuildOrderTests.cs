/*
 * Builds UI trees in an unusual order and checks who ends up owning the content. A Panel or UIRoot
 * added late must take over what already lies below it, and a widget with no root above it must be
 * reported in the log. Most checks come after a Step, but the late root must have its collider and
 * panel as soon as it is added.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class BuildOrderTests
{
    [Fact]
    public void A_panel_or_root_added_after_its_content_takes_the_content_over()
    {
        using var ui = new UiFixture(800, 600);
        var page = ui.Scene.CreateObject("page", ui.RootObject);
        var w = ui.AddTexture("w", page, UiFixture.MakeTexture(2, 2), 0, Vector2.Zero, 400, 400);
        w.SceneObject.AddComponent<BoxCollider>();
        ui.Host.Step();
        Assert.Same(ui.RootObject.GetComponent<Panel>(), w.Panel);

        var panel = page.AddComponent<Panel>();
        panel.Clipping = true;
        // The region is 100 x 100 around the panel's centre, which is (400, 300) on this screen,
        // so the clip's top left is (350, 250).
        panel.ClipRegion = new Vector4(0, 0, 100, 100);
        ui.Host.Step();
        Assert.Same(panel, w.Panel);
        Assert.Equal(new ClipRect(350, 250, 100, 100), ui.Host.LastFrame.Commands[0].Clip);

        // Disabling the panel hands the widget back to the root's panel, and the clip goes with
        // it.
        panel.Enabled = false;
        ui.Host.Step();
        Assert.Same(ui.RootObject.GetComponent<Panel>(), w.Panel);
        Assert.Null(ui.Host.LastFrame.Commands[0].Clip);

        var late = ui.Scene.CreateObject("late");
        var c = late.AddComponent<BoxCollider>();
        c.Size = new Vector3(50, 50, 0);
        var lp = late.AddComponent<Panel>();
        late.AddComponent<UIRoot>();
        Assert.Contains(c, late.GetComponent<UIRoot>()!.Colliders);
        Assert.Same(late.GetComponent<UIRoot>(), lp.Root);
    }

    [Fact]
    public void A_widget_left_outside_every_root_is_reported_but_not_one_detached_on_its_way_out()
    {
        using var ui = new UiFixture(800, 600);
        var container = ui.Scene.CreateObject("pieces", ui.RootObject);
        var tex = UiFixture.MakeTexture(2, 2);
        var going = ui.AddTexture("going", container, tex, 0, Vector2.Zero);
        var inner = ui.AddTexture("inner", going.SceneObject, tex, 0, Vector2.Zero);
        var stray = ui.AddTexture("stray", container, tex, 0, Vector2.Zero);
        ui.Host.Step();

        // Emptying a container: each child is detached, then destroyed at the end of the frame.
        going.SceneObject.Transform.SetParent(null, true);
        // Until the frame ends this object has no root yet still exists; that state must not cause
        // a warning, for it or its child.
        going.SceneObject.Destroy();
        stray.SceneObject.Transform.SetParent(null, true);
        ui.Host.Step(2);

        Assert.True(going.IsDestroyed && inner.IsDestroyed);
        // Assert.Single returns the sole entry, so over both steps the stray is reported once and
        // nothing else is.
        Assert.Equal("TextureWidget on stray: there is no panel or UIRoot above it; it is not drawn.", Assert.Single(ui.Host.LogSink.Of(LogLevel.Warning)));
    }
}
