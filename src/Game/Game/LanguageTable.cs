using System.Text.Json;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// One language's words as the content pipeline ships them in JSON/Languages/&lt;code&gt;: the
/// pictures' titles by "category/name", the categories' names and the game's labels by key.
/// </summary>
public sealed class LanguageTable
{
    /// <summary>The resource folder of the tables.</summary>
    public const string Folder = "JSON/Languages/";

    /// <summary>The two-letter code of the language.</summary>
    public string Code { get; }

    /// <summary>Title of each picture, by "category/name".</summary>
    public IReadOnlyDictionary<string, string> Titles { get; }

    /// <summary>Name of each category.</summary>
    public IReadOnlyDictionary<string, string> Categories { get; }

    /// <summary>Text of each label, by key.</summary>
    public IReadOnlyDictionary<string, string> Labels { get; }

    private LanguageTable(string code, Dictionary<string, string> titles, Dictionary<string, string> categories, Dictionary<string, string> labels)
    {
        Code = code;
        Titles = titles;
        Categories = categories;
        Labels = labels;
    }

    /// <summary>The table of a language, or null (logged) when it is missing or damaged.</summary>
    public static LanguageTable? Load(GameEngine engine, string code)
    {
        var text = engine.Resources.Load<TextAsset>(Folder + code);
        if (text is null)
        {
            engine.Log.Error($"LanguageTable: {Folder + code} is missing; the language shows its English words.");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text.Text);
            var root = doc.RootElement;
            return new LanguageTable(code, Map(root, "titles"), Map(root, "categories"), Map(root, "labels"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            engine.Log.Error($"LanguageTable: {Folder + code} is damaged ({e.Message}); the language shows its English words.");
            return null;
        }
    }

    // A section of texts; entries that are not texts are left out (and so count as missing).
    private static Dictionary<string, string> Map(JsonElement root, string name)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var section) || section.ValueKind != JsonValueKind.Object) return map;
        foreach (var p in section.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } s) map[p.Name] = s;
        return map;
    }
}
