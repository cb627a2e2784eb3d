using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class CanvasTests
{
    [Fact]
    public void Canvas_button_is_clicked_by_the_current_event_system_only()
    {
        using var ui = new UiFixture();
        var tex = UiFixture.MakeTexture(16, 16);
        var o = ui.Scene.CreateObject("icon", ui.RootObject);
        var img = o.AddComponent<CanvasImage>();
        img.Sprite = new Sprite(tex, new RectF(0, 0, 8, 8), name: "icon");
        img.SetNativeSize();
        var button = o.AddComponent<CanvasButton>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        var h = ui.Host;
        h.Step();
        Assert.Equal((8, 8), (img.Width, img.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), h.LastFrame.Vertices[2].UV);

        h.Tap(h.FromWorld(Vector2.Zero));
        Assert.Equal(0, clicks);                       // no event system yet
        Assert.Null(CanvasEventSystem.GetCurrent(ui.Scene));

        var first = ui.Scene.CreateObject("events").AddComponent<CanvasEventSystem>();
        var spare = ui.Scene.CreateObject("spare").AddComponent<CanvasEventSystem>();
        Assert.Same(first, CanvasEventSystem.GetCurrent(ui.Scene));
        h.Tap(h.FromWorld(Vector2.Zero));
        Assert.Equal(1, clicks);                       // once, though two systems run

        h.TouchDown(1, h.FromWorld(Vector2.Zero));
        h.Step();
        h.TouchUp(1, h.FromWorld(new Vector2(100, 0)));
        h.Step();
        Assert.Equal(1, clicks);                       // released elsewhere

        first.SceneObject.SetActive(false);
        Assert.Same(spare, CanvasEventSystem.GetCurrent(ui.Scene));
        h.Click(h.FromWorld(Vector2.Zero));
        Assert.Equal(2, clicks);
    }
}
