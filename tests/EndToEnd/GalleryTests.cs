/*
 * Starts the game on its gallery page in a window on the shared X display and judges it from
 * screenshots. Both tests wait for the first presented frame before looking up the window, then
 * steer the pointer with xdotool and capture through Tools. One test compares the whole capture
 * with a stored picture, the other compares captures taken before and after two clicks.
 */
namespace Kestrana.EndToEnd.Tests;

/// <summary>The widget gallery page in a real window, compared with the expected picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryTests
{
    private const string Title = "Kestrana Puzzles";
    private readonly XServer _x;

    /// <summary>Gets the shared display.</summary>
    public GalleryTests(XServer x) => _x = x;

    [WindowFact]
    public void The_gallery_in_a_window_looks_like_the_expected_picture()
    {
        using var game = GameProcess.Start(_x.Display, "--page", "gallery");
        game.WaitForLine("First frame presented");
        string wid = Tools.FindWindow(_x.Display, Title, game.Id);
        // The pointer is parked near the bottom right corner, and the pause gives the window time
        // to draw with it there before the capture.
        Tools.Run(_x.Display, "xdotool", "mousemove", "--window", wid, "1275", "765");
        Thread.Sleep(500);
        var shot = Tools.Capture(_x.Display, wid, Path.Combine(game.DataDir, "gallery.png"));
        var expected = Png.Load(Path.Combine(AppContext.BaseDirectory, "Expected", "gallery.png"));
        // Sizes are compared first, so a window of the wrong size fails with both sizes shown and
        // not as a pixel count.
        Assert.Equal((expected.Width, expected.Height), (shot.Width, shot.Height));

        // Renderers differ on the edges of shapes; what is drawn and where must not.
        int different = Png.CountDifferent(expected, shot, expected.Width / 2, expected.Height / 2, Math.Max(expected.Width, expected.Height), tolerance: 40);
        // The cast keeps the division from being done in integers, which would give 0 for anything
        // short of a total mismatch. For a 1280 by 768 picture, 983,040 pixels, up to 9,830 may
        // differ.
        double share = different / (double)(expected.Width * expected.Height);
        Assert.True(share < 0.01, $"{share:P2} of the pixels differ from the expected gallery (saved as {Path.Combine(game.DataDir, "gallery.png")})");
    }

    [WindowFact]
    public void Clicks_in_the_window_reach_the_gallery_button_and_radio_buttons()
    {
        using var game = GameProcess.Start(_x.Display, "--page", "gallery");
        game.WaitForLine("First frame presented");
        string wid = Tools.FindWindow(_x.Display, Title, game.Id);
        string dir = game.DataDir;
        Tools.Run(_x.Display, "xdotool", "mousemove", "--window", wid, "1275", "765");
        Thread.Sleep(400);
        var before = Tools.Capture(_x.Display, wid, Path.Combine(dir, "before.png"));

        Tools.Run(_x.Display, "xdotool", "mousemove", "--window", wid, "630", "650", "click", "1");
        Tools.Run(_x.Display, "xdotool", "mousemove", "--window", wid, "620", "490", "click", "1");
        // The pointer goes back to where it was for the first capture, so its position cannot
        // account for a difference between the two.
        Tools.Run(_x.Display, "xdotool", "mousemove", "--window", wid, "1275", "765");
        Thread.Sleep(600);
        var after = Tools.Capture(_x.Display, wid, Path.Combine(dir, "after.png"));

        Assert.True(Png.CountDifferent(before, after, 630, 650, 60) > 50, "the button's caption did not change");
        Assert.True(Png.CountDifferent(before, after, 620, 490, 15) > 20, "the first radio button did not light up");
        Assert.True(Png.CountDifferent(before, after, 680, 490, 15) > 20, "the second radio button did not go out");
        // A spot that neither click touches must match exactly, which shows that the changes above
        // are local and not a redraw of the whole window.
        Assert.Equal(0, Png.CountDifferent(before, after, 100, 330, 40));
    }
}
