using System.Globalization;
using System.Text;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// Writes an input script that solves a dumped task: the topmost loose piece is always taken first
/// (so a finger never lands on another piece drawn over it), two at a time with two fingers, the
/// last one with the mouse. Each piece is carried in steps to where its corner belongs, held
/// still for two frames (a piece snaps on a frame in which its pointer still moves) and let go.
/// </summary>
public static class SolvingScript
{
    /// <summary>Frames from a carry's start to its release.</summary>
    public const int CarryFrames = 16;

    /// <summary>Frames between one carry's start and the next.</summary>
    public const int CarryGap = CarryFrames + 3;

    private const int Steps = 10;

    /// <summary>The script's lines from <paramref name="firstFrame"/>; <paramref name="endFrame"/> is the frame after the last release.</summary>
    public static List<string> Write(TaskDumpFile task, int firstFrame, out int endFrame)
    {
        var order = task.Pieces.OrderByDescending(p => p.Depth).ToList();
        var lines = new List<string>();
        int frame = firstFrame;
        int pair = 0;
        for (int i = 0; i + 1 < order.Count; i += 2, pair++)
        {
            var group = order.Skip(i).Take(Math.Min(2, order.Count - 1 - i)).ToList();
            // Alternately through SDL's own queue and straight into the engine's input.
            string device = pair % 2 == 0 ? "sdl-touch" : "touch";
            for (int j = 0; j < group.Count; j++) Carry(lines, frame, j, $"{device} {pair * 2 + j + 1}", group[j]);
            frame += CarryGap;
        }
        Carry(lines, frame, 0, "mouse", order[^1]);
        endFrame = frame + CarryGap;
        return lines;
    }

    // The second finger goes down a frame after the first: the first one's piece is taken by
    // then, so even where the two pieces overlap each finger gets its own.
    private static void Carry(List<string> lines, int start, int stagger, string pointer, DumpedPiece piece)
    {
        var (gx, gy) = (piece.GripLeft, piece.GripTop);
        float ex = gx + piece.DestinationLeft - piece.Rect.Left, ey = gy + piece.DestinationTop - piece.Rect.Top;
        lines.Add(Line(start + stagger, pointer, "down", gx, gy));
        for (int s = 1; s <= Steps; s++)
            lines.Add(Line(start + 2 + s, pointer, "move", gx + (ex - gx) * s / Steps, gy + (ey - gy) * s / Steps));
        lines.Add(Line(start + 3 + Steps, pointer, "move", ex, ey));
        lines.Add(Line(start + 4 + Steps, pointer, "move", ex, ey));
        lines.Add(Line(start + CarryFrames, pointer, "up", ex, ey));
    }

    private static string Line(int frame, string pointer, string phase, float x, float y) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame} {pointer} {phase} {x:F1} {y:F1}");
}
