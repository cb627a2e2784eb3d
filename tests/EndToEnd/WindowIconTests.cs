using System.Globalization;

namespace Kestrana.EndToEnd.Tests;

/// <summary>What the desktop learns about the game's window: its icon and the class a desktop entry is matched by.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIconTests
{
    private readonly XServer _x;

    /// <summary>Gets the shared display.</summary>
    public WindowIconTests(XServer x) => _x = x;

    [WindowFact]
    public void The_window_shows_the_games_icon_and_names_the_class_its_desktop_entry_expects()
    {
        using var game = GameProcess.Start(_x.Display, "--page", "menu", "--no-audio");
        game.WaitForLine("First frame presented");
        string wid = Tools.FindWindow(_x.Display, "Kestrana Puzzles", game.Id);

        // The icon is set once the first frame is up; the desktop may read it a moment later.
        uint[] icon = [];
        for (int i = 0; i < 50 && icon.Length == 0; i++)
        {
            icon = ReadIcon(wid);
            if (icon.Length == 0) Thread.Sleep(100);
        }
        var expected = Png.Load(Path.Combine(AppContext.BaseDirectory, "Resources", "Images", "Icon", "icon_192.png"));
        Assert.True(icon.Length >= 2, "the window has no icon");
        Assert.Equal((expected.Width, expected.Height), ((int)icon[0], (int)icon[1]));
        Assert.Equal(2 + expected.Width * expected.Height, icon.Length);
        int wrong = 0;
        for (int y = 0; y < expected.Height; y++)
        {
            for (int x = 0; x < expected.Width; x++)
            {
                var (r, g, b, a) = expected.Rgba(x, y);
                uint argb = icon[2 + y * expected.Width + x];
                int ia = (int)(argb >> 24), ir = (int)(argb >> 16 & 255), ig = (int)(argb >> 8 & 255), ib = (int)(argb & 255);
                bool same = Math.Abs(ia - a) <= 1 && (a == 0 || (Math.Abs(ir - r) <= 1 && Math.Abs(ig - g) <= 1 && Math.Abs(ib - b) <= 1));
                if (!same) wrong++;
            }
        }
        Assert.Equal(0, wrong);

        // The desktop entry's StartupWMClass and file name are this class.
        string wmClass = Tools.Run(_x.Display, "xprop", "-id", wid, "WM_CLASS");
        Assert.EndsWith("\"net.kestrana.puzzles\"", wmClass.Trim());
    }

    private uint[] ReadIcon(string wid)
    {
        string text = Tools.Run(_x.Display, "xprop", "-id", wid, "-notype", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON");
        int eq = text.IndexOf('=');
        if (eq < 0) return [];
        return text[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    }
}
