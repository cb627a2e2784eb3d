using Kestrana.Cutting;
using Kestrana.Puzzles.Photos;
using StbImageWriteSharp;

namespace Kestrana.Bench;

/// <summary>
/// A My pictures folder for the benchmarks: photos as a camera writes them (JPEG, 1600 x 1200 to
/// 4000 x 3000, gradients, blocks and grain, so each file is as large as a camera's) and children's
/// drawings (transparent PNG, 1200 x 1400: stick figures with thick and thin pens, a house, a sun).
/// The set is made once in the temporary folder and copied into each data folder that asks for it.
/// </summary>
public static class BenchPictures
{
    /// <summary>Copies a set of <paramref name="photos"/> photos and <paramref name="drawings"/> drawings into a data folder's My pictures folder.</summary>
    public static string Fill(string dataFolder, int photos, int drawings)
    {
        string set = Make(photos, drawings);
        string folder = MyPicturesLibrary.FolderOf(dataFolder);
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.EnumerateFiles(set))
        {
            string target = Path.Combine(folder, Path.GetFileName(file));
            if (!File.Exists(target)) File.Copy(file, target);
        }
        return folder;
    }

    private static string Make(int photos, int drawings)
    {
        string set = Path.Combine(Path.GetTempPath(), $"kestrana-bench-pictures-{photos}-{drawings}");
        string done = Path.Combine(set, ".made");
        if (File.Exists(done)) return set;
        Directory.CreateDirectory(set);
        Console.Error.WriteLine($"Making {photos} photos and {drawings} drawings in {set} (once)...");
        Parallel.For(0, photos, i =>
        {
            // Sizes from 2 to 12 megapixels, landscape and portrait.
            int w = 1600 + (i * 2400 / Math.Max(1, photos - 1)), h = w * 3 / 4;
            if (i % 5 == 4) (w, h) = (h, w);
            var pixels = Photo(w, h, i);
            using var file = File.Create(Path.Combine(set, $"photo {i + 1:00}.jpg"));
            new ImageWriter().WriteJpg(pixels, w, h, ColorComponents.RedGreenBlueAlpha, file, 90);
        });
        for (int i = 0; i < drawings; i++)
            File.WriteAllBytes(Path.Combine(set, $"drawing {i + 1:00}.png"), PngCodec.Encode(Drawing(1200, 1400, i)));
        File.WriteAllText(done, "");
        return set;
    }

    private static byte[] Photo(int w, int h, int seed)
    {
        var pixels = new byte[w * h * 4];
        uint state = (uint)(seed * 7919 + 1);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                state ^= state << 13; state ^= state >> 17; state ^= state << 5;
                int n = (int)(state % 24), o = ((y * w) + x) * 4;
                pixels[o] = (byte)(40 + (x * 160 / w) + n);
                pixels[o + 1] = (byte)(90 + (y * 120 / h) + n);
                pixels[o + 2] = (byte)(60 + n + ((((x / 300) + (y / 300) + seed) % 2) * 60));
                pixels[o + 3] = 255;
            }
        return pixels;
    }

    // A stick figure with a pen from thick to thin (the thinnest give the fewest pieces), and for every other one a house and a sun.
    private static RgbaImage Drawing(int w, int h, int seed)
    {
        var image = new RgbaImage(w, h);
        float pen = 0.03f + (seed % 5 * 0.01f), s = Math.Min(w, h), r = pen * s;
        var ink = new Rgba((byte)(30 + (seed * 40 % 200)), 60, 200, 255);
        (float X, float Y) P(float x, float y) => (x * w, y * h);
        var head = P(0.5f, 0.2f);
        var lines = new List<((float X, float Y) A, (float X, float Y) B)>
        {
            (P(0.5f, 0.32f), P(0.5f, 0.62f)), (P(0.5f, 0.4f), P(0.2f, 0.3f)), (P(0.5f, 0.4f), P(0.8f, 0.3f)),
            (P(0.5f, 0.62f), P(0.3f, 0.92f)), (P(0.5f, 0.62f), P(0.7f, 0.92f)),
        };
        if (seed % 2 == 1) lines.AddRange([(P(0.05f, 0.95f), P(0.95f, 0.95f)), (P(0.1f, 0.7f), P(0.1f, 0.95f))]);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float hd = MathF.Sqrt(((x - head.X) * (x - head.X)) + ((y - head.Y) * (y - head.Y)));
                bool on = hd < (0.12f * s) + r;
                foreach (var (a, b) in lines) on |= Distance(x, y, a, b) < r;
                if (on) image.Set(x, y, hd < 0.12f * s ? new Rgba(250, 200, 60, 255) : ink);
            }
        return image;
    }

    private static float Distance(float x, float y, (float X, float Y) a, (float X, float Y) b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        float t = Math.Clamp((((x - a.X) * dx) + ((y - a.Y) * dy)) / ((dx * dx) + (dy * dy)), 0, 1);
        float px = a.X + (t * dx) - x, py = a.Y + (t * dy) - y;
        return MathF.Sqrt((px * px) + (py * py));
    }
}
