/*
 * Compares PNG codecs by passing the same images through two tables of delegates, Decoders and
 * Encoders. Run first loads all samples into memory, including a cut that MyPicturesCut makes with
 * a live engine, then warms up the codecs on a tiny image, and only then measures. Within a sample
 * the hand-written decoder's output is the reference: decoders are compared with it and encoders
 * take it as input. Measure does the timing, and the pixel checks run outside it. AllShipped is a
 * separate pass over the PNG files under Resources, run only on request.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Runtime.InteropServices;
using Kestrana.Cutting;
using Kestrana.Engine;
using Kestrana.Puzzles.Photos;
using SkiaSharp;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Kestrana.Bench;

/// <summary>
/// The hand-written PNG codec against the image libraries the solution references: decoding and
/// encoding the shipped images (a picture, its pieces, an atlas) and a piece of the My pictures
/// cache, each timed with its managed allocations; for encoding also the file's size and whether
/// it decodes back to the same pixels. With <c>--all 1</c> every shipped PNG is encoded by each
/// encoder and the totals compared, which is what the download carries.
/// </summary>
public sealed class PngCodecBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "png-codec";

    /// <inheritdoc />
    public string Description => "the hand-written PNG codec against StbImageSharp, StbImageWriteSharp and SkiaSharp (--rounds N --all 0|1)";

    private sealed record Sample(string Label, byte[][] Files);

    /// <summary>
    /// Run takes a whole PNG file and must return pixels in the layout of RgbaImage.Pixels, four
    /// bytes each, because results are compared byte for byte.
    /// </summary>
    private sealed record Codec(string Label, Func<byte[], byte[]> Run);

    private sealed record Encoder(string Label, Func<RgbaImage, byte[]> Run);

    /// <summary>
    /// The hand-written decoder has to stay first: AllShipped skips the first entry, as its
    /// reference images come from that decoder.
    /// </summary>
    private static readonly Codec[] Decoders =
    [
        new("hand-written", b => HandWrittenPngDecoder.Decode(b).Pixels),
        new("StbImageSharp", b => ImageResult.FromMemory(b, ReadComponents.RedGreenBlueAlpha).Data),
        new("game (header check, Stb)", b => ImageDecoder.DecodeRgba(b, out _, out _, out _) ?? throw new InvalidDataException("refused")),
        new("SkiaSharp", SkiaDecode),
    ];

    /// <summary>
    /// The same codec appears at several compression levels so that the trade of time against size
    /// can be read from neighbouring rows.
    /// </summary>
    private static readonly Encoder[] Encoders =
    [
        new("hand-written, optimal", i => PngCodec.Encode(i, CompressionLevel.Optimal)),
        new("hand-written, smallest", i => PngCodec.Encode(i, CompressionLevel.SmallestSize)),
        new("hand-written, fastest", i => PngCodec.Encode(i, CompressionLevel.Fastest)),
        new("StbImageWriteSharp", StbEncode),
        new("SkiaSharp, zlib 6", i => SkiaEncode(i, 6)),
        new("SkiaSharp, zlib 9", i => SkiaEncode(i, 9)),
    ];

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        int rounds = args.Int("rounds", 30);
        string resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        string puzzles = Path.Combine(resources, "Images", "Puzzles", "animals");
        var samples = new List<Sample>
        {
            new("picture (animals/cat)", [File.ReadAllBytes(Path.Combine(puzzles, "cat.png"))]),
            new("its 5 pieces", Enumerable.Range(1, 5).Select(i => File.ReadAllBytes(Path.Combine(puzzles, $"cat_part_{i}.png"))).ToArray()),
            new("atlas (Game)", [File.ReadAllBytes(Path.Combine(resources, "Atlases", "Game.png"))]),
        };
        var cut = MyPicturesCut();
        samples.Add(new("My pictures piece", [cut.Piece]));
        // All holds every PNG of the cut, and three of them are not pieces, so a cut of 15 files
        // is labelled as 12 pieces.
        samples.Add(new($"My pictures cut (answer, layout, outline, {cut.All.Length - 3} pieces)", cut.All));
        // Every codec runs often enough on a small picture first that the runtime has compiled its
        // managed code fully (call counts, not sizes, decide that): the first measured is not the slowest.
        var tiny = new RgbaImage(16, 16);
        // Noise from a fixed seed gives every run the same warm-up image.
        new Random(3).NextBytes(tiny.Pixels);
        var tinyPng = PngCodec.Encode(tiny);
        // The runtime's tiered compilation by default counts 30 calls before it recompiles a
        // method, so 60 passes go well beyond that.
        for (int i = 0; i < 60; i++)
        {
            foreach (var d in Decoders) d.Run(tinyPng);
            foreach (var e in Encoders) e.Run(tiny);
        }
        Console.WriteLine($"{Name}: {rounds} rounds after one warm-up; time is the median per sample (all its files), allocations the managed bytes of one round");
        Console.WriteLine("Stb and Skia also take native memory the managed figure does not count; the hand-written codec's zlib is the runtime's native one");
        foreach (var sample in samples)
        {
            // These pixels stand as the truth for both checks below, so a reported difference
            // means a difference from this decoder, whichever of the two is at fault.
            var reference = sample.Files.Select(HandWrittenPngDecoder.Decode).ToArray();
            var dims = string.Join(", ", reference.Select(r => $"{r.Width}x{r.Height}").Distinct().Take(3));
            Console.WriteLine();
            Console.WriteLine($"{sample.Label}: {sample.Files.Length} file(s), {sample.Files.Sum(f => f.Length)} bytes as shipped, {dims}");
            Console.WriteLine("  decode");
            foreach (var d in Decoders)
            {
                // Done once outside Measure, so the comparison costs no measured time.
                // SequenceEqual also fails when the lengths differ.
                bool same = sample.Files.Select(d.Run).Zip(reference).All(p => p.First.AsSpan().SequenceEqual(p.Second.Pixels));
                var (ms, bytes) = Measure(rounds, () => { foreach (var f in sample.Files) d.Run(f); });
                Console.WriteLine($"    {d.Label,-24} {Stats.Describe(ms)}, {bytes / 1024.0,9:F0} KiB allocated{(same ? "" : ", PIXELS DIFFER")}");
            }
            Console.WriteLine("  encode (size; decoded back by StbImageSharp)");
            foreach (var e in Encoders)
            {
                // One untimed encoding supplies the file sizes and the bytes for the check; the
                // timed rounds throw their results away.
                var outputs = reference.Select(e.Run).ToArray();
                // Decoding with another library than the hand-written one shows an encoder error
                // that the hand-written decoder might share and so hide.
                bool same = outputs.Zip(reference).All(p => ImageResult.FromMemory(p.First, ReadComponents.RedGreenBlueAlpha).Data.AsSpan().SequenceEqual(p.Second.Pixels));
                // Encoding gets a third of the rounds but at least three: 30 rounds become 10, and
                // 6 become 3 rather than 2.
                var (ms, bytes) = Measure(Math.Max(3, rounds / 3), () => { foreach (var r in reference) e.Run(r); });
                Console.WriteLine($"    {e.Label,-24} {Stats.Describe(ms)}, {bytes / 1024.0,9:F0} KiB allocated, {outputs.Sum(o => o.Length),8} bytes{(same ? ", same pixels" : ", PIXELS DIFFER")}");
            }
        }
        if (args.Int("all", 0) == 1) AllShipped(resources);
        return 0;
    }

    // Every PNG that ships, encoded by each encoder: the totals are the download's share.
    private static void AllShipped(string resources)
    {
        // Files and images are parallel arrays: index i must mean the same PNG in both, which the
        // loops below rely on.
        var files = Directory.EnumerateFiles(resources, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var images = files.Select(f => HandWrittenPngDecoder.Decode(File.ReadAllBytes(f))).ToArray();
        long shipped = files.Sum(f => new FileInfo(f).Length);
        Console.WriteLine();
        Console.WriteLine($"every shipped PNG ({files.Length} files, {shipped} bytes as shipped)");
        foreach (var d in Decoders.Skip(1))
        {
            int differ = files.Where((f, i) => !d.Run(File.ReadAllBytes(f)).AsSpan().SequenceEqual(images[i].Pixels)).Count();
            Console.WriteLine($"    decoded by {d.Label,-24} {differ} files with other pixels than the hand-written decoder's");
        }
        foreach (var e in Encoders)
        {
            // Counts only files that come out strictly smaller than the shipped one; an equal size
            // is not a gain.
            long total = 0, smaller = 0;
            int differ = 0;
            // The clock runs over the whole loop, so the seconds include decoding each result back
            // and comparing it, as the printed line says.
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < images.Length; i++)
            {
                var bytes = e.Run(images[i]);
                total += bytes.Length;
                if (bytes.Length < new FileInfo(files[i]).Length) smaller++;
                if (!ImageResult.FromMemory(bytes, ReadComponents.RedGreenBlueAlpha).Data.AsSpan().SequenceEqual(images[i].Pixels)) differ++;
            }
            double s = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            Console.WriteLine($"    {e.Label,-24} {total,10} bytes ({(double)total / shipped:F3} of shipped), {smaller} files smaller, {differ} with other pixels, {s:F1} s with the check");
        }
    }

    /// <summary>
    /// Calls run once unrecorded, then once per round. The times of all rounds are returned, but
    /// the allocation figure is that of the last round alone and covers only the calling thread.
    /// </summary>
    private static (List<double> Ms, long Bytes) Measure(int rounds, Action run)
    {
        run();
        var ms = new List<double>();
        long allocated = 0;
        for (int i = 0; i < rounds; i++)
        {
            // The allocation counter is read before the clock starts and again after the time is
            // taken, so neither reading falls inside the measured interval.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            run();
            ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        return (ms, allocated);
    }

    /// <summary>
    /// Asks Skia for unpremultiplied RGBA, because premultiplied colours in translucent pixels
    /// would not match the other decoders' bytes.
    /// </summary>
    private static byte[] SkiaDecode(byte[] png)
    {
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data);
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        // Native code writes through a raw address, so the array is pinned to keep the garbage
        // collector from moving it; the finally releases the pin on failure too.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (codec.GetPixels(info, handle.AddrOfPinnedObject()) != SKCodecResult.Success) throw new InvalidDataException("Skia could not decode the PNG");
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }

    private static byte[] SkiaEncode(RgbaImage image, int zlibLevel)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            // The pixmap only points at the managed array, so the pin must last until encoding is
            // done. A row takes four bytes a pixel: 16 pixels make 64 bytes.
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), image.Width * 4);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, zlibLevel)) ?? throw new InvalidDataException("Skia could not encode the PNG");
            // Copied into a managed array before the using declarations dispose the native data.
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    private static byte[] StbEncode(RgbaImage image)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, WriteComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    // A cut as the game writes it into the My pictures cache: a photo-like picture (gradients and
    // noise, as large as a camera's file) cut at the first level, and the first of its pieces.
    private static (byte[] Piece, byte[][] All) MyPicturesCut()
    {
        // The random name keeps runs at the same time out of each other's folders.
        string data = Path.Combine(Path.GetTempPath(), "kestrana-bench-png-" + Guid.NewGuid().ToString("N"));
        string folder = MyPicturesLibrary.FolderOf(data);
        Directory.CreateDirectory(folder);
        try
        {
            // The source photo is only input to the cut, and PNG is lossless, so the quickest
            // level changes none of the pixels that get cut.
            File.WriteAllBytes(Path.Combine(folder, "garden.png"), PngCodec.Encode(MyPicturesBenchmark.Photo(1600, 1200), CompressionLevel.Fastest));
            using (var host = new TestHost(new EngineOptions { DataFolder = data }))
            {
                host.Start();
                var library = MyPicturesLibrary.Open(host.Engine, 1);
                // The cache is read only after this wait, since the files measured are those the
                // preparation writes.
                library.WaitUntilPrepared(TimeSpan.FromMinutes(5));
                string cache = library.Cache.FolderFor(MyPicturesLibrary.PiecesFor(1));
                // Single throws unless exactly one first piece is there, which holds as the folder
                // contains one picture.
                var piece = File.ReadAllBytes(Directory.EnumerateFiles(cache, "*_part_1.png").Single());
                var all = Directory.EnumerateFiles(cache, "*.png").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
                MyPicturesLibrary.Reset();
                // Both results are already in memory here, so they outlive the host, which is
                // disposed next, and the folder, which the finally deletes after that.
                return (piece, all);
            }
        }
        finally
        {
            // A folder that cannot be deleted is left in the temp directory rather than ending the
            // benchmark or hiding an earlier exception.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
