/*
 * Times frames of a SpriteField scene in a headless GameHost and prints the results. Run sets the
 * scene builder before starting the host, then drives the loop itself through a local step that
 * pumps and runs one frame. FrameTimer calls that step in two passes, the first for frame times
 * and the second for bytes allocated.
 */
using Kestrana.Engine;
using Kestrana.Engine.Sdl;

namespace Kestrana.Bench;

/// <summary>
/// Frame cost with moving textured sprites drawn by the SDL renderer on SDL's offscreen driver:
/// engine frame, draw list, SDL_RenderGeometry calls, rasterising and present.
/// </summary>
public sealed class SpritesSdlBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "sprites-sdl";

    /// <inheritdoc />
    public string Description => "frame cost of moving textured sprites (500 unless told), offscreen SDL (--renderer software|opengl --sprites N --textures N --frames N)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        string renderer = args.Text("renderer", "software")!;
        int count = args.Int("sprites", 500), textures = args.Int("textures", 25);
        var options = new EngineOptions { DataFolder = Path.Combine(Path.GetTempPath(), "kestrana-bench") };
        // With vertical sync on, presenting could wait for a refresh and the samples would show
        // that wait instead of the work.
        using var host = new GameHost(options, new SdlOptions { Headless = true, RendererName = renderer, VSync = false, Audio = false });
        host.SceneBuilder = e =>
        {
            var field = e.Scene.CreateObject("Sprites").AddComponent<SpriteField>();
            // SpriteField reads both values in Start; 500 sprites over 25 textures make runs of 20
            // per texture.
            field.Count = count;
            field.TextureCount = textures;
        };
        host.Start();
        // Integer division gives 166,666 ticks, about 16.67 ms, handed to every frame however long
        // it really took.
        var frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        void step()
        {
            host.Pump!.Pump();
            host.RunFrame(frame);
        }
        var samples = FrameTimer.Measure(step, warmup: 60, frames: args.Int("frames", 600));
        Console.WriteLine($"{Name}: {count} sprites, {textures} textures, renderer {host.Window!.RendererName}, {host.SdlRenderer!.LastDrawCalls} draw calls, {host.SdlRenderer.UploadCount} uploads");
        Console.WriteLine($"frame: {Stats.Describe(samples)}");
        // Read after the printing above, so those strings don't count; the counter covers this
        // thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int probe = 100;
        FrameTimer.Measure(step, warmup: 0, frames: probe);
        Console.WriteLine($"allocated per frame: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)probe:F0} bytes");
        return 0;
    }
}
