namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// The whole game in a real X window, played from an input script as a child plays it: from the
/// menu into a category, a solved picture, another category through the ribbon, and home.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AppWindowTests
{
    private const int Seed = 7;
    private const int Tolerance = 6;
    private readonly XServer _x;

    /// <summary>Gets the shared display.</summary>
    public AppWindowTests(XServer x) => _x = x;

    private static string Resource(string path) => Path.Combine(AppContext.BaseDirectory, "Resources", path);

    // Window pixels (from the top-left) of the 1280 x 768 screen, as the scenes lay them out.
    private static readonly (int X, int Y) Play = (640, 453);
    private static readonly (int X, int Y) FoodTile = (580, 415);
    private static readonly (int X, int Y) RibbonTab = (1062, 30);
    private static readonly (int X, int Y) AnimalsOnRibbon = (75, 121);
    private static readonly (int X, int Y) PlayArea = (900, 600);
    private static readonly (int X, int Y) Home = (62, 62);

    /// <summary>From the menu to the food category's first picture, the same in every run of this script.</summary>
    private static List<string> IntoFood() =>
    [
        $"30 mouse down {Play.X} {Play.Y}",
        $"32 mouse up {Play.X} {Play.Y}",
        $"110 touch 1 down {FoodTile.X} {FoodTile.Y}",
        $"112 touch 1 up {FoodTile.X} {FoodTile.Y}",
    ];

    [WindowFact]
    public void A_child_plays_from_the_menu_into_a_category_solves_a_picture_switches_category_and_goes_home()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kestrana-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string[] game = ["--page", "menu", "--seed", $"{Seed}", "--level", "1"];
        try
        {
            // Where the pieces lie with this seed: the same steps in a headless run say so.
            string planned = Path.Combine(dir, "planned.json");
            var plan = IntoFood();
            plan.Add("200 quit");
            string planFile = Path.Combine(dir, "plan.txt");
            File.WriteAllLines(planFile, plan);
            using (var run = GameProcess.Start(null, [.. game, "--headless", "--dump-task", planned, "--input", planFile]))
            {
                Assert.Equal(0, run.WaitForExit());
                Assert.True(File.Exists(planned), string.Join('\n', run.Lines));
            }
            var task = TaskDumpFile.Load(planned);
            Assert.Equal("food", task.Category);

            string menu = Path.Combine(dir, "menu.png"), solved = Path.Combine(dir, "solved.png");
            string ribbon = Path.Combine(dir, "ribbon.png"), home = Path.Combine(dir, "home.png");
            var script = new List<string> { $"20 screenshot {menu}" };
            script.AddRange(IntoFood());
            script.AddRange(SolvingScript.Write(task, 200, out int end));
            // The answer cross-fades in over 2 s; 200 frames are over 3 s.
            int t = end + 200;
            script.Add($"{t} screenshot {solved}");
            script.Add($"{t + 5} touch 2 down {RibbonTab.X} {RibbonTab.Y}");
            script.Add($"{t + 7} touch 2 up {RibbonTab.X} {RibbonTab.Y}");
            script.Add($"{t + 60} touch 2 down {AnimalsOnRibbon.X} {AnimalsOnRibbon.Y}");
            script.Add($"{t + 62} touch 2 up {AnimalsOnRibbon.X} {AnimalsOnRibbon.Y}");
            script.Add($"{t + 90} screenshot {ribbon}");
            script.Add($"{t + 95} touch 3 down {PlayArea.X} {PlayArea.Y}");
            script.Add($"{t + 97} touch 3 up {PlayArea.X} {PlayArea.Y}");
            script.Add($"{t + 150} mouse down {Home.X} {Home.Y}");
            script.Add($"{t + 152} mouse up {Home.X} {Home.Y}");
            script.Add($"{t + 230} screenshot {home}");
            script.Add($"{t + 235} quit");
            string scriptFile = Path.Combine(dir, "play.txt");
            File.WriteAllLines(scriptFile, script);

            string played = Path.Combine(dir, "played.json");
            using var run2 = GameProcess.Start(_x.Display, [.. game, "--dump-task", played, "--input", scriptFile]);
            Assert.Equal(0, run2.WaitForExit());
            string log = string.Join('\n', run2.Lines);
            Assert.Contains("on x11", log);
            Assert.DoesNotContain("ERROR", log);
            Assert.Contains("Category:food", log);
            // The last picture loaded is the ribbon's choice.
            Assert.Equal("animals", TaskDumpFile.Load(played).Category);

            var background = Png.Load(Resource("Images/Backgrounds/game.png"));
            var answer = Png.Load(Resource(task.AnswerImage + ".png"));
            var whole = ScreenCheck.Picture(Png.Load(solved), answer, background, task.Answer, Tolerance);
            Assert.True(whole.Checked > task.Answer.Width * task.Answer.Height * 0.6, $"only {whole.Checked} pixels compared");
            Assert.True(whole.Failed <= whole.Checked / 500, $"the solved picture {task.Answer}: {whole}");

            // The ribbon's tab and the page's buttons are drawn: not the plain background there.
            var switched = Png.Load(ribbon);
            Assert.True(Png.CountDifferent(switched, background, RibbonTab.X, RibbonTab.Y, 20) > 200, "the ribbon's tab is not drawn");

            // Home again: the menu as it was at the start.
            var first = Png.Load(menu);
            var last = Png.Load(home);
            Assert.Equal((1280, 768), (last.Width, last.Height));
            // The title, the play button and the level button as they were (the round tile on the
            // right shows the category played last, which changed).
            Assert.True(Png.CountDifferent(first, last, 560, 384, 330) < 2000, "the menu at the end differs from the menu at the start");
            Assert.True(Png.CountDifferent(last, background, Home.X, Home.Y, 40) > 500, "the end shows the game page, not the menu");
        }
        finally
        {
            // KESTRANA_KEEP_E2E keeps the screenshots, script and dumps to look at.
            if (Environment.GetEnvironmentVariable("KESTRANA_KEEP_E2E") is null) Directory.Delete(dir, recursive: true);
        }
    }
}
