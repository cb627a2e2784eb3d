namespace Kestrana.Cutting;

/// <summary>Turns a rendered picture into what is cut: its silhouette, and the soft coverage of the pieces and layouts.</summary>
public static class Silhouettes
{
    /// <summary>Parts of the silhouette smaller than this (in pixels) are crumbs: sparkles or drops that no piece could hold.</summary>
    public const int CrumbArea = 2500;

    /// <summary>The mask that is cut (small gaps closed, crumbs dropped) and the coverage alpha of the pieces and layouts.</summary>
    public static (bool[] Mask, RgbaImage Coverage) Of(RgbaImage answer, bool opaque)
    {
        int w = answer.Width, h = answer.Height;
        var coverage = new RgbaImage(w, h);
        var mask = new bool[w * h];
        if (opaque)
        {
            Array.Fill(mask, true);
            coverage.Fill(new Rgba(255, 255, 255, 255));
            return (mask, coverage);
        }
        for (int i = 0; i < mask.Length; i++) mask[i] = answer.Pixels[(i * 4) + 3] >= 128;
        mask = Regions.Close(mask, w, h, 3f);
        var parts = Regions.LabelComponents(mask, w, h, out int partCount);
        var sizes = new int[partCount];
        foreach (var p in parts) if (p >= 0) sizes[p]++;
        for (int i = 0; i < mask.Length; i++) if (parts[i] >= 0 && sizes[parts[i]] < CrumbArea) mask[i] = false;
        var soft = PieceImages.Soften(mask.Select(m => m ? 1f : 0f).ToArray(), w, h);
        for (int i = 0; i < mask.Length; i++)
        {
            if (soft[i] <= 0) continue;
            // Inside the silhouette the coverage stays well above half, so that every piece's solid part is its whole region.
            float a = Math.Max(answer.Pixels[(i * 4) + 3] * (mask[i] ? 1 : soft[i]), soft[i] * 255);
            if (mask[i]) a = Math.Max(a, 200);
            else a = Math.Min(a, 110);
            coverage.Pixels[(i * 4) + 3] = (byte)Math.Round(a);
            coverage.Pixels[i * 4] = coverage.Pixels[(i * 4) + 1] = coverage.Pixels[(i * 4) + 2] = 255;
        }
        return (mask, coverage);
    }
}
