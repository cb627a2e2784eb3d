using System.Globalization;
using System.Text.Json;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// The game as it ships (child-safe mode on, full screen) in a real window on a display of the
/// test's own, under a real window manager: no key, no close request and no Escape ends it; the
/// held Quit button does, with the progress saved. And one game at a time on a data folder.
/// </summary>
public sealed class ChildSafeWindowTests
{
    private const string Title = "Kestrana Puzzles";

    // The keys a toddler reaches, and the system's ways out that a program may be given.
    private static readonly string[] Keys =
    [
        "a", "s", "d", "f", "j", "k", "l", "q", "w", "x", "1", "2", "0", "Return", "space", "BackSpace", "Tab", "Escape",
        "Left", "Right", "Up", "Down", "F1", "F4", "F5", "F10", "F11", "F12", "Super_L", "Menu", "Delete", "Home", "End",
        "alt+F4", "alt+Tab", "ctrl+q", "ctrl+w", "super+d", "alt+Escape", "ctrl+Escape", "shift+Tab",
    ];

    // A solved picture and one in play, as an earlier run would have left them.
    private const string Progress = """
        { "int": { "DifficultyLevelValue": 2 }, "float": {},
          "string": { "DifficultyLevelType": "Int", "SolvedPuzzles_2_animalsValue": "[\"cat\"]", "SolvedPuzzles_2_animalsType": "String" } }
        """;

    private static void Prepare(string dir) => File.WriteAllText(Path.Combine(dir, "preferences.json"), Progress);

    // The last page the navigation showed, or the menu when it never moved.
    private static string PageShown(GameProcess game) =>
        game.Lines.LastOrDefault(l => l.Contains("Navigation: ", StringComparison.Ordinal)) is { } line
            ? line[(line.LastIndexOf(" to ", StringComparison.Ordinal) + 4)..].TrimEnd('.')
            : "MenuPage";

    // Where a point of the game's 1280 x 768 screen is in the window, letterboxed as SDL shows it.
    private static (int X, int Y) InWindow(string display, string window, float x, float y)
    {
        string geometry = Tools.Run(display, "xdotool", "getwindowgeometry", "--shell", window);
        int Get(string key) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        int w = Get("WIDTH"), h = Get("HEIGHT");
        float scale = Math.Min(w / 1280f, h / 768f);
        return ((int)((w - 1280 * scale) / 2 + x * scale), (int)((h - 768 * scale) / 2 + y * scale));
    }

