using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The pictures of the celebration, drawn once into one texture at the size they are shown at (so
/// that every renderer copies them without scaling): in each of <see cref="Colors"/> a big star, a
/// small star and a round piece of confetti, side by side, each with the darker rim the game's art
/// has.
/// </summary>
public static class CelebrationArt
{
    /// <summary>The colours: sunny yellow, pink, sky blue, green and orange.</summary>
    public static readonly Color[] Colors =
    [
        Color.FromHex("#FFD43B"),
        Color.FromHex("#F783AC"),
        Color.FromHex("#4DABF7"),
        Color.FromHex("#69DB7C"),
        Color.FromHex("#FF922B"),
    ];

    /// <summary>The number of kinds.</summary>
    public const int Kinds = 3;

    /// <summary>The texture: <see cref="Colors"/> rows of <see cref="Kinds"/> squares of <paramref name="cell"/> pixels.</summary>
    public static Texture Draw(int cell)
    {
        cell = Math.Clamp(cell, 8, 256);
        int width = cell * Kinds, height = cell * Colors.Length;
        var pixels = new byte[width * height * 4];
        for (int c = 0; c < Colors.Length; c++)
        {
            for (int k = 0; k < Kinds; k++)
            {
                var kind = (CelebrationKind)k;
                float radius = kind switch { CelebrationKind.BigStar => 0.48f, CelebrationKind.SmallStar => 0.32f, _ => 0.2f } * cell;
                Fill(pixels, width, k * cell, c * cell, cell, radius, kind == CelebrationKind.Dot, Colors[c]);
            }
        }
        return new Texture(width, height, pixels, "celebration") { Filter = FilterMode.Bilinear };
    }

    /// <summary>The texture rectangle (texels, top-left origin) of a picture.</summary>
    public static RectF Rect(int cell, int color, CelebrationKind kind) => new((int)kind * cell, color * cell, cell, cell);

    // One picture in its square: the shape anti-aliased by 4 x 4 samples a pixel, its rim darker.
    private static void Fill(byte[] pixels, int width, int x0, int y0, int cell, float radius, bool round, Color color)
    {
        float rim = Math.Max(1.5f, radius * 0.14f);
        var dark = new Color(color.R * 0.7f, color.G * 0.6f, color.B * 0.6f, 1);
        float centre = cell / 2f;
        for (int y = 0; y < cell; y++)
        {
            for (int x = 0; x < cell; x++)
            {
                int inside = 0, core = 0;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float px = x + (sx + 0.5f) / 4 - centre, py = y + (sy + 0.5f) / 4 - centre;
                        float edge = round ? MathF.Sqrt(px * px + py * py) - radius : StarEdge(px, py, radius);
                        if (edge <= 0) inside++;
                        if (edge <= -rim) core++;
                    }
                }
                if (inside == 0) continue;
                float t = core / (float)inside;
                int o = ((y0 + y) * width + x0 + x) * 4;
                pixels[o] = ToByte(dark.R + (color.R - dark.R) * t);
                pixels[o + 1] = ToByte(dark.G + (color.G - dark.G) * t);
                pixels[o + 2] = ToByte(dark.B + (color.B - dark.B) * t);
                pixels[o + 3] = ToByte(inside / 16f);
            }
        }
    }

    // Signed distance (negative inside) from a point to the edge of a five-pointed star with its
    // tips at `radius`, one pointing up: the point is folded into the half-sector between a tip
    // and the next valley, whose edge is the line from the tip to the valley.
    private static float StarEdge(float x, float y, float radius)
    {
        const float half = MathF.PI / 5;
        float r = MathF.Sqrt(x * x + y * y);
        float phi = MathF.Atan2(x, -y);
        phi = ((phi % (2 * half)) + 2 * half) % (2 * half);
        if (phi > half) phi = 2 * half - phi;
        float px = r * MathF.Sin(phi), py = r * MathF.Cos(phi);
        float inner = radius * 0.5f;
        float vx = inner * MathF.Sin(half), vy = inner * MathF.Cos(half);
        float ex = vx, ey = vy - radius;
        return (ex * (py - radius) - ey * px) / MathF.Sqrt(ex * ex + ey * ey);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
