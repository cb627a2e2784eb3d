/*
 * Starts the game as a separate process on the shared X display and drives it from outside, then
 * judges it by its log lines, its exit code and its pixels. Two tests send mouse and key input
 * with xdotool and wait for a log line before going on; the other two hand the game an input
 * script that ends in quit and inspect the files left behind. Window and picture coordinates count
 * y from the top, while the logged ones count from the bottom of the 768-pixel screen, so a click
 * at y 400 is logged as 368.
 */
namespace Kestrana.EndToEnd.Tests;

/// <summary>The real program in a real X window: mouse through the X server, fingers through SDL's queue.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    private const string Title = "Kestrana Puzzles";
    private readonly XServer _x;

    /// <summary>Gets the shared display.</summary>
    public WindowTests(XServer x) => _x = x;

    [WindowFact]
    public void A_click_changes_the_window_where_it_was_clicked_and_escape_is_back()
    {
        // Disposed when the test ends, also after a failed assertion, so no game window is left
        // for the next test to find by title.
        using var game = GameProcess.Start(_x.Display);
        game.WaitForLine("First frame presented");
        string wid = Tools.FindWindow(_x.Display, Title, game.Id);
        string dir = game.DataDir;

        // The pointer rests far from the click (the mouse picture follows it).
        Tools.Run(_x.Display, "xdotool", "mousemove", "--window", wid, "1100", "650");
        // The pointer's move is not waited for through a log line, so a fixed pause gives the game
        // time to draw it before the capture.
        Thread.Sleep(400);
        var before = Tools.Capture(_x.Display, wid, Path.Combine(dir, "before.png"));
        // At this size one window pixel is one screen pixel, so the click position can be used
        // directly as a picture position.
        Assert.Equal((1280, 768), (before.Width, before.Height));

        Tools.Run(_x.Display, "xdotool", "mousemove", "--window", wid, "300", "400", "click", "1");
        // 768 - 400 = 368. Waiting here also makes sure the press was handled before the pointer
        // moves away again.
        game.WaitForLine("Demo: mouse down at (300, 368)");
        // Back to the same resting place as in the first capture, so that the mouse picture
        // cancels out when the two are compared.
        Tools.Run(_x.Display, "xdotool", "mousemove", "--window", wid, "1100", "650");
        Thread.Sleep(400);
        var after = Tools.Capture(_x.Display, wid, Path.Combine(dir, "after.png"));

        // Escape, typed through the X server, is the back key.
        Tools.Run(_x.Display, "xdotool", "key", "Escape");
        game.WaitForLine("Demo: back pressed.");

        // The mouse stays a mouse: no finger appeared.
        Assert.False(game.HasLine("Demo: finger"), string.Join('\n', game.Lines));

        // The press left its mark at the click, and nothing changed far away from both spots.
        Assert.True(Png.CountDifferent(before, after, 300, 400, 8) > 100, "the clicked spot did not change");
        Assert.Equal(0, Png.CountDifferent(before, after, 700, 300, 40));
        // The pointer rests here in both captures, so even the mouse picture must match pixel for
        // pixel.
        Assert.Equal(0, Png.CountDifferent(before, after, 1100, 650, 40));
    }

    [WindowFact]
    public void A_resized_window_letterboxes_maps_clicks_to_the_logical_screen_and_ignores_the_bars()
    {
        using var game = GameProcess.Start(_x.Display);
        game.WaitForLine("First frame presented");
        string wid = Tools.FindWindow(_x.Display, Title, game.Id);

        // 1000x700 shows the 1280x768 screen at 0.78125 with bars of 50 pixels above and below.
        Tools.Run(_x.Display, "xdotool", "windowsize", wid, "1000", "700");
        // The clicks must come after the game knows its new size, or they would be mapped with the
        // old scale.
        game.WaitForLine("Window resized to 1000x700");
        // This lies in the upper bar (y 20 is less than 50) and must log no press.
        Tools.Run(_x.Display, "xdotool", "mousemove", "--window", wid, "500", "20", "click", "1");
        // The window's centre: 500 / 0.78125 = 640 and (350 - 50) / 0.78125 = 384, which is also
        // 384 counted from the bottom.
        Tools.Run(_x.Display, "xdotool", "mousemove", "--window", wid, "500", "350", "click", "1");
        // 250 / 0.78125 = 320 and (200 - 50) / 0.78125 = 192 from the top, so 768 - 192 = 576 is
        // logged.
        Tools.Run(_x.Display, "xdotool", "mousemove", "--window", wid, "250", "200", "click", "1");
        game.WaitForLine("Demo: mouse down at (320, 576)");

        // The last click has been logged by now, so a press wrongly taken from the bar would
        // already be in the list, ahead of the two real ones.
        var downs = game.Lines.Where(l => l.Contains("Demo: mouse down", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, downs.Count);
        Assert.Contains("(640, 384)", downs[0]);
        Assert.Contains("(320, 576)", downs[1]);
    }

    [WindowFact]
    public void A_press_is_heard_through_the_sound_device()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kestrana-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "press.txt");
        string raw = Path.Combine(dir, "sound.raw");
        File.WriteAllText(script, "10 mouse down 640 400\n11 mouse up 640 400\n45 quit\n");
        try
        {
            // SDL's disk driver writes the mixed sound to a file in place of a device, which lets
            // the test read what would have been heard.
            var disk = new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = raw };
            using var game = GameProcess.Start(_x.Display, null, disk, "--input", script);
            // The file is read only after the game has quit, when nothing is written to it any
            // more.
            Assert.Equal(0, game.WaitForExit());
            Assert.True(game.HasLine("Audio on disk"), string.Join('\n', game.Lines));
            var bytes = File.ReadAllBytes(raw);
            var samples = new float[bytes.Length / 4];
            // BlockCopy counts bytes, not elements; four bytes make one float sample, and a
            // trailing partial sample is left out by the division above.
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
            // The pop peaks near 0.4 (times the fade); silence would be all zeros.
            float peak = samples.Length == 0 ? 0 : samples.Max(MathF.Abs);
            Assert.True(peak > 0.1f && peak <= 0.4f, $"peak {peak} over {samples.Length} samples");
        }
        finally
        {
            // The game is disposed on leaving the try block, before its script and sound file are
            // deleted here.
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void Two_fingers_pushed_through_the_sdl_queue_arrive_as_two_touches()
    {
        string script = Path.Combine(Path.GetTempPath(), $"kestrana-fingers-{Guid.NewGuid():N}.txt");
        string shot = Path.ChangeExtension(script, ".png");
        // The screenshot at 20 falls after the move at 14 and before both fingers lift at 24, so
        // it catches both touches at their final places.
        File.WriteAllText(script, $"""
            # two fingers at once, through SDL_PushEvent and the event pump
            10 sdl-touch 1 down 300 400
            10 sdl-touch 2 down 900 400
            14 sdl-touch 2 move 950 300
            20 screenshot {shot}
            24 sdl-touch 1 up 300 400
            24 sdl-touch 2 up 950 300
            30 quit
            """);
        try
        {
            using var game = GameProcess.Start(_x.Display, "--input", script);
            Assert.Equal(0, game.WaitForExit());
            Assert.True(game.HasLine("Demo: finger 0 down at (300, 368); 1 down."), string.Join('\n', game.Lines));
            Assert.True(game.HasLine("Demo: finger 1 down at (900, 368); 2 down."), string.Join('\n', game.Lines));
            // Finger 2 of the script is finger 1 in the log, and it lifts where it was moved to:
            // 768 - 300 = 468.
            Assert.True(game.HasLine("Demo: finger 1 up at (950, 468)"), string.Join('\n', game.Lines));
            Assert.False(game.HasLine("Demo: mouse down"), "a finger turned into a mouse press");

            // Both pictures were on screen together: orange under finger 0, green under finger 1.
            var png = Png.Load(shot);
            Assert.Equal((1280, 768), (png.Width, png.Height));
            // The picture is read with y from the top, so these are the script's coordinates and
            // not the logged ones.
            var orange = png[300, 400];
            var green = png[950, 300];
            Assert.True(orange.R > 200 && orange.G < 170 && orange.B < 100, $"finger 0 shows {orange}");
            Assert.True(green.G > 150 && green.R < 130 && green.B < 130, $"finger 1 shows {green}");
        }
        finally
        {
            File.Delete(script);
            // File.Delete accepts a missing file, so a game that failed before its screenshot
            // still reports its own error.
            File.Delete(shot);
        }
    }
}
