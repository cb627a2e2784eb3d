using System.Diagnostics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Resources;

namespace Kestrana.Bench;

/// <summary>
/// Shows and hides a page with resource settings many times, as the navigation controller does,
/// and follows the texture count and the process's memory after every hide: they must stay level
/// (a slope near zero), or something the page loaded is never freed.
/// </summary>
public sealed class PageResourcesBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "page-resources";

    /// <inheritdoc />
    public string Description => "texture count and memory over many shows and hides of a page with resource settings, with slopes (--visits N --loader bytes|default|both)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        int visits = args.Int("visits", 50);
        string which = args.Text("loader", "both")!;
        if (visits < 2 || which is not ("both" or "bytes" or "default"))
        {
            Console.Error.WriteLine($"{Name}: --visits takes 2 or more, --loader bytes, default or both.");
            return 2;
        }
        Console.WriteLine($"{Name}: {visits} shows and hides of a menu-like page (4 textures), figures after every hide; slopes by least squares per visit");
        int code = 0;
        foreach (var kind in which == "both" ? ["bytes", "default"] : new[] { which }) code |= Visit(kind, visits);
        return code;
    }

    private int Visit(string kind, int visits)
    {
        using var host = new TestHost();
        host.Start();
        EntryPointBase.Reset();
        ResourcesLoaderBytes.Reset();
        var page = ResourcePage.Build(host.Engine, kind);
        page.Use();
        var store = host.Engine.Resources;
        var seen = new List<WeakReference<Texture>>();
        var textures = new List<double>();
        var managed = new List<double>();
        var resident = new List<double>();
        int shownMax = 0;

        for (int visit = 0; visit < visits; visit++)
        {
            page.Root.SetActive(true);
            page.Page.OnNavigatedTo(null);
            host.StepUntil(() => page.Page.IsActiv, 10, "the page loaded");
            page.Page.OnNavigatedToCompleted();
            foreach (var t in page.HeldTextures()) seen.Add(new WeakReference<Texture>(t));
            shownMax = Math.Max(shownMax, Count(kind, store, seen));

            page.Page.OnNavigatedFrom();
            page.Root.SetActive(false);
            page.Page.OnNavigatedFromCompleted();
            host.Step();

            // The test host keeps every log line; they are checked and dropped so they do not count as the page's memory.
            if (host.LogSink.Of(LogLevel.Error).FirstOrDefault() is { } error)
            {
                Console.Error.WriteLine($"{Name} ({kind}): an error was logged: {error}");
                return 1;
            }
            host.LogSink.Clear();
            textures.Add(Count(kind, store, seen));
            managed.Add(GC.GetTotalMemory(forceFullCollection: true));
            using var self = Process.GetCurrentProcess();
            resident.Add(self.WorkingSet64);
        }

        Console.WriteLine($"  {kind} loader:");
        Console.WriteLine($"    textures: {shownMax} at most while shown; after a hide {textures[0]} first, {textures[^1]} last, slope {Slope(textures):F3} a visit");
        Console.WriteLine($"    managed memory: {Mb(managed[0])} after the first hide, {Mb(managed[^1])} after the last, slope {Slope(managed) / 1024:F1} KB a visit");
        Console.WriteLine($"    resident memory: {Mb(resident[0])} after the first hide, {Mb(resident[^1])} after the last, slope {Slope(resident) / 1024:F1} KB a visit (last {visits / 2} visits: {Slope(resident.Skip(visits - visits / 2).ToList()) / 1024:F1} KB)");
        return 0;
    }

    // Textures alive: those the store caches, and for the byte loader, whose textures are its own,
    // those the page had loaded that were never destroyed.
    private static int Count(string kind, ResourceStore store, List<WeakReference<Texture>> seen) =>
        store.LoadedTextureCount + (kind == "bytes" ? seen.Count(w => w.TryGetTarget(out var t) && !t.IsDestroyed) : 0);

    private static double Slope(List<double> y)
    {
        int n = y.Count;
        if (n < 2) return 0;
        double mx = (n - 1) / 2.0, my = y.Average(), num = 0, den = 0;
        for (int i = 0; i < n; i++)
        {
            num += (i - mx) * (y[i] - my);
            den += (i - mx) * (i - mx);
        }
        return num / den;
    }

    private static string Mb(double bytes) => $"{bytes / 1048576:F1} MB";
}
