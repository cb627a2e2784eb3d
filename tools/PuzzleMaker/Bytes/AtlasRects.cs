using System.Text.Json;

namespace Kestrana.PuzzleMaker.Bytes;

/// <summary>Reads the named sprite rects of an atlas JSON ("sprites": [{ name, x, y, width, height }]).</summary>
public static class AtlasRects
{
    /// <summary>The rects in file order; a broken entry stops the command, since a sheet without it would be wrong.</summary>
    public static List<SheetRect> Read(string jsonPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(jsonPath));
        if (!doc.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{jsonPath} has no \"sprites\" array");
        var rects = new List<SheetRect>();
        foreach (var e in list.EnumerateArray())
        {
            string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            // A name runs to the end of its line in the metadata text, so it may hold no line break.
            if (name.Length == 0 || name.IndexOfAny(['\r', '\n']) >= 0) throw new InvalidDataException($"{jsonPath}: sprite {rects.Count + 1} has no usable name");
            rects.Add(new SheetRect(name, Int(e, "x", jsonPath, name), Int(e, "y", jsonPath, name), Int(e, "width", jsonPath, name), Int(e, "height", jsonPath, name)));
        }
        return rects;
    }

    private static int Int(JsonElement e, string key, string file, string name) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)
            ? i
            : throw new InvalidDataException($"{file}: \"{name}\" has no whole-number {key}");
}
