/*
 * Measures a widget scene twice through the same per-frame step, first at rest and then with a
 * component shifting the widgets. Run reduces either kind of host to a step, a draw call counter
 * and a disposable, so the measuring code does not depend on which was chosen.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Engine.Sdl;
using Kestrana.Toolkit;

namespace Kestrana.Bench;

/// <summary>
/// Runs a widget scene on the test host (recording renderer) or on offscreen SDL, idle and then
/// with every widget moving, and prints ms per frame, draw calls per frame and allocations.
/// </summary>
internal static class ToolkitBench
{
    public static int Run(string name, BenchArgs args, Func<GameEngine, UIRoot> build)
    {
        // Any value other than "headless" goes to SDL as the renderer name.
        string hostKind = args.Text("host", "headless")!;
        int frames = args.Int("frames", 1000);
        UIRoot? root = null;
        // In whole ticks this is 166,666, about 16.67 ms; only the SDL branch passes it on.
        var frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Action step;
        Func<int> drawCalls;
        IDisposable host;
        if (hostKind == "headless")
        {
            var h = new TestHost();
            // The builder is set before Start because root is filled only when the host calls it,
            // and root is dereferenced below.
            h.SceneBuilder = e => root = build(e);
            h.Start();
            step = h.Step;
            drawCalls = () => h.LastFrame.Commands.Count;
            host = h;
        }
        else
        {
            var options = new EngineOptions { DataFolder = Path.Combine(Path.GetTempPath(), "kestrana-bench") };
            var h = new GameHost(options, new SdlOptions { Headless = true, RendererName = hostKind, VSync = false, Audio = false });
            h.SceneBuilder = e => root = build(e);
            h.Start();
            step = () => { h.Pump!.Pump(); h.RunFrame(frame); };
            drawCalls = () => h.SdlRenderer!.LastDrawCalls;
            host = h;
        }
        using (host)
        {
            var widgets = root!.Panels.SelectMany(p => p.Widgets).ToList();
            Console.WriteLine($"{name} on {hostKind}: {root.Panels.Count} panels, {widgets.Count} widgets");
            var idle = FrameTimer.Measure(step, warmup: 60, frames: frames);
            // The values are evaluated left to right, so the draw calls belong to the last
            // measured frame, before Allocated runs another 100.
            Console.WriteLine($"idle:   {Stats.Describe(idle)}, {drawCalls()} draw calls, {Allocated(step)} bytes allocated per frame");
            // Added only after the idle pass, which would otherwise measure moving widgets.
            var mover = root.SceneObject.AddComponent<WidgetMover>();
            mover.Widgets = widgets;
            var moving = FrameTimer.Measure(step, warmup: 60, frames: frames);
            Console.WriteLine($"moving: {Stats.Describe(moving)}, {drawCalls()} draw calls, {Allocated(step)} bytes allocated per frame, {root.LastQuadCount} quads");
        }
        return 0;
    }

    /// <summary>
    /// Counts this thread's allocations only, including those of FrameTimer.Measure itself, and
    /// rounds down: 250 bytes over 100 frames gives 2.
    /// </summary>
    private static long Allocated(Action step)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int probe = 100;
        FrameTimer.Measure(step, warmup: 0, frames: probe);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / probe;
    }

    /// <summary>Moves every widget a little each frame, so every quad is recomputed.</summary>
    private sealed class WidgetMover : Component
    {
        public List<Widget> Widgets = new();
        private int _frame;

        protected internal override void Update()
        {
            _frame++;
            // The first update moves by -1 and the second by +1, so widgets swing around their
            // places instead of drifting out of the panels.
            float dx = (_frame & 1) == 0 ? 1 : -1;
            foreach (var w in Widgets) w.Transform.LocalPosition += new Vector3(dx, 0, 0);
        }
    }
}
