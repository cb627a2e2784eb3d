/*
 * Measures how costs grow with load, in two independent series chosen by the part option. Frames
 * calls Drag for each pair of piece and finger counts; Drag opens a game page, sets the number of
 * pieces, puts the fingers down and records only the frames in which they move. Photos makes
 * folders of pictures and launches the game twice on each as a separate process, timing the first
 * frame and reading the process's memory from outside. Both series reduce their samples to medians
 * and pass them to Slope, which turns them into a cost per piece, finger or picture.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Engine.Sdl;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;
using SkiaSharp;

namespace Kestrana.Bench;

/// <summary>
/// How the game's costs grow. Frame work of the real game page in the desktop host (software
/// renderer, offscreen unless DISPLAY is set, vsync off) against the number of pieces on the
/// screen (the picture's own pieces, fewer or topped up with copies of them spread over the left
/// of the screen) and the number of fingers carrying pieces in circles; then the program's
/// start-up (launch to its first presented frame) and its PSS against the number of pictures in
/// the My pictures folder, a first launch (nothing cut yet) and a second one (the cuts cached).
/// Each series is printed with its slope by least squares.
/// </summary>
public sealed class ScalingBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "scaling";

    /// <inheritdoc />
    public string Description => "frame work against pieces (4,16,64,256) and fingers (1,4,10); start-up and PSS against My pictures (0,10,50,200); with slopes (--pieces a,b --fingers a,b --photos a,b --frames N --part frames|photos|both)";

    /// <inheritdoc />
    public int Run(BenchArgs args)
    {
        string part = args.Text("part", "both")!;
        int[] pieces = Counts(args.Text("pieces", "4,16,64,256")!);
        int[] fingers = Counts(args.Text("fingers", "1,4,10")!);
        int[] photos = Counts(args.Text("photos", "0,10,50,200")!);
        // Other load on the machine disturbs the timings, so the one-minute load average is
        // printed with them. Reading it from /proc ties the benchmark to Linux.
        Console.WriteLine($"{Name}: load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
        if (part is "frames" or "both") Frames(pieces, fingers, args.Int("frames", 240), args.Text("renderer", "software")!);
        if (part is "photos" or "both") Photos(photos, args.Int("runs", 3));
        return 0;
    }

    /// <summary>
    /// Empty entries are dropped, so "4,,16" gives 4 and 16. Text that is no number throws a
    /// FormatException, which Program.Main prints before returning 2.
    /// </summary>
    private static int[] Counts(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    private static void Frames(int[] pieceCounts, int[] fingerCounts, int frames, string renderer)
    {
        // Indexed by piece count, then finger count: a row is one printed line, and the slopes
        // below read it along both directions.
        var median = pieceCounts.Select(_ => new double[fingerCounts.Length]).ToArray();
        string where = "";
        Console.WriteLine($"frame work of the game page ({frames} frames each, median ms, p90 in brackets; pump, engine frame, draw and present):");
        Console.WriteLine("  pieces " + string.Concat(fingerCounts.Select(f => $"| {f,2} finger{(f == 1 ? " " : "s")}       ")));
        for (int i = 0; i < pieceCounts.Length; i++)
        {
            var line = $"  {pieceCounts[i],6} ";
            for (int j = 0; j < fingerCounts.Length; j++)
            {
                // Every cell of the table opens a window of its own, so pieces moved or added for
                // one cell do not carry over to the next.
                var (ms, held, at) = Drag(renderer, pieceCounts[i], fingerCounts[j], frames);
                where = at;
                median[i][j] = Stats.Median(ms);
                line += string.Create(CultureInfo.InvariantCulture, $"| {median[i][j],6:F2} ({Stats.Percentile(ms, 90),6:F2}) h{held,-2} ");
            }
            Console.WriteLine(line);
        }
        Console.WriteLine($"  ({where}; h: pieces held)");
        for (int j = 0; j < fingerCounts.Length; j++)
        {
            // Holds the finger count fixed and takes the medians over the piece counts. They are
            // in milliseconds, so a slope of 0.004 prints as 4.00 us.
            var y = Enumerable.Range(0, pieceCounts.Length).Select(i => median[i][j]).ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {fingerCounts[j]} finger(s): {Slope(pieceCounts, y) * 1000:F2} us a piece"));
        }
        for (int i = 0; i < pieceCounts.Length; i++)
        {
            // The other direction: a fixed piece count, with the medians taken over the finger
            // counts.
            var y = Enumerable.Range(0, fingerCounts.Length).Select(j => median[i][j]).ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {pieceCounts[i]} pieces: {Slope(fingerCounts, y) * 1000:F2} us a finger"));
        }
    }

    // The page with that many pieces, that many fingers each carrying one in a circle.
    private static (List<double> Ms, int Held, string Where) Drag(string renderer, int count, int fingers, int frames)
    {
        using var w = new GamePageWindow(renderer, vsync: false);
        w.Step(30);
        var task = w.Task;
        SetCount(w, task, count);
        w.Step(10);
        // Highest depth first, so the fingers try the pieces lying on top before those that others
        // may cover.
        var loose = task.Pieces.Where(p => !p.IsSnapped).OrderByDescending(p => p.View!.Depth).ToList();
        var start = new Vector2[fingers];
        // Shared by all fingers: a piece once tried, gripped or not, is not offered again. Each
        // search uses up at least one piece while any are left, so with 4 loose pieces and 10
        // fingers at least 6 fingers end up pressing the table.
        int next = 0;
        for (int f = 0; f < fingers; f++)
        {
            // Each finger on a piece of its own: where a piece's middle shows another's transparent
            // corner (copies overlap at 256), the finger lifts and tries the next piece.
            start[f] = new Vector2(40 + 30 * f, 700);
            bool holding = false;
            while (!holding && next < loose.Count)
            {
                var at = w.Grip(loose[next++]);
                // Growth of this map after the step is the sign that the touch gripped a piece, so
                // the count is taken just before the finger goes down.
                int before = w.Page.ActivePointersPiecesMap.Count;
                w.Finger(InputKind.TouchDown, f + 1, at);
                w.Step();
                holding = w.Page.ActivePointersPiecesMap.Count > before;
                if (holding) start[f] = at;
                else
                {
                    // The finger is lifted, and a step run to process that, before the same finger
                    // number goes down again on the next piece.
                    w.Finger(InputKind.TouchUp, f + 1, at);
                    w.Step();
                }
            }
            // More fingers than pieces: the rest press the table.
            if (!holding)
            {
                // Idle fingers still go down and move like the others, so the number of touch
                // events a frame matches the finger count even when fewer pieces are held.
                w.Finger(InputKind.TouchDown, f + 1, start[f]);
                w.Step();
            }
        }
        // Recording starts once all fingers are down, which keeps the search for grips out of the
        // frame times.
        w.Recording = true;
        for (int frame = 1; frame <= frames; frame++)
        {
            for (int f = 0; f < fingers; f++)
            {
                // At 0.08 radians a frame a circle takes about 79 frames, so 240 frames make
                // roughly three. Adding f puts neighbouring fingers one radian apart.
                float a = frame * 0.08f + f;
                w.Finger(InputKind.TouchMove, f + 1, start[f] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40);
            }
            w.Step();
        }
        w.Recording = false;
        // Read while the fingers are still down, as it tells how many pieces were carried during
        // the recorded frames.
        int held = w.Page.ActivePointersPiecesMap.Count;
        for (int f = 0; f < fingers; f++) w.Finger(InputKind.TouchUp, f + 1, start[f]);
        w.Step();
        // ToList copies the times out before the window is disposed on return.
        return (w.FrameMs.ToList(), held, w.Where);
    }

    // Removes pieces down to the count, or adds copies of the picture's own up to it, in a grid
    // over the left of the screen (where the loose pieces lie), topmost last.
    private static void SetCount(GamePageWindow w, PuzzleTask task, int count)
    {
        var scene = w.Host.Engine.Scene;
        // The piece leaves both the task's list and the scene; taking it from only one would leave
        // the two disagreeing about how many pieces there are.
        while (task.Pieces.Count > count)
        {
            var extra = task.Pieces[^1];
            task.Pieces.RemoveAt(task.Pieces.Count - 1);
            scene.DestroyImmediate(extra.SceneObject);
        }
        // Taken before copies are added, because the list grows in the loop. With 12 own pieces
        // and a count of 16, the copies 12 to 15 come from pieces 0 to 3. After a removal it
        // equals the count and the loop does not run.
        int own = task.Pieces.Count;
        var screen = w.Host.Engine.Screen.Size;
        // The smallest square grid that holds the count: 64 pieces give 8 columns, 256 give 16.
        int columns = (int)Math.Ceiling(Math.Sqrt(count));
        for (int i = own; i < count; i++)
        {
            var source = task.Pieces[i % own];
            var copy = scene.Instantiate(source, source.SceneObject.Parent);
            var v = copy.View!;
            v.MainTexture = source.View!.MainTexture;
            // Depth rises with the index, so each copy lies above the copies before it.
            v.Depth = 10 + i;
            int c = i % columns, r = i / columns;
            // The columns share 0.4 of the screen's width and the rows 0.85 of its height. With 8
            // columns the steps are 0.05 of the width, from -0.48 to -0.13. The cells of the
            // picture's own pieces stay empty, as i starts after them.
            v.Transform.LocalPosition = new Vector3(-0.48f * screen.X + c * 0.4f * screen.X / columns, 0.45f * screen.Y - r * 0.85f * screen.Y / columns, 0);
            task.Pieces.Add(copy);
        }
    }

    private static void Photos(int[] counts, int runs)
    {
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Console.WriteLine($"start-up and memory against the pictures in My pictures ({(window ? "x11" : "offscreen")}, software, the menu; median of {runs} launches each, a fresh data folder per launch pair):");
        Console.WriteLine("  pictures | first launch: first frame ms, PSS at 5 s, at 20 s | second launch: first frame ms, PSS at 5 s");
        var first = new List<double>();
        var second = new List<double>();
        var pss5 = new List<double>();
        var pss20 = new List<double>();
        var pssSecond = new List<double>();
        foreach (int n in counts)
        {
            var a = new List<(double Ms, double Pss5, double Pss20)>();
            var b = new List<(double Ms, double Pss5, double Pss20)>();
            for (int run = 0; run < runs; run++)
            {
                string data = Path.Combine(Path.GetTempPath(), "kestrana-bench-scaling", Guid.NewGuid().ToString("N"));
                try
                {
                    MakePictures(Path.Combine(data, MyPicturesLibrary.FolderName), n);
                    // The order of the two launches matters: the first starts with nothing cut and
                    // leaves its cache in the folder, which the second then finds. Only the first
                    // also waits for the reading at 20 s.
                    a.Add(Launch(data, window, twenty: true));
                    b.Add(Launch(data, window, twenty: false));
                }
                finally
                {
                    try { Directory.Delete(data, true); } catch (IOException) { }
                }
            }
            // Takes the median of one field over the launches. Each field is treated by itself, so
            // a printed row can combine figures from different launches.
            double m(List<(double Ms, double Pss5, double Pss20)> s, Func<(double Ms, double Pss5, double Pss20), double> f) => Stats.Median(s.Select(f).ToList());
            first.Add(m(a, s => s.Ms));
            pss5.Add(m(a, s => s.Pss5));
            pss20.Add(m(a, s => s.Pss20));
            second.Add(m(b, s => s.Ms));
            pssSecond.Add(m(b, s => s.Pss5));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {n,8} | {first[^1],8:F0} ms, {pss5[^1],6:F1} MiB, {pss20[^1],6:F1} MiB | {second[^1],8:F0} ms, {pssSecond[^1],6:F1} MiB"));
        }
        // Memory slopes are in MiB a picture and are multiplied by 1024 for KiB, so 0.5 prints as
        // 512.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  slopes a picture: first frame {Slope(counts, first):F2} ms (first launch), {Slope(counts, second):F2} ms (second); PSS {Slope(counts, pss5) * 1024:F0} KiB at 5 s, {Slope(counts, pss20) * 1024:F0} KiB at 20 s (first), {Slope(counts, pssSecond) * 1024:F0} KiB (second)"));
    }

    // Photos of a family's kind of size (1600 x 1200), each different: shapes on a gradient.
    private static void MakePictures(string folder, int count)
    {
        Directory.CreateDirectory(folder);
        // Seeding from the count gives every run with that count the same pictures, so its
        // launches can be compared.
        var random = new Random(count + 1);
        for (int i = 0; i < count; i++)
        {
            using var surface = SKSurface.Create(new SKImageInfo(1600, 1200));
            var canvas = surface.Canvas;
            using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1200), [new SKColor((byte)random.Next(256), 160, 220), new SKColor(60, (byte)random.Next(256), 80)], SKShaderTileMode.Clamp) })
                canvas.DrawRect(0, 0, 1600, 1200, sky);
            using var paint = new SKPaint { IsAntialias = true };
            for (int s = 0; s < 12; s++)
            {
                paint.Color = new SKColor((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
                // Radii run from 60 to 259 pixels, and circles near an edge are cut off by it.
                canvas.DrawCircle(random.Next(1600), random.Next(1200), 60 + random.Next(200), paint);
            }
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Jpeg, 85);
            // Three-digit numbers keep the names in numeric order when sorted as text, up to 999
            // pictures.
            using var file = File.Create(Path.Combine(folder, $"photo {i + 1:D3}.jpg"));
            data.SaveTo(file);
        }
    }

    // Launch to the first presented frame; the process's PSS 5 s (and 20 s) after it.
    private static (double Ms, double Pss5, double Pss20) Launch(string data, bool window, bool twenty)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The game's assembly is expected beside the benchmark's own and is run through the dotnet
        // command.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrana.Puzzles.dll"));
        foreach (var a in new[] { "--data-dir", data, "--renderer", "software", "--no-audio" }) info.ArgumentList.Add(a);
        if (!window)
        {
            info.ArgumentList.Add("--headless");
            info.ArgumentList.Add("--frames");
            // The largest possible frame count, so that the headless game does not run out of
            // frames before the memory is read.
            info.ArgumentList.Add($"{int.MaxValue}");
        }
        // Started before the process, so the runtime's own loading counts towards the first frame.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        double firstFrame = 0;
        using var shown = new ManualResetEventSlim();
        p.ErrorDataReceived += (_, e) =>
        {
            // Runs on a reader thread. Only the first matching line counts, and the time is stored
            // before the event is set, so the waiting thread sees it. Data is null when the stream
            // ends.
            if (e.Data is string line && line.Contains("First frame presented", StringComparison.Ordinal) && !shown.IsSet)
            {
                firstFrame = clock.Elapsed.TotalMilliseconds;
                shown.Set();
            }
        };
        // The output is read and dropped: a redirected pipe that nobody empties can fill up and
        // block the game.
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        try
        {
            if (!shown.Wait(TimeSpan.FromSeconds(60))) throw new InvalidOperationException("the game showed no frame within a minute");
            Thread.Sleep(5000);
            double at5 = ProcessMemory.PssMiB(p.Id);
            double at20 = at5;
            if (twenty)
            {
                // Fifteen seconds on top of the five already waited make the 20 s reading.
                Thread.Sleep(15000);
                at20 = ProcessMemory.PssMiB(p.Id);
            }
            return (firstFrame, at5, at20);
        }
        finally
        {
            // A polite end: the game saves and the next launch finds its cuts.
            if (!p.HasExited) Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)])?.WaitForExit();
            // Gives the game ten seconds to end after the signal, then kills it so that no process
            // outlives the launch.
            if (!p.WaitForExit(10_000)) p.Kill();
        }
    }

    // Least squares slope of y over x.
    private static double Slope(int[] x, IReadOnlyList<double> y)
    {
        // Sums the products of the deviations from both means and divides by the squared
        // deviations of x. For x 1, 4, 10 and y 2, 5, 11 the means are 5 and 6, both sums are 42
        // and the slope is 1.
        double mx = x.Average(), my = y.Average();
        double num = 0, den = 0;
        for (int i = 0; i < x.Length; i++)
        {
            num += (x[i] - mx) * (y[i] - my);
            den += (x[i] - mx) * (x[i] - mx);
        }
        // With a single count, or equal ones, x has no spread and there is no slope to find; 0 is
        // returned instead of dividing by zero.
        return den == 0 ? 0 : num / den;
    }
}
