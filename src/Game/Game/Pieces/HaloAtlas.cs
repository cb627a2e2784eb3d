using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// One texture holding the soft outline and the shadow of every piece of a picture, drawn once
/// from the pieces' shapes when the picture loads (one cell of a shape is one texel, so the
/// texture is a quarter of the pieces' pixels, and one upload serves all of them). Each piece's
/// <see cref="PieceLook"/> draws its two rectangles; the texture is destroyed when the last look
/// that uses it goes.
/// </summary>
public sealed class HaloAtlas
{
    /// <summary>Outline: fully drawn up to this many image pixels outside the piece.</summary>
    public const float OutlineFull = 1.5f;

    /// <summary>Outline: gone this many image pixels outside the piece.</summary>
    public const float OutlineEnd = 4.5f;

    /// <summary>Shadow: gone this many image pixels outside the piece.</summary>
    public const float ShadowEnd = 9f;

    /// <summary>The outline's colour: a warm white, nearly opaque.</summary>
    public static readonly Color OutlineColor = new(1f, 0.99f, 0.95f, 0.95f);

    /// <summary>The shadow's colour: a dark blue-grey, at the alpha it has under the piece.</summary>
    public static readonly Color ShadowColor = new(0.08f, 0.12f, 0.22f, 0.38f);

    private int _users;

    private HaloAtlas(Texture texture) => Texture = texture;

    /// <summary>The texture (straight alpha RGBA).</summary>
    public Texture Texture { get; }

    /// <summary>
    /// Draws the outline and shadow of each shape into one texture; <paramref name="rects"/> gets,
    /// for each shape in order, the texture rectangles (in texels, top-left origin) of its shadow
    /// and of its outline. Null when there is no shape.
    /// </summary>
    public static HaloAtlas? Build(IReadOnlyList<PieceShape> shapes, out (RectF Shadow, RectF Outline)[] rects)
    {
        rects = new (RectF, RectF)[shapes.Count];
        if (shapes.Count == 0) return null;
        // Shelves of rectangles, the shadow and then the outline of each shape, one texel apart.
        int total = 0, widest = 0;
        foreach (var s in shapes) { total += 2 * (s.Columns + 1) * (s.Rows + 1); widest = Math.Max(widest, 2 * (s.Columns + 1)); }
        int width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(total) * 1.1));
        var places = new (int X, int Y)[shapes.Count];
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            int w = 2 * (shapes[i].Columns + 1), h = shapes[i].Rows + 1;
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            places[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = y + shelf;
        var pixels = new byte[width * height * 4];
        var outline = Bytes(OutlineColor);
        var shadow = Bytes(ShadowColor);
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var (px, py) = places[i];
            int outlineX = px + s.Columns + 1;
            for (int row = 0; row < s.Rows; row++)
            {
                for (int col = 0; col < s.Columns; col++)
                {
                    float d = s.QuartersAt(col, row) / 4f;
                    float shade = Math.Clamp(1f - d / ShadowEnd, 0f, 1f);
                    Put(pixels, width, px + col, py + row, shadow, shade * shade);
                    Put(pixels, width, outlineX + col, py + row, outline, Math.Clamp((OutlineEnd - d) / (OutlineEnd - OutlineFull), 0f, 1f));
                }
            }
            rects[i] = (new RectF(px, py, s.Columns, s.Rows), new RectF(outlineX, py, s.Columns, s.Rows));
        }
        return new HaloAtlas(new Texture(width, height, pixels, "piece halos") { Filter = FilterMode.Bilinear });
    }

    /// <summary>A look starts drawing from the atlas.</summary>
    public void Take() => _users++;

    /// <summary>A look stops drawing from the atlas; the last one destroys the texture.</summary>
    public void Release()
    {
        if (--_users <= 0) Texture.Destroy();
    }

    private static (byte R, byte G, byte B, float A) Bytes(Color c) => ((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), c.A);

    private static void Put(byte[] pixels, int width, int x, int y, (byte R, byte G, byte B, float A) color, float coverage)
    {
        int o = (y * width + x) * 4;
        // The colour is written everywhere, so that bilinear filtering at the edge never blends towards black.
        pixels[o] = color.R;
        pixels[o + 1] = color.G;
        pixels[o + 2] = color.B;
        pixels[o + 3] = (byte)MathF.Round(255 * color.A * coverage);
    }
}
