using Kestrana.PuzzleMaker.Imaging;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Ui;

/// <summary>The full-size pictures of the scenes: category tiles and titles, page backgrounds, the menu title, splash, loading and the app icon.</summary>
public sealed class SceneArt
{
    private readonly Paint _paint;
    private readonly string _resources;

    /// <summary>Draws with the given helpers into the resources folder.</summary>
    public SceneArt(Paint paint, string resources)
    {
        _paint = paint;
        _resources = resources;
    }

    /// <summary>Images/Categories/&lt;name&gt;_pic.png, the tile picture of every category (the titles are per language: <see cref="CategoryTitle"/>).</summary>
    public void Categories()
    {
        foreach (var cat in CategoryArt.All)
        {
            var (h, s, l) = cat.Colour.ToHsl();
            var pic = SkiaRaster.Render(320, 320, c =>
            {
                var card = new SKRect(10, 10, 310, 310);
                using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 40), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) })
                    c.DrawRoundRect(new SKRect(12, 16, 308, 312), 48, 48, shadow);
                using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 310), [Rgba.FromHsl(h, s, 0.93f).ToSk(), Rgba.FromHsl(h, s, 0.80f).ToSk()], SKShaderTileMode.Clamp))
                using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
                    c.DrawRoundRect(card, 44, 44, fill);
                using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = cat.Colour.ToSk() })
                    c.DrawRoundRect(new SKRect(14, 14, 306, 306), 40, 40, rim);
                ArtBuilder.CategoryPicture(c, _paint, cat, new SKRect(55, 55, 265, 265));
            });
            ArtBuilder.Save(_resources, $"Images/Categories/{cat.Name}_pic.png", pic);
        }
    }

    /// <summary>Images/Categories/&lt;code&gt;/&lt;name&gt;.png: a category's title image in one language's words.</summary>
    public void CategoryTitle(CategoryArt cat, string code, string text) =>
        ArtBuilder.Save(_resources, $"Images/Categories/{code}/{cat.Name}.png", TitleImage(_paint, cat.Colour, text));

    /// <summary>Size of a category's title image.</summary>
    public const int TitleWidth = 420, TitleHeight = 110;

    /// <summary>The baseline of every title's words in its image: the titles of neighbouring cards stand on one line.</summary>
    public const float TitleBaseline = 80;

    /// <summary>
    /// The widest a title's ink (its outline included) may be, in the image's pixels: the image is drawn
    /// 340 pixels wide on a card 336 wide, and the words stay some 10 pixels inside the card's rim.
    /// </summary>
    public const float TitleRoom = 368;

    /// <summary>The largest size of a title's words, and their outline's width.</summary>
    public const float TitleSize = 76, TitleOutline = 7;

    /// <summary>
    /// The size a title's words are drawn at: the largest up to <see cref="TitleSize"/> at which they,
    /// with their outline, fit <see cref="TitleRoom"/> and stay inside the image above and below the baseline.
    /// </summary>
    public static float TitleFit(Paint paint, string text)
    {
        float size = TitleSize;
        while (size > 8 && !TitleFits(paint.TextBounds(text, size))) size *= 0.97f;
        return size;
    }

    /// <summary>Whether a title's ink (baseline at 0) fits its image, outline included.</summary>
    public static bool TitleFits(SKRect ink) =>
        ink.Width + (2 * TitleOutline) <= TitleRoom && TitleBaseline + ink.Top - TitleOutline >= 0 && TitleBaseline + ink.Bottom + TitleOutline <= TitleHeight;

    /// <summary>A category's title image: the text in white, outlined in a dark shade of the category's colour, on the shared baseline, as large as fits.</summary>
    public static RgbaImage TitleImage(Paint paint, Rgba colour, string text)
    {
        var (h, s, l) = colour.ToHsl();
        return SkiaRaster.Render(TitleWidth, TitleHeight, c =>
            paint.TextOnBaseline(c, text, TitleWidth / 2f, TitleBaseline, TitleFit(paint, text), SKColors.White, Rgba.FromHsl(h, s, l * 0.6f).ToSk(), TitleOutline));
    }

    /// <summary>Page backgrounds at the default screen size: soft tints with a few faint bubbles.</summary>
    public void Backgrounds()
    {
        // The last argument is the bubble seed. Each background has its own, so their bubbles lie
        // differently, yet a new run places them the same.
        ArtBuilder.Save(_resources, "Images/Backgrounds/menu.png", Background(1280, 768, Rgba.Hex("#fff4d6"), Rgba.Hex("#ffd8a8"), 11));
        ArtBuilder.Save(_resources, "Images/Backgrounds/categories.png", Background(1280, 768, Rgba.Hex("#e7f5ff"), Rgba.Hex("#c5e4fb"), 12));
        // The play background is tinted, never white, so that white parts of the pictures still show.
        ArtBuilder.Save(_resources, "Images/Backgrounds/game.png", Background(1280, 768, Rgba.Hex("#e3f2fb"), Rgba.Hex("#bfe0f5"), 13));
        ArtBuilder.Save(_resources, "Images/Backgrounds/panel.png", SkiaRaster.Render(1280, 300, c =>
        {
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 300), [new SKColor(0xff, 0xf9, 0xe6, 245), new SKColor(0xff, 0xe8, 0xb0, 245)], SKShaderTileMode.Clamp);
            using var fill = new SKPaint { Shader = shader };
            // The fill ends at 292 and the opaque edge covers 288 to 296, so the two overlap by 4
            // pixels and no gap can show between them. The gradient colours are slightly
            // see-through, with an alpha of 245.
            c.DrawRect(0, 0, 1280, 292, fill);
            using var edge = new SKPaint { Color = new SKColor(0xf0, 0x8c, 0x00) };
            c.DrawRect(0, 288, 1280, 8, edge);
        }));
    }

    /// <summary>The menu title, the splash and loading pictures and the app icon.</summary>
    public void TitleSplashLoadingIcon()
    {
        var title = SkiaRaster.Render(900, 300, c => DrawTitle(c, 450, 150, 1f));
        ArtBuilder.Save(_resources, "Images/Menu/title.png", title);
        ArtBuilder.Save(_resources, "Images/Splash/splash.png", SkiaRaster.Render(1280, 768, c =>
        {
            using var bg = SkiaRaster.ToSkImage(Background(1280, 768, Rgba.Hex("#fff4d6"), Rgba.Hex("#ffc078"), 21));
            c.DrawImage(bg, 0, 0);
            _paint.Emoji(c, "puzzle-piece", new SKRect(520, 70, 760, 310));
            DrawTitle(c, 640, 480, 1.05f);
        }));
        ArtBuilder.Save(_resources, "Images/Loading/loading.png", SkiaRaster.Render(1280, 768, c =>
        {
            using var bg = SkiaRaster.ToSkImage(Background(1280, 768, Rgba.Hex("#e7f5ff"), Rgba.Hex("#a5d8ff"), 22));
            c.DrawImage(bg, 0, 0);
            // No words: the cover is the same in every language.
            _paint.Emoji(c, "puzzle-piece", new SKRect(540, 264, 740, 464));
        }));
        foreach (int size in new[] { 512, 192 })
        {
            ArtBuilder.Save(_resources, $"Images/Icon/icon_{size}.png", SkiaRaster.Render(size, size, c =>
            {
                float k = size / 512f;
                c.Scale(k);
                using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 512), [new SKColor(0xff, 0xd4, 0x3b), new SKColor(0xff, 0x92, 0x2b)], SKShaderTileMode.Clamp))
                using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
                    c.DrawRoundRect(new SKRect(8, 8, 504, 504), 110, 110, fill);
                _paint.Emoji(c, "puzzle-piece", new SKRect(76, 76, 436, 436));
            }));
        }
    }

    /// <summary>
    /// Places two centred lines around cy, with distances, letter sizes and outlines all multiplied
    /// by scale. At scale 1 and cy 150 the lines sit at 82 and 220. The second line runs through
    /// the rainbow backwards, on a new list, so the shared Rainbow keeps its order.
    /// </summary>
    private void DrawTitle(SKCanvas c, float cx, float cy, float scale)
    {
        var outline = new SKColor(0x5f, 0x3d, 0xc4);
        _paint.RainbowText(c, "Kestrana", cx, cy - (68 * scale), 118 * scale, ArtBuilder.Rainbow, outline, 9 * scale);
        _paint.RainbowText(c, "Puzzles", cx, cy + (70 * scale), 132 * scale, [.. ArtBuilder.Rainbow.Reverse()], outline, 10 * scale);
    }

    /// <summary>A vertical gradient with faint round bubbles placed by a fixed seed.</summary>
    public static RgbaImage Background(int w, int h, Rgba top, Rgba bottom, int seed) => SkiaRaster.Render(w, h, c =>
    {
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [top.ToSk(), bottom.ToSk()], SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader })
            c.DrawRect(0, 0, w, h, fill);
        // The seed fixes the sequence of numbers, and each bubble takes three of them in the order
        // x, y, radius. Changing that order moves the bubbles of every background.
        var rng = new Random(seed);
        using var bubble = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 60) };
        for (int i = 0; i < 26; i++)
        {
            // Centres may lie anywhere on the picture and radii run from 12 to just under 58, so
            // bubbles near an edge are cut off by it.
            float x = (float)(rng.NextDouble() * w), y = (float)(rng.NextDouble() * h), r = (float)(12 + (rng.NextDouble() * 46));
            c.DrawCircle(x, y, r, bubble);
        }
    });
}
