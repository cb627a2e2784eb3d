/*
 * Checks how UploadingRenderer keeps count of 1 x 1 textures: which stay live, which are reported
 * as orphans, and when a draw without pixels logs an error. Each test draws through Draw, then
 * reads LiveCount, TakeOrphans or the errors collected by the sink. The orphan test rests on real
 * garbage collections, so the textures it drops are created in a method of their own.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrana.Engine;

namespace Kestrana.Game.Tests.Soak;

/// <summary>The soak's renderer finds textures dropped without being destroyed, and only those.</summary>
public sealed class UploadingRendererTests
{
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();

    public UploadingRendererTests() => _log.AddSink(_sink);

    private static Texture Pixel(string name) => new(1, 1, [255, 255, 255, 255], name);

    private static void Draw(UploadingRenderer renderer, params Texture[] textures)
    {
        var list = new DrawList();
        foreach (var t in textures) list.AddRect(t, null, Vector2.Zero, Vector2.One, new Vector4(0, 0, 1, 1), Color.White);
        renderer.Render(list, changed: true);
        // An unchanged frame after it: the list above is no longer drawn.
        renderer.Render(new DrawList(), changed: true);
    }

    // Apart, so that nothing of this frame keeps the dropped texture alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DrawAndDrop(UploadingRenderer renderer, string name, bool destroy)
    {
        var t = Pixel(name);
        Draw(renderer, t);
        if (destroy) t.Destroy();
    }

    [Fact]
    public void A_texture_dropped_without_being_destroyed_is_an_orphan_and_a_destroyed_or_held_one_is_not()
    {
        var renderer = new UploadingRenderer(new RecordingRenderer(), _log);
        var held = Pixel("held");
        Draw(renderer, held);
        DrawAndDrop(renderer, "destroyed", destroy: true);
        DrawAndDrop(renderer, "dropped", destroy: false);
        // The destroyed one is let go at the next frame.
        Assert.Equal(2, renderer.LiveCount);

        // TakeOrphans empties the live set, collects, and puts back what survived. So "dropped" is
        // named once, "held" stays as the one live texture, and a second call finds nothing.
        Assert.Equal(["dropped"], renderer.TakeOrphans());
        Assert.Equal(1, renderer.LiveCount);
        Assert.Empty(renderer.TakeOrphans());
        // Without this later use the runtime may treat the local as dead before the collections
        // run, and "held" would be reported as an orphan too.
        GC.KeepAlive(held);
    }

    [Fact]
    public void An_upload_drops_the_pixels_unless_kept_and_a_texture_drawn_again_without_them_is_an_error()
    {
        var renderer = new UploadingRenderer(new RecordingRenderer(), _log);
        var plain = Pixel("plain");
        var kept = new Texture(1, 1, [1, 2, 3, 4], "kept", keepPixels: true);
        Draw(renderer, plain, kept);
        Assert.False(plain.HasPixels);
        Assert.True(kept.HasPixels);
        Assert.Empty(_sink.Of(LogLevel.Error));

        var late = Pixel("late");
        // Uploading by hand drops the pixels before the renderer has seen the texture. It then
        // enters the live set as new, which skips the version check and reaches the test for
        // missing pixels.
        late.MarkUploaded();
        Draw(renderer, late);
        Assert.Contains(_sink.Of(LogLevel.Error), m => m.Contains("\"late\" has no pixels"));
    }
}
