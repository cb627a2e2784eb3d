/*
 * Draws the sprites of the puzzle game's atlases in code and returns them as lists of AtlasSprite,
 * ready to be packed. Each public method builds a fresh list and depends on no other, so they can
 * be called in any order. A sprite is made by handing SkiaRaster.Render a pixel size and a
 * callback that draws on the canvas, with coordinates in that sprite's pixels. The private helpers
 * cover the shapes that recur: round button pairs, tiles, panels, words, stars and radio-button
 * backgrounds. Buttons and icons use Paint's static methods, while text and emoji need the Paint
 * instance.
 */
using Kestrana.PuzzleMaker.Imaging;
using SkiaSharp;

namespace Kestrana.PuzzleMaker.Ui;

/// <summary>The sprites of the four atlases: Menu, Game, ChildLock and Common.</summary>
public sealed class AtlasArt
{
    // The level buttons carry no words: the game writes the level's name over them in the language it speaks.
    private static readonly (string Level, string Colour, int Stars)[] Levels =
    [
        ("easy", "#40c057", 1), ("normal", "#228be6", 2), ("hard", "#fd7e14", 3), ("hardest", "#e64980", 4),
    ];

    /// <summary>
    /// Borrowed for its typeface and picture folder. This class does not dispose it, so the caller
    /// must keep it alive until the last sprite is drawn.
    /// </summary>
    private readonly Paint _paint;

    /// <summary>Draws with the given helpers.</summary>
    public AtlasArt(Paint paint) => _paint = paint;

    /// <summary>The menu page and level popup: level buttons, level mark, play, more games, close and the popup background.</summary>
    public List<AtlasSprite> Menu()
    {
        var list = new List<AtlasSprite>();
        foreach (var (level, colour, stars) in Levels)
        {
            foreach (bool pressed in new[] { false, true })
            {
                list.Add(new($"button_{level}_{(pressed ? "pressed" : "normal")}", SkiaRaster.Render(300, 120, c =>
                {
                    var body = new SKRect(4, 4, 296, 116);
                    Paint.Button(c, body, 40, Rgba.Hex(colour), pressed);
                    // The face drops 6 units when pressed, so placing the stars from it makes them
                    // sink with the button.
                    var face = Paint.Face(body, pressed);
                    for (int i = 0; i < stars; i++)
                    {
                        // Stars fill two columns from the left, with integer division giving the
                        // row: with three, the stars land at (0,0), (1,0) and (0,1). One row of
                        // two uses 0.5 instead, which puts its top at MidY - 12.5 and so centres
                        // the 25-unit stars on the face.
                        float col = i % 2, row = stars <= 2 ? 0.5f : i / 2;
                        var r = SKRect.Create(face.Left + 18 + (col * 26), face.MidY - 26 + (row * 27), 25, 25);
                        // A lone star would look lost in the two-column grid, so it gets a larger
                        // box of its own, centred by half its height of 34.
                        if (stars == 1) r = SKRect.Create(face.Left + 24, face.MidY - 17, 34, 34);
                        Paint.Icon(c, Icons.Star(), r, new SKColor(0xff, 0xe0, 0x66));
                    }
                })));
            }
        }
        list.Add(new("level_mark", SkiaRaster.Render(84, 84, c =>
        {
            Paint.Button(c, new SKRect(2, 2, 82, 82), 40, Rgba.Hex("#fab005"), false);
            // The box centres on y 38 rather than the sprite's 42, because the button's face spans
            // only 2 to 73 above its darker base.
            Paint.Icon(c, Icons.Check(), new SKRect(18, 14, 66, 62), SKColors.White);
        })));
        list.AddRange(RoundButtons("button_play", 200, "#ff922b", Icons.Play()));
        list.AddRange(RoundButtons("button_moregames", 120, "#7950f2", Icons.Grid()));
        list.AddRange(RoundButtons("button_settings", 120, "#868e96", Icons.Gear()));
        list.AddRange(RoundButtons("button_close", 100, "#fa5252", Icons.Close()));
        // The border must clear the rounded corner, which ends 3 + 48 = 51 pixels in. 56 does, and
        // leaves 160 - 112 = 48 pixels in the middle to stretch.
        list.Add(new("popup_background", Panel(160, 160, 48, new SKColor(0xff, 0xfb, 0xf0), new SKColor(0xff, 0xa9, 0x4d)), [56, 56, 56, 56]));
        return list;
    }

