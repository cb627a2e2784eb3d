using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Bench;

/// <summary>
/// Frame times of the real game page in the desktop host: while four fingers drag four pieces
/// round in circles (never near their places), and while the answer cross-fades in after a
/// picture is solved (the 2 s fade over several pictures). Fingers go through SDL's event queue.
/// </summary>
public sealed class PageFramesBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "page-frames";

    /// <inheritdoc />
    public string Description => "game page frame times: 4 fingers dragging, answer cross-fade (--renderer software|opengl --vsync 0|1 --frames N --pictures N)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        string? renderer = args.Text("renderer");
        bool vsync = args.Int("vsync", 0) != 0;
        int frames = args.Int("frames", 600), pictures = args.Int("pictures", 4);
        using var page = new GamePageWindow(renderer, vsync);
        Console.WriteLine($"{Name}: {page.Where}, {page.Host.Engine.Screen.Width}x{page.Host.Engine.Screen.Height}, {page.Task.Category}/{page.Task.Name} with {page.Task.Pieces.Count} pieces");
        page.Step(30);

        // Four fingers on the four topmost pieces, a frame apart so that each takes its own.
        var pieces = page.Task.Pieces.OrderByDescending(p => p.View!.Depth).Take(4).ToList();
        var grips = pieces.Select(page.Grip).ToArray();
        for (int f = 0; f < grips.Length; f++)
        {
            page.Finger(InputKind.TouchDown, f + 1, grips[f]);
            page.Step();
        }
        int taken = page.Page.ActivePointersPiecesMap.Count;
        int frame = 0;
        void Drag()
        {
            frame++;
            for (int f = 0; f < grips.Length; f++)
            {
                float a = frame * 0.06f + f * 1.5f;
                page.Finger(InputKind.TouchMove, f + 1, grips[f] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 100);
            }
            page.Step();
        }
        for (int i = 0; i < 60; i++) Drag();
        page.Recording = true;
        for (int i = 0; i < frames; i++) Drag();
        page.Recording = false;
        var drag = Take(page);
        bool stillHeld = page.Page.ActivePointersPiecesMap.Count == taken && pieces.All(p => !p.IsSnapped);
        for (int f = 0; f < grips.Length; f++) page.Finger(InputKind.TouchUp, f + 1, grips[f]);
        page.Step(5);

        // The cross-fade of several pictures: solved off the record, the fade's frames recorded.
        for (int n = 0; n < pictures; n++)
        {
            page.Solve();
            page.Recording = true;
            int first = page.FrameMs.Count;
            while (page.Page.IsAnswerAnimationRunning) page.Step();
            page.Recording = false;
            for (int i = first; i < page.FrameMs.Count; i++)
                if (page.FrameMs[i] > 16.7) Console.WriteLine($"  slow fade frame: picture {n + 1}, frame {i - first} of {page.FrameMs.Count - first}: {page.FrameMs[i]:F1} ms (draw + present {page.RenderMs[i]:F1})");
            page.Page.NextTask();
            page.Step(10);
        }
        var fade = Take(page);

        Console.WriteLine($"four fingers dragging ({taken} pieces held{(stillHeld ? "" : ", SOME LET GO")}), {drag.Frame.Count} frames:");
        Report(drag, vsync);
        Console.WriteLine($"answer cross-fade, {pictures} pictures, {fade.Frame.Count} frames:");
        Report(fade, vsync);
        return 0;
    }

    private static (List<double> Frame, List<double> Render, List<double> Interval) Take(GamePageWindow page)
    {
        var taken = (page.FrameMs.ToList(), page.RenderMs.ToList(), page.IntervalMs.ToList());
        page.FrameMs.Clear();
        page.RenderMs.Clear();
        page.IntervalMs.Clear();
        return taken;
    }

    private static void Report((List<double> Frame, List<double> Render, List<double> Interval) s, bool vsync)
    {
        if (vsync)
        {
            // Present waits for the display here, so a frame's own time is not measured: only
            // whether frames keep the display's pace (an interval over 20 ms is a missed refresh).
            Console.WriteLine($"  start-to-start interval (vsync on): {Stats.DescribeFrames(s.Interval, 20)}");
            return;
        }
        Console.WriteLine($"  frame (pump, update, draw, present): {Stats.DescribeFrames(s.Frame)}");
        Console.WriteLine($"  of which draw + present:             {Stats.DescribeFrames(s.Render)}");
    }
}
