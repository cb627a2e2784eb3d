/*
 * Times a SpriteField scene by stepping the host through FrameTimer, then runs 100 more steps for
 * managed allocation, keeping the two measurements apart.
 */
using Kestrana.Engine;

namespace Kestrana.Bench;

/// <summary>Frame cost with moving textured sprites on the test host: engine frame and draw list, no pixels.</summary>
public sealed class SpritesHeadlessBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "sprites-headless";

    /// <inheritdoc />
    public string Description => "frame cost, 500 moving textured sprites, recording renderer (--sprites N --textures N --frames N)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        using var host = new TestHost();
        int count = args.Int("sprites", 500), textures = args.Int("textures", 25);
        host.SceneBuilder = e =>
        {
            // Both fields must be set before SpriteField's Awake runs, which sizes its arrays and
            // textures from them: 500 sprites over 25 textures gives runs of 20 per texture.
            var field = e.Scene.CreateObject("Sprites").AddComponent<SpriteField>();
            field.Count = count;
            field.TextureCount = textures;
        };
        Action step = host.Step;
        var samples = FrameTimer.Measure(step, warmup: 120, frames: args.Int("frames", 2000));
        Console.WriteLine($"{Name}: {count} sprites, {textures} textures, {host.LastFrame.Commands.Count} draw commands");
        Console.WriteLine($"frame: {Stats.Describe(samples)}");
        // The counter covers this thread only, so bytes allocated on other threads are not in the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int probe = 100;
        FrameTimer.Measure(step, warmup: 0, frames: probe);
        Console.WriteLine($"allocated per frame: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)probe:F0} bytes");
        return 0;
    }
}
