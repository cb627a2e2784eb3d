using System.Text.Json.Serialization;

namespace Kestrana.PuzzleMaker.Manifest;

/// <summary>One picture to build: where its source comes from and what the catalogue says about it.</summary>
public sealed record ManifestEntry
{
    /// <summary>Category name, as in the catalogue.</summary>
    [JsonPropertyName("category")] public string Category { get; init; } = "";

    /// <summary>Picture name: the base of every file name of the picture.</summary>
    [JsonPropertyName("name")] public string Name { get; init; } = "";

    /// <summary>Written title shown under the solved picture.</summary>
    [JsonPropertyName("title")] public string Title { get; init; } = "";

    /// <summary>"emoji:NAME" (a picture of the installed picture set), "glyph:X" (a letter of the bundled font) or a file path.</summary>
    [JsonPropertyName("source")] public string Source { get; init; } = "";

    /// <summary>Number of pieces, 3 to 12.</summary>
    [JsonPropertyName("pieces")] public int Pieces { get; init; } = 6;

    /// <summary>Optional story sound name for the host app.</summary>
    [JsonPropertyName("storyName")] public string? StoryName { get; init; }

    /// <summary>Text spoken when the picture is solved; the title when absent.</summary>
    [JsonPropertyName("say")] public string? Say { get; init; }

    /// <summary>A part of the picture that no cut may cross, as fractions of its width and height [x, y, w, h] (a face).</summary>
    [JsonPropertyName("keep")] public List<float>? Keep { get; init; }

    /// <summary>Fill colours of a glyph, top and bottom ("#rrggbb").</summary>
    [JsonPropertyName("colors")] public List<string>? Colors { get; init; }
}
