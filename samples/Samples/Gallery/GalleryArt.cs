/*
 * Paints the gallery's textures pixel by pixel into RGBA byte arrays and reads its font from an
 * embedded resource. MakeAtlas lets the private shape helpers draw into one shared buffer, then
 * describes the same rectangles in JSON so that sprites can be found by name. The picture and the
 * piece mask fill their own buffers directly and keep their pixels. Shapes are tested at pixel
 * centres, hence the recurring + 0.5f.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Samples.Gallery;

/// <summary>The gallery's pictures, drawn in code so the gallery needs no files: an atlas, a gradient, a piece mask, a font.</summary>
public static class GalleryArt
{
    /// <summary>Name of the embedded font the gallery writes with.</summary>
    public const string FontResource = "Kestrana.Samples.Gallery.GalleryFont.ttf";

    /// <summary>An atlas with "button" (sliced, border 12), "panel" (sliced, border 16), "check", "knob", "white" and "star".</summary>
    public static Atlas MakeAtlas()
    {
        const int w = 128, h = 128;
        // A new array is all zeros, so whatever the shapes leave untouched stays fully
        // transparent.
        var px = new byte[w * h * 4];
        // The positions here and the rectangles in the JSON below describe the same places and
        // must change together. The knob, for example, is a disc around (14, 66) with radius 11,
        // which fits the 24-pixel cell at (2, 54).
        RoundedRect(px, w, 2, 2, 48, 48, 12, new Color(1, 1, 1, 1), new Color(0.55f, 0.55f, 0.6f, 1));
        RoundedRect(px, w, 54, 2, 64, 64, 16, new Color(0.97f, 0.97f, 1f, 1), new Color(0.35f, 0.4f, 0.55f, 1));
        Disc(px, w, new Vector2(14, 66), 11, new Color(1, 1, 1, 1));
        Check(px, w, 28, 54, 24);
        Fill(px, w, 2, 80, 8, 8, Color.White);
        Star(px, w, new Vector2(90, 100), 24, 10, new Color(1, 0.85f, 0.2f, 1));
        var texture = new Texture(w, h, px, "Gallery atlas");
        // The borders equal the corner radii, 12 and 16, so the rounded corners lie wholly inside
        // the parts that slicing does not stretch.
        const string json = """
            { "sprites": [
              { "name": "button", "x": 2, "y": 2, "width": 48, "height": 48, "border": [12, 12, 12, 12] },
              { "name": "panel", "x": 54, "y": 2, "width": 64, "height": 64, "border": [16, 16, 16, 16] },
              { "name": "knob", "x": 2, "y": 54, "width": 24, "height": 24 },
              { "name": "check", "x": 28, "y": 54, "width": 24, "height": 24 },
              { "name": "white", "x": 2, "y": 80, "width": 8, "height": 8 },
              { "name": "star", "x": 64, "y": 74, "width": 52, "height": 52 }
            ] }
            """;
        return Atlas.Parse(texture, json, "Gallery")!;
    }

    /// <summary>A picture of colour bands (the "answer" of the true-colour piece), pixels kept.</summary>
    public static Texture MakePicture(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Four bytes per pixel, row after row: x = 3, y = 2 at width 128 starts at (2 *
                // 128 + 3) * 4 = 1036.
                int o = (y * w + x) * 4;
                float u = x / (float)w, v = y / (float)h;
                // Red runs through about one sine wave across the width; halving and shifting the
                // sine keeps it within 0 to 1, so the byte cast cannot overflow. At x = 0 it gives
                // 127.
                px[o] = (byte)(255 * (0.5f + 0.5f * MathF.Sin(u * 6.3f)));
                px[o + 1] = (byte)(255 * v);
                px[o + 2] = (byte)(255 * (1 - u));
                px[o + 3] = 255;
            }
        return new Texture(w, h, px, "Gallery picture", keepPixels: true);
    }

    /// <summary>A jigsaw-piece mask (a square with a round knob on the right), white, pixels kept.</summary>
    public static Texture MakePieceMask(int size)
    {
        var px = new byte[size * size * 4];
        // For size 64 the body ends at x = 48 and the knob has radius 8.96, so it reaches 56.96
        // and stays inside the texture.
        float body = size * 0.75f, r = size * 0.14f;
        var knob = new Vector2(body, size * 0.5f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool inside = (x < body && y > size * 0.12f && y < size * 0.88f) || Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), knob) < r;
                int o = (y * size + x) * 4;
                // Colour is white outside the piece too; only alpha carries the shape.
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = inside ? (byte)255 : (byte)0;
            }
        return new Texture(size, size, px, "Gallery piece", keepPixels: true);
    }

    /// <summary>The embedded gallery font, or null when it cannot be read.</summary>
    public static Font? LoadFont()
    {
        using var s = typeof(GalleryArt).Assembly.GetManifestResourceStream(FontResource);
        // The stream is null when no resource has that name; the caller then works without a font.
        if (s is null) return null;
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return Font.FromBytes(ms.ToArray(), "Gallery font");
    }

    /// <summary>
    /// Overwrites the pixel without blending, so a later shape replaces an earlier one. Channels
    /// must lie in 0 to 1, and x must stay below w, or the write lands in the next row.
    /// </summary>
    private static void Put(byte[] px, int w, int x, int y, Color c)
    {
        int o = (y * w + x) * 4;
        px[o] = (byte)(c.R * 255);
        px[o + 1] = (byte)(c.G * 255);
        px[o + 2] = (byte)(c.B * 255);
        px[o + 3] = (byte)(c.A * 255);
    }

    private static void Fill(byte[] px, int w, int x0, int y0, int rw, int rh, Color c)
    {
        for (int y = y0; y < y0 + rh; y++)
            for (int x = x0; x < x0 + rw; x++) Put(px, w, x, y, c);
    }

    private static void RoundedRect(byte[] px, int w, int x0, int y0, int rw, int rh, float radius, Color fill, Color edge)
    {
        for (int y = 0; y < rh; y++)
            for (int x = 0; x < rw; x++)
            {
                // Clamping finds the nearest point of the rectangle shrunk by the radius, so one
                // distance test serves straight sides and round corners. With radius 12 in a
                // 48-pixel square, pixel (0, 0) is about 16.3 away and is skipped, while (24, 0)
                // is 11.5 away and gets the edge colour at alpha 0.5.
                float cx = Math.Clamp(x + 0.5f, radius, rw - radius), cy = Math.Clamp(y + 0.5f, radius, rh - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                if (d > radius) continue;
                var c = d > radius - 3 ? edge : fill;
                float a = Math.Clamp(radius - d, 0, 1);
                Put(px, w, x0 + x, y0 + y, c.WithAlpha(a));
            }
    }

    private static void Disc(byte[] px, int w, Vector2 center, float r, Color c)
    {
        for (int y = (int)(center.Y - r - 1); y <= center.Y + r + 1; y++)
            for (int x = (int)(center.X - r - 1); x <= center.X + r + 1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center);
                // Alpha is full up to r - 0.5 and falls to zero at r + 0.5, which smooths the rim
                // over one pixel.
                if (d < r + 0.5f) Put(px, w, x, y, c.WithAlpha(Math.Clamp(r + 0.5f - d, 0, 1)));
            }
    }

    private static void Check(byte[] px, int w, int x0, int y0, int size)
    {
        // Corners of the tick, fixed for a 24-pixel cell: another size changes the area scanned,
        // not the tick.
        var a = new Vector2(4, 13); var b = new Vector2(10, 19); var c = new Vector2(20, 5);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Math.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c));
                if (d < 2.5f) Put(px, w, x0 + x, y0 + y, new Color(0.1f, 0.6f, 0.2f, Math.Clamp(2.5f - d, 0, 1)));
            }
    }

    private static void Star(byte[] px, int w, Vector2 center, float outer, float inner, Color c)
    {
        for (int y = (int)(center.Y - outer); y < center.Y + outer; y++)
            for (int x = (int)(center.X - outer); x < center.X + outer; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - center;
                float angle = MathF.Atan2(d.Y, d.X) + MathF.PI / 2;
                // Position within one of five equal sectors, folded so that t is 1 at the sector's
                // borders (a notch) and 0 in its middle (a point). The angle can be negative and %
                // keeps the sign, so 1 is added and the remainder taken again: -1.25 becomes
                // -0.25, then 0.75, giving t = 0.5 and a limit of 17 for radii 24 and 10.
                float t = MathF.Abs(((angle / (2 * MathF.PI / 5)) % 1 + 1) % 1 - 0.5f) * 2;
                float limit = inner + (outer - inner) * (1 - t);
                if (d.Length() < limit) Put(px, w, x, y, c);
            }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Projects p onto the line and clamps to the segment's ends; a and b must differ, as their
        // squared distance is the divisor. For (4, 19) against (4, 13) to (10, 19), t is 36 / 72 =
        // 0.5 and the nearest point is (7, 16).
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
