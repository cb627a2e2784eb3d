/*
 * Solves a picture on the real game page and follows the celebration frame by frame. Both tests
 * snap every piece but the first directly, then carry the first to its destination, which leaves
 * that carry to solve the puzzle and start the celebration. One test steps the host until the
 * celebration ends by itself and checks that the page goes idle; the other cuts it short with
 * NextTask. The page works through statics, so the class shares the "Statics" collection, which
 * keeps its tests from running beside others there, and Dispose resets them.
 */
using Kestrana.Engine;
using Kestrana.Game.Tests.Page;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests.Pieces;

/// <summary>A whole picture bursts stars and confetti and bounces once, with the praise; then the page is still again.</summary>
[Collection("Statics")]
public sealed class CelebrationTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, since xunit builds the class anew for each, so no stored
    /// progress carries over.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-celebration-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GamePageHarness.ResetStatics();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_last_snap_bursts_stars_out_of_the_picture_and_bounces_it_once_then_all_is_still(int level)
    {
        using var game = new GamePageHarness(_data, "animals", level);
        var celebration = game.Page.Celebration!;
        var answer = game.Page.AnswerLayoutTexture!;
        var pieces = game.Page.PiecesContainer!.Transform;
        foreach (var piece in game.Task.Pieces.Skip(1)) piece.Snap();
        game.CarryTogether(new[] { (game.Task.Pieces[0], game.Task.Pieces[0].DestinationPoint) });
        Assert.True(game.Task.IsPuzzleSolved());
        Assert.True(celebration.IsPlaying);

        var rect = PieceSpreadClearances.RectOf(answer);
        // Both extremes start at the resting scale 1, so they move only if the picture really
        // grows past it or shrinks below it.
        float highest = 1, lowest = 1, widest = 0;
        int drawnFrames = 0;
        while (celebration.IsPlaying)
        {
            game.Host.Step();
            var frame = game.Host.LastFrame;
            // A frame counts once however many of its quads come from the celebration's view.
            var stars = Enumerable.Range(0, frame.QuadCount).Count(q => ReferenceEquals(frame.SourceOf(q), celebration.View));
            if (stars > 0) drawnFrames++;
            highest = Math.Max(highest, answer.DrawScale);
            lowest = Math.Min(lowest, answer.DrawScale);
            // The pieces in place bounce with the picture, about its centre.
            Assert.Equal(answer.DrawScale, pieces.LocalScale.X, 3);
            // Measured from the picture's centre, so more than half its width means a star's
            // centre has passed the left or right edge.
            foreach (var q in celebration.View!.Quads) widest = Math.Max(widest, Math.Abs(q.Centre.X - (rect.X + rect.Width / 2)));
            Assert.True(game.Host.Engine.Time.FrameCount < 1000, "the celebration never ends");
        }
        Assert.InRange(highest, 1.05f, 1.1f);
        Assert.True(lowest < 1f, "the bounce settles back through its own size");
        Assert.True(drawnFrames > 60, $"stars drawn in {drawnFrames} frames");
        Assert.True(widest > rect.Width / 2, "the stars fly out beyond the picture");
        // Over: nothing drawn, everything at its own size and place, and the page idle again.
        Assert.Equal((1f, 1f), (answer.DrawScale, pieces.LocalScale.X));
        Assert.Equal(System.Numerics.Vector3.Zero, pieces.LocalPosition);
        // The fades redraw the page too, so they must be over before the frame count below can
        // show stillness.
        game.Host.StepUntil(() => !game.Page.IsAnswerAnimationRunning, 300, "the answer faded in");
        // The hardest level's outline fades for 3 s from the first snap.
        game.Host.StepSeconds(1.5);
        int before = game.Host.Recorder.ChangedFrameCount;
        game.Host.Step(20);
        Assert.Equal(before, game.Host.Recorder.ChangedFrameCount);
        Assert.Empty(game.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void The_next_picture_ends_the_celebration_at_once()
    {
        using var game = new GamePageHarness(_data, "animals", 1);
        foreach (var piece in game.Task.Pieces.Skip(1)) piece.Snap();
        game.CarryTogether(new[] { (game.Task.Pieces[0], game.Task.Pieces[0].DestinationPoint) });
        // Five frames in, the celebration is still playing, so NextTask has something to end.
        game.Host.Step(5);
        var celebration = game.Page.Celebration!;
        Assert.True(celebration.IsPlaying);
        game.Page.NextTask();
        Assert.False(celebration.IsPlaying);
        Assert.Empty(celebration.View!.Quads);
        Assert.Equal(1f, game.Page.PiecesContainer!.Transform.LocalScale.X);
    }
}
