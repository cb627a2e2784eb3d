using System.Text.Json;
using Kestrana.PuzzleMaker.Imaging;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Ui;

/// <summary>
/// The art of the family's own pictures category ("mine"): its title and its icon on the ribbon and
/// the menu, a framed picture of a sun over hills. Its tile's picture is not shipped: the game draws
/// it from the family's first picture.
/// </summary>
public static class MyPicturesArt
{
    /// <summary>The category's name.</summary>
    public const string Name = "mine";

    /// <summary>The key of the title's words among a language table's labels.</summary>
    public const string TitleLabel = "myPictures";

    /// <summary>The category's colour.</summary>
    public static readonly Rgba Colour = Rgba.Hex("#f76707");

    /// <summary>The icon: a framed landscape filling <paramref name="into"/>.</summary>
    public static void Icon(SKCanvas c, SKRect into)
    {
        float u = into.Width / 100f;
        SKRect R(float l, float t, float r, float b) => new(into.Left + (l * u), into.Top + (t * u), into.Left + (r * u), into.Top + (b * u));
        using (var frame = new SKPaint { IsAntialias = true, Color = Colour.ToSk() })
            c.DrawRoundRect(R(4, 10, 96, 90), 12 * u, 12 * u, frame);
        var picture = R(13, 19, 87, 81);
        c.Save();
        using (var clip = new SKRoundRect(picture, 6 * u))
            c.ClipRoundRect(clip, antialias: true);
        using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, picture.Top), new SKPoint(0, picture.Bottom), [new SKColor(0x74, 0xc0, 0xfc), new SKColor(0xd0, 0xeb, 0xff)], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { IsAntialias = true, Shader = sky })
            c.DrawRect(picture, p);
        using (var sun = new SKPaint { IsAntialias = true, Color = new SKColor(0xfc, 0xc4, 0x19) })
            c.DrawCircle(into.Left + (66 * u), into.Top + (36 * u), 9 * u, sun);
        using (var far = new SKPaint { IsAntialias = true, Color = new SKColor(0x69, 0xdb, 0x7c) })
            c.DrawOval(R(40, 56, 110, 100), far);
        using (var near = new SKPaint { IsAntialias = true, Color = new SKColor(0x2f, 0x9e, 0x44) })
            c.DrawOval(R(-10, 60, 62, 104), near);
        c.Restore();
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 * u, Color = SKColors.White };
        c.DrawRoundRect(picture, 6 * u, 6 * u, rim);
    }

    /// <summary>Images/Categories/&lt;code&gt;/mine.png: the title in one language's words, drawn as the other categories' titles are.</summary>
    public static void WriteTitle(string resources, Paint paint, string code, string text) =>
        ArtBuilder.Save(resources, $"Images/Categories/{code}/{Name}.png", SceneArt.TitleImage(paint, Colour, text));

    /// <summary>The icon as a 120 x 120 atlas sprite.</summary>
    public static AtlasSprite Sprite() => new(Name, SkiaRaster.Render(120, 120, c => Icon(c, new SKRect(4, 4, 116, 116))));

    /// <summary>
    /// Writes the title in every language and packs the icon into the shipped Game atlas, keeping every
    /// other sprite as it is (cut from the atlas picture), so the art can be made without the picture set.
    /// </summary>
    public static void WriteInto(string resources, Paint paint, IEnumerable<(string Code, string Title)> titles)
    {
        foreach (var (code, title) in titles) WriteTitle(resources, paint, code, title);
        var sheet = PngReader.Load(Path.Combine(resources, "Atlases", "Game.png"));
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(resources, "Atlases", "Game.json")));
        var sprites = new List<AtlasSprite>();
        foreach (var e in json.RootElement.GetProperty("sprites").EnumerateArray())
        {
            string name = e.GetProperty("name").GetString()!;
            if (name == Name) continue;
            var image = sheet.Crop(e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32());
            int[]? border = e.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(v => v.GetInt32()).ToArray() : null;
            sprites.Add(new AtlasSprite(name, image, border));
        }
        sprites.Add(Sprite());
        AtlasPacker.Write(resources, "Game", sprites);
    }
}
