/*
 * Checks clicks on canvas buttons and the layout of the canvas grid. Input goes through the test
 * host: FromWorld turns world points into screen points, and raw touch and mouse calls are
 * followed by a Step that handles them, while Tap and Click are checked directly. Buttons react
 * through the scene's current CanvasEventSystem, so the button tests create one. The grid test
 * sends no input and reads positions after a Step.
 */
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
        // The sprite covers 8 x 8 of a 16 x 16 texture, so its native size is 8 x 8 and its
        // bottom-right UV is 8 / 16 = 0.5.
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

        // Creation order matters here: the first system is the current one, and the spare takes
        // over when the first is made inactive.
        var first = ui.Scene.CreateObject("events").AddComponent<CanvasEventSystem>();
        var spare = ui.Scene.CreateObject("spare").AddComponent<CanvasEventSystem>();
        Assert.Same(first, CanvasEventSystem.GetCurrent(ui.Scene));
        h.Tap(h.FromWorld(Vector2.Zero));
        Assert.Equal(1, clicks);                       // once, though two systems run

        h.TouchDown(1, h.FromWorld(Vector2.Zero));
        h.Step();
        // The icon reaches 4 units from the origin, so a release at x 100 misses it and must not
        // click.
        h.TouchUp(1, h.FromWorld(new Vector2(100, 0)));
        h.Step();
        Assert.Equal(1, clicks);                       // released elsewhere

        first.SceneObject.SetActive(false);
        Assert.Same(spare, CanvasEventSystem.GetCurrent(ui.Scene));
        h.Click(h.FromWorld(Vector2.Zero));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_press_reports_itself_and_each_exit_and_a_return_before_the_release_still_clicks()
    {
        using var ui = new UiFixture();
        var o = ui.Scene.CreateObject("button", ui.RootObject);
        var img = o.AddComponent<CanvasImage>();
        // The image reaches 50 units from the origin, which puts the point at x 200 well outside.
        img.Width = img.Height = 100;
        var button = o.AddComponent<CanvasButton>();
        ui.Scene.CreateObject("events").AddComponent<CanvasEventSystem>();
        var seen = new List<string>();
        button.OnPress += down => seen.Add(down ? "down" : "up");
        button.OnPointerExit += () => seen.Add("exit");
        button.OnClick += () => seen.Add("click");
        var h = ui.Host;
        Vector2 on = h.FromWorld(Vector2.Zero), off = h.FromWorld(new Vector2(200, 0));
        h.Step();

        h.TouchDown(1, on);
        h.Step();
        Assert.True(button.IsPressed);
        // Going off reports an exit, staying off reports nothing, coming back is silent, and going
        // off again reports the second exit. The last move returns to the button, so the release
        // still counts as a click.
        foreach (var p in new[] { off, off, on, off, on })
        {
            h.TouchMove(1, p);
            h.Step();
        }
        h.TouchUp(1, on);
        h.Step();
        Assert.Equal(new[] { "down", "exit", "exit", "up", "click" }, seen);

        seen.Clear();
        h.MouseDown(on);
        h.Step();
        h.MouseMove(off);
        h.Step();
        o.SetActive(false);                        // a press ends when its button goes away
        // The hidden button has to get its "up" once, and this release must not add a second one
        // or a click.
        h.MouseUp(off);
        h.Step();
        Assert.Equal(new[] { "down", "exit", "up" }, seen);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_grid_centres_its_rows_skips_hidden_children_follows_new_ones_and_shrinks_to_fit()
    {
        using var ui = new UiFixture();
        var grid = ui.Scene.CreateObject("grid", ui.RootObject).AddComponent<CanvasGrid>();
        grid.CellSize = new Vector2(100, 80);
        grid.Columns = 3;
        var children = Enumerable.Range(0, 6).Select(i => ui.Scene.CreateObject("c" + i, grid.SceneObject)).ToList();
        children[2].SetActive(false);
        ui.Host.Step();

        Vector2 At(int i) => new(children[i].Transform.LocalPosition.X, children[i].Transform.LocalPosition.Y);
        // Five visible children fill rows of three and two. The short row is centred on its own,
        // at x -50 and 50, and two rows of 80 sit at y 40 and -40. The hidden child takes no cell.
        Assert.Equal(new[] { new Vector2(-100, 40), new Vector2(0, 40), new Vector2(100, 40), new Vector2(-50, -40), new Vector2(50, -40) },
            new[] { 0, 1, 3, 4, 5 }.Select(At));
        Assert.Equal(new Vector2(300, 160), grid.Size);

        ui.Scene.CreateObject("c6", grid.SceneObject);
        children[2].SetActive(true);
        // The zero width sets no limit: the grid is 300 wide, yet just the height of 200 shrinks
        // it.
        grid.MaxSize = new Vector2(0, 200);
        ui.Host.Step();
        // Seven children now need three rows, 3 * 80 = 240 high, with the first row at y 80. Size
        // stays unscaled; the fit is done by a scale of 200 / 240 on both axes.
        Assert.Equal(new Vector2(300, 240), grid.Size);
        Assert.Equal(new Vector2(-100, 80), At(0));
        Assert.Equal(new Vector3(200 / 240f, 200 / 240f, 1), grid.Transform.LocalScale);
    }
}
