using System.Globalization;
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests.App;

/// <summary>A picture left half done comes back at the next start, whatever moment the game was killed at.</summary>
[Collection("Statics")]
public sealed class PuzzleThatWaitsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrana-waits-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    // What a kill leaves: the preference file as it is on the disk at that moment (none before the
    // first save), and the actions before it: the state after the last finished action, or after
    // the one under way, must come back.
    private sealed record Kill(string? File, int Action);

    private static string StateOf(PuzzleTask task) => string.Join(" ", task.Pieces.Select(p =>
    {
        var at = p.View!.Transform.LocalPosition;
        return string.Create(CultureInfo.InvariantCulture, $"{(p.IsSnapped ? 'P' : 'L')}{at.X:F1},{at.Y:F1}");
    }));

    // Saves reach the disk at the end of the frame that made them: the file a kill leaves is then
    // the state of the last frame (the writer's own delay has tests of its own).
    private static AppHarness Continue(string folder)
    {
        var app = new AppHarness(folder, host: o => new TestHost(o with { PreferenceWriteDelay = TimeSpan.Zero }));
        app.Settle();
        app.Tap(app.Pages.Menu.SceneObject.Transform.FindDeep("ContinueButton")!.SceneObject);
        app.Settle();
        return app;
    }

    [Fact]
    public void A_kill_at_any_moment_of_play_brings_the_picture_back_as_last_saved_never_half_saved()
    {
        string play = Path.Combine(_root, "play");
        var random = new Random(20241224);
        var kills = new List<Kill>();
        var ends = new List<string>();
        string picture;
        using (var app = Continue(play))
        {
            picture = app.Task.Name;
            string prefs = app.Host.Engine.Preferences.FilePath;
            int action = 0;
            // Every save is a moment a kill could come right after.
            app.Host.Engine.Preferences.BeforeRename = temp => kills.Add(new Kill(File.ReadAllText(temp), action));
            var w = app.Host.Engine.Screen.Width;
            var h = app.Host.Engine.Screen.Height;
            PuzzlePiece Top() => app.Task.Pieces.Where(p => !p.IsSnapped).MaxBy(p => p.View!.Depth)!;
            var steps = new (int Frames, Action Run)[]
            {
                (11, () => app.Carry(Top(), Top().DestinationPoint)),
                (11, () => app.Carry(Top(), new Vector2(-0.1f * w, -0.2f * h))),
                (11, () => app.Carry(Top(), Top().DestinationPoint)),
                // Long enough for the idle hint to carry a piece there and back.
                (720, () => app.Host.Step(720)),
                (11, () => app.Carry(Top(), Top().DestinationPoint)),
                (11, () => app.Carry(Top(), new Vector2(-0.45f * w, 0.1f * h))),
            };
            var moments = Array.Empty<int>();
            int frame = 0;
            app.Host.Engine.Scene.CreateObject("Killer").AddComponent<FrameHook>().Each = () =>
            {
                if (moments.Contains(frame++)) kills.Add(new Kill(File.Exists(prefs) ? File.ReadAllText(prefs) : null, action));
            };
            foreach (var (frames, run) in steps)
            {
                // Two random moments of the action: the file on the disk then is what a kill leaves.
                moments = [random.Next(frames), random.Next(frames)];
                frame = 0;
                run();
                ends.Add(StateOf(app.Task));
                action++;
            }
            Assert.Equal(3, app.Task.Pieces.Count(p => p.IsSnapped));
        }
        Assert.True(kills.Count >= 15, $"only {kills.Count} kill moments");

        int resumed = 0;
        foreach (var (kill, i) in kills.Select((k, i) => (k, i)))
        {
            string folder = Path.Combine(_root, "kill" + i);
            Directory.CreateDirectory(folder);
            if (kill.File is not null) File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), kill.File);
            using var app = Continue(folder);
            Assert.Equal(("animals", picture), (app.Task.Category, app.Task.Name));
            string state = StateOf(app.Task);
            var allowed = new[] { kill.Action == 0 ? null : ends[kill.Action - 1], ends[kill.Action] };
            bool fresh = kill.Action == 0 && app.Task.Pieces.All(p => !p.IsSnapped);
            Assert.True(fresh || allowed.Contains(state), $"kill {i} during action {kill.Action} came back as {state}; allowed: {string.Join(" | ", allowed)}");
            if (app.Task.Pieces.Any(p => p.IsSnapped)) resumed++;
            // The last one is played on to the end: a resumed picture is a whole game.
            if (i == kills.Count - 1)
            {
                app.SolvePicture();
                Assert.True(app.Task.IsPuzzleSolved());
                Assert.True(app.Pages.Game.IsAnswerAnimationRunning);
                Assert.Equal("", app.Options.GetPuzzleProgress("animals"));
                Assert.Equal(new[] { picture }, app.Options.GetSolvedPuzzles(app.Options.DifficultyLevel, "animals"));
            }
        }
        Assert.True(resumed > kills.Count / 2, $"only {resumed} of {kills.Count} kills came back with pieces in place");
    }

    /// <summary>Calls <see cref="Each"/> at the end of every frame.</summary>
    private sealed class FrameHook : Component
    {
        public Action? Each;

        protected internal override void LateUpdate() => Each?.Invoke();
    }
}
