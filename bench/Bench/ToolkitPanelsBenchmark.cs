/*
 * Builds a repeatable scene of clipped panels filled with sprites that share one atlas, and passes
 * the builder to ToolkitBench.Run, which calls it with its own engine and does the timing.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Samples.Gallery;
using Kestrana.Toolkit;

namespace Kestrana.Bench;

/// <summary>Frame cost of 300 overlapping sprites of one atlas in 5 clipping panels, idle and moving.</summary>
public sealed class ToolkitPanelsBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "toolkit-panels";

    /// <inheritdoc />
    public string Description => "frame cost, 300 overlapping sprites in 5 clipped panels (--host headless|software|opengl --sprites N --frames N)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        int sprites = args.Int("sprites", 300);
        return ToolkitBench.Run(Name, args, e => Build(e, sprites));
    }

    private static UIRoot Build(GameEngine engine, int sprites)
    {
        var rootObject = engine.Scene.CreateObject("Bench root");
        var root = rootObject.AddComponent<UIRoot>();
        var atlas = GalleryArt.MakeAtlas();
        var names = new[] { "button", "panel", "star", "knob" };
        // The fixed seed repeats the layout on each run; adding or reordering calls to random
        // changes every later sprite.
        var random = new Random(7);
        const int panels = 5;
        for (int p = 0; p < panels; p++)
        {
            var po = engine.Scene.CreateObject("Panel " + p, rootObject);
            // Panels stand at x = -500, -250, 0, 250 and 500.
            po.Transform.LocalPosition = new Vector3(-500 + p * 250, 0, 0);
            var panel = po.AddComponent<Panel>();
            panel.Depth = p;
            panel.Clipping = true;
            panel.ClipRegion = new Vector4(0, 0, 300, 600);
            // Integer division drops any remainder: 300 sprites give 60 per panel, and so do 303.
            for (int i = 0; i < sprites / panels; i++)
            {
                var o = engine.Scene.CreateObject("Sprite", po);
                o.Transform.LocalPosition = new Vector3(random.Next(-180, 180), random.Next(-320, 320), 0);
                var s = o.AddComponent<SpriteWidget>();
                s.Atlas = atlas;
                s.SpriteName = names[i % names.Length];
                // Names repeat every four sprites and types every two, so button and star are
                // always sliced, panel and knob always simple.
                s.Type = i % 2 == 0 ? SpriteType.Sliced : SpriteType.Simple;
                s.Width = 60 + random.Next(80);
                s.Height = 40 + random.Next(60);
                // Depths run from 0 to 9, so with 60 sprites in a panel many share one.
                s.Depth = random.Next(10);
            }
        }
        return root;
    }
}
