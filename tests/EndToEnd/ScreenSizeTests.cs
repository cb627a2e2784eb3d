/*
 * Runs the game in child processes and searches pictures of its output for seams. The headless
 * test works through files in a temporary folder: one run saves the categories page, a second
 * dumps the puzzle it laid out, and a third plays a script made from that dump and saves the
 * solved picture. The window test uses the shared display instead, resizes a real window and
 * captures it. It computes for itself where the picture should sit, then checks that area for
 * seams and samples the bars around it.
 */
namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// Any size, any shape of window: at each game screen size the stretched cards and a solved
/// picture are drawn without seams, in both renderers, and a window of another shape than the
/// game's shows the picture fitted into it without seams, with bars of the page's background colour.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenSizeTests
{
    /// <summary>
    /// Given to both the planning run and the playing run, so that the dumped task describes the
    /// puzzle the script then solves.
    /// </summary>
    private const int Seed = 11;
    // The categories page's backdrop (the middle of its picture's gradient).
    private static readonly (int R, int G, int B) CategoriesBackdrop = (0xD6, 0xEC, 0xFD);
    private readonly XServer _x;

    /// <summary>Gets the shared display.</summary>
    public ScreenSizeTests(XServer x) => _x = x;

    /// <summary>
    /// Pairs each renderer with each size, ten cases in all; 800x1280 is the one taller than wide.
    /// </summary>
    public static TheoryData<int, int, string> Sizes()
    {
        var data = new TheoryData<int, int, string>();
        foreach (string renderer in new[] { "software", "opengl" })
            foreach (var (w, h) in new[] { (1280, 768), (1920, 1080), (2560, 1600), (800, 600), (800, 1280) })
                data.Add(w, h, renderer);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void At_every_screen_size_the_cards_and_a_solved_picture_have_no_seams(int width, int height, string renderer)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kestrana-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string[] common = ["--headless", "--size", $"{width}x{height}", "--renderer", renderer, "--no-audio"];
        try
        {
            string cards = Path.Combine(dir, "cards.png");
            using (var run = GameProcess.Start(null, [.. common, "--page", "categories", "--frames", "150", "--screenshot", cards]))
                Assert.Equal(0, run.WaitForExit());
            var shot = Png.Load(cards);
            // Checked first because the seam search below covers the full requested width and
            // height.
            Assert.Equal((width, height), (shot.Width, shot.Height));
            var seams = Seams.Find(shot, (0, 0, width, height));
            Assert.True(seams.Count == 0, $"categories at {width}x{height} ({renderer}): {string.Join("; ", seams.Take(5))}");

            // The planning and playing runs must share these arguments: the script is written for
            // the dumped layout, and a different seed, size or level could put the pieces
            // elsewhere.
            string[] page = [.. common, "--seed", $"{Seed}", "--page", "game", "--category", "transport", "--level", "0"];
            string planned = Path.Combine(dir, "planned.json");
            using (var plan = GameProcess.Start(null, [.. page, "--frames", "2", "--dump-task", planned]))
                Assert.Equal(0, plan.WaitForExit());
            var task = TaskDumpFile.Load(planned);
            string solved = Path.Combine(dir, "solved.png");
            // The script's own end time is handed back, and the screenshot is placed 200 after it.
            // The quit must follow the screenshot, since this run has no frame limit to end it.
            var script = SolvingScript.Write(task, 10, out int end);
            script.Add($"{end + 200} screenshot {solved}");
            script.Add($"{end + 202} quit");
            string scriptFile = Path.Combine(dir, "solve.txt");
            File.WriteAllLines(scriptFile, script);
            using (var game = GameProcess.Start(null, [.. page, "--input", scriptFile]))
                Assert.Equal(0, game.WaitForExit());
            var picture = Png.Load(solved);
            var a = task.Answer;
            // The right and bottom edges are truncated after adding, not before: a left of 10.6
            // and a width of 20.6 give 10 to 31, where truncating each first would give 30.
            seams = Seams.Find(picture, ((int)a.Left, (int)a.Top, (int)(a.Left + a.Width), (int)(a.Top + a.Height)));
            Assert.True(seams.Count == 0, $"the solved {task.Name} at {width}x{height} ({renderer}): {string.Join("; ", seams.Take(5))}");
        }
        finally
        {
            // Runs after a failed assertion too, so set the variable to keep the pictures for a
            // look.
            if (Environment.GetEnvironmentVariable("KESTRANA_KEEP_E2E") is null) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// 1500x900 has the game's own 5:3 shape and leaves no bars; the other sizes leave bars above
    /// and below.
    /// </summary>
    [WindowTheory]
    [InlineData("software", 1500, 900)]
    [InlineData("software", 1000, 700)]
    [InlineData("software", 560, 900)]
    [InlineData("opengl", 1500, 900)]
    [InlineData("opengl", 560, 900)]
    public void A_window_of_another_shape_fits_the_picture_without_seams_between_bars_of_the_background(string renderer, int width, int height)
    {
        using var game = GameProcess.Start(_x.Display, "--page", "categories", "--renderer", renderer, "--no-audio");
        game.WaitForLine("First frame presented");
        string wid = Tools.FindWindow(_x.Display, "Kestrana Puzzles", game.Id);
        // At the display's corner, so that all of it is on the screen to be captured.
        Tools.Run(_x.Display, "xdotool", "windowmove", wid, "0", "0");
        Tools.Run(_x.Display, "xdotool", "windowsize", wid, $"{width}", $"{height}");
        game.WaitForLine($"Window resized to {width}x{height}");
        // The log line reports the resize only; the pause leaves time for drawing at the new size
        // before the capture.
        Thread.Sleep(1500);
        string path = Path.Combine(Path.GetTempPath(), $"kestrana-fit-{Guid.NewGuid():N}.png");
        try
        {
            var shot = Tools.Capture(_x.Display, wid, path);
            Assert.Equal((width, height), (shot.Width, shot.Height));
            var fit = Fit(width, height);
            var seams = Seams.Find(shot, (fit.Left, fit.Top, fit.Left + fit.Width, fit.Top + fit.Height));
            Assert.True(seams.Count == 0, $"{width}x{height} ({renderer}): {string.Join("; ", seams.Take(5))}");
            // The bars, a few pixels away from the picture, are the page's background colour.
            if (fit.Left == 0 && fit.Top == 0) return;
            // Two points lie mid-bar and two near the window's edges. For 1000x700 the picture
            // spans rows 50 to 649, and the points are (500, 25), (500, 674), (3, 25) and (997,
            // 698).
            var bars = fit.Left > 0
                ? new[] { (fit.Left / 2, height / 2), (width - fit.Left / 2 - 1, height / 2), (fit.Left / 2, 3), (width - 2, height - 3) }
                : new[] { (width / 2, fit.Top / 2), (width / 2, height - fit.Top / 2 - 1), (3, fit.Top / 2), (width - 3, height - 2) };
            foreach (var (x, y) in bars)
            {
                var c = shot[x, y];
                Assert.True(Math.Abs(c.R - CategoriesBackdrop.R) <= 2 && Math.Abs(c.G - CategoriesBackdrop.G) <= 2 && Math.Abs(c.B - CategoriesBackdrop.B) <= 2,
                    $"the bar at ({x}, {y}) is {c}, not the background colour {CategoriesBackdrop}");
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    // Where the 1280x768 screen sits in a window: scaled to fit, centred.
    private static (int Left, int Top, int Width, int Height) Fit(int width, int height)
    {
        // The smaller ratio wins, so neither side overflows: 560x900 gives 0.4375, hence a 560x336
        // picture with its top at 282.
        float scale = Math.Min(width / 1280f, height / 768f);
        int w = Math.Min(width, (int)MathF.Round(1280 * scale)), h = Math.Min(height, (int)MathF.Round(768 * scale));
        // Integer division leaves the spare pixel of an odd remainder to the right or bottom bar.
        return ((width - w) / 2, (height - h) / 2, w, h);
    }
}
