/*
 * Checks the path from atlas data to drawn quads: parsing named rects, drawing simple and sliced
 * sprites, and composing textures with the Truecolor material. Most tests change a property, step
 * the host and inspect the last frame's quads, vertices or textures. Atlas rects and vertex
 * positions count y downward from the top, whereas widget positions count it upward from the
 * screen centre. Each quad has four vertices, with the top-left at index 0 and the bottom-right at
 * index 2.
 */
using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit.Tests;

public class SpriteTests
{
    /// <summary>
    /// Borders are left, bottom, right, top. On the 64 x 64 texture "outside" would reach 80, and
    /// the last entry has no name, so these two are skipped with one warning each.
    /// </summary>
    private const string Json = """
        { "sprites": [
          { "name": "plain", "x": 2, "y": 2, "width": 20, "height": 10 },
          { "name": "frame", "x": 30, "y": 2, "width": 30, "height": 30, "border": [4, 6, 8, 10] },
          { "name": "outside", "x": 60, "y": 60, "width": 20, "height": 20 },
          { "x": 0, "y": 0, "width": 1, "height": 1 }
        ] }
        """;

    private static Atlas MakeAtlas(Log? log = null) => Atlas.Parse(UiFixture.MakeTexture(64, 64, "atlas"), Json, "Test", log)!;

