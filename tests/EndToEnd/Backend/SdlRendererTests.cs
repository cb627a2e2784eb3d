/*
 * Draws small lists into a 64x48 offscreen window and checks the pixels of the resulting
 * screenshots, together with the renderer's own counters for uploads, textures, scaled copies and
 * presented frames. Most pixel checks go through Shot, which requests a screenshot, renders one
 * frame and loads the file. Many tests render the same list twice because a stretched texture part
 * is first drawn directly and, once seen again at the same size, from a scaled copy; both ways
 * must look alike. The test framework builds a new instance for each test case, so the counters
 * start from zero.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Engine.Sdl;

namespace Kestrana.EndToEnd.Tests;

/// <summary>The SDL renderer on the offscreen driver: clips, filters, uploads, freeing and skipped frames.</summary>
[Collection(SdlInProcessCollection.Name)]
public sealed class SdlRendererTests : IDisposable
{
    /// <summary>
    /// Left, top, right and bottom as fractions of the texture; (0.5, 0, 1, 1) is its right half.
    /// </summary>
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);
    private readonly SdlWindow _window;
    private readonly SdlRenderer _renderer;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrana-renderer", Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _sink = new();

    /// <summary>Opens a 64x48 offscreen window with the software renderer.</summary>
    public SdlRendererTests()
    {
        var log = new Log();
        log.AddSink(_sink);
        _window = new SdlWindow(new SdlOptions { Headless = true, VSync = false, Audio = false }, 64, 48);
        _renderer = new SdlRenderer(_window, log);
        Directory.CreateDirectory(_dir);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // The renderer belongs to the window and is released before it.
        _renderer.Dispose();
        _window.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Each_command_is_clipped_to_its_rectangle()
    {
        var list = new DrawList { ClearColor = Color.Black };
        list.AddRect(null, new ClipRect(8, 8, 16, 16), Vector2.Zero, new Vector2(64, 48), FullUv, new Color(1, 0, 0));
        // Has no clip and lies outside the one above, so it shows that a clip does not carry over
        // to the next command.
        list.AddRect(null, null, new Vector2(40, 30), new Vector2(10, 10), FullUv, new Color(0, 0, 1));
        var png = Shot(list);
        Assert.Equal((64, 48), (png.Width, png.Height));
        Assert.Equal((255, 0, 0), png[8, 8]);
        // The clip covers 8 to 23 in both directions (8 + 16 = 24 is the first pixel outside), so
        // both corners and the pixels just past two edges are checked.
        Assert.Equal((255, 0, 0), png[23, 23]);
        Assert.Equal((0, 0, 0), png[24, 12]);
        Assert.Equal((0, 0, 0), png[7, 12]);
        Assert.Equal((0, 0, 255), png[45, 35]);
        Assert.Empty(_sink.Of(LogLevel.Error));
    }

    [Theory]
    [InlineData(FilterMode.Point, false)]
    [InlineData(FilterMode.Bilinear, true)]
    public void A_stretched_texture_is_sampled_by_its_filter(FilterMode filter, bool blends)
    {
        var texture = new Texture(2, 1, new byte[] { 255, 255, 255, 255, 0, 0, 0, 255 }, "two texels") { Filter = filter };
        var list = new DrawList();
        list.AddRect(texture, null, Vector2.Zero, new Vector2(64, 48), FullUv, Color.White);
        var png = Shot(list);
        Assert.Equal((255, 255, 255), png[2, 20]);
        Assert.Equal((0, 0, 0), png[61, 20]);
        // Each texel is 32 pixels wide on screen. Blending leaves greys around the middle, while
        // point sampling gives pure white or black and so finds none.
        bool grey = Enumerable.Range(0, 64).Any(x => png[x, 20].R is > 20 and < 235);
        Assert.Equal(blends, grey);
    }

    [Theory]
    [InlineData(WrapMode.Repeat, 255)]
    [InlineData(WrapMode.Clamp, 0)]
    public void Texture_coordinates_past_the_edge_repeat_or_clamp_by_the_wrap_mode(WrapMode wrap, int thirdQuarter)
    {
        // White then black; u runs to 2, so the third quarter is white only when the texture tiles.
        var texture = new Texture(2, 1, new byte[] { 255, 255, 255, 255, 0, 0, 0, 255 }, "tile") { Filter = FilterMode.Point, Wrap = wrap };
        var list = new DrawList();
        // With u from 0 to 2 over 64 pixels, each texel step takes 16. Pixel 36 has u of about
        // 1.14: repeated, that is 0.14 and white; clamped, it is the last texel, black.
        list.AddRect(texture, null, Vector2.Zero, new Vector2(64, 48), new Vector4(0, 0, 2, 1), Color.White);
        var png = Shot(list);
        Assert.Equal((255, 255, 255), png[4, 20]);
        Assert.Equal((0, 0, 0), png[20, 20]);
        Assert.Equal(thirdQuarter, png[36, 20].R);
    }

    /// <summary>
    /// In order: cut at the right edge, at the bottom, at the left, a part scaled to 6x3 and cut at
    /// the right, and fractional places. In the first case the quad spans x 10 to 50 and the clip
    /// ends at 30, so pixel 29 is green and pixel 30 black.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30, 48, 10, 20, 40, 8)]
    [InlineData(0, 0, 64, 26, 10, 20, 8, 20)]
    [InlineData(20, 0, 44, 48, 10, 20, 40, 8)]
    [InlineData(0, 0, 13, 48, 10, 20, 6, 3)]
    [InlineData(0, 0, 30, 48, 10.6f, 20.3f, 39.7f, 8.4f)]
    public void A_texture_part_stretched_across_a_clip_edge_is_cut_there_and_the_texture_stays_drawable(
        int clipX, int clipY, int clipW, int clipH, float x, float y, float w, float h)
    {
        // The atlas's red half is drawn at its own size and its green half stretched (or shrunk)
        // over the clip's edge, and in the next frame again.
        var atlas = RedGreenAtlas();
        var clip = new ClipRect(clipX, clipY, clipW, clipH);
        var list = new DrawList { ClearColor = Color.Black };
        // This unstretched draw from the same atlas is the witness that the texture can still be
        // drawn after the cut one, in the second frame too.
        list.AddRect(atlas, null, new Vector2(2, 2), new Vector2(4, 4), new Vector4(0, 0, 0.5f, 1), Color.White);
        list.AddRect(atlas, clip, new Vector2(x, y), new Vector2(w, h), new Vector4(0.5f, 0, 1, 1), Color.White);
        for (int frame = 0; frame < 2; frame++)
        {
            var png = Shot(list);
            Assert.Equal((255, 0, 0), png[3, 3]);
            // One pixel inside the visible top left corner, for whole and fractional places alike:
            // 10.6 gives 11.
            int inX = (int)Math.Max(x, clipX) + 1, inY = (int)Math.Max(y, clipY) + 1;
            Assert.Equal((0, 255, 0), png[inX, inY]);
            // The first column and row past the visible part, with fractions cut off: in the last
            // case 20.3 + 8.4 = 28.7 gives 28, so row 27 is green and row 28 already black.
            int right = (int)Math.Min(x + w, clipX + clipW), bottom = (int)Math.Min(y + h, clipY + clipH);
            Assert.Equal((0, 255, 0), png[right - 1, bottom - 1]);
            // Looked at only where the clip or the rounding ends the quad early and the pixel is
            // still inside the window. In the second case the quad ends by itself at 18, so only
            // the bottom edge is checked.
            if (right < 64 && right < x + w) Assert.Equal((0, 0, 0), png[right, inY]);
            if (bottom < 48 && bottom < y + h) Assert.Equal((0, 0, 0), png[inX, bottom]);
            if (clipX > x) Assert.Equal((0, 0, 0), png[clipX - 1, inY]);
        }
        Assert.Empty(_sink.Of(LogLevel.Error));
    }

    [Fact]
    public unsafe void A_texture_part_stretched_over_the_screen_edge_in_a_wider_window_leaves_the_texture_drawable()
    {
        // Bars beside the picture, which is still drawn at its own size: the screen's edge now
        // lies inside the window and cuts like a clip.
        SDL.SDL3.SDL_SetWindowSize(_window.Handle, 96, 48);
        var atlas = RedGreenAtlas();
        var list = new DrawList { ClearColor = Color.Black };
        list.AddRect(atlas, null, new Vector2(2, 2), new Vector2(4, 4), new Vector4(0, 0, 0.5f, 1), Color.White);
        // Spans x 40 to 80 and so crosses the 64-pixel edge of the screen.
        list.AddRect(atlas, null, new Vector2(40, 20), new Vector2(40, 8), new Vector4(0.5f, 0, 1, 1), Color.White);
        // Two frames at one size come before the checked one, so that the shot shows the state
        // after the part has become eligible for a scaled copy.
        _renderer.Render(list, changed: true);
        _renderer.Render(list, changed: true);
        var png = Shot(list);
        Assert.Equal((255, 0, 0), png[3, 3]);
        Assert.Equal((0, 255, 0), png[50, 24]);
        Assert.Empty(_sink.Of(LogLevel.Error));
    }

    [Fact]
    public void Stretched_atlas_parts_at_fractional_places_meet_without_gaps_and_their_copies_draw_the_same()
    {
        // The atlas's green middle, between red and blue, stretched over three quads in a row
        // whose shared edges are fractional. The first frame draws them as they are, the next
        // ones from copies scaled to their sizes.
        var atlas = new Texture(12, 4, Enumerable.Range(0, 48).SelectMany(i => (i % 12 / 4) switch
        {
            0 => new byte[] { 255, 0, 0, 255 },
            1 => new byte[] { 0, 255, 0, 255 },
            _ => new byte[] { 0, 0, 255, 255 },
        }).ToArray(), "atlas");
        // Texels 4 to 7 of 12. Sampling even slightly past this range would bring in red or blue,
        // which the exact colour checks would catch.
        var green = new Vector4(4 / 12f, 0, 8 / 12f, 1);
        var list = new DrawList { ClearColor = Color.Black };
        // Neighbouring quads share these values, so a gap or an overlap could only come from how
        // the renderer rounds them.
        float[] edges = { 5.4f, 17.7f, 31.2f, 41.6f };
        for (int i = 0; i < 3; i++)
            list.AddRect(atlas, null, new Vector2(edges[i], 10.3f), new Vector2(edges[i + 1] - edges[i], 20.5f), green, Color.White);
        var first = Shot(list);
        // One sighting makes no copy; the second frame makes one for each of the three quads, as
        // their widths differ.
        Assert.Equal(0, _renderer.ScaledCopyCount);
        var later = Shot(list);
        Assert.Equal(3, _renderer.ScaledCopyCount);
        foreach (var png in new[] { first, later })
        {
            // Edges are rounded down: 5.4 to 5 and 41.6 to 41, so columns 5 to 40 are green.
            // Vertically 10.3 gives 10 and 30.8 gives 30, so rows 10 to 29 are.
            for (int x = 0; x < 64; x++)
                Assert.Equal(x is >= 5 and < 41 ? (0, 255, 0) : (0, 0, 0), png[x, 20]);
            Assert.Equal((0, 0, 0), png[20, 9]);
            Assert.Equal((0, 255, 0), png[20, 10]);
            Assert.Equal((0, 255, 0), png[20, 29]);
            Assert.Equal((0, 0, 0), png[20, 30]);
        }
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 64; x++)
                Assert.Equal(first[x, y], later[x, y]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(8)]
    public void An_opaque_texture_covers_what_is_below_and_still_fades_while_one_clear_pixel_keeps_it_blended(int clearAt)
    {
        // A 9x1 strip of one colour (one pixel clear, or none) over red: at its own size in full
        // alpha, then stretched at half alpha, over two frames (drawn directly, then from a copy).
        var strip = new Texture(9, 1, Enumerable.Range(0, 9).SelectMany(i => new byte[] { 200, 100, 50, (byte)(i == clearAt ? 0 : 255) }).ToArray(), "strip") { Filter = FilterMode.Point };
        var list = new DrawList { ClearColor = Color.Black };
        // The red ground makes the difference visible: it shows through a clear pixel and through
        // half alpha, but not through an opaque texel.
        list.AddRect(null, null, Vector2.Zero, new Vector2(64, 48), FullUv, new Color(1, 0, 0));
        list.AddRect(strip, null, new Vector2(2, 2), new Vector2(9, 1), FullUv, Color.White);
        // Four times the strip's size, so texel i covers columns 2 + 4i to 5 + 4i, and the check
        // below reads the second of these.
        list.AddRect(strip, null, new Vector2(2, 10), new Vector2(36, 4), FullUv, new Color(1, 1, 1, 0.5f));
        for (int frame = 0; frame < 2; frame++)
        {
            var png = Shot(list);
            for (int i = 0; i < 9; i++)
            {
                Assert.Equal(i == clearAt ? (255, 0, 0) : (200, 100, 50), png[2 + i, 2]);
                var faded = png[2 + i * 4 + 1, 11];
                // Half of each colour over half of the red: (200 + 255) / 2 = 227.5, 100 / 2 = 50
                // and 50 / 2 = 25. The tolerance of 2 leaves room for rounding.
                var expected = i == clearAt ? (255, 0, 0) : (228, 50, 25);
                Assert.True(Math.Abs(faded.R - expected.Item1) <= 2 && Math.Abs(faded.G - expected.Item2) <= 2 && Math.Abs(faded.B - expected.Item3) <= 2, $"texel {i} at half alpha: {faded}");
            }
        }
    }

    [Fact]
    public void A_stretched_part_is_copied_once_seen_twice_at_one_size_and_the_copy_freed_when_unused_or_destroyed()
    {
        var atlas = RedGreenAtlas();
        var green = new Vector4(0.5f, 0, 1, 1);
        // Builds a fresh list each time, so a part is recognised by its texture, area and size and
        // not by the list it comes in.
        DrawList At(float width)
        {
            var list = new DrawList();
            list.AddRect(atlas, null, new Vector2(1, 1), new Vector2(width, 8), green, Color.White);
            return list;
        }
        // A size that changes every frame, as in an animation, is never copied.
        for (int i = 0; i < 5; i++) _renderer.Render(At(10 + i), changed: true);
        Assert.Equal(0, _renderer.ScaledCopyCount);
        // The width now stays the same for two frames running, which is what makes the copy
        // worthwhile.
        _renderer.Render(At(30), changed: true);
        _renderer.Render(At(30), changed: true);
        Assert.Equal(1, _renderer.ScaledCopyCount);

        var other = new DrawList();
        other.AddRect(null, null, Vector2.Zero, new Vector2(4, 4), FullUv, Color.White);
        // The copy must outlive a frame or so without use, but be gone after at most 130 of them.
        for (int i = 0; i < 130; i++) _renderer.Render(other, changed: true);
        Assert.Equal(0, _renderer.ScaledCopyCount);

        // After being freed, the copy is earned again in the same way, with two frames at one
        // size.
        _renderer.Render(At(30), changed: true);
        _renderer.Render(At(30), changed: true);
        Assert.Equal(1, _renderer.ScaledCopyCount);
        atlas.Destroy();
        // Copies of a destroyed texture must go even in a frame whose list is reported as
        // unchanged.
        _renderer.Render(other, changed: false);
        Assert.Equal(0, _renderer.ScaledCopyCount);
    }

    [Fact]
    public void A_texture_got_ready_ahead_is_uploaded_and_scaled_after_a_frame_so_its_first_fading_draw_makes_neither()
    {
        var picture = new Texture(8, 8, Enumerable.Range(0, 64).SelectMany(_ => new byte[] { 200, 100, 50, 255 }).ToArray(), "picture") { Filter = FilterMode.Point };
        var fading = new DrawList { ClearColor = Color.Black };
        fading.AddRect(picture, null, new Vector2(4, 4), new Vector2(20, 20), FullUv, new Color(1, 1, 1, 0.5f));
        // The four vertices are those of the one rectangle, and tell the renderer at which size
        // the picture will be drawn. The call only notes the work, as the upload count of zero
        // shows.
        _renderer.Prepare(picture, fading.Vertices[..4]);
        Assert.Equal(0, _renderer.UploadCount);

        // Even an empty frame carries out the waiting work: one upload, one scaled copy, one
        // texture prepared.
        _renderer.Render(new DrawList(), changed: true);
        Assert.Equal((1, 1, 1), (_renderer.UploadCount, _renderer.ScaledCopyCount, _renderer.PreparedCount));

        var png = Shot(fading);
        // The same counts as before the draw, so the first visible frame paid for neither step.
        // Without the preparation, the copy would have had to wait for a second sighting.
        Assert.Equal((1, 1), (_renderer.UploadCount, _renderer.ScaledCopyCount));
        var half = png[10, 10];
        // Half of (200, 100, 50) over black; the pixel checked next lies outside the square, which
        // ends at 24.
        Assert.True(Math.Abs(half.R - 100) <= 2 && Math.Abs(half.G - 50) <= 2 && Math.Abs(half.B - 25) <= 2, $"half alpha: {half}");
        Assert.Equal((0, 0, 0), png[30, 30]);
        Assert.Empty(_sink.Of(LogLevel.Error));
    }

    [Fact]
    public void A_texture_that_turns_partly_clear_is_blended_again_and_one_that_turns_opaque_covers()
    {
        // Pixel 0 is the top left corner, the one pixel whose alpha changes between the rounds.
        byte[] Pixels(bool clearCorner) => Enumerable.Range(0, 16).SelectMany(i => new byte[] { 0, 0, 255, (byte)(clearCorner && i == 0 ? 0 : 255) }).ToArray();
        var texture = new Texture(4, 4, Pixels(clearCorner: false), "blue") { Filter = FilterMode.Point };
        var list = new DrawList { ClearColor = Color.Black };
        list.AddRect(null, null, Vector2.Zero, new Vector2(64, 48), FullUv, new Color(1, 0, 0));
        list.AddRect(texture, null, new Vector2(0, 0), new Vector2(4, 4), FullUv, Color.White);
        // Enlarged four times, so the corner texel covers x 8 to 11 and y 0 to 3, and the sample
        // at (9, 1) falls inside it.
        list.AddRect(texture, null, new Vector2(8, 0), new Vector2(16, 16), FullUv, new Color(1, 1, 1, 0.5f));
        // Opaque, partly clear and opaque again covers the change in both directions, so the
        // renderer has to judge the alpha anew with every upload.
        foreach (bool clear in new[] { false, true, false })
        {
            texture.SetPixels(4, 4, Pixels(clear));
            var png = Shot(list);
            Assert.Equal(clear ? (255, 0, 0) : (0, 0, 255), png[0, 0]);
            Assert.Equal((0, 0, 255), png[1, 1]);
            var corner = png[9, 1];
            // A clear corner leaves the red ground; an opaque one at half alpha mixes blue and red
            // to about 128 each.
            var expected = clear ? (255, 0, 0) : (128, 0, 128);
            Assert.True(Math.Abs(corner.R - expected.Item1) <= 2 && Math.Abs(corner.B - expected.Item3) <= 2, $"clear {clear}: {corner}");
        }
        // New pixels replace the old ones under the same texture; three rounds leave one entry,
        // not three.
        Assert.Equal(1, _renderer.TextureCount);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_an_error_not_a_crash()
    {
        var list = new DrawList();
        // A plain file stands where the screenshot's folder would have to be, so writing beneath
        // it has to fail.
        string blocked = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocked, "");
        _renderer.RequestScreenshot(Path.Combine(blocked, "shot.png"));
        _renderer.Render(list, changed: true);
        Assert.Contains("could not be written", Assert.Single(_sink.Of(LogLevel.Error)));
        // The frame itself still reaches the window; only the screenshot is lost.
        Assert.True(_renderer.PresentedLastFrame);
    }

    [Fact]
    public void A_texture_is_uploaded_once_again_when_its_pixels_change_and_freed_when_destroyed()
    {
        var texture = new Texture(1, 1, new byte[] { 0, 255, 0, 255 }, "green");
        var list = new DrawList();
        list.AddRect(texture, null, Vector2.Zero, new Vector2(64, 48), FullUv, Color.White);
        // The list is reported as changed each time, so it is really drawn three times, yet the
        // texture goes up once.
        for (int i = 0; i < 3; i++) _renderer.Render(list, changed: true);
        Assert.Equal(1, _renderer.UploadCount);
        // The pixels are let go once uploaded, so a later change has to supply the complete image
        // through SetPixels.
        Assert.False(texture.HasPixels);

        texture.SetPixels(1, 1, new byte[] { 255, 0, 255, 255 });
        Assert.Equal((255, 0, 255), Shot(list)[10, 10]);
        Assert.Equal(2, _renderer.UploadCount);
        Assert.Equal(1, _renderer.TextureCount);

        texture.Destroy();
        // Destroy alone is not enough to look at the count: the renderer drops its side of the
        // texture in a following Render.
        _renderer.Render(new DrawList(), changed: true);
        Assert.Equal(0, _renderer.TextureCount);
    }

    [Fact]
    public void An_unchanged_list_is_not_drawn_again_until_the_window_asks()
    {
        var list = new DrawList();
        list.AddRect(null, null, Vector2.Zero, new Vector2(8, 8), FullUv, Color.White);
        _renderer.Render(list, changed: true);
        // The counter is compared with this value, so the test does not depend on how many frames
        // came before.
        int presented = _renderer.PresentCount;
        _renderer.Render(list, changed: false);
        _renderer.Render(list, changed: false);
        Assert.Equal(presented, _renderer.PresentCount);
        Assert.False(_renderer.PresentedLastFrame);
        _renderer.RequestRedraw();
        // The request makes up for the unchanged list, and exactly one more frame is presented.
        _renderer.Render(list, changed: false);
        Assert.Equal(presented + 1, _renderer.PresentCount);
    }

    // An 8x4 atlas: red on the left half, green on the right.
    private static Texture RedGreenAtlas() =>
        new(8, 4, Enumerable.Range(0, 32).SelectMany(i => i % 8 < 4 ? new byte[] { 255, 0, 0, 255 } : new byte[] { 0, 255, 0, 255 }).ToArray(), "atlas");

    /// <summary>
    /// The request has to come before the render, which writes the file before it returns. The list
    /// is passed as changed because an unchanged one may be skipped. Each call therefore counts as
    /// one frame, and as one sighting towards a scaled copy.
    /// </summary>
    private Png Shot(DrawList list)
    {
        string path = Path.Combine(_dir, $"{Guid.NewGuid():N}.png");
        _renderer.RequestScreenshot(path);
        _renderer.Render(list, changed: true);
        return Png.Load(path);
    }
}
