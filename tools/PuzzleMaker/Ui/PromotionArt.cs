using System.Text.Json;
using Kestrana.PuzzleMaker.Imaging;
using Kestrana.PuzzleMaker.Languages;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Ui;

/// <summary>
/// The pictures of the exit promotion, once per language under Promotion/&lt;code&gt;/: one
/// &lt;app&gt;.png per app that the app catalogue (AppsData.json) lists in a "promo" list, and the
/// pictures of the host app's banner (<see cref="BannerName"/>) and of the rating question
/// (<see cref="RateName"/>), their words from the "pictures" section of the language's table. A
/// promotion picture carries its own three buttons along its bottom fifth, where the image popup
/// lays its touch areas over it: "No, thanks" on the left third, "Later" in the middle, "Yes!" on the right.
/// </summary>
public sealed class PromotionArt
{
    /// <summary>Folder of the pictures under the resources folder.</summary>
    public const string Folder = "Promotion";

    /// <summary>Width of a promotion picture.</summary>
    public const int Width = 1000;

    /// <summary>Height of a promotion picture.</summary>
    public const int Height = 640;

    /// <summary>Share of the height, at the bottom, that the buttons take (the image popup's button height).</summary>
    public const float ButtonBand = 0.2f;

    /// <summary>Name of the host app's banner picture.</summary>
    public const string BannerName = "orbisto_banner";

    /// <summary>Name of the rating question's picture.</summary>
    public const string RateName = "rate_us";

    /// <summary>Width of the banner and rating pictures.</summary>
    public const int SmallWidth = 640;

    /// <summary>Height of the banner and rating pictures.</summary>
    public const int SmallHeight = 280;

    /// <summary>The key in a table's "pictures" of the line under a promoted app's name.</summary>
    public static string TaglineKey(string app) => "tagline." + app;

    /// <summary>The keys of the pictures' words every table must have (the taglines come on top, one per promoted app).</summary>
    public static readonly string[] WordKeys = ["bannerLine", "rateQuestion", "rateAsk", "promoHold", "promoNo", "promoLater", "promoYes"];

    private static readonly Rgba No = Rgba.Hex("#fa5252");
    private static readonly Rgba Later = Rgba.Hex("#228be6");
    private static readonly Rgba Yes = Rgba.Hex("#40c057");

    private readonly Paint _paint;
    private readonly string _resources;
    private readonly AppIconArt _icons;

    /// <summary>Draws with the given helpers into the resources folder.</summary>
    public PromotionArt(Paint paint, string resources)
    {
        _paint = paint;
        _resources = resources;
        _icons = new AppIconArt(paint, resources);
    }

    /// <summary>Writes every picture in every language (after removing older ones); returns the promoted apps' names.</summary>
    public IReadOnlyList<string> Build(IReadOnlyList<LanguageTable> tables)
    {
        var apps = PromotedApps(Path.Combine(_resources, "AppsData.json"));
        var missing = apps.Where(a => !AppIconArt.Looks.ContainsKey(a.Icon)).Select(a => a.ShortName).ToList();
        if (missing.Count > 0) throw new InvalidDataException($"AppsData.json promotes apps without an icon look in AppIconArt: {string.Join(", ", missing)}");
        var gaps = tables.SelectMany(t => WordKeys.Concat(apps.Select(a => TaglineKey(a.ShortName))).Where(k => !t.Pictures.ContainsKey(k)).Select(k => $"{t.Code}: {k}")).ToList();
        if (gaps.Count > 0) throw new InvalidDataException($"the language tables lack the promotion pictures' words: {string.Join(", ", gaps)}");
        string folder = Path.Combine(_resources, Folder);
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        foreach (var table in tables)
        {
            var words = table.Pictures;
            string into = $"{Folder}/{table.Code}";
            foreach (var app in apps)
                ArtBuilder.Save(_resources, $"{into}/{app.ShortName}.png", SkiaRaster.Render(Width, Height, c => DrawPromotion(c, app, words)));
            ArtBuilder.Save(_resources, $"{into}/{BannerName}.png", SkiaRaster.Render(SmallWidth, SmallHeight, c => DrawBanner(c, words)));
            ArtBuilder.Save(_resources, $"{into}/{RateName}.png", SkiaRaster.Render(SmallWidth, SmallHeight, c => DrawRate(c, words)));
        }
        return apps.Select(a => a.ShortName).ToList();
    }

    /// <summary>A promoted app: its short name, display name and icon name.</summary>
    public sealed record PromotedApp(string ShortName, string Name, string Icon);

