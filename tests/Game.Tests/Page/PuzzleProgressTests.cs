/*
 * Checks what the game page does with a stored progress text for a category: it restores the
 * pieces from it, drops it with a warning, or leaves it untouched. Saved, Loose and Placed put the
 * JSON text together, and Open stores it in the callback that runs before navigation, so the page
 * finds it while loading. The tests then read the task's pieces, the log and the stored option.
 * Each test instance works in a data folder of its own, and Dispose resets the shared statics
 * before deleting it.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests.Page;

/// <summary>The saved picture in play as the game page finds it: resumed where it fits, forgotten where it does not.</summary>
[Collection("Statics")]
public sealed class PuzzleProgressTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-progress-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GamePageHarness.ResetStatics();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The entries must already be JSON objects in piece order, as they are joined unquoted. The
    /// picture name is not escaped, so it must hold no quotes or backslashes.
    /// </summary>
    private static string Saved(string picture, IEnumerable<string> pieces) => $"{{\"picture\":\"{picture}\",\"pieces\":[{string.Join(",", pieces)}]}}";

    /// <summary>
    /// Invariant formatting keeps the decimal point; a culture with a decimal comma would write
    /// -0,4 and break the JSON. x is a fraction of the screen's width and y of its height, so -0.4
    /// on a screen 1000 wide is -400.
    /// </summary>
    private static string Loose(float x, float y, int depth) => FormattableString.Invariant($"{{\"x\":{x},\"y\":{y},\"depth\":{depth}}}");

    private const string Placed = "{\"placed\":true}";

    // Stores a text for the first animals picture, built from its name and piece count, before the page loads it.
    private GamePageHarness Open(Func<string, int, string> saved, int? level = null, Vector2? screen = null) =>
        new(_data, "animals", beforeNavigation: page =>
        {
            // The name and piece count come from the catalogue, so a saved text can be made to fit
            // this picture or to miss it in one chosen way.
            var model = page.PuzzleFactory!.Puzzles.First(p => p.Category == "animals");
            var options = (OptionsProvider)EntryPointBase.Options!;
            if (level is int l) options.DifficultyLevel = l;
            options.SetPuzzleProgress("animals", saved(model.Name, model.Pieces.Count));
        }, screen: screen);

    [Theory]
    [InlineData("truncated", "is damaged (")]
    [InlineData("not an object", "is damaged (it is not an object)")]
    [InlineData("off the screen", "is damaged (piece 1 lies off the screen)")]
    [InlineData("one piece short", "does not fit (it has 4 pieces and the picture 5)")]
    [InlineData("every piece placed", "does not fit (every piece is placed)")]
    public void A_saved_picture_that_does_not_fit_is_forgotten_with_a_log_line_and_the_picture_starts_afresh(string kind, string logged)
    {
        // With n = 5, cutting five characters ends the text at "tr", in the middle of the last
        // "true". The off-screen case has a full five entries, and the one at index 1 lies at x =
        // 7, seven screen widths out; the log counts from zero too. The short case has 3 placed
        // entries and a loose one, 4 in all, so it fails on the count and not for being complete.
        using var game = Open((name, n) => kind switch
        {
            "truncated" => Saved(name, Enumerable.Repeat(Placed, n))[..^5],
            "not an object" => "[1, 2]",
            "off the screen" => Saved(name, Enumerable.Repeat(Loose(-0.4f, 0.1f, 10), n - 1).Prepend(Placed).Select((p, i) => i == 1 ? Loose(7f, 0, 10) : p)),
            "one piece short" => Saved(name, Enumerable.Repeat(Placed, n - 2).Append(Loose(-0.4f, 0.1f, 10))),
            _ => Saved(name, Enumerable.Repeat(Placed, n)),
        });
        Assert.Equal(5, game.Task.Pieces.Count);
        Assert.Contains(game.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("PuzzleProgressKeeper") && e.Message.Contains(logged));
        Assert.All(game.Task.Pieces, p => Assert.False(p.IsSnapped));
        Assert.Equal("", game.Options.GetPuzzleProgress("animals"));
    }

    [Fact]
    public void Another_picture_of_the_category_in_play_stays_saved_while_this_one_starts_afresh()
    {
        // This text is sound but names another picture. Its three entries would not fit the
        // five-piece one either, yet no warning may come: a different name must settle the matter
        // before the pieces are judged.
        string other = Saved("dog", new[] { Placed, Loose(-0.4f, 0.1f, 11), Loose(-0.3f, 0.2f, 10) });
        using var game = Open((_, _) => other);
        Assert.All(game.Task.Pieces, p => Assert.False(p.IsSnapped));
        Assert.Equal(other, game.Options.GetPuzzleProgress("animals"));
        Assert.DoesNotContain(game.Host.LogSink.Entries, e => e.Message.Contains("PuzzleProgressKeeper"));
    }

    [Fact]
    public void A_resumed_picture_lies_as_it_was_left_on_another_screen_size_too_and_the_hardest_outline_stays_gone()
    {
        // Left with the first two pieces placed, the fourth on top of the other loose ones.
        using var game = Open((name, n) => Saved(name, new[] { Placed, Placed, Loose(-0.4f, 0.3f, 14), Loose(-0.25f, 0.2f, 30), Loose(0.1f, 0.1f, 12) }),
            level: 3, screen: new Vector2(1000, 600));
        var pieces = game.Task.Pieces;
        Assert.All(pieces.Take(2), p => Assert.Equal(new Vector3(p.DestinationPoint, 0), p.View!.Transform.LocalPosition));
        // The saved fractions times 1000 x 600: -0.4 and 0.3 give (-400, 180), -0.25 and 0.2 give
        // (-250, 120), 0.1 and 0.1 give (100, 60).
        var expected = new[] { new Vector3(-400, 180, 0), new Vector3(-250, 120, 0), new Vector3(100, 60, 0) };
        Assert.All(pieces.Skip(2).Zip(expected), x => Assert.True(Vector3.Distance(x.First.View!.Transform.LocalPosition, x.Second) < 0.01f, $"{x.First.ImageName} at {x.First.View!.Transform.LocalPosition}"));
        // Saved depths 14, 30 and 12 are packed into 10 to 12 with their order kept: 12 becomes
        // 10, 14 becomes 11 and 30 becomes 12, so the fourth piece is still on top.
        Assert.Equal(new[] { 11, 12, 10 }, pieces.Skip(2).Select(p => p.View!.Depth));
        Assert.Contains(game.Host.LogSink.Entries, e => e.Message == "PuzzleProgressKeeper: animals/cat resumed with 2 of 5 pieces placed.");

        // The hardest level's outline went with the first snap, before the quit: it does not come back.
        Assert.Equal(0f, game.Page.PuzzleLayoutTexture!.Color.A);
        game.CarryTogether(new[] { (pieces[2], pieces[2].DestinationPoint) });
        Assert.True(pieces[2].IsSnapped);
        // Ten steps go by after the new snap, so an outline that came back a little later would be
        // noticed as well.
        game.Host.Step(10);
        Assert.Equal(0f, game.Page.PuzzleLayoutTexture.Color.A);
        // Three placed entries in a row show that the snap was written back to the stored text.
        Assert.Contains("\"placed\":true},{\"placed\":true},{\"placed\":true}", game.Options.GetPuzzleProgress("animals"));
    }
}
