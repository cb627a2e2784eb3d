using System.Text;
using System.Text.Json;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// A picture in play as the options keep it: its name and, in the task's piece order, every
/// piece placed or loose where it lay. Stored as a small JSON text,
/// <c>{"picture":"cat","pieces":[{"placed":true},{"x":-0.41,"y":0.22,"depth":12}]}</c>.
/// </summary>
public sealed class SavedPuzzle
{
    /// <summary>Creates a saved picture.</summary>
    public SavedPuzzle(string picture, IReadOnlyList<SavedPiece> pieces)
    {
        Picture = picture;
        Pieces = pieces;
    }

    /// <summary>The picture's name.</summary>
    public string Picture { get; }

    /// <summary>The pieces, in the order of the task's pieces.</summary>
    public IReadOnlyList<SavedPiece> Pieces { get; }

    /// <summary>How many pieces are placed.</summary>
    public int PlacedCount => Pieces.Count(p => p.Placed);

    /// <summary>The task as it lies on a screen of the given size.</summary>
    public static SavedPuzzle Of(PuzzleTask task, Vector2 screenSize)
    {
        var pieces = new List<SavedPiece>(task.Pieces.Count);
        foreach (var piece in task.Pieces)
        {
            if (piece.IsSnapped || piece.View is null)
            {
                pieces.Add(new SavedPiece(piece.IsSnapped, 0, 0, 0));
                continue;
            }
            var p = piece.View.Transform.LocalPosition;
            pieces.Add(new SavedPiece(false, p.X / screenSize.X, p.Y / screenSize.Y, piece.View.Depth));
        }
        return new SavedPuzzle(task.Name, pieces);
    }

    /// <summary>
    /// Why this saved picture cannot be resumed as <paramref name="task"/> (another piece count,
    /// nothing left to play), or null when it can. Only meaningful for the same picture.
    /// </summary>
    public string? MismatchWith(PuzzleTask task)
    {
        if (Pieces.Count != task.Pieces.Count) return $"it has {Pieces.Count} pieces and the picture {task.Pieces.Count}";
        // Every piece placed but no answer shown: the picture would wait for a snap that cannot come.
        if (PlacedCount == Pieces.Count) return "every piece is placed";
        return null;
    }

    /// <summary>The stored text.</summary>
    public string ToText()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("picture", Picture);
            json.WriteStartArray("pieces");
            foreach (var piece in Pieces)
            {
                json.WriteStartObject();
                if (piece.Placed) json.WriteBoolean("placed", true);
                else
                {
                    json.WriteNumber("x", piece.X);
                    json.WriteNumber("y", piece.Y);
                    json.WriteNumber("depth", piece.Depth);
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a stored text; null, with what is wrong in <paramref name="problem"/>, when it is not a saved picture.</summary>
    public static SavedPuzzle? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not an object");
            if (!root.TryGetProperty("picture", out var name) || name.ValueKind != JsonValueKind.String || name.GetString()!.Length == 0)
                throw new FormatException("it names no picture");
            if (!root.TryGetProperty("pieces", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException("it has no list of pieces");
            var pieces = new List<SavedPiece>(list.GetArrayLength());
            foreach (var element in list.EnumerateArray()) pieces.Add(ReadPiece(element, pieces.Count));
            return new SavedPuzzle(name.GetString()!, pieces);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static SavedPiece ReadPiece(JsonElement element, int index)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException($"piece {index} is not an object");
        if (element.TryGetProperty("placed", out var placed))
        {
            if (placed.ValueKind == JsonValueKind.True) return new SavedPiece(true, 0, 0, 0);
            if (placed.ValueKind != JsonValueKind.False) throw new FormatException($"piece {index} is placed neither yes nor no");
        }
        float x = Coordinate(element, "x", index), y = Coordinate(element, "y", index);
        if (!element.TryGetProperty("depth", out var depth) || depth.ValueKind != JsonValueKind.Number || !depth.TryGetInt32(out int d))
            throw new FormatException($"piece {index} has no depth");
        return new SavedPiece(false, x, y, d);
    }

    private static float Coordinate(JsonElement element, string key, int index)
    {
        if (!element.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Number)
            throw new FormatException($"piece {index} has no {key}");
        double v = value.GetDouble();
        // A corner further out than the screen is no place a piece could have been left.
        if (!double.IsFinite(v) || Math.Abs(v) > 1) throw new FormatException($"piece {index} lies off the screen");
        return (float)v;
    }
}