    /// <summary>The distinct apps named in the "promo" lists of a catalogue file, in file order, with their default name and icon.</summary>
    public static IReadOnlyList<PromotedApp> PromotedApps(string catalogue)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(catalogue));
        var apps = doc.RootElement.GetProperty("apps").EnumerateArray().ToList();
        var names = new List<string>();
        foreach (var app in apps)
        {
            foreach (var listing in app.EnumerateObject())
            {
                if (listing.Value.ValueKind != JsonValueKind.Object || !listing.Value.TryGetProperty("promo", out var promo)) continue;
                foreach (var p in promo.EnumerateArray())
                    if (p.GetString() is { Length: > 0 } name && !names.Contains(name)) names.Add(name);
            }
        }
        var result = new List<PromotedApp>();
        foreach (var name in names)
        {
            var app = apps.FirstOrDefault(a => a.GetProperty("shortName").GetString() == name);
            if (app.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"AppsData.json promotes {name}, which it does not list");
            var defaults = app.GetProperty("default");
            string display = defaults.TryGetProperty("name", out var n) ? n.GetString() ?? name : name;
            string icon = defaults.TryGetProperty("icon", out var i) ? i.GetString() ?? name : name;
            result.Add(new PromotedApp(name, display, icon));
        }
        return result;
    }

    private void DrawPromotion(SKCanvas c, PromotedApp app, Dictionary<string, string> words)
    {
        var colour = AppIconArt.Looks[app.Icon].Colour;
        var (h, s, l) = colour.ToHsl();
        var card = new SKRect(4, 4, Width - 4, Height - 4);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, card.Top), new SKPoint(0, card.Bottom), [Rgba.FromHsl(h, s, 0.95f).ToSk(), Rgba.FromHsl(h, s, 0.84f).ToSk()], SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
            c.DrawRoundRect(card, 48, 48, fill);
        var rng = new Random(app.ShortName.Length * 7 + app.ShortName[0]);
        using (var bubble = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 80) })
        {
            for (int i = 0; i < 18; i++)
                c.DrawCircle((float)(40 + (rng.NextDouble() * (Width - 80))), (float)(40 + (rng.NextDouble() * 420)), (float)(10 + (rng.NextDouble() * 34)), bubble);
        }
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = colour.ToSk() })
            c.DrawRoundRect(card, 48, 48, rim);

        _icons.DrawIcon(c, app.Icon, new SKRect(60, 60, 330, 330));
        var ink = Rgba.FromHsl(h, s, Math.Min(l, 0.5f) * 0.7f).ToSk();
        float textX = 665, textWidth = 600;
        _paint.Text(c, app.Name, textX, 150, Fit(app.Name, 76, textWidth), SKColors.White, ink, 7);
        string tagline = words[TaglineKey(app.ShortName)];
        _paint.Text(c, tagline, textX, 260, Fit(tagline, 46, textWidth), ink);
        string hold = words["promoHold"];
        _paint.Text(c, hold, Width / 2f, 420, Fit(hold, 34, Width - 120), ink.WithAlpha(200));

        // The buttons fill the thirds of the bottom band that the popup's touch areas cover.
        float top = Height * (1 - ButtonBand), third = Width / 3f;
        DrawButton(c, new SKRect(26, top + 8, third - 14, Height - 22), No, words["promoNo"]);
        DrawButton(c, new SKRect(third + 14, top + 8, (2 * third) - 14, Height - 22), Later, words["promoLater"]);
        DrawButton(c, new SKRect((2 * third) + 14, top + 8, Width - 26, Height - 22), Yes, words["promoYes"]);
    }

    private void DrawBanner(SKCanvas c, Dictionary<string, string> words)
    {
        var colour = AppIconArt.Looks["orbisto"].Colour;
        var (h, s, _) = colour.ToHsl();
        var ink = Rgba.FromHsl(h, s, 0.3f).ToSk();
        _icons.DrawIcon(c, "orbisto", new SKRect(20, 40, 220, 240));
        _paint.Text(c, "Orbisto", 430, 95, Fit("Orbisto", 88, 380), SKColors.White, ink, 7);
        string line = words["bannerLine"];
        _paint.Text(c, line, 430, 200, Fit(line, 40, 390), ink);
    }

    private void DrawRate(SKCanvas c, Dictionary<string, string> words)
    {
        var gold = Rgba.Hex("#fcc419");
        var ink = Rgba.Hex("#5f3dc4").ToSk();
        string question = words["rateQuestion"], ask = words["rateAsk"];
        _paint.Text(c, question, SmallWidth / 2f, 50, Fit(question, 54, SmallWidth - 40), ink);
        float side = 96, gap = 16, x0 = (SmallWidth - (5 * side) - (4 * gap)) / 2f;
        for (int i = 0; i < 5; i++)
            ArtBuilder.DrawShape(c, "star", SKRect.Create(x0 + (i * (side + gap)), 90, side, side), gold, fill: 0.92f, stroke: 50, shade: 0.6f);
        _paint.Text(c, ask, SmallWidth / 2f, 240, Fit(ask, 40, SmallWidth - 40), ink);
    }

    private void DrawButton(SKCanvas c, SKRect body, Rgba colour, string caption)
    {
        Paint.Button(c, body, 30, colour, false);
        var face = Paint.Face(body, false);
        var (h, s, l) = colour.ToHsl();
        _paint.Text(c, caption, face.MidX, face.MidY, Fit(caption, 46, face.Width - 36), SKColors.White, Rgba.FromHsl(h, s, l * 0.55f).ToSk(), 4);
    }

    // The largest size up to the given one at which the text fits the width.
    private float Fit(string text, float size, float width)
    {
        while (_paint.TextWidth(text, size) > width) size *= 0.95f;
        return size;
    }
}
