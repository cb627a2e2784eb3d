using System.Diagnostics;
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Input;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Puzzles.Startup;
using Stretch = Kestrana.Framework.Layout.Stretch;

namespace Kestrana.Bench;

/// <summary>
/// The game page's own pointer handling with four fingers over twelve pieces: the shipped page and
/// picture, its task topped up with copies of its pieces to twelve, four fingers circling while
/// they carry a piece each (never near a destination).
/// </summary>
public sealed class GamePageDragBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "page-drag";

    /// <inheritdoc />
    public string Description => "game page pointer handling per frame, 4 fingers over 12 pieces, shipped content (--fingers N --pieces N --frames N)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        int fingers = args.Int("fingers", 4), count = args.Int("pieces", 12), frames = args.Int("frames", 4000);
        EntryPointBase.Reset();
        PuzzleFactory.Reset();
        Stretch.Reset();
        KestranaTasksManager.Reset();
        using var host = new TestHost();
        host.Start();
        var page = GamePageLauncher.Launch(host.Engine, new PageRequest("game", "animals", 1));
        host.Step();
        var task = page.CurrentPuzzleTask;
        if (task is null || task.Pieces.Count == 0 || page.PointerManipulationReporter is null)
        {
            Console.Error.WriteLine($"{Name}: the game page has no task (is the content in {host.Engine.Resources.Folder}?).");
            return 1;
        }
        TopUp(host, task, count);
        host.Step();

        // Time the page's listener alone by calling it from a stopwatch wrapper.
        long handlerTicks = 0;
        int handled = 0;
        var reporter = page.PointerManipulationReporter;
        reporter.Manipulated -= page.OnPointerManipulation;
        reporter.Manipulated += (sender, pointers) =>
        {
            long t0 = Stopwatch.GetTimestamp();
            page.OnPointerManipulation(sender, pointers);
            handlerTicks += Stopwatch.GetTimestamp() - t0;
            handled++;
        };

        var start = new Vector2[fingers];
        var loose = task.Pieces.OrderByDescending(p => p.View!.Depth).ToList();
        for (int f = 0; f < fingers; f++)
        {
            start[f] = loose[f * loose.Count / fingers].GripPoint();
            host.TouchDown(f + 1, start[f]);
        }
        host.Step();
        int frame = 0;
        var samples = FrameTimer.Measure(() =>
        {
            frame++;
            for (int f = 0; f < fingers; f++)
            {
                float a = frame * 0.05f + f;
                host.TouchMove(f + 1, start[f] + new Vector2(MathF.Cos(a) * 60, MathF.Sin(a) * 60));
            }
            host.Step();
        }, warmup: 200, frames: frames);
        int snapped = task.Pieces.Count(p => p.IsSnapped);
        Console.WriteLine($"{Name}: {fingers} fingers, {task.Pieces.Count} pieces ({task.Name}), {page.ActivePointersPiecesMap.Count} held, {snapped} snapped");
        Console.WriteLine($"frame (engine step with the page): {Stats.Describe(samples)}");
        Console.WriteLine($"page pointer handling alone: {handlerTicks * 1e6 / Stopwatch.Frequency / Math.Max(handled, 1):F2} us per frame over {handled} lists");
        return 0;
    }

    // Copies of the picture's own pieces, placed in a column of their own at the left, make up the count.
    private static void TopUp(TestHost host, PuzzleTask task, int count)
    {
        // Taken before the loop because Pieces grows inside it. With 5 own pieces and a count of
        // 12, copies 5 to 11 use sources 0 to 4, then 0 and 1.
        int own = task.Pieces.Count;
        for (int i = own; i < count; i++)
        {
            var source = task.Pieces[i % own];
            var copy = host.Engine.Scene.Instantiate(source, source.SceneObject.Parent);
            var v = copy.View!;
            v.MainTexture = source.View!.MainTexture;
            v.Depth = 10 + i;
            v.Transform.LocalPosition = new Vector3(-0.48f * host.Engine.Screen.Width + 40 * (i - own), 0.3f * host.Engine.Screen.Height - 30 * (i - own), 0);
            task.Pieces.Add(copy);
        }
    }
}
