using System.Globalization;
using Kestrana.Game.Tests.App;
using Xunit.Abstractions;

namespace Kestrana.Game.Tests.Soak;

/// <summary>
/// The whole game played at random for a long while: nothing fails and nothing grows. The suite
/// plays a few simulated minutes with a fixed seed; the hour is the same session made longer:
/// <c>KESTRANA_SOAK_MINUTES=60 dotnet test tests/Game.Tests -c Release --filter Soak --logger "console;verbosity=detailed"</c>,
/// and <c>KESTRANA_SOAK_SEED=N</c> replays another seed.
/// </summary>
[Collection("Statics")]
[Trait("Category", "Soak")]
public sealed class SoakTests : IDisposable
{
    private const int DefaultSeed = 20261;
    private const double DefaultMinutes = 30;

    private readonly ITestOutputHelper _output;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-soak-tests", Guid.NewGuid().ToString("N"));

    public SoakTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private static double EnvNumber(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 ? v : fallback;

    [Fact]
    public void Random_fingers_over_every_page_popup_and_lock_raise_no_error_and_leak_nothing()
    {
        int seed = (int)EnvNumber("KESTRANA_SOAK_SEED", DefaultSeed);
        double minutes = EnvNumber("KESTRANA_SOAK_MINUTES", DefaultMinutes);
        _output.WriteLine($"soak: seed {seed}, {minutes} simulated minutes");
        var watch = System.Diagnostics.Stopwatch.StartNew();

        var session = new SoakSession(() => new AppHarness(_data, host: o => new SoakHost(o), settings: AppHarness.OffersOnChildSafeOff), seed);
        using (session)
        {
            try
            {
                session.Run(TimeSpan.FromMinutes(minutes));
            }
            catch (Exception e)
            {
                if (session.Samples.Count > 0) Report(session, watch.Elapsed);
                throw new InvalidOperationException($"The soak with seed {seed} stopped: {e.Message}", e);
            }
        }
        Report(session, watch.Elapsed);

        Assert.True(session.Errors.Count == 0, $"Seed {seed}: errors in the log:\n" + string.Join("\n", session.Errors));
        string[] places =
        [
            "page MenuPage", "page CategoriesPage", "page PuzzleGamePage", "page MoreGamesPage",
            "popup LevelPopup", "popup OrbistoPopUp", "popup ImagePopUp", "child lock banner", "ribbon open",
        ];
        Assert.All(places, p => Assert.True(session.Seen.ContainsKey(p), $"Seed {seed}: the session never saw {p}."));
        Assert.True(session.Counts.GetValueOrDefault("pictures solved") > 0, $"Seed {seed}: no picture was solved.");

        Assert.True(session.Faults.Count == 0, $"Seed {seed}: the game at rest broke its rules:\n" + string.Join("\n", session.Faults.Take(20)));
        Assert.True(session.Orphans.Count == 0, $"Seed {seed}: textures dropped without being destroyed:\n" + string.Join("\n", session.Orphans));

        // The first minutes fill caches and settle the runtime. Each start of the game begins with
        // fewer objects and textures, so growth is judged by the highs: what the menu holds in the
        // last quarter may not pass what it held in the first half.
        var settled = session.Samples.Where(s => s.Minute >= 2).ToList();
        var early = settled.Take(settled.Count / 2).ToList();
        var late = settled.Skip(settled.Count * 3 / 4).ToList();
        Assert.True(late.Max(s => s.SceneObjects) <= early.Max(s => s.SceneObjects) + 10,
            $"Seed {seed}: the menu's scene grew from at most {early.Max(s => s.SceneObjects)} objects to {late.Max(s => s.SceneObjects)}.");
        Assert.True(late.Max(s => s.LiveTextures) <= early.Max(s => s.LiveTextures) + 4,
            $"Seed {seed}: the menu's live textures grew from at most {early.Max(s => s.LiveTextures)} to {late.Max(s => s.LiveTextures)}.");
        Assert.True(settled[^1].ManagedMiB - settled[0].ManagedMiB < 16 || SoakSample.Slope(settled, s => s.ManagedMiB) < 0.25,
            $"Seed {seed}: managed memory grew from {settled[0].ManagedMiB:F1} to {settled[^1].ManagedMiB:F1} MiB.");
        // The process's memory is only the session's own when the soak runs alone (asked for by its
        // length): in the whole suite the test classes that run beside it share the process.
        if (minutes >= 30 && Environment.GetEnvironmentVariable("KESTRANA_SOAK_MINUTES") is not null)
        {
            // The process's figure follows the collector's committed heap, which jumps with every
            // collection and start; what lies beyond that heap (native memory, code) is what a leak outside it lifts.
            var beyond = SoakSample.Slope(late, s => s.ProcessMiB - s.CommittedMiB);
            Assert.True(beyond < 0.5, $"Seed {seed}: the process beyond the collected heap grew by {beyond:F2} MiB a minute over the last quarter.");
        }
    }

    private void Report(SoakSession session, TimeSpan wall)
    {
        var samples = session.Samples;
        _output.WriteLine($"wall time {wall.TotalSeconds:F0} s for {samples[^1].Minute:F1} simulated minutes");
        _output.WriteLine("minute  managed MiB  GC committed MiB  process MiB  live textures  cached textures  objects");
        foreach (var s in samples)
            _output.WriteLine($"{s.Minute,6:F1}  {s.ManagedMiB,11:F1}  {s.CommittedMiB,16:F1}  {s.ProcessMiB,11:F1}  {s.LiveTextures,13}  {s.CachedTextures,15}  {s.SceneObjects,7}");
        var settled = samples.Where(s => s.Minute >= 2).ToList();
        int half = settled.Count / 2;
        foreach (var (name, measure) in new (string, Func<SoakSample, double>)[]
                 {
                     ("managed MiB", s => s.ManagedMiB), ("GC committed MiB", s => s.CommittedMiB), ("process MiB", s => s.ProcessMiB), ("process beyond the GC heap MiB", s => s.ProcessMiB - s.CommittedMiB),
                     ("live textures", s => s.LiveTextures), ("scene objects", s => s.SceneObjects),
                 })
            _output.WriteLine($"slope of {name} a minute: {SoakSample.Slope(settled, measure):F4} from minute 2, {SoakSample.Slope(settled.Skip(half).ToList(), measure):F4} over the last {settled.Count - half} samples");
        _output.WriteLine("counts: " + string.Join(", ", session.Counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")));
        _output.WriteLine("seen (sampled frames): " + string.Join(", ", session.Seen.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")));
        foreach (var w in session.Warnings.OrderByDescending(w => w.Value)) _output.WriteLine($"warning x{w.Value}: {w.Key}");
        foreach (var e in session.Errors) _output.WriteLine("error: " + e);
        foreach (var f in session.Faults) _output.WriteLine("fault: " + f);
        foreach (var o in session.Orphans) _output.WriteLine("texture dropped without being destroyed: " + o);
    }
}
