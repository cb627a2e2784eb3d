/*
 * Checks how a loose piece is drawn and how it reacts to being held, let go and snapped. The tests
 * drive the page through GamePageHarness with touches and frame steps, then read the piece's
 * PieceLook and PieceHaloWidget and, for draw order, the quads of the last frame. Quads are listed
 * in the order they are drawn, so a lower index lies underneath. The harness relies on statics,
 * which Dispose resets after each test.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Game.Tests.Page;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.Pieces;

/// <summary>Each loose piece is drawn over its own outline and shadow; a held piece lifts, a snapped one settles with a bounce.</summary>
[Collection("Statics")]
public sealed class PieceLookTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-look-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GamePageHarness.ResetStatics();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void At_every_level_each_loose_piece_is_drawn_just_over_its_outline_and_shadow_from_one_texture(int level)
    {
        using var game = new GamePageHarness(_data, "animals", level);
        game.Host.Step();
        var frame = game.Host.LastFrame;
        var sources = Enumerable.Range(0, frame.QuadCount).Select(frame.SourceOf).ToList();
        var haloTextures = new HashSet<Texture>();
        foreach (var piece in game.Task.Pieces)
        {
            var halo = piece.GetComponent<PieceHaloWidget>()!;
            // IndexOf gives -1 for a source that drew nothing, which the assertion below reports
            // with the piece's name.
            int view = sources.IndexOf(piece.View);
            int first = sources.IndexOf(halo), last = sources.LastIndexOf(halo);
            Assert.True(first >= 0 && view >= 0, $"{piece.ImageName}: halo quad {first}, piece quad {view}");
            // Shadow and outline, then the piece itself, with nothing between.
            Assert.Equal((2, view - 1), (last - first + 1, last));
            haloTextures.Add(frame.TextureOf(first)!);
        }
        Assert.Single(haloTextures);
    }

    [Fact]
    public void A_held_piece_grows_and_its_shadow_deepens_let_go_it_lies_down_and_snapped_it_bounces_into_place_without_a_halo()
    {
        using var game = new GamePageHarness(_data, "animals", 1);
        var piece = game.Task.Pieces[0];
        var look = piece.GetComponent<PieceLook>()!;
        var halo = piece.GetComponent<PieceHaloWidget>()!;
        var grip = game.PointOn(piece);
        game.Host.TouchDown(1, grip);
        // Ten frames give the lift time to finish, so the exact end values can be compared.
        game.Host.Step(10);
        Assert.True(look.IsLifted);
        Assert.Equal(PieceLook.LiftedScale, piece.View!.DrawScale, 3);
        Assert.Equal((1f, PieceLook.LiftedScale), (halo.Lift, halo.DrawScale));
        // The rectangle by which the piece is placed and hit stays as it was.
        Assert.Equal(game.Task.Pieces[0].View!.Width, halo.Width);
        game.Host.TouchUp(1, grip);
        game.Host.Step(10);
        Assert.Equal((1f, 0f), (piece.View.DrawScale, halo.Lift));

        game.CarryTogether(new[] { (piece, piece.DestinationPoint) });
        Assert.True(piece.IsSnapped);
        var scales = new List<float>();
        // The bounce is brief, so the scale is recorded on each frame: it must dip below full size
        // at some point and be exactly 1 by the thirtieth.
        for (int i = 0; i < 30; i++) { game.Host.Step(); scales.Add(piece.View.DrawScale); }
        Assert.Contains(scales, s => s < 0.999f);
        Assert.Equal(1f, scales[^1]);
        Assert.False(halo.IsActiveAndEnabled);
        var frame = game.Host.LastFrame;
        Assert.DoesNotContain(halo, Enumerable.Range(0, frame.QuadCount).Select(frame.SourceOf));
    }

    [Fact]
    public void The_halo_texture_goes_with_the_picture()
    {
        using var game = new GamePageHarness(_data, "animals", 1);
        var halo = game.Task.Pieces[0].GetComponent<PieceHaloWidget>()!;
        // Taken before NextTask, because afterwards Pieces[0] is a piece of the new picture with
        // another texture.
        var texture = halo.MainTextureForDrawing!;
        game.Page.NextTask();
        game.Host.Step();
        Assert.True(texture.IsDestroyed);
        Assert.NotSame(texture, game.Task.Pieces[0].GetComponent<PieceHaloWidget>()!.MainTextureForDrawing);
    }
}
