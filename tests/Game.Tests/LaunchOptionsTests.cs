/*
 * Checks how command-line arguments become launch options and how these combine with the stored
 * settings to shape the window. Parse throws a FormatException for a value it cannot use; what it
 * accepts goes to Program.WindowFor together with the grown-ups' stored choices.
 */
using Kestrana.Engine;
using Kestrana.Engine.Sdl;
using Kestrana.Puzzles;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Startup;

namespace Kestrana.Game.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// The large numbers are 2^32 + 1 and 2^64. Cut to 32 and 64 bits they would pass as 1 and 0,
    /// so they must be refused and not wrapped.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "--data-dir")]
    [InlineData("--level", "4294967297", "--level")]
    [InlineData("--level", "-1", "--level")]
    [InlineData("--level", "one", "--level")]
    [InlineData("--frames", "18446744073709551616", "--frames")]
    public void A_value_that_cannot_be_used_is_refused_with_the_flag_named(string flag, string value, string named)
    {
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse([flag, value]));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Usable_values_are_taken_as_given()
    {
        var o = LaunchOptions.Parse(["--data-dir", "data", "--level", "3", "--category", "food", "--frames", "5"]);
        Assert.Equal(("data", 3, "food", 5L), (o.DataDir, o.Level, o.Category, o.Frames));
        // A level outside the four is the page's to refuse (it keeps the stored one, with a warning).
        Assert.Equal(7, LaunchOptions.Parse(["--level", "7"]).Level);
        // A size given is pixels; the default is the window's points, scaled by the screen's density.
        Assert.Equal((1920, 1080, true), (LaunchOptions.Parse(["--size", "1920x1080"]) is var s ? (s.Width, s.Height, s.SizeGiven) : default));
        Assert.Equal((1280, 768, false), (LaunchOptions.Parse([]) is var d ? (d.Width, d.Height, d.SizeGiven) : default));
    }

    /// <summary>
    /// --fullscreen wins over --windowed, and either wins over the stored full screen. The keyboard
    /// is held only when child-safe is stored and neither flag is given, and F11 works exactly when
    /// the keyboard is not held.
    /// </summary>
    [Theory]
    // windowed, --fullscreen, stored child-safe, stored full screen -> full screen, keyboard held, F11 works
    [InlineData(false, false, true, true, true, true, false)]
    [InlineData(true, false, true, true, false, false, true)]
    [InlineData(true, true, true, true, true, false, true)]
    [InlineData(false, false, true, false, false, true, false)]
    [InlineData(false, false, false, false, false, false, true)]
    [InlineData(false, true, false, false, true, false, true)]
    public void The_window_follows_the_grown_ups_settings_unless_the_command_line_says_otherwise(
        bool windowed, bool fullscreenFlag, bool childSafe, bool fullScreen, bool expectFull, bool expectGrab, bool expectF11)
    {
        // A folder for each row, so that no row reads the settings another one stored.
        string dir = Path.Combine(Path.GetTempPath(), "kestrana-window-for", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new TestHost(new EngineOptions { DataFolder = dir });
            var stored = new OptionsProvider(host.Engine) { ChildSafe = childSafe, FullScreen = fullScreen };
            var args = new List<string>();
            if (windowed) args.Add("--windowed");
            if (fullscreenFlag) args.Add("--fullscreen");
            var sdl = Program.WindowFor(LaunchOptions.Parse(args), new SdlOptions(), stored);
            Assert.Equal((expectFull, expectGrab, expectF11), (sdl.Fullscreen, sdl.KeyboardGrab, sdl.FullScreenKey));
        }
        finally
        {
            // The host is disposed on leaving the try block, before this runs, so the folder is no
            // longer in its use.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
