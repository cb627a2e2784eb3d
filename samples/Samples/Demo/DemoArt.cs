namespace Kestrana.Samples.Demo;

/// <summary>Pictures the demo scene paints itself, so it needs no files.</summary>
public static class DemoArt
{
    /// <summary>A round, smiling ball of a colour, with a soft edge and a highlight.</summary>
    public static Texture Ball(int size, Color color, string name)
    {
        var rgba = new byte[size * size * 4];
        float r = size / 2f - 1, c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Math.Clamp(r - d + 0.5f, 0, 1);
                if (alpha <= 0) continue;
                float light = Math.Clamp(1.25f - Vector2.Distance(new Vector2(dx, dy), new Vector2(-r / 3, -r / 3)) / r * 0.6f, 0.55f, 1.25f);
                var px = new Color(color.R * light, color.G * light, color.B * light);
                if (IsFace(dx / r, dy / r)) px = new Color(0.15f, 0.1f, 0.2f);
                int i = (y * size + x) * 4;
                rgba[i] = ToByte(px.R);
                rgba[i + 1] = ToByte(px.G);
                rgba[i + 2] = ToByte(px.B);
                rgba[i + 3] = ToByte(alpha);
            }
        }
        return new Texture(size, size, rgba, name);
    }

    /// <summary>A plain white texel for solid shapes.</summary>
    public static Texture Dot(int size, string name)
    {
        var rgba = new byte[size * size * 4];
        float r = size / 2f, c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c, c));
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = ToByte(Math.Clamp(r - d, 0, 1));
            }
        }
        return new Texture(size, size, rgba, name);
    }

    // Two eyes and a smile, in units of the radius from the centre.
    private static bool IsFace(float x, float y)
    {
        bool eye = Vector2.Distance(new Vector2(MathF.Abs(x), y), new Vector2(0.32f, -0.2f)) < 0.12f;
        float d = MathF.Sqrt(x * x + y * y);
        bool smile = y > 0.12f && d > 0.42f && d < 0.55f;
        return eye || smile;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
