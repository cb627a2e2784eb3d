/*
 * Runs the program as a child process without a display and judges it by its exit code, log lines,
 * written files and single pixels of its screenshots. Input comes from script files whose lines
 * start with a frame number, and each run is bounded by a frame count, a scripted quit or a
 * startup failure. Tests that write a script make their own temporary folder and delete it in a
 * finally block; other files are looked up in the run's data folder.
 */
namespace Kestrana.EndToEnd.Tests;

/// <summary>The real program without a window: SDL's offscreen driver and the software renderer.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_writes_its_last_frame_at_the_logical_size()
    {
        using var game = GameProcess.Start(null, "--headless", "--size", "640x400", "--frames", "5", "--screenshot", "last.png");
        Assert.Equal(0, game.WaitForExit());
        var png = Png.Load(Path.Combine(game.DataDir, "last.png"));
        Assert.Equal((640, 400), (png.Width, png.Height));
        // Five pixels in from the left and five up from the bottom, the picture must show this
        // exact colour, so the frame was really drawn and is not just an image of the right size.
        Assert.Equal((107, 179, 237), png[5, 395]);
        Assert.True(game.HasLine("Stopped after 5 frames"), string.Join('\n', game.Lines));
    }

    [Fact]
    public void A_script_drives_fingers_and_the_mouse_and_a_bad_line_is_only_logged()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kestrana-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, $"""
            2 touch 5 down 200 300
            3 mouse move 1000 100
            3 mouse down 1000 100
            4 mouse up 1000 100
            5 wiggle 1 2
            6 key back
            8 screenshot {Path.Combine(dir, "mid.png")}
            9 touch 5 up 200 300
            12 quit
            """);
        try
        {
            using var run = GameProcess.Start(null, "--headless", "--input", script);
            Assert.Equal(0, run.WaitForExit());
            Assert.True(run.HasLine("line 5: unknown event \"wiggle\""), string.Join('\n', run.Lines));
            // The demo logs y counted from the bottom of a picture 768 high, while the script
            // counts from the top: 768 - 300 = 468 here, and 768 - 100 = 668 for the mouse.
            Assert.True(run.HasLine("Demo: finger 5 down at (200, 468); 1 down."), string.Join('\n', run.Lines));
            Assert.True(run.HasLine("Demo: mouse down at (1000, 668)."), string.Join('\n', run.Lines));
            Assert.True(run.HasLine("Demo: back pressed."), string.Join('\n', run.Lines));
            // The quit is scripted for frame 12 and 13 frames are counted, which fits frames
            // numbered from 0.
            Assert.True(run.HasLine("Stopped after 13 frames"), string.Join('\n', run.Lines));
            var png = Png.Load(Path.Combine(dir, "mid.png"));
            // Pixels are read at the script's own coordinates, without the flip seen in the log.
            // Both input spots must differ from the background colour, though the mouse button was
            // released four frames before the capture, and an untouched spot must still show it.
            Assert.NotEqual((107, 179, 237), png[200, 300]);
            Assert.NotEqual((107, 179, 237), png[1000, 100]);
            Assert.Equal((107, 179, 237), png[640, 700]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_game_page_slid_in_from_the_categories_page_draws_its_buttons_and_ribbon_tab()
    {
        // Menu, categories, a category: the categories page slides out while the game page slides
        // in, both cut by the sliding clips. The last frame is the game page at rest.
        string dir = Path.Combine(Path.GetTempPath(), "kestrana-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "script.txt");
        // The frames left between the inputs let each page change finish before the next press: 63
        // between the first release and the touch, then 58 before the quit. Shortening them could
        // send the touch to a page that is still moving.
        File.WriteAllText(script, """
            75 mouse down 640 437
            77 mouse up 640 437
            140 touch 1 down 580 415
            142 touch 1 up 580 415
            200 quit
            """);
        try
        {
            using var run = GameProcess.Start(null, "--headless", "--page", "menu", "--seed", "7", "--input", script, "--screenshot", "last.png");
            Assert.Equal(0, run.WaitForExit());
            var png = Png.Load(Path.Combine(run.DataDir, "last.png"));
            // The home button's blue ring and the ribbon's orange tab, all from the game's atlas;
            // the page's background there is a pale blue.
            foreach (var (x, y) in new[] { (30, 62), (62, 100), (94, 62) })
            {
                var p = png[x, y];
                // The gap between blue and red is checked instead of an exact colour, so shading
                // on the ring does not matter but a pale background fails.
                Assert.True(p.B - p.R > 120, $"home button at ({x}, {y}): {p}");
            }
            var tab = png[1000, 40];
            Assert.True(tab.R - tab.B > 120, $"ribbon tab: {tab}");
            Assert.False(run.HasLine("ERROR"), string.Join('\n', run.Lines));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Progress_survives_a_run_and_reset_forgets_it_and_the_log_is_kept_in_the_data_folder(bool reset)
    {
        var args = new List<string> { "--headless", "--frames", "2" };
        if (reset) args.Add("--reset");
        // The callback fills the folder that is later read as DataDir with stored progress of 3
        // and an unrelated file that a reset must leave alone.
        using var game = GameProcess.Start(null, dir =>
        {
            File.WriteAllText(Path.Combine(dir, "preferences.json"), """{ "int": { "progress": 3 }, "float": {}, "string": {} }""");
            File.WriteAllText(Path.Combine(dir, "keep.txt"), "not progress");
        }, args.ToArray());
        Assert.Equal(0, game.WaitForExit());
        string prefs = Path.Combine(game.DataDir, "preferences.json");
        // Without a reset the file must exist and still hold this text, including the single space
        // after the colon. With a reset the right side must be false, which a missing file and a
        // file without the entry both satisfy.
        Assert.Equal(!reset, File.Exists(prefs) && File.ReadAllText(prefs).Contains("\"progress\": 3", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(game.DataDir, "keep.txt")));
        string log = File.ReadAllText(Path.Combine(game.DataDir, "log.txt"));
        Assert.Equal(reset, log.Contains("Progress forgotten", StringComparison.Ordinal));
        Assert.Contains("Stopped after 2 frames", log);
        Assert.DoesNotContain("ERROR", log);
    }

    [Fact]
    public void A_renderer_the_offscreen_window_lacks_is_reported_as_such_and_not_as_a_crash()
    {
        using var game = GameProcess.Start(null, "--headless", "--renderer", "vulkan", "--frames", "2");
        int code = game.WaitForExit();
        // A machine with Vulkan drivers may draw offscreen with it; this one has none.
        if (code == 0) return;
        // Code 1 stands for a failure while starting up; a command line that cannot be understood
        // gives 2, as the next test checks.
        Assert.Equal(1, code);
        Assert.True(game.HasLine("ERROR The offscreen window could not be opened: SDL_CreateRenderer(\"vulkan\") failed"), string.Join('\n', game.Lines));
        Assert.True(game.HasLine("--renderer software or opengl"), string.Join('\n', game.Lines));
        Assert.False(game.HasLine("Crash"), string.Join('\n', game.Lines));
    }

    [Theory]
    [InlineData("--size", "12x", "--size")]
    [InlineData("--frames", "-3", "--frames")]
    [InlineData("--renderer", "paint", "unknown renderer")]
    [InlineData("--bogus", "", "Unknown option")]
    public void A_bad_command_line_exits_with_code_2_and_says_why(string flag, string value, string message)
    {
        // An empty value means the flag is passed alone: "--bogus" gives one argument, while
        // "--size" with "12x" gives two. Passing the empty string on would add an argument of its
        // own.
        var args = value.Length == 0 ? new[] { flag } : new[] { flag, value };
        using var game = GameProcess.Start(null, args);
        Assert.Equal(2, game.WaitForExit());
        Assert.True(game.HasLine(message), string.Join('\n', game.Lines));
    }
}
