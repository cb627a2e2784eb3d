/*
 * Times two openings of one picture category in each round: the first after its cache folder is
 * deleted, so the photo has to be cut, the second with the cache which that opening left on disk.
 * Run writes a single generated photo into a temporary data folder, and each Measure call starts
 * its own host on that folder. A --folder value above zero skips all this and hands the run to
 * MyPicturesMemory, which launches the game as a separate process.
 */
using System.Diagnostics;
using Kestrana.Cutting;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;

namespace Kestrana.Bench;

/// <summary>
/// The family's pictures: cutting one 12-megapixel photo (decode, shrink, cut, draw and write the
/// cache), then opening the category again from the cache (the folder listed, every header read,
/// the cached cut checked), as a start after the first one does.
/// </summary>
public sealed class MyPicturesBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "my-pictures";

    /// <inheritdoc />
    public string Description => "cut a 12-megapixel photo into its cache, then open the category from the cache (--rounds N --level N); with --folder N, the game's own process cutting N photos (--drawings M): time to the first ready picture, high-water resident memory and PSS against the game without the folder (Linux)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        // The pattern binds photos only when the value is above zero; an absent, zero or negative
        // --folder goes on to the timing below.
        if (args.Int("folder", 0) is > 0 and int photos) return MyPicturesMemory.Run(photos, args.Int("drawings", 0), args.Text("renderer", "software")!);
        int rounds = args.Int("rounds", 5);
        int level = args.Int("level", 1);
        string data = Path.Combine(Path.GetTempPath(), "kestrana-bench-mine-" + Guid.NewGuid().ToString("N"));
        string folder = MyPicturesLibrary.FolderOf(data);
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "garden.png"), PngCodec.Encode(Photo(4000, 3000), System.IO.Compression.CompressionLevel.Fastest));
            var cut = new List<double>();
            var open = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                // Deleting the cache makes the first Measure of the round a cutting one, and the
                // second depends on what it leaves, so their order matters. In round 0 there may
                // be no cache folder yet, hence the check.
                string cache = Path.Combine(folder, MyPicturesLibrary.CacheFolderName);
                if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
                cut.Add(Measure(data, level));
                open.Add(Measure(data, level));
            }
            MyPicturesLibrary.Reset();
            Console.WriteLine($"{Name}: one 4000x3000 photo, level {level} ({MyPicturesLibrary.PiecesFor(level)} pieces), {rounds} rounds");
            Console.WriteLine($"first opening, cutting the photo: {Stats.Describe(cut)}");
            Console.WriteLine($"opening again from the cache: {Stats.Describe(open)}");
            return 0;
        }
        finally
        {
            // A failed delete is swallowed so that it can't replace the result or an exception
            // already on its way out.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Measure(string data, int level)
    {
        using var host = new TestHost(new EngineOptions { DataFolder = data });
        host.Start();
        // The clock starts after the host does, so engine start-up is not in the figure.
        long t0 = Stopwatch.GetTimestamp();
        var library = MyPicturesLibrary.Open(host.Engine, level);
        library.WaitUntilPrepared(TimeSpan.FromMinutes(5));
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Checked once the time is taken, so it adds nothing to it. Any count but 1, the number of
        // photos written, ends the benchmark instead of recording a time.
        if (library.Prepare().Count != 1) throw new InvalidOperationException("the photo was not cut");
        return ms;
    }

    // A photo-like picture: smooth gradients with noise, so the file is as large as a camera's.
    internal static RgbaImage Photo(int w, int h)
    {
        var image = new RgbaImage(w, h);
        // The fixed seed gives the same pixels on each run, which keeps runs comparable.
        var random = new Random(7);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int n = random.Next(24);
                // No channel wraps its byte: red peaks at 40 + 159 + 23 = 222, green at 90 + 119 +
                // 23 = 232, and blue at 60 + 23 + 60 = 143, where the last 60 comes from a
                // checkerboard of 300-pixel squares.
                image.Set(x, y, new Rgba((byte)(40 + (x * 160 / w) + n), (byte)(90 + (y * 120 / h) + n), (byte)(60 + n + (((x / 300) + (y / 300)) % 2 * 60)), 255));
            }
        return image;
    }
}
