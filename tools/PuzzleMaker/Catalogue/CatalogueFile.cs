/*
 * Turns puzzle entries into JSON text and back. Write builds the text by hand, so that key order
 * and layout stay fixed, with Quote and Num formatting the values. Read parses the text and checks
 * the kind of each field before making an entry, naming the file and the puzzle in its errors. An
 * empty storyName is left out on writing and comes back as an empty string. Coordinates keep at
 * most two decimals, so a round trip can change them slightly.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kestrana.PuzzleMaker.Catalogue;

/// <summary>Reads and writes the puzzle catalogue (JSON/puzzles.json): an object with the array "puzzles".</summary>
public static class CatalogueFile
{
    /// <summary>Writes the entries in order, one picture per line group, with stable number formatting.</summary>
    public static void Write(string path, IEnumerable<PuzzleEntry> entries)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"puzzles\": [");
        bool first = true;
        foreach (var e in entries)
        {
            // The comma goes before each entry but the first, so none trails after the last, which
            // JSON forbids.
            sb.Append(first ? "\n" : ",\n");
            first = false;
            sb.Append("    {\n");
            sb.Append(CultureInfo.InvariantCulture, $"      \"name\": {Quote(e.Name)},\n");
            sb.Append(CultureInfo.InvariantCulture, $"      \"category\": {Quote(e.Category)},\n");
            sb.Append(CultureInfo.InvariantCulture, $"      \"offset\": [{Num(e.OffsetX)}, {Num(e.OffsetY)}],\n");
            if (!string.IsNullOrEmpty(e.StoryName)) sb.Append(CultureInfo.InvariantCulture, $"      \"storyName\": {Quote(e.StoryName)},\n");
            sb.Append(CultureInfo.InvariantCulture, $"      \"title\": {Quote(e.Title)},\n");
            sb.Append("      \"pieces\": [");
            sb.Append(string.Join(", ", e.Pieces.Select(p => $"[{Num(p.X)}, {Num(p.Y)}]")));
            sb.Append("]\n    }");
        }
        sb.Append("\n  ]\n}\n");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, sb.ToString(), new UTF8Encoding(false));
    }

    /// <summary>Reads a catalogue file. Throws <see cref="InvalidDataException"/> with a clear message when it is broken.</summary>
    public static List<PuzzleEntry> Read(string path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (JsonException ex)
        {
            // Only a syntax error is converted here; a missing or unreadable file keeps its own
            // exception type.
            throw new InvalidDataException($"{path}: not valid JSON ({ex.Message})", ex);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("puzzles", out var puzzles) || puzzles.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{path}: no \"puzzles\" array");
            var result = new List<PuzzleEntry>();
            int index = 0;
            foreach (var p in puzzles.EnumerateArray())
            {
                // Puzzles are counted from 0 in messages, while pieces below are counted from 1.
                string where = $"{path}: puzzle {index++}";
                // A value of the wrong kind is treated like a missing one: an error if required,
                // otherwise an empty string.
                string Text(string key, bool required)
                {
                    if (p.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String) return v.GetString()!;
                    if (required) throw new InvalidDataException($"{where}: missing text \"{key}\"");
                    return "";
                }
                (float, float) Point(JsonElement v, string what)
                {
                    // The length is checked before the indexing: [12.5, 40] passes, while [12.5]
                    // and ["1", 2] are refused.
                    if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number)
                        throw new InvalidDataException($"{where}: {what} is not a pair of numbers");
                    return ((float)v[0].GetDouble(), (float)v[1].GetDouble());
                }
                if (!p.TryGetProperty("offset", out var offset)) throw new InvalidDataException($"{where}: missing \"offset\"");
                if (!p.TryGetProperty("pieces", out var pieces) || pieces.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}: missing \"pieces\" array");
                var (ox, oy) = Point(offset, "offset");
                // ToList runs the piece checks now; left lazy, they would run after the document
                // is disposed.
                var list = pieces.EnumerateArray().Select((v, i) => Point(v, $"piece {i + 1}")).ToList();
                result.Add(new PuzzleEntry(Text("name", true), Text("category", true), ox, oy, Text("storyName", false), Text("title", true), list));
            }
            return result;
        }
    }

    /// <summary>
    /// The serializer adds the surrounding quotes and escapes what would break the string, such as
    /// a quote or line break in a title.
    /// </summary>
    private static string Quote(string s) => JsonSerializer.Serialize(s);

    /// <summary>
    /// The invariant culture keeps a point as decimal mark, since a comma would split the number in
    /// two: 12.346 gives 12.35 and 3 gives 3.
    /// </summary>
    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
