/*
 * Measures how long the game page takes to move to its next picture and sets that against a plain
 * read and decode of the same picture's files. `Run` opens the page, warms it up, and then for
 * each switch reads the new task and its render time, decodes the matching files and times a
 * preference save. The rows gathered this way feed the per-picture table and the summary ratios. A
 * positive `--memory` value takes another path, `Memory`, which makes switches without timing them
 * and prints process, managed and texture memory.
 */
using System.Diagnostics;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using StbImageSharp;

namespace Kestrana.Bench;

/// <summary>
/// The next-picture switch of the real game page in the desktop host: from <c>NextTask()</c> to the
/// end of the frame that draws the new picture (its textures uploaded and presented), against the
/// raw read and decode of the same picture's images (answer, layout and pieces) with StbImageSharp.
/// </summary>
public sealed class PageSwitchBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "page-switch";

    /// <inheritdoc />
    public string Description => "next-picture switch to its first drawn frame vs raw decode of its images (--renderer NAME --category C --level N --switches N)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        string? renderer = args.Text("renderer");
        string category = args.Text("category", "animals")!;
        int level = args.Int("level", 1), rounds = args.Int("rounds", 2);
        using var page = new GamePageWindow(renderer, vsync: false, category, level);
        // A positive `--memory N` replaces the timing run with N switches watched for memory; zero
        // or no value falls through to the timing.
        if (args.Int("memory", 0) is int memory and > 0) return Memory(page, memory);
        string resources = page.Host.Engine.Resources.Folder;
        int count = page.Page.PuzzleFactory!.CurrentPuzzles.Count, switches = rounds * count;
        Console.WriteLine($"{Name}: {page.Where}, {category} ({count} pictures), level {level}, {rounds} rounds of switches after 2 warm-up ones; per picture the fastest of its rounds");
        page.Step(10);
        // These two switches run before `Recording` is set and never reach `rows`, so first-use
        // costs stay out of the figures.
        for (int i = 0; i < 2; i++) Switch(page);

        var rows = new List<(string Name, int Pieces, double Next, double Frame, double Decode)>();
        var render = new List<double>();
        var saves = new List<double>();
        page.Recording = true;
        for (int i = 0; i < switches; i++)
        {
            var (next, frame) = Switch(page);
            var task = page.Task;
            // The layout is looked up by the name of the texture on show, since it need not be
            // named after the picture; the `_layout` name serves when no texture is set.
            string layout = page.Page.PuzzleLayoutTexture?.MainTexture?.Name ?? task.Name + "_layout";
            var files = new List<string> { task.Name, layout };
            // Piece files count from 1, so a picture with 3 pieces gives 5 files: the answer, the
            // layout and parts 1 to 3.
            files.AddRange(Enumerable.Range(1, task.Pieces.Count).Select(n => $"{task.Name}_part_{n}"));
            double decode = Decode(files.Select(f => Path.Combine(resources, "Images", "Puzzles", task.Category, f + ".png")));
            rows.Add((task.Name, task.Pieces.Count, next, frame, decode));
            // Has to be read before the `Step(3)` below, while the last entry still belongs to the
            // frame that `Switch` stepped.
            render.Add(page.RenderMs[^1]);
            // What the index's durable save (written, flushed to disk, renamed) costs inside NextTask.
            long s0 = Stopwatch.GetTimestamp();
            // An extra save made outside the timed switch, so its cost shows the share within
            // NextTask without being added to the switch or taken from it.
            page.Host.Engine.Preferences.Save();
            saves.Add(Stopwatch.GetElapsedTime(s0).TotalMilliseconds);
            page.Step(3);
        }
        foreach (var r in rows.DistinctBy(r => r.Name))
        {
            var same = rows.Where(x => x.Name == r.Name).ToList();
            // The fastest switch is the smallest sum, while the printed NextTask and frame minima
            // are picked separately and need not add up to it: rounds of 10 + 5 and 8 + 9 ms print
            // switch 15, NextTask 8, frame 5.
            double sw = same.Select(x => x.Next + x.Frame).Min(), dec = same.Select(x => x.Decode).Min();
            Console.WriteLine($"  {r.Name,-12} {r.Pieces} pieces: switch {sw,7:F2} ms (NextTask {same.Select(x => x.Next).Min(),6:F2}, frame {same.Select(x => x.Frame).Min(),6:F2}), raw decode {dec,6:F2} ms, ratio {sw / dec:F2}");
        }
        var total = rows.Select(r => r.Next + r.Frame).ToList();
        // One ratio per picture, fastest switch over fastest decode, which may come from different
        // rounds: 12 ms over 10 ms gives 1.20. `ratios` below instead pairs each switch with its
        // own decode.
        var best = rows.GroupBy(r => r.Name).Select(g => g.Min(r => r.Next + r.Frame) / g.Min(r => r.Decode)).ToList();
        var ratios = rows.Select(r => (r.Next + r.Frame) / r.Decode).ToList();
        Console.WriteLine($"switch:     {Stats.Describe(total)}");
        Console.WriteLine($"  NextTask: {Stats.Describe(rows.Select(r => r.Next).ToList())}");
        Console.WriteLine($"    of which the preference save: {Stats.Describe(saves)}");
        Console.WriteLine($"  frame:    {Stats.Describe(rows.Select(r => r.Frame).ToList())}");
        Console.WriteLine($"    of which draw + present:      {Stats.Describe(render)}");
        Console.WriteLine($"raw decode: {Stats.Describe(rows.Select(r => r.Decode).ToList())}");
        // `Stats.Describe` writes milliseconds, so the unit is stripped from these plain ratios.
        Console.WriteLine($"ratio switch / decode, each switch: {Stats.Describe(ratios).Replace(" ms", "")}; max {ratios.Max():F2}");
        Console.WriteLine($"ratio of the fastest per picture: {Stats.Describe(best).Replace(" ms", "")}; max {best.Max():F2}; target 1.20");
        return 0;
    }

    // PSS and managed memory along many switches, each followed by a few frames as in play.
    private int Memory(GamePageWindow page, int switches)
    {
        page.Step(30);
        // Entry 0 is the state before any switch, so both lists hold `switches + 1` values and
        // index i means "after i switches".
        var pss = new List<double> { ProcessMemory.PssMiB() };
        var managed = new List<double> { GC.GetTotalMemory(false) / 1048576.0 };
        for (int i = 1; i <= switches; i++)
        {
            page.Page.NextTask();
            page.Step(12);
            pss.Add(ProcessMemory.PssMiB());
            managed.Add(GC.GetTotalMemory(false) / 1048576.0);
        }
        // These 120 frames are the "2 s" of the line printed further down, counted at 60 frames a
        // second.
        page.Step(120);
        Console.WriteLine($"{Name}: {page.Where}, {switches} switches of {page.Task.Category}, PSS and managed heap after each (MiB)");
        // Prints a sample of the rows: 100 switches give a step of 6, so 0, 6, 12 and on to 96.
        // The `Math.Max` keeps the step at 1 when there are fewer than 15 switches, where the
        // division gives 0 and the loop would not advance.
        for (int i = 0; i <= switches; i += Math.Max(1, switches / 15)) Console.WriteLine($"  after {i,4} switches: PSS {pss[i],6:F1}, managed {managed[i],6:F1}");
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine($"  GC: heap {gc.HeapSizeBytes / 1048576.0:F1} MiB, committed {gc.TotalCommittedBytes / 1048576.0:F1}, fragmented {gc.FragmentedBytes / 1048576.0:F1}, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
        // When the variable holds a path, the kernel's map of this process is copied there before
        // the heaps are compacted; the second copy, with its own suffix, is taken afterwards so
        // the two can be compared.
        if (Environment.GetEnvironmentVariable("KESTRANA_SMAPS") is string dump) File.Copy("/proc/self/smaps", dump, true);
        Console.WriteLine($"  after {switches} and 2 s: PSS {ProcessMemory.PssMiB():F1}, managed {GC.GetTotalMemory(false) / 1048576.0:F1}; PSS max {pss.Max():F1}; live textures {page.Host.Engine.Resources.LoadedTextureCount}");
        // What is held, once the heaps have given back what they can (as the quiet loop does).
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBackFreeMemory();
        var renderer = page.Host.SdlRenderer!;
        const double MiB = 1048576.0;
        // Read only after both the managed and the native heap were trimmed. The bytes decoded
        // ahead are a part of the managed figure, not an addition to it.
        Console.WriteLine($"  compacted: PSS {ProcessMemory.PssMiB():F1}, managed live {GC.GetTotalMemory(false) / MiB:F1} (of which decoded ahead {page.Host.Engine.Resources.PrefetchedBytes / MiB:F1}), GC committed {GC.GetGCMemoryInfo().TotalCommittedBytes / MiB:F1}");
        Console.WriteLine($"  SDL textures {renderer.TextureCount}: {renderer.TextureBytes / MiB:F1} MiB of pixels; scaled copies {renderer.ScaledCopyCount}: {renderer.ScaledCopyBytes / MiB:F1} MiB");
        if (Environment.GetEnvironmentVariable("KESTRANA_SMAPS") is string dumped) File.Copy("/proc/self/smaps", dumped + ".compacted", true);
        return 0;
    }

    /// <summary>
    /// Times the call and the one frame after it. Both spans share the middle timestamp, so their
    /// sum is the whole switch with no gap between them.
    /// </summary>
    private static (double Next, double Frame) Switch(GamePageWindow page)
    {
        long t0 = Stopwatch.GetTimestamp();
        page.Page.NextTask();
        long t1 = Stopwatch.GetTimestamp();
        page.Step();
        long t2 = Stopwatch.GetTimestamp();
        return (Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
    }

    /// <summary>
    /// Times reading and decoding to four-channel pixels, with no upload or drawing. The sequence
    /// passed in is lazy, so building the paths falls within the measured time too, and a missing
    /// file throws and ends the run.
    /// </summary>
    private static double Decode(IEnumerable<string> files)
    {
        long t0 = Stopwatch.GetTimestamp();
        foreach (var file in files)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            // Stops the run on a picture without pixels, which would otherwise count as a very
            // fast decode.
            if (image.Data.Length == 0) throw new InvalidDataException(file);
        }
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
