using Kestrana.Engine;
using Kestrana.Framework.Progress;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests.App;

/// <summary>The stars on the category tiles: solved pictures counted per level, lit after solving and after a restart.</summary>
[Collection("Statics")]
public sealed class StarsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-stars-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private static CategoryStars StarsOf(AppHarness app, string category) =>
        app.Pages.Categories.ListCategories!.Items.Single(t => t.Name == category).GetComponent<CategoryStars>()!;

    private static int Lit(CategoryStars stars) => stars.Bar!.ProgressItems!.Cast<ProgressStar>().Count(s => s.IsLit);

    private static int StarSounds(AppHarness app) => app.Host.Audio.Started.Count(e => e.Clip.Name == "star");

    private static void ToCategories(AppHarness app)
    {
        if (ReferenceEquals(app.Shown, app.Pages.Game)) app.Tap(app.Pages.Game.HomeButton!);
        else if (ReferenceEquals(app.Shown, app.Pages.Categories)) app.Host.PressKey(Key.Back);
        app.Settle();
        Assert.Same(app.Pages.Menu, app.Shown);
        app.Tap(app.Pages.Menu.SceneObject.Transform.FindDeep("PlayButton")!.SceneObject);
        app.Settle();
        // The tiles' new stars fill once the page has arrived, over half a second.
        app.Host.StepSeconds(1);
    }

    [Fact]
    public void Solved_pictures_light_their_tiles_stars_at_their_level_and_again_after_a_restart()
    {
        using (var app = new AppHarness(_data))
        {
            app.Settle();
            ToCategories(app);
            var numbers = StarsOf(app, "numbers");
            Assert.Equal((0, 1), (numbers.ShownSolved, Lit(numbers)));

            app.Navigation.NavitageTo(app.Pages.Game, "numbers");
            app.Settle();
            var solved = new List<string>();
            for (int i = 0; i < 3; i++)
            {
                app.SolvePicture();
                solved.Add(app.Task.Name);
                app.Host.StepSeconds(2.5);
                app.Pages.Game.NextTask();
                app.Host.Step();
            }
            Assert.Equal(solved, app.Options.GetSolvedPuzzles(app.Options.DifficultyLevel, "numbers"));

            // Three of the ten numbers: past the first quarter, so the second star lights, with its zoom and sound.
            int sounds = StarSounds(app);
            ToCategories(app);
            Assert.Equal((3, 2), (numbers.ShownSolved, Lit(numbers)));
            Assert.True(StarSounds(app) > sounds, "the new star made no sound");
            Assert.Equal((0, 1), (StarsOf(app, "animals").ShownSolved, Lit(StarsOf(app, "animals"))));

            // Another level has its own count.
            app.Options.DifficultyLevel = (int)DifficultyLevel.hard;
            ToCategories(app);
            Assert.Equal((0, 1), (numbers.ShownSolved, Lit(numbers)));
            app.Options.DifficultyLevel = (int)DifficultyLevel.normal;
            // A name the catalogue does not have (a picture gone since) is not counted.
            app.Options.MarkPuzzleSolved((int)DifficultyLevel.normal, "numbers", "gone");
        }

        using var again = new AppHarness(_data);
        again.Settle();
        ToCategories(again);
        var after = StarsOf(again, "numbers");
        Assert.Equal((3, 2), (after.ShownSolved, Lit(after)));
        // Stars the child has seen light up already are shown as they are, without a fanfare.
        Assert.Equal(0, StarSounds(again));
    }
}
