/*
 * An immutable colour value with parsing, compositing, mixing and HSL conversion, each returning a
 * new value. Channels are computed in floating point, then rounded and clamped back to bytes.
 * ToHsl drops alpha, so a caller that goes through HSL and back must hand it to FromHsl, or the
 * result is opaque.
 */
namespace Kestrana.Cutting;

/// <summary>One straight-alpha RGBA colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    /// <summary>Fully transparent black.</summary>
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(byte a) => new(R, G, B, a);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        // Reads the two hex digits at position i; a string with fewer than six digits makes
        // Substring throw.
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return new Rgba(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
    }

    /// <summary>Straight-alpha "source over" compositing.</summary>
    public static Rgba Over(Rgba src, Rgba dst)
    {
        if (src.A == 255) return src;
        if (src.A == 0) return dst;
        float sa = src.A / 255f, da = dst.A / 255f;
        float oa = sa + (da * (1 - sa));
        if (oa <= 0) return Transparent;
        // Each colour is weighted by its share of the resulting alpha, then divided by that alpha
        // because the result is straight, not premultiplied. White at alpha 128 over opaque black
        // gives an opaque grey of 128.
        byte C(byte s, byte d) => (byte)Math.Clamp(Math.Round(((s * sa) + (d * da * (1 - sa))) / oa), 0, 255);
        return new Rgba(C(src.R, dst.R), C(src.G, dst.G), C(src.B, dst.B), (byte)Math.Clamp(Math.Round(oa * 255), 0, 255));
    }

    /// <summary>Linear mix of two colours, t from 0 (a) to 1 (b).</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The difference is an int and may be negative: from 200 to 100 at t = 0.25 gives 175.
        byte L(byte x, byte y) => (byte)Math.Clamp(Math.Round(x + ((y - x) * t)), 0, 255);
        return new Rgba(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }

    /// <summary>Colour from hue (degrees), saturation and lightness (0..1).</summary>
    public static Rgba FromHsl(float h, float s, float l, byte a = 255)
    {
        // The second modulo brings negative hues into range: -30 becomes 330.
        h = ((h % 360) + 360) % 360;
        float c = (1 - Math.Abs((2 * l) - 1)) * s;
        float x = c * (1 - Math.Abs(((h / 60f) % 2) - 1));
        // m lifts the three channels equally to reach the lightness. Hue 30 with s = 1 and l = 0.5
        // has c = 1, x = 0.5 and m = 0, giving (255, 128, 0).
        float m = l - (c / 2);
        (float r, float g, float b) = h switch
        {
            < 60 => (c, x, 0f),
            < 120 => (x, c, 0f),
            < 180 => (0f, c, x),
            < 240 => (0f, x, c),
            < 300 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        byte B(float v) => (byte)Math.Clamp(Math.Round((v + m) * 255), 0, 255);
        return new Rgba(B(r), B(g), B(b), a);
    }

    /// <summary>Hue (degrees), saturation and lightness (0..1) of the colour.</summary>
    public (float H, float S, float L) ToHsl()
    {
        float r = R / 255f, g = G / 255f, b = B / 255f;
        float max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
        float l = (max + min) / 2;
        // Greys have no hue; returning here also avoids dividing by zero for black and white
        // below.
        if (max - min < 1e-6f) return (0, 0, l);
        float d = max - min;
        float s = l > 0.5f ? d / (2 - max - min) : d / (max + min);
        // Adding 6 when green is below blue keeps reddish hues from going negative: (255, 0, 128)
        // gives about 330 degrees, not -30.
        float h = max == r ? ((g - b) / d) + (g < b ? 6 : 0) : max == g ? ((b - r) / d) + 2 : ((r - g) / d) + 4;
        return (h * 60, s, l);
    }

    /// <summary>Perceived brightness from 0 to 1.</summary>
    public float Luminance => ((0.299f * R) + (0.587f * G) + (0.114f * B)) / 255f;
}
