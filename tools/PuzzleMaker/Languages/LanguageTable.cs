using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrana.PuzzleMaker.Manifest;

namespace Kestrana.PuzzleMaker.Languages;

/// <summary>
/// One language's words: the picture titles (by "category/name"), what is said where the title is
/// not spoken as written (numbers), the category names, the praises and the game's labels. Read from
/// tools/PuzzleMaker/Languages/&lt;code&gt;.json.
/// </summary>
public sealed record LanguageTable
{
    /// <summary>The five languages, by their two-letter codes, English first.</summary>
    public static readonly string[] Codes = ["en", "es", "fr", "de", "it"];

    /// <summary>The two-letter code (the file's name).</summary>
    [JsonIgnore] public string Code { get; set; } = "";

    /// <summary>The English name of the language, as the game names languages.</summary>
    [JsonPropertyName("language")] public string Language { get; init; } = "";

    /// <summary>The speech synthesiser's voice.</summary>
    [JsonPropertyName("voice")] public string Voice { get; init; } = "";

    /// <summary>Category name to the text of its title image.</summary>
    [JsonPropertyName("categories")] public Dictionary<string, string> Categories { get; init; } = [];

    /// <summary>The spoken praises, one per praise sound.</summary>
    [JsonPropertyName("praises")] public List<string> Praises { get; init; } = [];

    /// <summary>Label key to text.</summary>
    [JsonPropertyName("labels")] public Dictionary<string, string> Labels { get; init; } = [];

    /// <summary>Words drawn into pictures (the promotion pictures, the host app's banner, the rating question) by key; not shipped as text.</summary>
    [JsonPropertyName("pictures")] public Dictionary<string, string> Pictures { get; init; } = [];

    /// <summary>"category/name" to the written title.</summary>
    [JsonPropertyName("titles")] public Dictionary<string, string> Titles { get; init; } = [];

    /// <summary>"category/name" to the spoken text, where it differs from the title.</summary>
    [JsonPropertyName("say")] public Dictionary<string, string> Say { get; init; } = [];

    /// <summary>The text spoken for a picture: its own spoken text, or its title.</summary>
    public string SpokenName(string key) => Say.TryGetValue(key, out var s) ? s : Titles[key];

    /// <summary>Reads every language's table from a folder, English first.</summary>
    public static List<LanguageTable> LoadAll(string folder) => Codes.Select(code => Load(Path.Combine(folder, code + ".json"))).ToList();

    /// <summary>Reads one table; a broken file gives an <see cref="InvalidDataException"/> naming it.</summary>
    public static LanguageTable Load(string path)
    {
        try
        {
            var table = JsonSerializer.Deserialize<LanguageTable>(File.ReadAllText(path)) ?? throw new InvalidDataException($"{path}: empty table");
            table.Code = Path.GetFileNameWithoutExtension(path);
            return table;
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: not valid JSON ({ex.Message})", ex);
        }
    }

    /// <summary>
    /// What this table lacks against the manifest and the English table: a title for every picture,
    /// a name for every category, ten praises and every label English has (and none English lacks).
    /// </summary>
    public List<string> Gaps(ContentManifest manifest, IEnumerable<string> categories, LanguageTable english)
    {
        var gaps = new List<string>();
        if (string.IsNullOrWhiteSpace(Voice)) gaps.Add($"{Code}: no voice");
        foreach (var e in manifest.Puzzles)
            if (!Titles.TryGetValue($"{e.Category}/{e.Name}", out var t) || string.IsNullOrWhiteSpace(t)) gaps.Add($"{Code}: no title for {e.Category}/{e.Name}");
        foreach (var key in Titles.Keys.Concat(Say.Keys).Distinct())
            if (!manifest.Puzzles.Any(e => $"{e.Category}/{e.Name}" == key)) gaps.Add($"{Code}: {key} is no picture of the manifest");
        foreach (var c in categories)
            if (!Categories.TryGetValue(c, out var n) || string.IsNullOrWhiteSpace(n)) gaps.Add($"{Code}: no name for the category {c}");
        if (Praises.Count != english.Praises.Count || Praises.Any(string.IsNullOrWhiteSpace)) gaps.Add($"{Code}: {Praises.Count} praises, {english.Praises.Count} wanted");
        foreach (var key in english.Labels.Keys)
            if (!Labels.TryGetValue(key, out var l) || string.IsNullOrWhiteSpace(l)) gaps.Add($"{Code}: no label {key}");
        foreach (var key in Labels.Keys)
            if (!english.Labels.ContainsKey(key)) gaps.Add($"{Code}: the label {key} is not one of the game's");
        foreach (var key in english.Pictures.Keys)
            if (!Pictures.TryGetValue(key, out var w) || string.IsNullOrWhiteSpace(w)) gaps.Add($"{Code}: no words {key} for the pictures");
        return gaps;
    }
}
