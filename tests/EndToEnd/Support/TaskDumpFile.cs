using System.Text.Json;

namespace Kestrana.EndToEnd.Tests;

/// <summary>A rectangle in pixels from the top-left of the game's screen.</summary>
public readonly record struct PixelRect(float Left, float Top, float Width, float Height)
{
    /// <summary>The centre.</summary>
    public (float X, float Y) Centre => (Left + Width / 2, Top + Height / 2);

    /// <summary>True when a pixel's centre lies inside, at least <paramref name="margin"/> pixels from each edge.</summary>
    public bool Contains(int x, int y, float margin = 0) =>
        x + 0.5f >= Left + margin && x + 0.5f <= Left + Width - margin && y + 0.5f >= Top + margin && y + 0.5f <= Top + Height - margin;
}

/// <summary>
/// One piece of a dumped task: where it lies, how high it is drawn, where its top-left corner
/// belongs, and a point well inside what is seen of it (where a finger takes it).
/// </summary>
public sealed record DumpedPiece(string Name, PixelRect Rect, int Depth, float DestinationLeft, float DestinationTop, float GripLeft, float GripTop);

/// <summary>The file the game writes with <c>--dump-task</c>: the picture on the page and its pieces.</summary>
public sealed record TaskDumpFile(string Category, string Name, string AnswerImage, PixelRect Answer, IReadOnlyList<DumpedPiece> Pieces)
{
    /// <summary>Reads a dump.</summary>
    public static TaskDumpFile Load(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = json.RootElement;
        var answer = root.GetProperty("answer");
        var pieces = root.GetProperty("pieces").EnumerateArray().Select(p => new DumpedPiece(
            p.GetProperty("name").GetString()!,
            Rect(p),
            p.GetProperty("depth").GetInt32(),
            p.GetProperty("destinationLeft").GetSingle(),
            p.GetProperty("destinationTop").GetSingle(),
            p.GetProperty("gripLeft").GetSingle(),
            p.GetProperty("gripTop").GetSingle())).ToList();
        return new TaskDumpFile(root.GetProperty("category").GetString()!, root.GetProperty("name").GetString()!,
            answer.GetProperty("image").GetString()!, Rect(answer), pieces);
    }

    /// <summary>
    /// The smallest rectangle around every piece left of the picture: the part of the spread that
    /// only loose pieces cover when the task has just loaded.
    /// </summary>
    public PixelRect ScatterArea()
    {
        float left = Pieces.Min(p => p.Rect.Left), top = Pieces.Min(p => p.Rect.Top);
        float right = Math.Min(Answer.Left, Pieces.Max(p => p.Rect.Left + p.Rect.Width)), bottom = Pieces.Max(p => p.Rect.Top + p.Rect.Height);
        return new PixelRect(left, top, right - left, bottom - top);
    }

    private static PixelRect Rect(JsonElement e) => new(
        e.GetProperty("left").GetSingle(), e.GetProperty("top").GetSingle(),
        e.GetProperty("width").GetSingle(), e.GetProperty("height").GetSingle());
}