    /// <summary>The game page: navigation buttons, the category ribbon, its tiles' backgrounds and the nine category sprites.</summary>
    public List<AtlasSprite> Game()
    {
        var list = new List<AtlasSprite>();
        list.AddRange(RoundButtons("button_next", 120, "#40c057", Icons.Next()));
        list.AddRange(RoundButtons("button_previous", 120, "#40c057", Icons.Previous()));
        list.AddRange(RoundButtons("button_home", 120, "#228be6", Icons.Home()));
        list.AddRange(RoundButtons("button_back", 120, "#228be6", Icons.Back()));
        list.AddRange(RoundButtons("button_close", 100, "#fa5252", Icons.Close()));
        list.Add(new("ribbon", SkiaRaster.Render(240, 100, c =>
        {
            // The top and sides run flush with the sprite's edges and only the lower corners
            // curve. The shape ends at y 96, which is also where the gradient ends.
            using var path = new SKPath();
            path.MoveTo(0, 0);
            path.LineTo(240, 0);
            path.LineTo(240, 60);
            path.CubicTo(240, 84, 222, 96, 198, 96);
            path.LineTo(42, 96);
            path.CubicTo(18, 96, 0, 84, 0, 60);
            path.Close();
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 96), [new SKColor(0xff, 0xc0, 0x78), new SKColor(0xf7, 0x67, 0x07)], SKShaderTileMode.Clamp))
            using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
                c.DrawPath(path, fill);
            Paint.Icon(c, Icons.Grid(), new SKRect(58, 22, 106, 70), SKColors.White);
            Paint.Icon(c, Icons.Chevron(), new SKRect(128, 24, 184, 70), SKColors.White);
        })));
        list.Add(new("normal_background", Tile(false)));
        list.Add(new("selected_background", Tile(true)));
        foreach (var cat in CategoryArt.All)
            list.Add(new(cat.Name, SkiaRaster.Render(120, 120, c => ArtBuilder.CategoryPicture(c, _paint, cat, new SKRect(4, 4, 116, 116)))));
        // The "mine" category is not in CategoryArt.All, so it is added by itself.
        // MyPicturesArt.WriteInto finds this sprite by the same name when it replaces it in a
        // packed Game atlas.
        list.Add(MyPicturesArt.Sprite());
        // Corners end at 3 + 28 = 31 pixels, inside the border of 34.
        list.Add(new("panel_background", Panel(96, 96, 28, new SKColor(0xff, 0xf9, 0xe6), new SKColor(0xf0, 0x8c, 0x00)), [34, 34, 34, 34]));
        return list;
    }

    /// <summary>The child-lock balloon: its body, the countdown numbers and one language's words for "second" and "seconds".</summary>
    public List<AtlasSprite> ChildLock(string second, string seconds)
    {
        var list = new List<AtlasSprite>
        {
            new("balloon", SkiaRaster.Render(380, 180, c =>
            {
                // The tail points up at the left: the balloon hangs below a button in the upper left, and is mirrored elsewhere.
                using var path = new SKPath();
                path.AddRoundRect(new SKRect(6, 36, 374, 174), 44, 44);
                using var tail = new SKPath();
                // The tail's foot lies at y 40, 4 units inside the body's top edge at 36, so the
                // two shapes overlap and merge.
                tail.AddPoly([new SKPoint(70, 40), new SKPoint(96, 4), new SKPoint(130, 40)]);
                // Merging into one outline keeps the rim from crossing the tail's foot. Op gives
                // null when it fails, and the balloon is then drawn without its tail.
                using var shape = path.Op(tail, SKPathOp.Union) ?? path;
                using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 45) })
                {
                    // Only the shadow is shifted down; the restore puts the fill and rim back in
                    // place. Its lowest edge is 174 + 4 = 178, still within the 180-pixel sprite.
                    c.Save();
                    c.Translate(0, 4);
                    c.DrawPath(shape, shadow);
                    c.Restore();
                }
                using (var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0xfd, 0xf5) })
                    c.DrawPath(shape, fill);
                using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(0xfd, 0x7e, 0x14) };
                c.DrawPath(shape, rim);
            })),
        };
        foreach (var n in new[] { "1", "2", "3" })
            list.Add(new(n, SkiaRaster.Render(64, 84, c => _paint.Text(c, n, 32, 42, 72, new SKColor(0xfd, 0x7e, 0x14), SKColors.White, 4))));
        // The names stay the same for every language; only the pixels and the width differ.
        list.Add(new("singular_suffix", Word(second)));
        list.Add(new("plural_suffix", Word(seconds)));
        return list;
    }

    /// <summary>Shared sprites: progress stars, settings radio-button backgrounds, the hint hand, the puzzle piece and a plain white square.</summary>
    public List<AtlasSprite> Common()
    {
        var list = new List<AtlasSprite>
        {
            new("markedStar", StarSprite(true, false)),
            new("markedStar_last", StarSprite(true, true)),
            new("unmarkedStar", StarSprite(false, false)),
            new("unmarkedStar_last", StarSprite(false, true)),
            new("RadiobuttonTopBackground", Radio(true, false), [30, 12, 30, 30]),
            new("RadiobuttonMiddleBackground", Radio(false, false), [12, 12, 12, 12]),
            new("RadiobuttonBotomBackground", Radio(false, true), [30, 30, 30, 12]),
            new("hand", SkiaRaster.Render(128, 128, c => _paint.Emoji(c, "backhand-index-pointing-up-default", new SKRect(4, 4, 124, 124)))),
            new("puzzle_piece", SkiaRaster.Render(128, 128, c => _paint.Emoji(c, "puzzle-piece", new SKRect(4, 4, 124, 124)))),
            new("white", SkiaRaster.Render(16, 16, c => c.Clear(SKColors.White)), [6, 6, 6, 6]),
        };
        return list;
    }

    /// <summary>
    /// Yields the normal sprite, then the pressed one, drawing each as the caller enumerates. It
    /// takes ownership of the icon, so pass a new path to each call and enumerate the result once,
    /// to the end.
    /// </summary>
    private static IEnumerable<AtlasSprite> RoundButtons(string name, int size, string colour, SKPath icon)
    {
        foreach (bool pressed in new[] { false, true })
        {
            yield return new($"{name}_{(pressed ? "pressed" : "normal")}", SkiaRaster.Render(size, size, c =>
            {
                var body = new SKRect(3, 3, size - 3, size - 3);
                // Half the body's width as radius makes the button round.
                Paint.Button(c, body, (size - 6) / 2f, Rgba.Hex(colour), pressed);
                var face = Paint.Face(body, pressed);
                // A negative inflate trims 26% from each side, leaving 48% for the icon: at size
                // 120 the face of 114 x 105 becomes about 54.7 x 50.4.
                face.Inflate(-face.Width * 0.26f, -face.Height * 0.26f);
                Paint.Icon(c, icon, face, SKColors.White);
            }));
        }
        icon.Dispose();
    }

    private static RgbaImage Tile(bool selected) => SkiaRaster.Render(150, 150, c =>
    {
        var r = new SKRect(6, 6, 144, 144);
        if (selected)
        {
            // Drawn first, so the tile covers its middle and only a soft halo shows around the
            // edge.
            using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0xd4, 0x3b, 200), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) };
            c.DrawRoundRect(new SKRect(3, 3, 147, 147), 34, 34, glow);
        }
        using (var fill = new SKPaint { IsAntialias = true, Color = selected ? new SKColor(0xff, 0xf3, 0xbf) : SKColors.White })
            c.DrawRoundRect(r, 30, 30, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = selected ? 7 : 4, Color = selected ? new SKColor(0xf5, 0x9f, 0x00) : new SKColor(0xa5, 0xd8, 0xff) };
        c.DrawRoundRect(new SKRect(9, 9, 141, 141), 27, 27, rim);
    });

    /// <summary>
    /// The 6-wide rim is centred 6 pixels in and so covers 3 to 9, meeting the fill's outer edge.
    /// Its radius is 3 smaller to keep both curves concentric. A caller's nine-slice border has to
    /// exceed radius + 3.
    /// </summary>
    private static RgbaImage Panel(int w, int h, float radius, SKColor fill, SKColor rim) => SkiaRaster.Render(w, h, c =>
    {
        using (var p = new SKPaint { IsAntialias = true, Color = fill })
            c.DrawRoundRect(new SKRect(3, 3, w - 3, h - 3), radius, radius, p);
        using var r = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = rim };
        c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), radius - 3, radius - 3, r);
    });

    private RgbaImage Word(string text)
    {
        // Measured at the same size of 44 it is drawn at, plus 8 pixels of room on each side: ink
        // 100.2 wide gives 101 + 16 = 117.
        int w = (int)Math.Ceiling(_paint.TextWidth(text, 44)) + 16;
        return SkiaRaster.Render(w, 60, c => _paint.Text(c, text, w / 2f, 30, 44, new SKColor(0x49, 0x50, 0x57)));
    }

    private static RgbaImage StarSprite(bool marked, bool last) => SkiaRaster.Render(last ? 80 : 64, last ? 80 : 64, c =>
    {
        float s = last ? 80 : 64;
        using var star = Icons.Star();
        var b = star.Bounds;
        // Fits the star's longer side into the sprite with 4 pixels free at each end.
        float k = (s - 8) / Math.Max(b.Width, b.Height);
        // Moves the middle of the star's bounds, not its own centre point, to the sprite's middle.
        // The bounds are multiplied by k because the scaling comes after this shift.
        c.Translate((s / 2) - (b.MidX * k), (s / 2) - (b.MidY * k));
        c.Scale(k);
        // Dividing by k cancels the canvas scale, so the stroke is 6 pixels wide at size 64 and
        // 7.5 at size 80. The fill then covers its inner half, and the outer 3 or 3.75 pixels fit
        // in the margin of 4.
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6 / k * (s / 64), StrokeJoin = SKStrokeJoin.Round, Color = marked ? new SKColor(0xe6, 0x77, 0x00) : new SKColor(0xad, 0xb5, 0xbd) })
            c.DrawPath(star, edge);
        using var fill = new SKPaint { IsAntialias = true, Color = marked ? new SKColor(0xff, 0xd4, 0x3b) : new SKColor(0xf1, 0xf3, 0xf5) };
        c.DrawPath(star, fill);
    });

    private static RgbaImage Radio(bool top, bool bottom) => SkiaRaster.Render(300, 80, c =>
    {
        // Only the outer ends of a radio group get large corners. With the 2-pixel inset they end
        // at 28 and 8 pixels, within the borders of 30 and 12 that Common gives these sprites.
        float rt = top ? 26 : 6, rb = bottom ? 26 : 6;
        var rect = new SKRect(2, 2, 298, 78);
        using var path = new SKPath();
        using var rounded = new SKRoundRect();
        // Radii go clockwise from the top left: two top corners, then bottom right and bottom
        // left.
        rounded.SetRectRadii(rect, [new SKPoint(rt, rt), new SKPoint(rt, rt), new SKPoint(rb, rb), new SKPoint(rb, rb)]);
        path.AddRoundRect(rounded);
        using (var fill = new SKPaint { IsAntialias = true, Color = SKColors.White })
            c.DrawPath(path, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(0xa5, 0xd8, 0xff) };
        c.DrawPath(path, rim);
    });
}