    [Fact]
    public void Atlas_reads_named_rects_and_borders_and_skips_broken_entries_with_a_warning()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var atlas = MakeAtlas(log);
        Assert.Equal(new[] { "plain", "frame" }, atlas.SpriteNames);
        Assert.Equal(new RectF(30, 2, 30, 30), atlas.GetSprite("frame")!.Rect);
        Assert.Equal(new Vector4(4, 6, 8, 10), atlas.GetSprite("frame")!.Border);
        Assert.Null(atlas.GetSprite("nothing"));
        Assert.Equal(2, sink.Entries.Count(e => e.Level == LogLevel.Warning));
        // Text that is not JSON gives null and a logged error holding the atlas name, not an
        // exception.
        Assert.Null(Atlas.Parse(UiFixture.MakeTexture(4, 4), "{ not json", "Broken", log));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Broken"));
    }

    [Fact]
    public void Simple_sprite_uses_its_rect_and_pixel_perfect_takes_its_size()
    {
        using var ui = new UiFixture();
        var o = ui.Scene.CreateObject("s", ui.RootObject);
        var s = o.AddComponent<SpriteWidget>();
        s.Atlas = MakeAtlas();
        s.SpriteName = "plain";
        s.MakePixelPerfect();
        ui.Host.Step();
        Assert.Equal((20, 10), (s.Width, s.Height));
        var v = ui.Host.LastFrame.Vertices;
        Assert.Equal(new Vector2(2 / 64f, 2 / 64f), v[0].UV);
        // The far corner is rect start plus size: 2 + 20 and 2 + 10, over the 64 px texture.
        Assert.Equal(new Vector2(22 / 64f, 12 / 64f), v[2].UV);
        Assert.Same(s.Atlas.Texture, ui.Host.LastFrame.Commands[0].Texture);
    }

    [Fact]
    public void Sliced_sprite_keeps_its_corners_and_stretches_the_rest()
    {
        using var ui = new UiFixture(800, 600);
        var o = ui.Scene.CreateObject("s", ui.RootObject);
        var s = o.AddComponent<SpriteWidget>();
        s.Atlas = MakeAtlas();
        s.SpriteName = "frame";
        s.Type = SpriteType.Sliced;
        s.Pivot = Pivot.BottomLeft;
        s.Width = 100;
        s.Height = 50;
        ui.Host.Step();
        var f = ui.Host.LastFrame;
        // A 3 x 3 grid: four corners, four edges and the centre.
        Assert.Equal(9, f.QuadCount);
        // The first quad is the bottom-left corner: 4 wide, 6 high, from the screen bottom-left at (400, 300).
        var v = f.Vertices;
        Assert.Equal(new Vector2(400, 294), v[0].Position);
        Assert.Equal(new Vector2(404, 300), v[2].Position);
        // The rect ends at y 32, and the bottom border is 6 high, so the corner starts at 26.
        Assert.Equal(new Vector2(30 / 64f, 26 / 64f), v[0].UV);
        // The top-right corner is the last quad: 8 wide, 10 high.
        Assert.Equal(new Vector2(492, 250), v[8 * 4].Position);
        // The widget spans 400..500 by 250..300 on screen, so the last quad ends at its right
        // edge, 10 px below its top.
        Assert.Equal(new Vector2(500, 260), v[8 * 4 + 2].Position);

        s.Width = 1;     // the minimum is the border sum
        // Left 4 plus right 8; a narrower widget would make the corners overlap.
        Assert.Equal(12, s.Width);
        s.Width = 100;
        s.FillCenter = false;
        ui.Host.Step();
        Assert.Equal(8, ui.Host.LastFrame.QuadCount);
    }

    [Fact]
    public void Clearing_the_atlas_material_stops_drawing_and_setting_one_draws_again()
    {
        using var ui = new UiFixture();
        var o = ui.Scene.CreateObject("s", ui.RootObject);
        var s = o.AddComponent<SpriteWidget>();
        var atlas = MakeAtlas();
        s.Atlas = atlas;
        s.SpriteName = "plain";
        ui.Host.Step();
        Assert.Equal(1, ui.Host.LastFrame.QuadCount);
        // Kept so that the same material can be put back. The widget is not touched in between and
        // must notice both changes through its atlas.
        var m = atlas.Material;
        atlas.Material = null;
        ui.Host.Step();
        Assert.Equal(0, ui.Host.LastFrame.QuadCount);
        atlas.Material = m;
        ui.Host.Step();
        Assert.Equal(1, ui.Host.LastFrame.QuadCount);
    }

    [Fact]
    public void Truecolor_material_composes_the_widget_texture_and_frees_the_old_one()
    {
        using var ui = new UiFixture();
        var answer = UiFixture.MakeTexture(8, 8, "answer", 10, 200, 30, 255, keep: true);
        var piece = UiFixture.MakeTexture(4, 4, "piece", 0, 0, 0, 128, keep: true);
        var m = new Material(Shaders.Truecolor);
        m.SetTexture(Shaders.ColoredTexProperty, answer);
        // Half of the 8 x 8 answer is 4 x 4 texels, one for each texel of the piece.
        m.SetTextureScale(Shaders.ColoredTexProperty, new Vector2(0.5f, 0.5f));
        var w = ui.AddTexture("piece", ui.RootObject, piece, 0, Vector2.Zero);
        w.Material = m;
        var first = w.ComposedTexture!;
        // Colour comes from the answer and alpha from the piece. The texture is there as soon as
        // the material is set, before any step.
        Assert.Equal(new byte[] { 10, 200, 30, 128 }, first.GetPixels()!.Take(4).ToArray());
        ui.Host.Step();
        Assert.Same(first, ui.Host.LastFrame.Commands[0].Texture);

        m.SetTextureOffset(Shaders.ColoredTexProperty, new Vector2(0.25f, 0));
        ui.Host.Step();
        // The widget owns its composed texture: a changed offset makes a new one and destroys the
        // old, so a reference held from before goes stale.
        Assert.True(first.IsDestroyed);
        Assert.Same(w.ComposedTexture, ui.Host.LastFrame.Commands[0].Texture);

        w.ShaderName = Shaders.Unlit;
        ui.Host.Step();
        // With another shader the widget draws its own texture again, not the composed one.
        Assert.Same(piece, ui.Host.LastFrame.Commands[0].Texture);
    }

    [Fact]
    public void Truecolor_without_kept_pixels_draws_the_piece_and_warns()
    {
        using var ui = new UiFixture();
        var answer = UiFixture.MakeTexture(8, 8, "answer");
        // The texture was made without keep, so marking it uploaded drops the CPU pixels that
        // composing needs.
        answer.MarkUploaded();
        var piece = UiFixture.MakeTexture(4, 4, "piece", keep: true);
        var m = new Material(Shaders.Truecolor);
        m.SetTexture(Shaders.ColoredTexProperty, answer);
        var w = ui.AddTexture("piece", ui.RootObject, piece, 0, Vector2.Zero);
        w.Material = m;
        ui.Host.Step();
        Assert.Same(piece, ui.Host.LastFrame.Commands[0].Texture);
        Assert.Contains(ui.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("pixels kept"));
    }
}
