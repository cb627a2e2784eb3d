using System.Globalization;
using System.Text.Json;
using Kestrana.Engine;

namespace Kestrana.Framework.Resources;

/// <summary>
/// Reads the scaling coefficient of the shipped images from a scaling-rules JSON file among the
/// built-in resources: its member "scaleCoeff", a string with "," as decimal separator and "."
/// as group separator. Anything missing or unreadable gives 1.
/// </summary>
public static class GraphicCoefficient
{
    /// <summary>The scaling-rules file read when no path is given.</summary>
    public const string DefaultJsonPath = "./Assets/Resources/ScalingRules.json";

    private const string ResourcesMarker = "Resources/";

    private static readonly NumberFormatInfo CommaDecimal = new()
    {
        NumberDecimalSeparator = ",",
        NumberGroupSeparator = ".",
    };

    /// <summary>The coefficient of the default scaling-rules file.</summary>
    public static float GetCoefficient(GameEngine engine) => GetCoefficient(engine, DefaultJsonPath);

    /// <summary>
    /// The coefficient of a scaling-rules file given by its project path; the resource path is
    /// the part after the first "Resources/", without extension.
    /// </summary>
    public static float GetCoefficient(GameEngine engine, string jsonPath)
    {
        string? resourcePath = ToResourcePath(jsonPath);
        if (resourcePath is null)
        {
            engine.Log.Error("GraphicCoefficient.GetCoefficient:Insert correct path for jsonPath.");
            return 1;
        }
        var text = engine.Resources.Load<TextAsset>(resourcePath);
        if (text is null) return 1;
        try
        {
            using var doc = JsonDocument.Parse(text.Text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("scaleCoeff", out var member)
                && member.ValueKind == JsonValueKind.String
                && float.TryParse(member.GetString(), NumberStyles.Number, CommaDecimal, out float value))
                return value;
        }
        catch (JsonException e)
        {
            engine.Log.Error($"GraphicCoefficient.GetCoefficient: {resourcePath} is not valid JSON ({e.Message}); 1 is used.");
            return 1;
        }
        engine.Log.Error($"GraphicCoefficient.GetCoefficient: \"scaleCoeff\" of {resourcePath} is missing or not a decimal string; 1 is used.");
        return 1;
    }

    /// <summary>"./Assets/Resources/A/B.json" to "A/B"; null without a "Resources/" part.</summary>
    public static string? ToResourcePath(string? jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath)) return null;
        string path = jsonPath.Replace('\\', '/');
        int at = path.IndexOf(ResourcesMarker, StringComparison.Ordinal);
        if (at < 0) return null;
        string rest = path[(at + ResourcesMarker.Length)..];
        int slash = rest.LastIndexOf('/');
        string folder = slash < 0 ? string.Empty : rest[..slash];
        string name = Path.GetFileNameWithoutExtension(rest[(slash + 1)..]);
        return folder.Length == 0 ? name : folder + "/" + name;
    }
}
