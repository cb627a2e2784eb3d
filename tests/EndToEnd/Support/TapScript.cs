using System.Globalization;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// Writes an input script that solves a dumped task by taps alone: the topmost loose piece first,
/// a tap on it (down and up where it is gripped), then a tap beside its place, <c>miss</c> pixels
/// to the right, and so on; fingers and the mouse take turns. Nothing is ever dragged.
/// </summary>
public static class TapScript
{
    /// <summary>Frames from one piece's first tap to the next piece's.</summary>
    public const int PieceFrames = 8;

    /// <summary>The script's lines from <paramref name="firstFrame"/>; <paramref name="endFrame"/> is the frame after the last tap.</summary>
    public static List<string> Write(TaskDumpFile task, int firstFrame, float miss, out int endFrame)
    {
        var lines = new List<string>();
        int frame = firstFrame;
        int n = 0;
        foreach (var piece in task.Pieces.OrderByDescending(p => p.Depth))
        {
            string pointer = n % 2 == 0 ? $"touch {n + 1}" : "mouse";
            float tx = piece.GripLeft + piece.DestinationLeft - piece.Rect.Left + miss, ty = piece.GripTop + piece.DestinationTop - piece.Rect.Top;
            lines.Add(Line(frame, pointer, "down", piece.GripLeft, piece.GripTop));
            lines.Add(Line(frame + 1, pointer, "up", piece.GripLeft, piece.GripTop));
            lines.Add(Line(frame + 4, pointer, "down", tx, ty));
            lines.Add(Line(frame + 5, pointer, "up", tx, ty));
            frame += PieceFrames;
            n++;
        }
        endFrame = frame;
        return lines;
    }

    private static string Line(int frame, string pointer, string phase, float x, float y) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame} {pointer} {phase} {x:F1} {y:F1}");
}
