namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// Tap to pick, tap to place through the input-script path: a whole picture solved by taps that
/// each land beside their piece's place (beyond the drag snap distance, within the tap one); the
/// same taps without the setting move nothing.
/// </summary>
public sealed class TapToPlaceTests
{
    private const int Seed = 7;
    private const int Tolerance = 6;
    // Screen pixels beside the place: more than the drag snap distance (55 layout pixels, 56 on this screen), less than the tap one.
    private const float Miss = 80;
    private static readonly (int R, int G, int B) TitleInk = (0x2B, 0x4C, 0x7E);

    private static string Resource(string path) => Path.Combine(AppContext.BaseDirectory, "Resources", path);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taps_solve_a_whole_picture_only_with_tap_to_place(bool tapToPlace)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kestrana-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string[] page = ["--headless", "--seed", $"{Seed}", "--page", "game", "--category", "animals", "--level", "1"];
        try
        {
            string planned = Path.Combine(dir, "planned.json");
            using (var plan = GameProcess.Start(null, [.. page, "--frames", "2", "--dump-task", planned]))
                Assert.Equal(0, plan.WaitForExit());
            var task = TaskDumpFile.Load(planned);
            Assert.True(task.Pieces.Count >= 4, $"{task.Name} has {task.Pieces.Count} pieces");

            string after = Path.Combine(dir, "after.png");
            var script = TapScript.Write(task, 10, Miss, out int solved);
            // The answer cross-fades in over 2 s; headless frames step 1/60 s, so 200 are over 3 s.
            script.Add($"{solved + 200} screenshot {after}");
            script.Add($"{solved + 204} quit");
            string scriptFile = Path.Combine(dir, "taps.txt");
            File.WriteAllLines(scriptFile, script);

            string[] run = tapToPlace ? [.. page, "--tap-to-place", "--input", scriptFile] : [.. page, "--input", scriptFile];
            using var game = GameProcess.Start(null, run);
            Assert.Equal(0, game.WaitForExit());
            string log = string.Join('\n', game.Lines);
            Assert.DoesNotContain("ERROR", log);

            var background = Png.Load(Resource("Images/Backgrounds/game.png"));
            var end = Png.Load(after);
            // Below the row of buttons at the top, which the pieces lie beside.
            var spread = task.ScatterArea();
            const float buttons = 2 * 12 + 100;
            var scatter = spread with { Top = Math.Max(spread.Top, buttons), Height = spread.Top + spread.Height - Math.Max(spread.Top, buttons) };
            if (!tapToPlace)
            {
                Assert.True(ScreenCheck.CountOffBackground(end, background, scatter, 20) > 20_000, "taps moved pieces without tap to place");
                return;
            }
            var left = ScreenCheck.BackgroundOrInk(end, background, scatter, TitleInk, Tolerance);
            Assert.True(left.Failed == 0, $"the scatter area {scatter}: {left}");
            var answer = Png.Load(Resource(task.AnswerImage + ".png"));
            var whole = ScreenCheck.Picture(end, answer, background, task.Answer, Tolerance);
            Assert.True(whole.Checked > task.Answer.Width * task.Answer.Height * 0.8, $"only {whole.Checked} pixels compared");
            Assert.True(whole.Failed <= whole.Checked / 1000, $"the answer {task.Answer}: {whole}");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KESTRANA_KEEP_E2E") is null) Directory.Delete(dir, recursive: true);
        }
    }
}