    [ManagedWindowFact]
    public void Alt_F4_the_window_managers_close_Escape_and_500_random_keys_leave_it_running_on_a_childs_page_and_a_held_Quit_ends_it_saved()
    {
        using var wm = new ManagedDisplay();
        string dir = GameProcess.NewDataDir(Prepare);
        try
        {
            using var game = GameProcess.StartAsShipped(wm.Display, dir, "--page", "menu");
            game.WaitForLine("First frame presented");
            string window = Tools.FindWindow(wm.Display, Title, game.Id);
            // Full screen on the window manager's display, at once.
            game.WaitForLine("Window resized to 1600x1000");
            // The menu counts as started a second after it is shown.
            Thread.Sleep(1500);

            Tools.Run(wm.Display, "xdotool", "key", "alt+F4");
            Thread.Sleep(800);
            Assert.True(game.IsRunning, "Alt+F4 ended the game.");

            Tools.Run(wm.Display, "wmctrl", "-c", Title);
            game.WaitForLine("Quit held back (the window was asked to close)");
            Thread.Sleep(800);
            Assert.True(game.IsRunning, "the window manager's close request ended the game.");

            Tools.Run(wm.Display, "xdotool", ["key", "--delay", "120", .. Enumerable.Repeat("Escape", 20)]);
            Thread.Sleep(800);
            Assert.True(game.IsRunning, "Escape ended the game.");

            var random = new Random(16);
            var storm = Enumerable.Range(0, 500).Select(_ => Keys[random.Next(Keys.Length)]).ToArray();
            Tools.Run(wm.Display, "xdotool", ["key", "--delay", "15", .. storm]);
            Thread.Sleep(1500);
            Assert.True(game.IsRunning, "500 random keys ended the game.");
            Assert.Contains(PageShown(game), new[] { "MenuPage", "CategoriesPage", "PuzzleGamePage" });
            Assert.False(game.HasLine("Quit: "), string.Join('\n', game.Lines));

            // The question, asked again (or still open), and its Quit held for two seconds and a half.
            Tools.Run(wm.Display, "wmctrl", "-c", Title);
            Thread.Sleep(1200);
            var (x, y) = InWindow(wm.Display, window, 870, 534);
            string sx = x.ToString(CultureInfo.InvariantCulture), sy = y.ToString(CultureInfo.InvariantCulture);
            // Under openbox the first click after a move arrives twice: a tap, which the held button ignores.
            Tools.Run(wm.Display, "xdotool", "mousemove", sx, sy, "click", "1");
            Thread.Sleep(400);
            Assert.True(game.IsRunning, "a tap on Quit ended the game.");
            Tools.Run(wm.Display, "xdotool", "mousedown", "1");
            Thread.Sleep(2600);
            Tools.Run(wm.Display, "xdotool", "mouseup", "1");
            Assert.Equal(0, game.WaitForExit(20_000));
            Assert.True(game.HasLine("Quit: the quit button was held."), string.Join('\n', game.Lines));
            Assert.False(game.Lines.Any(l => l.Contains(" ERROR ", StringComparison.Ordinal)), string.Join('\n', game.Lines));

            // Saved: what the earlier run left (now the first child's) and what this one counted.
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "preferences.json")));
            Assert.Equal(2, prefs.RootElement.GetProperty("int").GetProperty("Child0_DifficultyLevelValue").GetInt32());
            Assert.Equal(1, prefs.RootElement.GetProperty("int").GetProperty("LaunchCountValue").GetInt32());
            Assert.Equal("[\"cat\"]", prefs.RootElement.GetProperty("string").GetProperty("Child0_SolvedPuzzles_2_animalsValue").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [ManagedWindowFact]
    public void A_second_start_brings_the_first_to_the_front_and_leaves_its_folder_alone_and_a_crashed_run_holds_nothing()
    {
        using var wm = new ManagedDisplay();
        string dir = GameProcess.NewDataDir(Prepare);
        try
        {
            using (var first = GameProcess.StartAsShipped(wm.Display, dir, "--page", "menu"))
            {
                first.WaitForLine("First frame presented");
                Tools.FindWindow(wm.Display, Title, first.Id);
                Thread.Sleep(1500);
                string prefs = Path.Combine(dir, "preferences.json");
                byte[] before = File.ReadAllBytes(prefs);
                string log = File.ReadAllText(Path.Combine(dir, "log.txt"));

                using (var second = GameProcess.StartAsShipped(wm.Display, dir, "--page", "menu"))
                {
                    Assert.Equal(0, second.WaitForExit(30_000));
                    Assert.True(second.HasLine("is already running"), string.Join('\n', second.Lines));
                    Assert.False(second.HasLine("First frame presented"));
                }
                first.WaitForLine("A second start asked for the game: it comes to the front.", 10_000);
                // One window; the second wrote nothing of the folder: neither the preferences nor the log.
                string windows = Tools.Run(wm.Display, "xdotool", "search", "--name", Title);
                Assert.Single(windows.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Equal(before, File.ReadAllBytes(prefs));
                Assert.False(File.Exists(Path.Combine(dir, "log.previous.txt")));
                Assert.StartsWith(log.Split('\n')[0], File.ReadAllText(Path.Combine(dir, "log.txt")));

                // A polite end (a session's) saves and lets the lock go.
                first.Terminate();
                Assert.Equal(0, first.WaitForExit(20_000));
                using var saved = JsonDocument.Parse(File.ReadAllText(prefs));
                Assert.Equal(1, saved.RootElement.GetProperty("int").GetProperty("LaunchCountValue").GetInt32());
            }

            // A run killed outright leaves the lock's file, but not the lock.
            using (var crashed = GameProcess.StartAsShipped(wm.Display, dir, "--page", "menu"))
            {
                crashed.WaitForLine("First frame presented");
                crashed.Kill();
            }
            using var next = GameProcess.StartAsShipped(wm.Display, dir, "--page", "menu");
            next.WaitForLine("First frame presented");
            Assert.False(next.HasLine("is already running"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
