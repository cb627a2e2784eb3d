using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Bench;

/// <summary>
/// What a save of the game's options costs the frame that makes it: the store filled as after
/// some weeks of play (every category's picture in play and solved lists at every level), then
/// snaps saved the way the game page saves them (the category's picture in play, one save each),
/// a few frames apart; each call is timed on the calling thread, which is the main thread in the
/// game. The folder may be a tmpfs, a real disk (fsync goes to the device) or either with an
/// injected delay in the file layer, as an SD card or a network home would add to every write.
/// </summary>
public sealed class SaveCostBenchmark : IBenchmark
{
    private static readonly string[] Categories = ["animals", "food", "transport", "occupations", "sports", "figures", "numbers", "letters", "other"];

    /// <inheritdoc />
    public string Name => "save-cost";

    /// <inheritdoc />
    public string Description => "a snap's save of the options on the calling (main) thread (--dir PATH --saves N (200) --every-ms N (16) --slow-ms N (0): delay added to each file write)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        string root = args.Text("dir", Path.GetTempPath())!;
        int saves = args.Int("saves", 200), every = args.Int("every-ms", 16), slow = args.Int("slow-ms", 0);
        string folder = Path.Combine(root, "kestrana-save-cost-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var engine = new GameEngine(new EngineOptions { DataFolder = folder, RandomSeed = 3 });
            var options = new OptionsProvider(engine);
            int written = 0;
            engine.Preferences.BeforeRename = _ =>
            {
                Interlocked.Increment(ref written);
                if (slow > 0) Thread.Sleep(slow);
            };
            Fill(options);
            engine.Preferences.Flush();
            written = 0;
            long size = new FileInfo(engine.Preferences.FilePath).Length;

            var random = new Random(5);
            var costs = new List<double>(saves);
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < saves; i++)
            {
                string category = Categories[random.Next(Categories.Length)];
                string progress = Progress(random, category, i);
                long t0 = Stopwatch.GetTimestamp();
                options.SetPuzzleProgress(category, progress);
                costs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (every > 0) Thread.Sleep(every);
            }
            double loop = clock.Elapsed.TotalMilliseconds;
            long f0 = Stopwatch.GetTimestamp();
            bool flushed = engine.Preferences.Flush();
            double flush = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;

            Console.WriteLine($"{Name}: {saves} saves every {every} ms into {root} ({size / 1024.0:F1} KiB file), {slow} ms added to each write");
            Console.WriteLine($"cost on the calling thread: {Stats.Describe(costs)}, p99 {Stats.Percentile(costs, 99):F3}, max {costs.Max():F3}; {costs.Count(c => c > 1)} over 1 ms");
            Console.WriteLine($"files written: {written} for {saves} saves in {loop:F0} ms; the flush at the end took {flush:F1} ms ({(flushed ? "all on disk" : "FAILED")})");
            return flushed ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Weeks of play: a picture in play in every category, a dozen solved at every level.
    private static void Fill(OptionsProvider options)
    {
        var random = new Random(1);
        foreach (string category in Categories)
        {
            options.SetPuzzleProgress(category, Progress(random, category, 0));
            options.SetLastPuzzleIndex(category, random.Next(20));
            for (int level = 0; level < 4; level++)
                for (int p = 0; p < 12; p++) options.MarkPuzzleSolved(level, category, $"{category}_picture_{p:D2}");
        }
        options.LaunchCount = 40;
    }

    // A picture in play as the game writes it: its name and where each of its pieces lies.
    private static string Progress(Random random, string category, int n)
    {
        var text = new StringBuilder($"{category}_picture_{n % 20:D2}");
        for (int piece = 0; piece < 12; piece++)
            text.Append(CultureInfo.InvariantCulture, $";{piece}:{random.Next(1250)},{random.Next(750)},{random.Next(2)}");
        return text.ToString();
    }
}
