/*
 * Checks how pointer input reaches objects: which collider is hit, and which press, drag, click
 * and hover notifications follow in what order. Tests build buttons with a collider and a
 * Recorder, queue mouse or touch input on the host, step it, and compare the recorded strings.
 * Several raycast or read the collider directly instead. Positions are given in world units and
 * turned into screen positions by FromWorld. Touches carry the id given to them, while the mouse
 * reports as -1.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

/// <summary>Records the notifications its object receives, with the pointer that caused them.</summary>
internal sealed class Recorder : Component, IPressHandler, IClickHandler, IDragHandler, IDragOutHandler, IHoverHandler
{
    public List<string> Events { get; } = new();
    public Vector2 Dragged;
    /// <summary>
    /// The pointer id is static state that is read during the call, so it shows which pointer the
    /// event system was handling at that moment.
    /// </summary>
    public void OnPress(bool isDown) => Events.Add($"press {isDown} {UIRoot.CurrentPointerId}");
    public void OnClick() => Events.Add($"click {UIRoot.CurrentPointerId}");
    /// <summary>
    /// A drag is listed once however many moves arrive, which keeps the expected lists independent
    /// of the move count; the deltas are summed in Dragged.
    /// </summary>
    public void OnDrag(Vector2 delta) { Dragged += delta; if (!Events.Contains("drag")) Events.Add("drag"); }
    public void OnDragOut() => Events.Add("dragout");
    public void OnHover(bool isOver) => Events.Add($"hover {isOver}");
}

public class PointerTests
{
    /// <summary>
    /// The collider gets no size of its own and so follows the widget: a size of 100 covers 50
    /// units to each side of pos.
    /// </summary>
    private static (TextureWidget Widget, Recorder Rec) Button(UiFixture ui, string name, SceneObject parent, int depth, Vector2 pos, int size = 100)
    {
        var w = ui.AddTexture(name, parent, UiFixture.MakeTexture(2, 2), depth, pos, size, size);
        w.SceneObject.AddComponent<BoxCollider>();
        return (w, w.SceneObject.AddComponent<Recorder>());
    }

    [Fact]
    public void Two_fingers_on_overlapping_colliders_each_press_the_top_most_under_them()
    {
        using var ui = new UiFixture();
        var low = ui.AddPanel("low", 0);
        var high = ui.AddPanel("high", 1);
        // In x, under spans -50..50, over -10..90 and top -90..10, so each finger starts above
        // exactly two of them.
        var (_, under) = Button(ui, "under", high.SceneObject, 0, Vector2.Zero);
        var (_, over) = Button(ui, "over", low.SceneObject, 50, new Vector2(40, 0));  // higher widget depth, lower panel
        var (_, top) = Button(ui, "top", high.SceneObject, 1, new Vector2(-40, 0));
        ui.Host.Step();

        var h = ui.Host;
        h.TouchDown(1, h.FromWorld(new Vector2(30, 0)));    // under (panel 1) and over (panel 0): panel depth wins
        h.TouchDown(2, h.FromWorld(new Vector2(-20, 0)));   // under and top, same panel: widget depth wins
        h.Step();
        // Moves of 5 px raise a drag yet stay short enough for the release to count as a click.
        h.TouchMove(1, h.FromWorld(new Vector2(35, 0)));
        h.TouchMove(2, h.FromWorld(new Vector2(-15, 0)));
        h.Step();
        h.TouchUp(1, h.FromWorld(new Vector2(35, 0)));
        h.TouchUp(2, h.FromWorld(new Vector2(-15, 0)));
        h.Step();

        Assert.Equal(new[] { "press True 1", "drag", "press False 1", "click 1" }, under.Events);
        Assert.Equal(new[] { "press True 2", "drag", "press False 2", "click 2" }, top.Events);
        Assert.Empty(over.Events);
    }

    [Theory]
    [InlineData(4f, true)]     // 8 px travelled in all
    [InlineData(5f, true)]     // 10 px: not beyond the threshold
    [InlineData(6f, false)]    // 12 px
    [InlineData(30f, false)]
    public void Release_counts_as_click_only_when_the_pointer_travelled_no_more_than_the_threshold(float away, bool clicked)
    {
        using var ui = new UiFixture();
        // At 200 wide the button reaches 100 to each side, so even the 30 px move stays on it and
        // only the distance travelled can cancel the click.
        var (_, rec) = Button(ui, "b", ui.RootObject, 0, Vector2.Zero, 200);
        ui.Host.Step();
        var h = ui.Host;
        h.TouchDown(1, h.FromWorld(Vector2.Zero));
        h.Step();
        h.TouchMove(1, h.FromWorld(new Vector2(away, 0)));
        h.Step();
        h.TouchMove(1, h.FromWorld(Vector2.Zero));   // back to the start: the path counts, not the end point
        h.Step();
        h.TouchUp(1, h.FromWorld(Vector2.Zero));
        h.Step();
        Assert.Equal(clicked, rec.Events.Contains("click 1"));
        // The deltas, +away and -away, cancel out; a lost move would leave a remainder.
        Assert.Equal(Vector2.Zero, rec.Dragged);      // both moves were delivered as drags
        Assert.Contains("drag", rec.Events);
    }

    [Fact]
    public void Dragging_off_sends_drag_out_and_the_release_outside_goes_to_the_pressed_object_without_click()
    {
        using var ui = new UiFixture();
        var (_, a) = Button(ui, "a", ui.RootObject, 0, Vector2.Zero);
        var (_, b) = Button(ui, "b", ui.RootObject, 0, new Vector2(300, 0));
        ui.Host.Step();
        var h = ui.Host;
        h.MouseMove(h.FromWorld(Vector2.Zero));
        // The move and the press go in before the same step, and a records no hover from them.
        h.MouseDown(h.FromWorld(Vector2.Zero));
        h.Step();
        h.MouseMove(h.FromWorld(new Vector2(20, 0)));
        h.Step();
        h.MouseMove(h.FromWorld(new Vector2(300, 0)));
        h.Step();
        h.MouseUp(h.FromWorld(new Vector2(300, 0)));
        h.Step();

        Assert.Equal(new[] { "press True -1", "drag", "dragout", "press False -1" }, a.Events);
        // While the button is held b hears nothing, although the pointer is over it; its hover
        // comes with the release.
        Assert.Equal(new[] { "hover True" }, b.Events);
    }

    [Fact]
    public void Hover_follows_the_mouse_while_its_button_is_up()
    {
        using var ui = new UiFixture();
        var (_, a) = Button(ui, "a", ui.RootObject, 0, Vector2.Zero);
        ui.Host.Step();
        var h = ui.Host;
        // Off, on, still on, off: the move from 0 to 10 stays within the button and must not
        // repeat the hover.
        foreach (var x in new[] { 300f, 0f, 10f, 300f })
        {
            h.MouseMove(h.FromWorld(new Vector2(x, 0)));
            h.Step();
        }
        Assert.Equal(new[] { "hover True", "hover False" }, a.Events);
    }

    [Fact]
    public void Clipped_collider_is_hit_only_inside_the_clip_and_disabled_ones_never()
    {
        using var ui = new UiFixture();
        var p = ui.AddPanel("clip", 0);
        p.Clipping = true;
        p.ClipRegion = new Vector4(0, 0, 100, 100);
        var (w, _) = Button(ui, "inside", p.SceneObject, 0, Vector2.Zero, 300);
        ui.Host.Step();
        Assert.Same(w.SceneObject, ui.Root.Raycast(new Vector2(40, 0))?.SceneObject);
        // x 80 is within the collider, which reaches 150, but beyond the clip, which ends at 50.
        Assert.Null(ui.Root.Raycast(new Vector2(80, 0)));
        // No step follows, so the raycast has to see the change at once.
        w.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Null(ui.Root.Raycast(new Vector2(40, 0)));
    }

    [Fact]
    public void Collider_follows_its_widget_until_its_size_is_set()
    {
        using var ui = new UiFixture();
        var (w, _) = Button(ui, "b", ui.RootObject, 0, Vector2.Zero, 100);
        var c = w.SceneObject.GetComponent<BoxCollider>()!;
        w.Pivot = Pivot.BottomLeft;
        // The centre is relative to the pivot: with the pivot at the bottom-left, the middle of a
        // 100 x 100 widget is at (50, 50).
        Assert.Equal(new Vector3(50, 50, 0), c.Center);
        w.Width = 40;
        Assert.Equal(new Vector3(40, 100, 0), c.Size);
        // An explicit size ends the following, so the later width of 80 leaves the collider alone.
        c.Size = new Vector3(10, 10, 0);
        w.Width = 80;
        Assert.Equal(new Vector3(10, 10, 0), c.Size);
    }

    [Fact]
    public void Event_listener_raises_its_events()
    {
        using var ui = new UiFixture();
        var (w, _) = Button(ui, "b", ui.RootObject, 0, Vector2.Zero);
        // Button adds no listener, so Get has to supply one.
        var l = EventListener.Get(w.SceneObject);
        var seen = new List<string>();
        l.Press += d => seen.Add("press " + d);
        l.Click += () => seen.Add("click");
        // Tap runs the frames it needs itself; no separate step is required before the events are
        // read.
        ui.Host.Tap(ui.Host.FromWorld(Vector2.Zero));
        Assert.Equal(new[] { "press True", "press False", "click" }, seen);
    }

    [Fact]
    public void Two_roots_share_one_event_system_and_the_later_drawn_root_is_on_top()
    {
        using var ui = new UiFixture();
        var overlayObject = ui.Scene.CreateObject("Overlay root");
        var overlay = overlayObject.AddComponent<UIRoot>();
        overlay.DrawOrder = 5;
        // Depth 100 against 0 shows that the draw order of the roots is compared before widget
        // depth.
        var (_, below) = Button(ui, "below", ui.RootObject, 100, Vector2.Zero);
        var (_, above) = Button(ui, "above", overlayObject, 0, Vector2.Zero);
        ui.Host.Step();
        Assert.Same(ui.Root.PointerEvents, overlay.PointerEvents);

        ui.Host.Tap(ui.Host.FromWorld(Vector2.Zero));
        Assert.Equal(new[] { "press True 1", "press False 1", "click 1" }, above.Events);
        Assert.Empty(below.Events);

        overlayObject.SetActive(false);
        ui.Host.Tap(ui.Host.FromWorld(Vector2.Zero));
        // Press, release and click now reach the lower button, as the inactive root no longer
        // blocks it.
        Assert.Equal(3, below.Events.Count);
    }
}
