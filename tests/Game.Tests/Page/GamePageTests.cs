/*
 * Plays the page through GamePageHarness: a test builds a harness over its own data folder, feeds
 * it touches, mouse moves, keys or direct page calls, steps the host so that frames take them in,
 * then reads the page, its task, the options, the log, the audio or the recorded drawing. Input is
 * seen only when a frame runs, so the place of each step decides what one frame receives. The
 * harness resets process-wide statics when it is made and disposed, so the class belongs to the
 * "Statics" collection, whose classes do not run beside one another. What must be in place before
 * the first picture loads is set in beforeNavigation.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Resources;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests.Page;

/// <summary>The game page played from the scatter to the spoken name, on the shipped content.</summary>
[Collection("Statics")]
public sealed class GamePageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and no saved
    /// level or picture leaks from one case into another. Harnesses made within one test share it,
    /// which the persistence test relies on.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-page-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A harness whose constructor throws is never disposed by its using, so the statics are
        // cleared here once more.
        GamePageHarness.ResetStatics();
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException.
        // A leftover folder must not fail a test that passed.
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Stands in for the page's manager and only counts: the base method is not called, so the
    /// count can be read at any moment to tell whether the finish has come yet.
    /// </summary>
    private sealed class CountingManager : KestranaTasksManager
    {
        public int Finished;

        public override void OnGameFinish() => Finished++;
    }

    [Fact]
    public void Two_fingers_solve_a_picture_and_the_name_is_spoken_before_the_game_finishes()
    {
        // Handed over in beforeNavigation because the page builds its first task in OnNavigatedTo,
        // which the harness calls right after that hook.
        var manager = new CountingManager();
        using var game = new GamePageHarness(_data, "animals", level: 1, beforeNavigation: p => p.SetTasksManager(manager));
        var task = game.Task;
        Assert.True(task.Pieces.Count >= 4);
        Assert.Contains(game.Host.LogSink.Entries, e => e.Message == "Category:animals");

        var pieces = task.Pieces.ToList();
        // Pieces go in pairs, one finger each. With an odd count Take(2) gives a last round of
        // one: 5 pieces make rounds of 2, 2 and 1.
        for (int i = 0; i < pieces.Count; i += 2)
        {
            var pair = pieces.Skip(i).Take(2).Select(p => (p, p.DestinationPoint)).ToList();
            game.CarryTogether(pair);
            Assert.All(pair, m => Assert.True(m.p.IsSnapped, $"{m.p.ImageName} did not snap"));
        }
        Assert.True(task.IsPuzzleSolved());
        // Taken after all the rounds. Five pieces need three rounds, so the snap sound must have
        // started at least (5 + 1) / 2 = 3 times, and at most 5 times if no two snaps fell in the
        // same frame.
        var started = game.Host.Audio.Started.Select(e => e.Clip.Name).ToList();
        // One sound source per sound: two pieces snapping in the same frame start it once.
        Assert.InRange(started.Count(n => n.EndsWith("snap", StringComparison.Ordinal)), (pieces.Count + 1) / 2, pieces.Count);
        Assert.Contains(started, n => n.Contains("correct", StringComparison.Ordinal));
        Assert.True(game.Page.IsAnswerAnimationRunning);

        // Just past the end of the two-second cross-fade, but before the spoken name is over. The
        // checks up to the next wait depend on that gap: the answer is fully shown and its name
        // has started, yet the manager has heard nothing.
        game.Host.StepSeconds(2.1);
        Assert.False(game.Page.IsAnswerAnimationRunning);
        Assert.Equal(1f, game.Page.AnswerLayoutTexture!.Alpha, 3);
        Assert.Equal(0f, game.Page.PuzzleLayoutTexture!.Alpha, 3);
        Assert.Equal(task.Title, game.Page.AnswerLabel!.Text);
        Assert.Contains(game.Host.Audio.Started, e => e.Clip.Name.EndsWith(task.Name, StringComparison.Ordinal));
        Assert.Equal(0, manager.Finished);
        Assert.False(game.Page.CanSoundPuzzleName);

        // How long this takes depends on the recording, so the test waits for the call itself and
        // not for a fixed time.
        game.Host.StepUntil(() => manager.Finished == 1, 600, "OnGameFinish after the spoken name");
        Assert.True(game.Page.CanSoundPuzzleName);
    }

    /// <summary>
    /// The two distances lie one layout pixel either side of the limit, so a shift of the limit by
    /// more than that in either direction fails one of the cases.
    /// </summary>
    [Theory]
    [InlineData(54f, true)]
    [InlineData(56f, false)]
    public void A_piece_snaps_only_within_55_layout_pixels(float layoutDistance, bool snaps)
    {
        using var game = new GamePageHarness(_data, "food", level: 2);
        var piece = game.Task.Pieces[0];
        // Turns layout pixels into screen pixels. If k were 0.8, the 54 of the first case would be
        // 43.2 pixels on the screen, so the limit is tested in the layout's measure whatever the
        // screen size.
        float k = Stretch.FindLayoutScaleCoefficient(new Vector2(1250, 750));
        // The offset is along x alone, which makes the distance from the destination exactly the
        // offset. CarryTogether holds the finger still for a frame before lifting it, so the snap
        // is judged at this very point.
        game.CarryTogether(new[] { (piece, piece.DestinationPoint - new Vector2(layoutDistance * k, 0)) });
        Assert.Equal(snaps, piece.IsSnapped);
    }

    // A quick drop: the finger's (or the mouse's) last move onto the place and its release come in
    // one frame. The piece is put where the release is and snaps there; dropped outside the snap
    // distance it stays loose where it was let go.
    [Theory]
    [InlineData(false, 10f, true)]
    [InlineData(true, 10f, true)]
    [InlineData(false, 80f, false)]
    [InlineData(true, 80f, false)]
    public void A_release_in_the_frame_of_the_last_move_is_checked_where_it_lets_go(bool mouse, float layoutDistance, bool snaps)
    {
        using var game = new GamePageHarness(_data, "food", level: 2);
        var piece = game.Task.Pieces[0];
        float k = Stretch.FindLayoutScaleCoefficient(new Vector2(1250, 750));
        // Straight below the destination: 10 layout pixels are well inside the snap distance of
        // 55, and 80 well outside.
        var target = piece.DestinationPoint - new Vector2(0, layoutDistance * k);
        var grip = game.PointOn(piece);
        var end = game.GripFor(piece, grip, target);
        // A first move in a frame of its own gets the piece held and under way, so that the last
        // frame tests only the final move and the release.
        var halfway = Vector2.Lerp(grip, end, 0.5f);
        if (mouse) { game.Host.MouseMove(grip); game.Host.MouseDown(grip); }
        else game.Host.TouchDown(1, grip);
        game.Host.Step();
        if (mouse) game.Host.MouseMove(halfway);
        else game.Host.TouchMove(1, halfway);
        game.Host.Step();
        // Single also fails if a second pointer were recorded, for instance if one press were
        // counted twice.
        Assert.Same(piece, game.Page.ActivePointersPiecesMap.Values.Single());
        // No step between the move and the release: both reach the page in the same frame, which
        // is the case under test.
        if (mouse) { game.Host.MouseMove(end); game.Host.MouseUp(end); }
        else { game.Host.TouchMove(1, end); game.Host.TouchUp(1, end); }
        game.Host.Step();
        Assert.Empty(game.Page.ActivePointersPiecesMap);
        Assert.Equal(snaps, piece.IsSnapped);
        var at = piece.View!.Transform.LocalPosition;
        // Vector2 compares exactly. A snapped piece must sit on its destination and not merely
        // near it, and a loose one must be where the release came, not at the halfway point of the
        // frame before.
        Assert.Equal(snaps ? piece.DestinationPoint : target, new Vector2(at.X, at.Y));
    }

    [Fact]
    public void The_answer_is_got_ready_while_the_last_loose_piece_is_carried_as_the_fade_then_draws_it()
    {
        using var game = new GamePageHarness(_data, "animals", level: 1);
        // The same list is read again further down, after the last piece was carried, so it has to
        // grow as the recorder is told of new quads.
        var prepared = game.Host.Recorder.Prepared;
        var pieces = game.Task.Pieces.ToList();
        // While a loose piece is left that no finger holds, the picture may go on for long: nothing is got ready.
        foreach (var piece in pieces.Take(pieces.Count - 1)) game.CarryTogether([(piece, piece.DestinationPoint)]);
        // Still empty although the last but one piece has been carried and placed: during that
        // carry another loose piece lay untouched.
        Assert.Empty(prepared);

        var last = pieces[^1];
        game.CarryTogether([(last, last.DestinationPoint)]);
        Assert.True(game.Task.IsPuzzleSolved());
        var answer = game.Page.AnswerLayoutTexture!;
        Assert.NotEmpty(prepared);
        // Only the answer's picture may be got ready, so a quad prepared with some other texture
        // fails here.
        Assert.All(prepared, p => Assert.Same(answer.MainTexture, p.Texture));

        // The quad got ready is the one the cross-fade draws (once the picture's bounce is over).
        game.Host.StepSeconds(0.8);
        // Taken 0.8 seconds after the last carry, inside the two-second fade, while the answer is
        // being drawn but is not yet alone on screen.
        var frame = game.Host.Recorder.LastFrame;
        var drawn = Enumerable.Range(0, frame.QuadCount).Where(q => ReferenceEquals(frame.SourceOf(q), answer)).ToList();
        Assert.Single(drawn);
        // A quad owns four vertices in a row, so quad 7 would start at vertex 28 and end at 31.
        var vertices = frame.Vertices.Slice(drawn[0] * 4, 4).ToArray();
        // Position and UV must match exactly. Colour is left out of the comparison, because the
        // alpha changes from frame to frame during the fade.
        Assert.Equal(vertices.Select(v => (v.Position, v.UV)), prepared[^1].Quad.Select(v => (v.Position, v.UV)));
    }

    [Fact]
    public void Next_and_previous_wrap_at_both_ends()
    {
        using var game = new GamePageHarness(_data, "numbers", level: 1);
        int count = game.Page.PuzzleFactory!.CurrentPuzzles.Count;
        Assert.Equal(0, game.Page.PuzzleFactory.PuzzleIndex);
        string first = game.Task.Name;

        game.Page.PrevTask();
        Assert.Equal(count - 1, game.Page.PuzzleFactory.PuzzleIndex);
        Assert.Equal(game.Page.PuzzleFactory.CurrentPuzzles[^1].Name, game.Task.Name);
        game.Page.NextTask();
        Assert.Equal(first, game.Task.Name);
        // From index 0, count - 1 steps reach the last picture and the one after them wraps. With
        // 10 pictures, nine steps lead to index 9 and the tenth back to 0.
        for (int i = 0; i < count - 1; i++) game.Page.NextTask();
        game.Page.NextTask();
        Assert.Equal(first, game.Task.Name);
        game.Host.Step();
        // An equal count shows that the pictures passed on the way left no piece behind in the
        // container.
        Assert.Equal(game.Task.Pieces.Count, game.Page.PiecesContainer!.Transform.ChildCount);
        // The pieces of the pictures left behind go without a word.
        Assert.DoesNotContain(game.Host.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_level_and_the_last_picture_persist_across_two_engines_sharing_one_data_folder()
    {
        string second;
        // The block disposes the first harness, and with it the engine and the statics, before the
        // second is made. Only the files in the data folder can carry anything across.
        using (var first = new GamePageHarness(_data, "transport", level: 3))
        {
            // Two steps away from the opening picture, so that a second start which merely opened
            // the category's first picture would be noticed.
            first.Page.NextTask();
            first.Page.NextTask();
            second = first.Task.Name;
        }
        // No level is given here, so the 3 read below, and the options that go with it, can only
        // come from what the first run saved.
        using var again = new GamePageHarness(_data, "transport");
        Assert.Equal(3, again.Options.DifficultyLevel);
        Assert.True(again.Options.HideBackground);
        Assert.False(again.Options.DisplayInnerBordes);
        Assert.Equal(second, again.Task.Name);
    }

    [Fact]
    public void A_finger_holding_a_piece_when_the_task_changes_moves_nothing_afterwards()
    {
        using var game = new GamePageHarness(_data, "animals", level: 1);
        var old = game.Task.Pieces[0];
        var grip = game.PointOn(old);
        game.Host.TouchDown(1, grip);
        game.Host.Step();
        Assert.Contains(old, game.Page.ActivePointersPiecesMap.Values);

        // The finger is still down and no release was sent, so the page itself has to forget the
        // pointer when the task changes.
        game.Page.NextTask();
        Assert.Empty(game.Page.ActivePointersPiecesMap);
        // A move from a pointer that no longer holds anything. It must neither drag the old piece
        // nor pick up one of the new picture.
        game.Host.TouchMove(1, grip + new Vector2(200, -50));
        game.Host.Step();
        game.Host.Step();
        Assert.False(old.IsSnapped);
        Assert.DoesNotContain(game.Task.Pieces, p => p.IsSnapped);
        Assert.Equal(0, game.Host.LogSink.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void In_the_hardest_level_the_outline_fades_after_the_first_snap_only()
    {
        using var game = new GamePageHarness(_data, "sports", level: 3);
        var layout = game.Page.PuzzleLayoutTexture!;
        // A second without input shows that time alone does not start the fade; only the snap
        // further down may.
        game.Host.StepSeconds(1);
        Assert.Equal(1f, layout.Color.A);
        var piece = game.Task.Pieces[0];
        game.CarryTogether(new[] { (piece, piece.DestinationPoint) });
        Assert.True(piece.IsSnapped);
        game.Host.StepSeconds(3.2);
        Assert.Equal(0f, layout.Color.A, 2);
        // The name shows that it was the outline that faded, not the full picture another texture
        // might have put there.
        Assert.EndsWith("_outline", layout.MainTexture!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Under_the_host_the_page_hides_its_buttons_opens_the_chosen_picture_and_reports_completion()
    {
        // The second name on purpose: a page that ignored the manager's choice would open the
        // first picture and fail.
        string name = ShippedNames("figures")[1];
        var host = new OrbistoTasksManager { Category = PuzzleCategory.figures, DifficultyLevel = DifficultyLevel.easy, PuzzleName = name };
        var homeAsked = new List<Position>();
        int completed = 0;
        // Both handlers are attached before the harness exists, since the request for the home
        // button comes while the page is being navigated to.
        host.HomeButtonRequested += (_, position) => homeAsked.Add(position);
        host.ExerciseCompleted += () => completed++;
        // With a null category the page has only the manager to learn the category, level and
        // picture from.
        using var game = new GamePageHarness(_data, category: null, beforeNavigation: p => p.SetTasksManager(host));

        Assert.Equal(name, game.Task.Name);
        Assert.Equal((int)DifficultyLevel.easy, game.Options.DifficultyLevel);
        Assert.True(game.Options.TruecolorMode);
        Assert.False(game.Page.NextPrevButtons!.ActiveSelf);
        Assert.False(game.Page.HomeButton!.ActiveSelf);
        Assert.Equal(new[] { Position.LeftTop }, homeAsked);

        foreach (var piece in game.Task.Pieces) game.CarryTogether(new[] { (piece, piece.DestinationPoint) });
        Assert.True(game.Task.IsPuzzleSolved());
        // Playing alone, the arrows return when nothing is left to drag. Under the host they stay
        // hidden even then.
        Assert.False(game.Page.NextPrevButtons.ActiveSelf);
        game.Host.StepUntil(() => completed == 1, 900, "the host hearing that the exercise is complete");

        // The host's taps on the solved picture do not repeat the name.
        int spoken = game.Host.Audio.Started.Count(e => e.Clip.Name.EndsWith(name, StringComparison.Ordinal));
        // A point 50 units right of and 50 below the answer's position, which lies on the picture;
        // FromWorld turns it into the screen point a tap needs.
        game.Host.Tap(game.Host.FromWorld(new Vector2(game.Page.AnswerLayoutTexture!.Transform.LocalPosition.X + 50, game.Page.AnswerLayoutTexture.Transform.LocalPosition.Y - 50)));
        game.Host.Step(5);
        Assert.Equal(spoken, game.Host.Audio.Started.Count(e => e.Clip.Name.EndsWith(name, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Reads the names in file order straight from the JSON, without PuzzleFactory, so the expected
    /// order does not come from the code under test.
    /// </summary>
    private static List<string> ShippedNames(string category)
    {
        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "JSON", "puzzles.json")));
        return json.RootElement.GetProperty("puzzles").EnumerateArray()
            .Where(p => p.GetProperty("category").GetString() == category)
            .Select(p => p.GetProperty("name").GetString()!).ToList();
    }

    /// <summary>The page's own loader, except that one file is missing.</summary>
    private sealed class Withholding(ResourcesLoaderBase real, string missing) : ResourcesLoaderBase
    {
        /// <summary>
        /// Null for exactly one path is how the page meets a file that cannot be loaded; everything
        /// else comes from the real loader.
        /// </summary>
        public override T? Load<T>(string path) where T : class => path == missing ? null : real.Load<T>(path);

        public override void Unload(object? asset) => real.Unload(asset);

        /// <summary>
        /// The path is filtered here too, so that the real loader is not asked to preload the file
        /// that is meant to be missing.
        /// </summary>
        public override void PreloadTextures(IEnumerable<string> paths) => real.PreloadTextures(paths.Where(p => p != missing));

        public override void SetNavigationController(NavigationControllerBase navigationController) => real.SetNavigationController(navigationController);
    }

    [Fact]
    public void A_picture_with_a_piece_that_cannot_load_is_skipped_both_ways()
    {
        var names = ShippedNames("animals");
        // The hook runs after the services have set the real loader and before the first picture
        // is loaded. The wrapper takes the old loader as its argument before the assignment
        // replaces it, so it does not end up calling itself.
        using var game = new GamePageHarness(_data, "animals", level: 1, beforeNavigation: _ =>
            EntryPointBase.ResourcesLoader = new Withholding(EntryPointBase.ResourcesLoader!, $"Images/Puzzles/animals/{names[0]}_part_2"));

        Assert.Equal(names[1], game.Task.Name);
        Assert.True(game.Host.LogSink.Contains(LogLevel.Error, $"the picture {names[0]} is skipped"));
        Assert.All(game.Task.Pieces, p => Assert.NotNull(p.View!.MainTexture));
        // Pieces of the skipped picture that did load must not stay in the container beside the
        // new ones.
        Assert.Equal(game.Task.Pieces.Count, game.Page.PiecesContainer!.Transform.ChildCount);
        Assert.EndsWith(names[1], game.Page.AnswerLayoutTexture!.MainTexture!.Name, StringComparison.Ordinal);

        // One step back from index 1 would be the broken picture at 0, so the step goes on and
        // wraps to the last one.
        game.Page.PrevTask();
        Assert.Equal(names[^1], game.Task.Name);
        Assert.True(game.Page.NextPrevButtons!.ActiveSelf);
    }

    [Fact]
    public void The_arrows_come_back_once_no_piece_is_left_that_a_finger_could_take()
    {
        using var game = new GamePageHarness(_data, "animals", level: 1);
        var pieces = game.Task.Pieces.ToList();
        foreach (var piece in pieces.SkipLast(1)) game.CarryTogether(new[] { (piece, piece.DestinationPoint) });
        Assert.False(game.Page.NextPrevButtons!.ActiveSelf);

        // The last loose piece can no longer be drawn: there is nothing the child can see to drag.
        pieces[^1].View!.MainTexture = null;
        game.Host.Tap(game.Host.FromWorld(new Vector2(0, -300)));
        game.Host.Step();
        Assert.True(game.Page.NextPrevButtons.ActiveSelf);
        // The arrows did not return because the picture was solved: one piece is still loose, only
        // it cannot be seen.
        Assert.False(game.Task.IsPuzzleSolved());
    }

    [Fact]
    public void An_idle_page_builds_no_new_frame()
    {
        using var game = new GamePageHarness(_data, "animals", level: 1);
        // Ninety frames let whatever the opening of the page sets in motion come to rest, so the
        // count taken next belongs to a page where nothing moves.
        game.Host.Step(90);
        int before = game.Host.Recorder.ChangedFrameCount;
        game.Host.Step(60);
        Assert.Equal(before, game.Host.Recorder.ChangedFrameCount);
    }

    [Fact]
    public void Alone_the_back_key_ends_the_run()
    {
        using var game = new GamePageHarness(_data, "animals", level: 1);
        Assert.False(game.Host.Engine.Platform.QuitRequested);
        game.Host.PressKey(Key.Back);
        Assert.True(game.Host.Engine.Platform.QuitRequested);
    }
}
