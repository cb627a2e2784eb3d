using Kestrana.PuzzleMaker.Imaging;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Ui;

/// <summary>Makes the game's scene art that is the same in every language: category pictures, atlases, backgrounds, title, splash, loading and icon pictures, the icons of the app catalogue, and the scaling rules.</summary>
public sealed class ArtBuilder
{
    /// <summary>The game's resources folder.</summary>
    public required string Resources { get; init; }

    /// <summary>The bundled font file.</summary>
    public required string FontPath { get; init; }

    /// <summary>Folder of the picture set's flat SVGs.</summary>
    public required string EmojiFolder { get; init; }

    /// <summary>Colours of the title letters.</summary>
    public static readonly Rgba[] Rainbow = [Rgba.Hex("#ff6b6b"), Rgba.Hex("#ffa94d"), Rgba.Hex("#ffd43b"), Rgba.Hex("#69db7c"), Rgba.Hex("#4dabf7"), Rgba.Hex("#9775fa"), Rgba.Hex("#f783ac")];

    /// <summary>Writes everything.</summary>
    public void Build()
    {
        using var paint = new Paint(FontPath, EmojiFolder);
        // The puzzle images are made at the design size, so the resizing coefficient is 1 ("," is the file's decimal separator).
        File.WriteAllText(Path.Combine(Resources, "PuzzlesScalingRules.json"), "{\n  \"scaleCoeff\": \"1\"\n}\n");
        var scenes = new SceneArt(paint, Resources);
        scenes.Categories();
        scenes.Backgrounds();
        scenes.TitleSplashLoadingIcon();
        var sprites = new AtlasArt(paint);
        AtlasPacker.Write(Resources, "Menu", sprites.Menu());
        AtlasPacker.Write(Resources, "Game", sprites.Game());
        AtlasPacker.Write(Resources, "Common", sprites.Common());
        var apps = new AppIconArt(paint, Resources).Build();
        Console.WriteLine($"art: categories, backgrounds, title, splash, loading, icon, 3 atlases and {apps.Count} app icons (the category titles, the child-lock atlas and the promotion pictures are per language)");
    }

    /// <summary>Saves a picture under the resources folder.</summary>
    internal static void Save(string resources, string relative, RgbaImage image) => PngCodec.Save(image, Path.Combine(resources, relative));

    /// <summary>Draws a category's picture (a picture of the set, letters, or a few shapes) into a rectangle.</summary>
    internal static void CategoryPicture(SKCanvas c, Paint paint, CategoryArt cat, SKRect into)
    {
        if (cat.Picture.StartsWith("emoji:", StringComparison.Ordinal))
        {
            paint.Emoji(c, cat.Picture["emoji:".Length..], into);
        }
        else if (cat.Picture.StartsWith("text:", StringComparison.Ordinal))
        {
            string text = cat.Picture["text:".Length..];
            float size = into.Height * 0.72f;
            while (paint.TextWidth(text, size) > into.Width * 0.98f) size *= 0.95f;
            paint.RainbowText(c, text, into.MidX, into.MidY, size, text == "123" ? [Rainbow[0], Rainbow[4], Rainbow[3]] : [Rainbow[5], Rainbow[1], Rainbow[6]], new SKColor(255, 255, 255), into.Height * 0.04f);
        }
        else
        {
            float w = into.Width / 2.1f;
            DrawShape(c, "star", SKRect.Create(into.Left, into.Top, w, w), Rainbow[2]);
            DrawShape(c, "heart", SKRect.Create(into.Right - w, into.Top, w, w), Rainbow[0]);
            DrawShape(c, "circle", SKRect.Create(into.Left, into.Bottom - w, w, w), Rainbow[4]);
            DrawShape(c, "triangle", SKRect.Create(into.Right - w, into.Bottom - w, w, w), Rainbow[3]);
        }
    }

    /// <summary>Draws a named shape filling <paramref name="fill"/> of a box, with a darker round edge (<paramref name="stroke"/> wide in the shape's own units, <paramref name="shade"/> of the colour's lightness).</summary>
    internal static void DrawShape(SKCanvas c, string shape, SKRect into, Rgba colour, float fill = 0.9f, float stroke = 60, float shade = 0.55f)
    {
        var (h, s, l) = colour.ToHsl();
        var path = Shapes.Path(shape);
        var b = path.Bounds;
        float k = Math.Min(into.Width / b.Width, into.Height / b.Height) * fill;
        c.Save();
        c.Translate(into.MidX - (b.MidX * k), into.MidY - (b.MidY * k));
        c.Scale(k);
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, StrokeJoin = SKStrokeJoin.Round, Color = Rgba.FromHsl(h, s, l * shade).ToSk() })
            c.DrawPath(path, edge);
        using (var inside = new SKPaint { IsAntialias = true, Color = colour.ToSk() })
            c.DrawPath(path, inside);
        c.Restore();
        path.Dispose();
    }
}
