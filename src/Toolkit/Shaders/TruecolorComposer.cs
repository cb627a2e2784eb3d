using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Toolkit;

/// <summary>
/// Realises the true-colour piece shader on the CPU: every texel of the piece image keeps its
/// alpha and takes its colour from the coloured picture, sampled (bilinear, clamped or repeated by
/// the picture's wrap mode) at uv · scale + offset, uv being the texel's normalised coordinate with
/// v running upward from the bottom row. Both textures need their pixels on the CPU
/// (<see cref="Texture.KeepPixels"/>, or composed before their first upload).
/// </summary>
public static class TruecolorComposer
{
    /// <summary>Composes a new texture of the piece's size, or null when a texture has no CPU pixels.</summary>
    public static Texture? Compose(Texture piece, Texture colored, Vector2 scale, Vector2 offset)
    {
        var pp = piece.GetPixels();
        var cp = colored.GetPixels();
        if (pp is null || cp is null) return null;
        int w = piece.Width, h = piece.Height, aw = colored.Width, ah = colored.Height;
        bool repeat = colored.Wrap == WrapMode.Repeat;
        var output = new byte[w * h * 4];
        if (TryCopyTexels(pp, cp, w, h, aw, ah, scale, offset, repeat, output))
            return new Texture(w, h, output, piece.Name + " (truecolor)") { Filter = piece.Filter, Wrap = piece.Wrap };
        for (int y = 0; y < h; y++)
        {
            float v = 1f - (y + 0.5f) / h;
            float sv = v * scale.Y + offset.Y;
            float fy = (1f - sv) * ah - 0.5f;
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w;
                float fx = (u * scale.X + offset.X) * aw - 0.5f;
                int o = (y * w + x) * 4;
                Sample(cp, aw, ah, fx, fy, repeat, out float r, out float g, out float b);
                output[o] = ToByte(r);
                output[o + 1] = ToByte(g);
                output[o + 2] = ToByte(b);
                output[o + 3] = pp[o + 3];
            }
        }
        return new Texture(w, h, output, piece.Name + " (truecolor)") { Filter = piece.Filter, Wrap = piece.Wrap };
    }

    // When every sample falls on a texel centre (one piece texel per picture texel, whole-texel
    // offset: the usual case of a piece cut from its picture) the bilinear weights are 1 and 0, so
    // the texels are copied directly.
    private static bool TryCopyTexels(byte[] pp, byte[] cp, int w, int h, int aw, int ah, Vector2 scale, Vector2 offset, bool repeat, byte[] output)
    {
        // The sample position is linear in the texel index: fx = ax * x + bx, fy = ay * y + by.
        double ax = (double)scale.X * aw / w, bx = ((0.5 / w) * scale.X + offset.X) * aw - 0.5;
        double ay = (double)scale.Y * ah / h, by = (1 - scale.Y + scale.Y * 0.5 / h - offset.Y) * ah - 0.5;
        const double tolerance = 1e-3;
        if (Math.Abs(ax - 1) * w > tolerance || Math.Abs(ay - 1) * h > tolerance) return false;
        if (Math.Abs(bx - Math.Round(bx)) > tolerance || Math.Abs(by - Math.Round(by)) > tolerance) return false;
        int dx = (int)Math.Round(bx), dy = (int)Math.Round(by);
        for (int y = 0; y < h; y++)
        {
            int sy = Fix(y + dy, ah, repeat);
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4, c = (sy * aw + Fix(x + dx, aw, repeat)) * 4;
                output[o] = cp[c];
                output[o + 1] = cp[c + 1];
                output[o + 2] = cp[c + 2];
                output[o + 3] = pp[o + 3];
            }
        }
        return true;
    }

    private static void Sample(byte[] px, int w, int h, float fx, float fy, bool repeat, out float r, out float g, out float b)
    {
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        int x1 = x0 + 1, y1 = y0 + 1;
        x0 = Fix(x0, w, repeat); x1 = Fix(x1, w, repeat);
        y0 = Fix(y0, h, repeat); y1 = Fix(y1, h, repeat);
        int a = (y0 * w + x0) * 4, bb = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
        float w00 = (1 - tx) * (1 - ty), w10 = tx * (1 - ty), w01 = (1 - tx) * ty, w11 = tx * ty;
        r = px[a] * w00 + px[bb] * w10 + px[c] * w01 + px[d] * w11;
        g = px[a + 1] * w00 + px[bb + 1] * w10 + px[c + 1] * w01 + px[d + 1] * w11;
        b = px[a + 2] * w00 + px[bb + 2] * w10 + px[c + 2] * w01 + px[d + 2] * w11;
    }

    private static int Fix(int i, int n, bool repeat) => repeat ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
