/*
 * Checks the PuzzleIdleHint component of a running page by stepping the host and watching
 * IsShowing. Tests first wait for the page to arrive, because idle time is measured from there in
 * engine seconds and not by the wall clock. One test compares the start times of hints with a
 * script of touches; the others follow the hinted piece on its way and interrupt it with a finger.
 * The harness resets the program's static state around each run, so these tests share the
 * "Statics" collection with the other page tests.
 */
using System.Globalization;
using System.Numerics;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.Page;

/// <summary>The hand that shows an idle child a piece's place: when it comes, what it carries, and how a finger ends it.</summary>
[Collection("Statics")]
public sealed class IdleHintTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case means that no saved progress exists at the start, which the
    /// check for empty progress after a hint relies on.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-hint-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GamePageHarness.ResetStatics();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static PuzzleIdleHint HintOf(GamePageHarness game) => game.Page.GetComponent<PuzzleIdleHint>()!;

    // Seconds since the page finished arriving.
    private static double Now(GamePageHarness game, double start) => game.Host.Engine.Time.Time - start;

    /// <summary>
    /// Returns the engine time of the frame in which the page became active. That value is the zero
    /// point for Now, so it has to be taken before any script step runs.
    /// </summary>
    private static double Arrive(GamePageHarness game)
    {
        game.Host.StepUntil(() => game.Page.IsActiv, 300, "the page to arrive");
        return game.Host.Engine.Time.Time;
    }

    /// <summary>
    /// A script of "idle S" (no finger for S seconds), "tap" (a finger down and up on an empty
    /// spot) and "hold S" (a finger resting on an empty spot for S seconds), against the seconds
    /// at which hints begin.
    /// </summary>
    [Theory]
    [InlineData("idle 50", "8 28 48")]
    [InlineData("idle 5, tap, idle 30", "13 33")]
    [InlineData("idle 10, tap, idle 30", "8 28")]
    [InlineData("idle 20, tap, idle 30", "8 28 48")]
    [InlineData("idle 27, tap, idle 10", "8 35")]
    [InlineData("idle 7, hold 13, idle 30", "28 48")]
    [InlineData("idle 9, hold 30, idle 9", "8 47")]
    [InlineData("idle 4, tap, idle 4, tap, idle 4, tap, idle 9", "20")]
    public void Hints_come_after_eight_idle_seconds_at_most_every_twenty_and_never_under_a_finger(string script, string starts)
    {
        // A hint is due at the later of two times: eight seconds after the last finger left, and
        // twenty after the previous hint began. For "idle 10, tap, idle 30" these are 18 and 28,
        // so the second hint comes at 28. For "idle 27, tap, idle 10" they are 35 and 28, so it
        // comes at 35. A hold counts from its release: "idle 9, hold 30" ends at 39 and gives 47.
        using var game = new GamePageHarness(_data);
        var hint = HintOf(game);
        double start = Arrive(game);
        var empty = game.Host.FromTopLeft(1240, 740);
        var begun = new List<double>();
        bool showing = false;
        // Notes only the change from hidden to showing, so a hint that stays up for many frames is
        // entered once. It has to run after a step, or a start would be noted late.
        void Watch()
        {
            if (hint.IsShowing && !showing) begun.Add(Now(game, start));
            showing = hint.IsShowing;
        }
        void Run(double seconds)
        {
            // The end is fixed once, before the loop. Frame times add up with rounding errors, and
            // the 1e-6 keeps a clock that is a hair short of the end from costing an extra frame.
            for (double end = Now(game, start) + seconds; Now(game, start) < end - 1e-6;)
            {
                game.Host.Step();
                Watch();
            }
        }
        foreach (string step in script.Split(", "))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "idle":
                    Run(double.Parse(parts[1], CultureInfo.InvariantCulture));
                    break;
                case "tap":
                    game.Host.TouchDown(1, empty);
                    game.Host.Step();
                    // A single frame with the finger down must be enough to end a hint that was
                    // showing.
                    Assert.False(hint.IsShowing);
                    game.Host.TouchUp(1, empty);
                    game.Host.Step();
                    Watch();
                    break;
                case "hold":
                    double held = double.Parse(parts[1], CultureInfo.InvariantCulture);
                    game.Host.TouchDown(1, empty);
                    Run(held);
                    // Now minus the held time is the moment the finger came down. A hint from
                    // before that, such as the one at 8 in "idle 9, hold 30", is allowed; one
                    // begun under the finger is not.
                    Assert.DoesNotContain(begun, t => t > Now(game, start) - held);
                    game.Host.TouchUp(1, empty);
                    game.Host.Step();
                    break;
            }
        }
        // The counts are compared first because Zip stops at the shorter list and would hide a
        // missing or surplus hint. The 0.2 seconds absorb the frames that taps themselves take,
        // two for each tap.
        var expected = starts.Split(' ').Select(double.Parse).ToList();
        Assert.True(expected.Count == begun.Count && expected.Zip(begun).All(x => Math.Abs(x.First - x.Second) < 0.2),
            $"hints began at {string.Join(" ", begun.Select(t => t.ToString("F2", CultureInfo.InvariantCulture)))}, expected {starts}");
    }

    [Fact]
    public void The_hand_carries_the_topmost_loose_piece_to_its_place_and_back_without_placing_it()
    {
        using var game = new GamePageHarness(_data);
        var hint = HintOf(game);
        Arrive(game);
        game.Host.StepUntil(() => hint.IsShowing, 600, "the hint to show");
        var piece = hint.HintedPiece!;
        // The largest Depth among the loose pieces marks the topmost one.
        Assert.Equal(game.Task.Pieces.Where(p => !p.IsSnapped).Max(p => p.View!.Depth), piece.View!.Depth);
        // Taken as soon as the hint shows, before the piece has travelled, since the end of the
        // test expects exactly this position again.
        var home = piece.View.Transform.LocalPosition;
        var destination = new Vector3(piece.DestinationPoint, 0);

        // Movement goes frame by frame, so being within one unit of the place counts as having
        // reached it.
        game.Host.StepUntil(() => Vector3.Distance(piece.View.Transform.LocalPosition, destination) < 1f, 200, "the piece to reach its place");
        // The hand holds the piece by its middle, and is drawn over everything.
        var hand = hint.Hint!.Transform.Parent!.Position;
        // A view's position is its top-left corner with y growing upwards. A piece of 100 by 80 at
        // (10, 20) has its middle at (60, -20).
        var middle = piece.View.Transform.Position + new Vector3(piece.View.Width / 2f, -piece.View.Height / 2f, 0);
        Assert.True(Vector3.Distance(hand, middle) < 1f, $"hand at {hand}, piece's middle at {middle}");
        game.Host.Step();
        var sprite = hint.Hint.SceneObject.GetComponentInChildren<SpriteWidget>()!;
        Assert.Equal("hand", sprite.SpriteName);
        // Finding the sprite among the sources of the frame's quads shows that it is really drawn,
        // not merely present in the scene.
        Assert.Contains(sprite, Enumerable.Range(0, game.Host.LastFrame.QuadCount).Select(game.Host.LastFrame.SourceOf));

        game.Host.StepUntil(() => !hint.IsShowing, 200, "the hint to end");
        // The piece was well within snapping distance of its place, so staying loose shows that
        // the hint does not go through the placing that a finger's drag does.
        Assert.False(piece.IsSnapped);
        Assert.Equal(home, piece.View.Transform.LocalPosition);
        // The 30 frames leave room for a hand that is still drawn briefly after IsShowing turns
        // false.
        game.Host.Step(30);
        Assert.DoesNotContain(sprite, Enumerable.Range(0, game.Host.LastFrame.QuadCount).Select(game.Host.LastFrame.SourceOf));
        // Nothing the child did moved a piece: nothing was saved.
        Assert.Equal("", game.Options.GetPuzzleProgress("animals"));
    }

    [Fact]
    public void A_finger_elsewhere_sends_the_travelling_piece_home_at_once_and_a_finger_on_it_takes_it_along()
    {
        using var game = new GamePageHarness(_data);
        var hint = HintOf(game);
        Arrive(game);
        game.Host.StepUntil(() => hint.IsShowing, 600, "the hint to show");
        var piece = hint.HintedPiece!;
        var home = piece.View!.Transform.LocalPosition;
        // Far enough into the hint for the piece to be under way, which the next line confirms;
        // otherwise the return home would prove nothing.
        game.Host.StepSeconds(1.2);
        Assert.NotEqual(home, piece.View.Transform.LocalPosition);
        game.Host.TouchDown(1, game.Host.FromTopLeft(1240, 740));
        game.Host.Step();
        Assert.False(hint.IsShowing);
        Assert.Equal(home, piece.View.Transform.LocalPosition);
        game.Host.TouchUp(1, game.Host.FromTopLeft(1240, 740));
        game.Host.Step();

        game.Host.StepUntil(() => hint.IsShowing, 1300, "the next hint");
        game.Host.StepSeconds(1.2);
        var caught = piece.View.Transform.LocalPosition;
        Assert.NotEqual(home, caught);
        // The grip is read from the piece's present position and pressed with no step in between,
        // because the piece would otherwise move on from under the finger.
        var grip = game.PointOn(piece);
        game.Host.TouchDown(1, grip);
        game.Host.Step();
        Assert.False(hint.IsShowing);
        Assert.Same(piece, game.Page.ActivePointersPiecesMap[1]);
        // Worked out after the touch, from where the piece is now that the hint has let go of it.
        // The finger's offset from the corner stays the same throughout the drag.
        var target = game.GripFor(piece, grip, piece.DestinationPoint);
        for (int f = 1; f <= 4; f++)
        {
            game.Host.TouchMove(1, Vector2.Lerp(grip, target, f / 4f));
            game.Host.Step();
        }
        // A frame with the finger at rest on the target, before it is lifted, lets the piece snap.
        game.Host.Step();
        game.Host.TouchUp(1, target);
        game.Host.Step();
        Assert.True(piece.IsSnapped);
    }
}
