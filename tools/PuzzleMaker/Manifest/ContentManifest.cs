using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrana.PuzzleMaker.Manifest;

/// <summary>The checked-in list of every picture of the game, in catalogue order.</summary>
public sealed record ContentManifest
{
    // The file is written by hand: comments and trailing commas are allowed.
    private static readonly JsonSerializerOptions ReadOptions = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The pictures.</summary>
    [JsonPropertyName("puzzles")] public List<ManifestEntry> Puzzles { get; init; } = [];

    /// <summary>Reads a manifest file; a broken file gives an <see cref="InvalidDataException"/> naming it.</summary>
    public static ContentManifest Load(string path)
    {
        try
        {
            var manifest = JsonSerializer.Deserialize<ContentManifest>(File.ReadAllText(path), ReadOptions)
                ?? throw new InvalidDataException($"{path}: empty manifest");
            foreach (var e in manifest.Puzzles)
            {
                if (string.IsNullOrWhiteSpace(e.Category) || string.IsNullOrWhiteSpace(e.Name) || string.IsNullOrWhiteSpace(e.Source))
                    throw new InvalidDataException($"{path}: an entry lacks category, name or source ({e.Name})");
                if (e.Pieces is < 3 or > 12) throw new InvalidDataException($"{path}: {e.Name} asks for {e.Pieces} pieces (3 to 12)");
                if (!SafeName(e.Category) || !SafeName(e.Name)) throw new InvalidDataException($"{path}: {e.Category}/{e.Name} is not a plain file name");
            }
            return manifest;
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: not valid JSON ({ex.Message})", ex);
        }
    }

    /// <summary>True for names made of lower-case letters, digits, '_' and '-', which are safe in paths.</summary>
    public static bool SafeName(string s) => s.Length > 0 && s.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '-');
}
