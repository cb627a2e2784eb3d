namespace Kestrana.EndToEnd.Tests;

/// <summary>The game page in a real X window, played from an input script to the finished picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class GamePageWindowTests
{
    private const int Seed = 7;
    private const int Tolerance = 6;
    private static readonly (int R, int G, int B) TitleInk = (0x2B, 0x4C, 0x7E);
    private readonly XServer _x;

    /// <summary>Gets the shared display.</summary>
    public GamePageWindowTests(XServer x) => _x = x;

    private static string Resource(string path) => Path.Combine(AppContext.BaseDirectory, "Resources", path);

    [WindowFact]
    public void Fingers_and_the_mouse_solve_a_picture_and_the_last_frame_shows_it_whole_in_colour()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kestrana-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string[] page = ["--seed", $"{Seed}", "--page", "game", "--category", "animals", "--level", "1"];
        try
        {
            // Where the pieces lie with this seed: the program says so in a headless run.
            string planned = Path.Combine(dir, "planned.json");
            using (var plan = GameProcess.Start(null, [.. page, "--headless", "--frames", "2", "--dump-task", planned]))
                Assert.Equal(0, plan.WaitForExit());
            var task = TaskDumpFile.Load(planned);
            Assert.True(task.Pieces.Count >= 4, $"{task.Name} has {task.Pieces.Count} pieces");

            string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png");
            var script = new List<string> { $"3 screenshot {before}" };
            script.AddRange(SolvingScript.Write(task, 10, out int solved));
            // The answer cross-fades in over 2 s; frames come at most 60 a second, so 200 are over 3 s.
            script.Add($"{solved + 200} screenshot {after}");
            script.Add($"{solved + 204} quit");
            string scriptFile = Path.Combine(dir, "solve.txt");
            File.WriteAllLines(scriptFile, script);

            string played = Path.Combine(dir, "played.json");
            using var game = GameProcess.Start(_x.Display, [.. page, "--dump-task", played, "--input", scriptFile]);
            Assert.Equal(0, game.WaitForExit());
            string log = string.Join('\n', game.Lines);
            Assert.Contains("on x11", log);
            Assert.Contains("Category:animals", log);
            Assert.DoesNotContain("ERROR", log);
            // The window scattered the pieces exactly where the headless run did.
            Assert.Equal(task.Pieces, TaskDumpFile.Load(played).Pieces);

            var background = Png.Load(Resource("Images/Backgrounds/game.png"));
            var answer = Png.Load(Resource(task.AnswerImage + ".png"));
            // Below the row of buttons at the top, which the pieces lie beside.
            var spread = task.ScatterArea();
            const float buttons = 2 * 12 + 100;
            var scatter = spread with { Top = Math.Max(spread.Top, buttons), Height = spread.Top + spread.Height - Math.Max(spread.Top, buttons) };
            var start = Png.Load(before);
            var end = Png.Load(after);
            Assert.Equal((1280, 768), (end.Width, end.Height));

            // At the start the pieces cover much of the scatter area; at the end none is left there,
            // only the background and the picture's title.
            Assert.True(ScreenCheck.CountOffBackground(start, background, scatter, 20) > 20_000, "no pieces were drawn at the start");
            var left = ScreenCheck.BackgroundOrInk(end, background, scatter, TitleInk, Tolerance);
            Assert.True(left.Failed == 0, $"the scatter area {scatter}: {left}");

            // The whole coloured picture where the answer is drawn.
            var whole = ScreenCheck.Picture(end, answer, background, task.Answer, Tolerance);
            Assert.True(whole.Checked > task.Answer.Width * task.Answer.Height * 0.8, $"only {whole.Checked} pixels compared");
            Assert.True(whole.Failed <= whole.Checked / 1000, $"the answer {task.Answer}: {whole}");
        }
        finally
        {
            // KESTRANA_KEEP_E2E keeps the screenshots, script and dumps to look at.
            if (Environment.GetEnvironmentVariable("KESTRANA_KEEP_E2E") is null) Directory.Delete(dir, recursive: true);
        }
    }
}
