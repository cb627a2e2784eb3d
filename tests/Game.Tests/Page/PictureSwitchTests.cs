/*
 * Checks the work done before it is needed, using GamePageHarness and the engine's own resource
 * store and font. Paths of neighbouring pictures are noted first, then the page is moved on, and
 * IsPrefetched tells which of them are still held decoded. New neighbours are asked for only when
 * a frame runs, so the tests step between a switch and the look at its sides. The last test does
 * the same for the title's glyphs, which go from pending to cached once they are drawn.
 */
using Kestrana.Engine;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests.Page;

/// <summary>What the game page decodes ahead of a tap: the pictures beside the one on screen, and the title of a solved one.</summary>
[Collection("Statics")]
public sealed class PictureSwitchTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-switch-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GamePageHarness.ResetStatics();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The steps count from the picture shown at the moment of the call, and wrap: at index 0, -1
    /// gives the last picture. The same call names other files after a switch, so the tests keep
    /// lists from before it.
    /// </summary>
    private static List<string> Pictures(PuzzleFactory factory, int steps) => factory.ImagePathsAt(steps, "_layout");

    [Fact]
    public void The_pictures_on_either_side_are_decoded_ahead_taken_by_the_tap_and_let_go_of_when_no_longer_beside()
    {
        using var game = new GamePageHarness(_data, "animals", level: 1);
        var store = game.Host.Engine.Resources;
        var factory = game.Page.PuzzleFactory!;
        Assert.Equal(0, factory.PuzzleIndex);
        var next = Pictures(factory, 1);
        var last = Pictures(factory, -1);
        // One file for each piece and two more for the whole picture, so 6 pieces give 8 paths.
        Assert.Equal(factory.CurrentPuzzles[1].Pieces.Count + 2, next.Count);
        Assert.Contains(factory.CurrentPuzzles[^1].Name, last[0]);
        Assert.All(next.Concat(last), p => Assert.True(store.IsPrefetched(p), p));
        // The picture on screen has already taken its textures, so nothing of it may be waiting in
        // the store.
        Assert.All(Pictures(factory, 0), p => Assert.False(store.IsPrefetched(p), p));

        game.Page.NextTask();
        Assert.Equal(factory.CurrentPuzzles[1].Name, game.Task.Name);
        Assert.All(next, p => Assert.False(store.IsPrefetched(p), p));
        // The tap took what was decoded for it; from the next frame the picture it left and the
        // one after are the new sides.
        game.Host.Step();
        Assert.All(Pictures(factory, 1).Concat(Pictures(factory, -1)), p => Assert.True(store.IsPrefetched(p), p));
        // At index 1 the sides are 0 and 2, so the last picture, a neighbour only while index 0
        // was shown, has to be let go of.
        Assert.All(last, p => Assert.False(store.IsPrefetched(p), p));
        Assert.All(game.Task.Pieces, piece => Assert.NotNull(piece.View!.MainTexture));

        // Two switches without a frame between them, from 1 over 0 to the last picture: the second
        // comes before new sides could be asked for and must still work.
        game.Page.PrevTask();
        game.Page.PrevTask();
        game.Host.Step();
        Assert.Equal(factory.CurrentPuzzles[^1].Name, game.Task.Name);
        Assert.Empty(game.Host.LogSink.Of(LogLevel.Error));

        // Leaving the page lets go of both sides; otherwise decoded pictures would stay in memory
        // with no tap to take them.
        game.Page.OnNavigatedFrom();
        Assert.All(Pictures(factory, 1).Concat(Pictures(factory, -1)), p => Assert.False(store.IsPrefetched(p), p));
    }

    [Fact]
    public void A_finger_on_a_ribbon_tile_readies_that_category_without_letting_go_of_the_arrows_pictures()
    {
        using var game = new GamePageHarness(_data, "animals", level: 1);
        var store = game.Host.Engine.Resources;
        var factory = game.Page.PuzzleFactory!;
        var sides = Pictures(factory, 1).Concat(Pictures(factory, -1)).ToList();
        var food = factory.ImagePathsOf("food", "_layout");

        // The press callback is called alone, as when a finger is down but has not chosen yet. The
        // child may still slide off, so the arrows' pictures have to stay ready.
        game.Page.CategoriesPanel!.OnPressCategory!("food");
        Assert.All(food.Concat(sides), p => Assert.True(store.IsPrefetched(p), p));

        game.Page.SelectCategory("food");
        game.Host.Step();
        Assert.Equal("food", game.Task.Category);
        // The food picture was taken by the switch, and the sides of the animals' picture were
        // dropped because they are no longer beside the one shown.
        Assert.All(food.Concat(sides), p => Assert.False(store.IsPrefetched(p), p));
        Assert.All(Pictures(factory, 1), p => Assert.True(store.IsPrefetched(p), p));
    }

    [Fact]
    public async Task The_title_is_rasterised_while_the_answer_fades_in_at_the_size_it_is_shown_at()
    {
        using var game = new GamePageHarness(_data, "animals", level: 1);
        var font = game.Page.AnswerLabel!.Font!;
        var pieces = game.Task.Pieces.ToList();
        foreach (var piece in pieces.SkipLast(1)) game.CarryTogether(new[] { (piece, piece.DestinationPoint) });
        // With one piece still loose no glyph has been made, so those counted below come from
        // solving the picture.
        Assert.Equal(0, font.CachedGlyphCount);

        game.CarryTogether(new[] { (pieces[^1], pieces[^1].DestinationPoint) });
        Assert.True(game.Page.IsAnswerAnimationRunning);
        Assert.Equal(string.Empty, game.Page.AnswerLabel.Text);
        // The fade takes two seconds: the worker is long done by its end.
        await font.WhenPrepared().WaitAsync(TimeSpan.FromSeconds(10));
        // A glyph is made once per distinct character, and case counts: "Rabbit" would need 5
        // glyphs, not 6.
        int letters = game.Task.Title.Distinct().Count();
        // Prepared but not yet drawn: all the letters are pending and none is cached while the
        // label is still empty.
        Assert.Equal((letters, 0), (font.PendingGlyphCount, font.CachedGlyphCount));

        game.Host.StepUntil(() => !game.Page.IsAnswerAnimationRunning, 300, "the cross-fade to end");
        // One more frame, so that the label, which gets its text at the end of the fade, has
        // surely been drawn.
        game.Host.Step();
        Assert.Equal(game.Task.Title, game.Page.AnswerLabel.Text);
        // The title drew with exactly the glyphs prepared for it: had they been of another size or
        // text, the draw would have added its own beside them.
        Assert.Equal((0, letters), (font.PendingGlyphCount, font.CachedGlyphCount));
        // Asking again for the same text at the size in use finds nothing left to do and is
        // complete at once.
        Assert.True(font.Prepare(game.Task.Title, game.Page.AnswerLabel.PrintedFontSize).IsCompleted);
    }
}
