/*
 * Compares two ways of loading a page's images by timing repeated cold loads of two pages that are
 * built once and reused. Run walks through the rounds and files each sample under the page's
 * index, where 0 is the default loader and 1 the byte loader throughout. Measure performs a single
 * load and unloads it again, so that the next load starts cold. The report gives medians per
 * loader and their ratios, unless the host has logged an error, which ends the run with exit code
 * 1.
 */
using System.Diagnostics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Resources;

namespace Kestrana.Bench;

/// <summary>
/// A page's images loaded by its resource settings through the byte loader against the default
/// loader, in one run: the same menu-like page over the shipped byte images and over the same
/// art as built-in images, loaded cold in alternating rounds. Time, managed allocations and the
/// growth of the process's peak resident memory while loading, and the ratios byte / default.
/// </summary>
public sealed class ByteImagesBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "byte-images";

    /// <inheritdoc />
    public string Description => "a page's images through the byte loader vs the default loader: time and peak memory, as ratios (--rounds N)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        int rounds = args.Int("rounds", 30);
        using var host = new TestHost();
        host.Start();
        EntryPointBase.Reset();
        ResourcesLoaderBytes.Reset();
        var pages = new[] { ResourcePage.Build(host.Engine, "default"), ResourcePage.Build(host.Engine, "bytes") };
        var figures = pages.Select(_ => new Figures()).ToArray();

        // Rounds -2 and -1 load in full but are not recorded, which keeps one-time costs such as
        // JIT compilation out of the figures.
        for (int round = -2; round < rounds; round++)
        {
            // Alternating the order keeps either loader from always running on the other's leftovers.
            for (int k = 0; k < pages.Length; k++)
            {
                // Even rounds visit 0 then 1, odd rounds 1 then 0; the bit test holds for negative
                // rounds too, as -1 & 1 is 1.
                int i = (round & 1) == 0 ? k : pages.Length - 1 - k;
                var sample = Measure(host.Engine, pages[i]);
                if (round >= 0) figures[i].Add(sample);
            }
        }

        var images = pages[1].Settings.ImagesToLoad.Concat(pages[1].Settings.MaterialsToLoad).Select(e => e.Path);
        Console.WriteLine($"{Name}: one page of {pages[1].Settings.ImagesToLoad.Count} images and {pages[1].Settings.MaterialsToLoad.Count} material texture ({string.Join(", ", images)}), {rounds} cold loads per loader after 2 warm-up ones");
        if (host.LogSink.Of(LogLevel.Error).FirstOrDefault() is { } error)
        {
            Console.Error.WriteLine($"{Name}: loading logged an error: {error}");
            return 1;
        }
        Console.WriteLine($"  default loader: {figures[0]}");
        Console.WriteLine($"  byte loader:    {figures[1]}");
        Console.WriteLine($"  ratio byte / default (medians): time {Ratio(figures, f => f.Time):F2}, managed allocations {Ratio(figures, f => f.Allocated):F2}, peak resident growth {Ratio(figures, f => f.Peak):F2}");
        if (!PeakMemory.Available) Console.WriteLine("  (peak resident memory needs Linux's /proc/self/clear_refs; not measured here)");
        return 0;
    }

    private static (double Time, double Allocated, double Peak, double Held) Measure(GameEngine engine, ResourcePage page)
    {
        page.Use();
        // The second collection reclaims objects whose finalizers ran in between, so leftovers of
        // the previous load weigh less on this sample.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // This is the base the peak is measured from, so it is taken after the collections and
        // right before the load.
        double resident = PeakMemory.Reset();
        // Counts the calling thread only; what other threads allocate during the load does not
        // show.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        page.Settings.LoadAssets();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double peak = PeakMemory.Peak() - resident;
        // Has to come before UnloadAssets, while the page still holds its textures.
        double held = page.HeldTextures().Sum(t => (double)t.CpuBytes);
        page.Settings.UnloadAssets();
        engine.Resources.UnloadUnusedAssets();
        return (ms, allocatedBytes, peak, held);
    }

    /// <summary>
    /// Medians of 12 ms for the byte loader and 8 ms for the default one give 1.50; below 1 the
    /// byte loader is cheaper.
    /// </summary>
    private static double Ratio(Figures[] f, Func<Figures, List<double>> of) => Stats.Median(of(f[1])) / Stats.Median(of(f[0]));

    private sealed class Figures
    {
        public List<double> Time { get; } = new();
        public List<double> Allocated { get; } = new();
        public List<double> Peak { get; } = new();
        public List<double> Held { get; } = new();

        public void Add((double Time, double Allocated, double Peak, double Held) s)
        {
            Time.Add(s.Time);
            Allocated.Add(s.Allocated);
            Peak.Add(s.Peak);
            Held.Add(s.Held);
        }

        public override string ToString() =>
            $"load {Stats.Describe(Time)}; managed allocations median {Mb(Stats.Median(Allocated))}; peak resident growth median {Mb(Stats.Median(Peak))} (p90 {Mb(Stats.Percentile(Peak, 90))}); pixels held {Mb(Stats.Median(Held))}";

        private static string Mb(double bytes) => $"{bytes / 1048576:F1} MB";
    }
}
