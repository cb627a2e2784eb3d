using System.Text.Json;
using Kestrana.PuzzleMaker.Imaging;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Ui;

/// <summary>
/// The icons of the maker's apps listed in the app catalogue (AppsData.json): one
/// Images/Apps/&lt;icon&gt;.png per icon name the catalogue gives, a rounded tile in the app's
/// colour with its picture. The catalogue says which icons exist; this class how each looks.
/// </summary>
public sealed class AppIconArt
{
    /// <summary>Side of an icon in pixels.</summary>
    public const int Size = 192;

    /// <summary>Folder of the icons under the resources folder.</summary>
    public const string Folder = "Images/Apps";

    /// <summary>Each icon's colour and picture ("emoji:NAME", "text:ABC" or "shapes").</summary>
    public static readonly IReadOnlyDictionary<string, (Rgba Colour, string Picture)> Looks = new Dictionary<string, (Rgba, string)>(StringComparer.Ordinal)
    {
        ["puzzles"] = (Rgba.Hex("#ff922b"), "emoji:puzzle-piece"),
        ["orbisto"] = (Rgba.Hex("#339af0"), "emoji:globe-showing-europe-africa"),
        ["colouring"] = (Rgba.Hex("#f06595"), "emoji:artist-palette"),
        ["counting"] = (Rgba.Hex("#51cf66"), "text:123"),
        ["letters"] = (Rgba.Hex("#fab005"), "text:ABC"),
        ["shapes"] = (Rgba.Hex("#845ef7"), "shapes"),
        ["animals"] = (Rgba.Hex("#fd7e14"), "emoji:lion"),
        ["music"] = (Rgba.Hex("#22b8cf"), "emoji:drum"),
    };

    private readonly Paint _paint;
    private readonly string _resources;

    /// <summary>Draws with the given helpers into the resources folder.</summary>
    public AppIconArt(Paint paint, string resources)
    {
        _paint = paint;
        _resources = resources;
    }

    /// <summary>Writes the icon of every icon name in the catalogue (after removing older icons); returns the names.</summary>
    public IReadOnlyList<string> Build()
    {
        var names = IconNames(Path.Combine(_resources, "AppsData.json"));
        var missing = names.Where(n => !Looks.ContainsKey(n)).ToList();
        if (missing.Count > 0) throw new InvalidDataException($"AppsData.json names icons without a look in AppIconArt: {string.Join(", ", missing)}");
        string folder = Path.Combine(_resources, Folder);
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        foreach (var name in names)
        {
            var (colour, picture) = Looks[name];
            ArtBuilder.Save(_resources, $"{Folder}/{name}.png", SkiaRaster.Render(Size, Size, c => Draw(c, name, colour, picture)));
        }
        return names;
    }

    /// <summary>The distinct icon names of a catalogue file, from its apps' defaults and listings, in file order.</summary>
    public static IReadOnlyList<string> IconNames(string catalogue)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(catalogue));
        var names = new List<string>();
        foreach (var app in doc.RootElement.GetProperty("apps").EnumerateArray())
        {
            foreach (var listing in app.EnumerateObject())
            {
                if (listing.Value.ValueKind == JsonValueKind.Object && listing.Value.TryGetProperty("icon", out var icon)
                    && icon.GetString() is { Length: > 0 } name && !names.Contains(name))
                    names.Add(name);
            }
        }
        return names;
    }

    /// <summary>Draws the icon of an icon name with a look, scaled into a square rectangle (the promotion pictures show it).</summary>
    public void DrawIcon(SKCanvas c, string name, SKRect into)
    {
        if (!Looks.TryGetValue(name, out var look)) throw new InvalidDataException($"AppIconArt has no look for the icon {name}");
        c.Save();
        c.Translate(into.Left, into.Top);
        c.Scale(Math.Min(into.Width, into.Height) / Size);
        Draw(c, name, look.Colour, look.Picture);
        c.Restore();
    }

    private void Draw(SKCanvas c, string name, Rgba colour, string picture)
    {
        var (h, s, l) = colour.ToHsl();
        var tile = new SKRect(6, 6, Size - 6, Size - 6);
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 45), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawRoundRect(new SKRect(7, 10, Size - 5, Size - 4), 40, 40, shadow);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom), [Rgba.FromHsl(h, s, Math.Min(0.88f, l * 1.35f)).ToSk(), colour.ToSk()], SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
            c.DrawRoundRect(tile, 38, 38, fill);
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(255, 255, 255, 200) })
            c.DrawRoundRect(new SKRect(10, 10, Size - 10, Size - 10), 34, 34, rim);
        ArtBuilder.CategoryPicture(c, _paint, new CategoryArt(name, name, colour, picture), new SKRect(34, 34, Size - 34, Size - 34));
    }
}
