/*
 * Checks the frames the UI produces: order, positions, colours, clips, draw calls and rebuilds.
 * Most tests build panels and widgets in a UiFixture, run a Step and read the last frame, because
 * changes show up there after the Step. World y runs up from the screen's centre while frame
 * positions run down from the top left, so on an 800 x 600 screen a world point (x, y) lands at
 * (400 + x, 300 - y). The template test compares properties and needs no frame.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class DrawingTests
{
    [Fact]
    public void Panels_draw_by_depth_then_widgets_by_depth_then_creation_order()
    {
        using var ui = new UiFixture();
        var tex = UiFixture.MakeTexture(4, 4);
        // The deeper panel is created first, so creation order alone would give the wrong result.
        var high = ui.AddPanel("high", 5);
        var low = ui.AddPanel("low", 1);
        ui.AddTexture("h1", high.SceneObject, tex, 0, Vector2.Zero);
        ui.AddTexture("l-top", low.SceneObject, tex, 9, Vector2.Zero);
        ui.AddTexture("l-a", low.SceneObject, tex, 2, Vector2.Zero);
        ui.AddTexture("l-b", low.SceneObject, tex, 2, Vector2.Zero);
        // Depth 100 counts within the root's own panel alone, so this widget is still drawn before
        // the other panels' content.
        ui.AddTexture("root", ui.RootObject, tex, 100, Vector2.Zero);
        ui.Host.Step();

        Assert.Equal(new[] { "root", "l-a", "l-b", "l-top", "h1" }, ui.DrawnNames());

        // Moves the panel behind "high" in the order; its three widgets go along and keep their
        // order among themselves.
        low.Depth = 10;
        ui.Host.Step();
        Assert.Equal(new[] { "root", "h1", "l-a", "l-b", "l-top" }, ui.DrawnNames());
    }

    [Fact]
    public void Quad_lies_on_screen_pixels_from_the_top_left_with_the_pivot()
    {
        using var ui = new UiFixture(800, 600);
        var w = ui.AddTexture("w", ui.RootObject, UiFixture.MakeTexture(4, 4), 0, new Vector2(10, 20), 40, 30);
        // With this pivot the widget's position is its top-left corner, and the quad reaches 40
        // right and 30 down from there.
        w.Pivot = Pivot.TopLeft;
        ui.Host.Step();

        var v = ui.Host.LastFrame.Vertices;
        Assert.Equal(new Vector2(410, 280), v[0].Position);   // top-left: 400 + 10, 300 - 20
        Assert.Equal(new Vector2(450, 310), v[2].Position);   // bottom-right
        Assert.Equal(new Vector2(0, 0), v[0].UV);
        Assert.Equal(new Vector2(1, 1), v[2].UV);
    }

    /// <summary>
    /// The expected alpha is outer * inner, as the widget's own alpha is 1. A negative value marks
    /// the row where a panel's alpha is 0 and no quad may be drawn at all.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, -1f)] // nothing drawn
    public void Panel_alpha_multiplies_widget_alpha_through_nested_panels(float outer, float inner, float expected)
    {
        using var ui = new UiFixture();
        var p = ui.AddPanel("outer", 0);
        var q = ui.AddPanel("inner", 1, p.SceneObject);
        p.Alpha = outer;
        q.Alpha = inner;
        var w = ui.AddTexture("w", q.SceneObject, UiFixture.MakeTexture(2, 2), 0, Vector2.Zero);
        w.Color = new Color(1, 0, 0, 1);
        ui.Host.Step();

        var f = ui.Host.LastFrame;
        if (expected < 0) { Assert.Equal(0, f.QuadCount); return; }
        Assert.Equal(1, f.QuadCount);
        Assert.Equal(expected, f.Vertices[0].Color.A, 4);
        // Alpha must not be multiplied into the colour: red stays 1 even when alpha is 0.25.
        Assert.Equal(1f, f.Vertices[0].Color.R);
    }

    [Fact]
    public void Clipping_panels_set_clip_rects_and_nested_clips_intersect()
    {
        using var ui = new UiFixture(800, 600);
        var outer = ui.AddPanel("outer", 0);
        outer.Clipping = true;
        outer.ClipRegion = new Vector4(0, 0, 200, 100);       // x 300..500, y 250..350 from the top-left
        var inner = ui.AddPanel("inner", 1, outer.SceneObject);
        inner.Transform.LocalPosition = new Vector3(100, 0, 0);
        inner.Clipping = true;
        inner.ClipRegion = new Vector4(0, 0, 100, 200);       // x 450..550, y 200..400 -> cut to 450..500, 250..350
        var free = ui.AddPanel("free", 2);
        var tex = UiFixture.MakeTexture(2, 2);
        ui.AddTexture("a", outer.SceneObject, tex, 0, Vector2.Zero);
        ui.AddTexture("b", inner.SceneObject, tex, 0, Vector2.Zero);
        ui.AddTexture("c", free.SceneObject, tex, 0, Vector2.Zero);
        ui.Host.Step();

        var cmds = ui.Host.LastFrame.Commands;
        // The three quads share a texture, but their clips differ, so none can be merged.
        Assert.Equal(3, cmds.Count);
        Assert.Equal(new ClipRect(300, 250, 200, 100), cmds[0].Clip);
        Assert.Equal(new ClipRect(450, 250, 50, 100), cmds[1].Clip);
        Assert.Null(cmds[2].Clip);
        // The region is relative to the inner panel's centre at screen x 500. The cut clip
        // 450..500 has its centre at 475, hence -25, with a size of 50 x 100.
        Assert.Equal(new Vector4(-25, 0, 50, 100), inner.FinalClipRegion);
    }

    [Fact]
    public void Quads_of_one_texture_and_clip_merge_into_one_draw_call()
    {
        using var ui = new UiFixture();
        var a = UiFixture.MakeTexture(2, 2, "a");
        var b = UiFixture.MakeTexture(2, 2, "b");
        var p = ui.AddPanel("p", 0);
        // Depths 0 to 4 keep these five next to each other in drawing order, with "b" after them
        // at depth 10, so six quads need two commands.
        for (int i = 0; i < 5; i++) ui.AddTexture("a" + i, p.SceneObject, a, i, Vector2.Zero);
        ui.AddTexture("b", p.SceneObject, b, 10, Vector2.Zero);
        ui.Host.Step();
        Assert.Equal(2, ui.Host.LastFrame.Commands.Count);
        Assert.Equal(5, ui.Host.LastFrame.Commands[0].QuadCount);
    }

    [Fact]
    public void Unchanged_page_is_not_rebuilt_and_changes_are_seen()
    {
        using var ui = new UiFixture();
        var p = ui.AddPanel("p", 0);
        var w = ui.AddTexture("w", p.SceneObject, UiFixture.MakeTexture(2, 2), 0, Vector2.Zero);
        // Lets the page settle before the count is taken, so the five idle steps must add nothing
        // to it.
        ui.Host.Step(2);
        int changed = ui.Host.Recorder.ChangedFrameCount;
        ui.Host.Step(5);
        Assert.Equal(changed, ui.Host.Recorder.ChangedFrameCount);
        Assert.False(ui.Root.IsDirty);

        // The actions run in this order on the same page and their effects add up. "show" is a
        // change just because "hide" ran before it.
        var changes = new (string What, Action Act)[]
        {
            ("move", () => w.Transform.LocalPosition = new Vector3(5, 0, 0)),
            ("move parent", () => p.Transform.LocalPosition = new Vector3(0, 7, 0)),
            ("colour", () => w.Color = new Color(0, 1, 0, 1)),
            ("size", () => w.Width = 33),
            ("panel alpha", () => p.Alpha = 0.5f),
            ("hide", () => w.SceneObject.SetActive(false)),
            ("show", () => w.SceneObject.SetActive(true)),
        };
        foreach (var (what, act) in changes)
        {
            act();
            // The root must be dirty as soon as the change is made, before any Step; the Step then
            // rebuilds and clears the mark. The name tells which change failed.
            Assert.True(ui.Root.IsDirty, what);
            ui.Host.Step();
            Assert.False(ui.Root.IsDirty, what);
        }
    }

    [Fact]
    public void Widget_moved_under_another_panel_draws_with_that_panel()
    {
        using var ui = new UiFixture();
        var a = ui.AddPanel("a", 0);
        var b = ui.AddPanel("b", 1);
        var tex = UiFixture.MakeTexture(2, 2);
        // Depth 5 against 0: "w" comes first while its panel is the lower one, and second once
        // both widgets share panel b, where their own depths decide.
        var w = ui.AddTexture("w", a.SceneObject, tex, 5, Vector2.Zero);
        ui.AddTexture("x", b.SceneObject, tex, 0, Vector2.Zero);
        ui.Host.Step();
        Assert.Equal(new[] { "w", "x" }, ui.DrawnNames());

        w.Transform.SetParent(b.Transform, false);
        ui.Host.Step();
        Assert.Equal(new[] { "x", "w" }, ui.DrawnNames());
        Assert.Same(b, w.Panel);
    }

    [Fact]
    public void Template_copy_keeps_size_depth_colour_and_texture()
    {
        using var ui = new UiFixture();
        var tex = UiFixture.MakeTexture(2, 2);
        // The template is built outside the scene. Instantiate takes one of its components and
        // returns the same component on the copy.
        var template = new SceneObject("tpl");
        var t = template.AddComponent<TextureWidget>();
        t.MainTexture = tex;
        t.Width = 37;
        t.Height = 21;
        t.Depth = 4;
        t.Pivot = Pivot.TopLeft;
        t.Color = new Color(0.5f, 0.25f, 1, 0.75f);
        t.UVRect = new RectF(0, 0, 0.5f, 0.5f);
        // The target lies outside the template, so the copy must point to that same transform.
        t.LeftAnchor.Set(ui.RootObject.Transform, 0, 10);

        var copy = ui.Scene.Instantiate(t, ui.RootObject);
        Assert.Equal((37, 21, 4, Pivot.TopLeft), (copy.Width, copy.Height, copy.Depth, copy.Pivot));
        Assert.Equal(t.Color, copy.Color);
        Assert.Same(tex, copy.MainTexture);
        Assert.Equal(t.UVRect, copy.UVRect);
        Assert.Same(ui.RootObject.Transform, copy.LeftAnchor.Target);
        Assert.Equal(10, copy.LeftAnchor.Absolute);
        // The copy needs an anchor object of its own; a shared one would change the template here
        // too.
        copy.LeftAnchor.Absolute = 3;
        Assert.Equal(10, t.LeftAnchor.Absolute);
    }
}
