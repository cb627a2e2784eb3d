using Kestrana.Cutting;

namespace Kestrana.Puzzles.Photos;

/// <summary>The My pictures tile's picture: a rounded card in the category's colour with a picture fitted on it, as the other tiles' cards are drawn.</summary>
public static class TileCard
{
    /// <summary>Side of the card in pixels.</summary>
    public const int Side = 320;

    /// <summary>The category's colour.</summary>
    public static readonly Rgba Colour = Rgba.Hex("#f76707");

    /// <summary>Draws the card with <paramref name="picture"/> fitted in its middle.</summary>
    public static RgbaImage Draw(RgbaImage picture)
    {
        var (h, s, _) = Colour.ToHsl();
        var card = new RgbaImage(Side, Side);
        for (int y = 0; y < Side; y++)
        {
            var fill = Rgba.Lerp(Rgba.FromHsl(h, s, 0.93f), Rgba.FromHsl(h, s, 0.80f), y / (float)Side);
            for (int x = 0; x < Side; x++)
            {
                float d = RoundedBox(x + 0.5f, y + 0.5f, 10, 10, 310, 310, 44);
                if (d > 0.5f) continue;
                var c = d > -8 ? Colour : fill;
                card.Set(x, y, c.WithAlpha((byte)Math.Round(255 * Math.Clamp(0.5f - d, 0f, 1f))));
            }
        }
        const int box = 230;
        float k = Math.Min(box / (float)picture.Width, box / (float)picture.Height);
        int w = Math.Max(1, (int)Math.Round(picture.Width * k)), ph = Math.Max(1, (int)Math.Round(picture.Height * k));
        var fitted = RasterPicture.Resample(picture, new PictureRect(0, 0, picture.Width, picture.Height), w, ph);
        card.DrawOver(fitted, (Side - w) / 2, (Side - ph) / 2);
        return card;
    }

    // Signed distance from a point to a rounded rectangle's edge: negative inside.
    private static float RoundedBox(float x, float y, float left, float top, float right, float bottom, float radius)
    {
        float cx = (left + right) / 2, cy = (top + bottom) / 2;
        float qx = Math.Abs(x - cx) - ((right - left) / 2) + radius, qy = Math.Abs(y - cy) - ((bottom - top) / 2) + radius;
        float outside = MathF.Sqrt((Math.Max(qx, 0) * Math.Max(qx, 0)) + (Math.Max(qy, 0) * Math.Max(qy, 0)));
        return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
    }
}
