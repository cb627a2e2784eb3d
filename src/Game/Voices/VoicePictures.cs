using System.Text.Json;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;

namespace Kestrana.Puzzles.Voices;

/// <summary>A picture whose name can be recorded: its category and name (as in the file paths).</summary>
public sealed record VoicePicture(string Category, string Name, string Title);

/// <summary>The pictures a grown-up can record names for, by category in the lists' order: the catalogue's, then the family's own.</summary>
public static class VoicePictures
{
    /// <summary>The catalogue's pictures and the family's ready ones; an unreadable catalogue gives only the latter (logged).</summary>
    public static List<(string Category, List<VoicePicture> Pictures)> List(GameEngine engine)
    {
        var byCategory = new Dictionary<string, List<VoicePicture>>(StringComparer.Ordinal);
        if (engine.Resources.Load<TextAsset>("JSON/puzzles") is { } text)
        {
            try
            {
                using var document = JsonDocument.Parse(text.Text);
                if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("puzzles", out var puzzles) && puzzles.ValueKind == JsonValueKind.Array)
                {
                    foreach (var element in puzzles.EnumerateArray())
                    {
                        try
                        {
                            var model = PuzzleFactory.JsonToPuzzleTask(element);
                            Add(byCategory, model.Category, model.Name, model.Title);
                        }
                        catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException)
                        {
                            // The game's own reading of the catalogue logs the entry.
                        }
                    }
                }
            }
            catch (JsonException e)
            {
                engine.Log.Error($"Voices: the catalogue could not be read ({e.Message}); only My pictures can be named.");
            }
        }
        if (MyPicturesLibrary.Current is { } library)
            foreach (var model in library.ModelsFor(library.WantedPieces)) Add(byCategory, MyPicturesLibrary.CategoryName, model.Name, model.Title);
        var order = CategoryModel.Categories.Select(c => c.InternalName).Append(MyPicturesLibrary.CategoryName).Distinct().ToList();
        return byCategory.OrderBy(p => order.IndexOf(p.Key) is var i && i < 0 ? int.MaxValue : i).Select(p => (p.Key, p.Value)).ToList();
    }

    private static void Add(Dictionary<string, List<VoicePicture>> byCategory, string category, string name, string title)
    {
        if (!byCategory.TryGetValue(category, out var list)) byCategory[category] = list = new();
        if (!list.Exists(p => p.Name == name)) list.Add(new VoicePicture(category, name, title));
    }
}
