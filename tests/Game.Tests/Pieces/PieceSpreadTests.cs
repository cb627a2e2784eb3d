/*
 * Loads each picture of the shipped catalogue into one game page and measures where its pieces
 * start. For each picture it checks the page's own spread and then ten seeded ones, using
 * PieceCover to test that pieces are on the screen and how much of each is hidden. Problems are
 * gathered and printed before anything is asserted, so one run names every failing piece. The page
 * and its factory are reused throughout, so category, picture and task must be set in that order
 * for each model.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Game.Tests.Page;
using Kestrana.Puzzles.Game;
using Xunit.Abstractions;

namespace Kestrana.Game.Tests.Pieces;

/// <summary>Every shipped picture's pieces spread out at the start: all on the screen, none hidden by the others.</summary>
[Collection("Statics")]
public sealed class PieceSpreadTests : IDisposable
{
    /// <summary>The most of a piece's visible pixels others may cover at the start.</summary>
    private const float SmallShare = 0.10f;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-spread-tests", Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public PieceSpreadTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        GamePageHarness.ResetStatics();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData(1280, 768)]
    [InlineData(1920, 1080)]
    public void Every_shipped_picture_at_eleven_seeds_starts_with_its_pieces_on_the_screen_and_apart(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var game = new GamePageHarness(_data, "animals", level: 1, screen: screen);
        var factory = game.Page.PuzzleFactory!;
        var worst = (Share: 0f, Where: "");
        var problems = new List<string>();
        int pictures = 0;
        var times = new List<double>();
        foreach (var model in factory.Puzzles.ToList())
        {
            game.Page.SelectCategory(model.Category);
            factory.Init(model.Category, model.Name);
            game.Page.LoadPuzzleTask();
            var pieces = game.Task.Pieces;
            // Guards against measuring the previous picture again if the selection did not take
            // effect.
            Assert.Equal(model.Name, game.Task.Name);
            pictures++;
            // The seed of the run first (the page's own spread), then ten others.
            for (int seed = 0; seed <= 10; seed++)
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                // Seed 0 keeps the layout LoadPuzzleTask made, so ten spreads per picture are
                // timed, not eleven.
                if (seed > 0) PieceSpread.Spread(pieces, screen, factory.KeepClear, new RandomService(seed));
                if (seed > 0) times.Add(clock.Elapsed.TotalMilliseconds);
                foreach (var piece in pieces)
                {
                    string where = $"{model.Category}/{piece.ImageName} seed {seed}";
                    if (!PieceCover.IsOnScreen(piece, screen)) problems.Add($"{where} is off the screen");
                    // The whole list can be passed, as CoveredShare leaves out the piece itself.
                    float share = PieceCover.CoveredShare(piece, pieces, screen);
                    if (share > worst.Share) worst = (share, where);
                    if (share > SmallShare) problems.Add($"{where} is {share:P0} covered");
                }
            }
        }
        // The median is the element at half the count, which for an even count is the upper of the
        // two middle ones.
        _output.WriteLine($"{pictures} pictures x 11 seeds at {width}x{height}: the most covered piece is {worst.Where}, {worst.Share:P1}; spreads took {times.Order().ElementAt(times.Count / 2):F2} ms (median), {times.Max():F1} ms at most");
        foreach (var problem in problems) _output.WriteLine(problem);
        // Without this a catalogue that failed to load most of its pictures could pass with no
        // problems found.
        Assert.True(pictures > 100, $"only {pictures} pictures");
        Assert.Empty(problems);
        Assert.Empty(game.Host.LogSink.Of(LogLevel.Error));
    }
}
