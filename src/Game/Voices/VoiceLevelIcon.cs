using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Voices;

/// <summary>
/// The faces that tell a grown-up how a take sounded, without words: a green smiling face for a
/// good take, a blue face with a tiny mouth for one too quiet, an orange face shouting for one
/// that clipped. Drawn in code, with smoothed edges.
/// </summary>
public static class VoiceLevelIcon
{
    /// <summary>The face's colour for a level.</summary>
    public static Color ColorOf(VoiceLevel level) => level switch
    {
        VoiceLevel.TooQuiet => Color.FromHex("#74c0fc"),
        VoiceLevel.Clipped => Color.FromHex("#ff922b"),
        _ => Color.FromHex("#51cf66"),
    };

    /// <summary>The face of a level, <paramref name="size"/> pixels square.</summary>
    public static Texture Draw(VoiceLevel level, int size)
    {
        var face = ColorOf(level);
        var ink = new Color(0.2f, 0.2f, 0.25f, 1f);
        var pixels = new byte[size * size * 4];
        float px = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // -0.5..0.5, y downwards: the top row comes first.
                var p = new Vector2((x + 0.5f) * px - 0.5f, (y + 0.5f) * px - 0.5f);
                float disc = Cover(p.Length() - 0.46f, px);
                float marks = MathF.Max(Cover(Vector2.Distance(p, new(-0.15f, -0.1f)) - 0.055f, px), Cover(Vector2.Distance(p, new(0.15f, -0.1f)) - 0.055f, px));
                marks = MathF.Max(marks, Mouth(level, p, px));
                int o = (y * size + x) * 4;
                var c = Color.Lerp(face, ink, marks);
                pixels[o] = (byte)(c.R * 255);
                pixels[o + 1] = (byte)(c.G * 255);
                pixels[o + 2] = (byte)(c.B * 255);
                pixels[o + 3] = (byte)(disc * 255);
            }
        }
        return new Texture(size, size, pixels, "voice level " + level);
    }

    private static float Mouth(VoiceLevel level, Vector2 p, float px)
    {
        switch (level)
        {
            case VoiceLevel.TooQuiet:
                // A small round mouth.
                return Cover(MathF.Abs(Vector2.Distance(p, new(0, 0.17f)) - 0.045f) - 0.018f, px);
            case VoiceLevel.Clipped:
                // Wide open.
                var q = (p - new Vector2(0, 0.17f)) / new Vector2(0.17f, 0.12f);
                return Cover((q.Length() - 1f) * 0.12f, px);
            default:
                // A smile: the lower part of a ring.
                if (p.Y < 0.06f) return 0;
                return Cover(MathF.Abs(Vector2.Distance(p, new(0, 0.02f)) - 0.2f) - 0.025f, px);
        }
    }

    // 1 inside a shape (negative distance), 0 outside, smoothed over one pixel.
    private static float Cover(float distance, float px) => Math.Clamp(0.5f - distance / px, 0f, 1f);
}
