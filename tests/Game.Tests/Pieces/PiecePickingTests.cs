using System.Numerics;
using Kestrana.Framework.Input;
using Kestrana.Framework.Layout;
using Kestrana.Game.Tests.Page;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests.Pieces;

/// <summary>
/// A press takes what is seen under it, on shipped pieces: two pieces of a picture lie one partly
/// over the other, so that a transparent corner of the upper one covers the lower one, and
/// fingers press at the places the table names.
/// </summary>
[Collection("Statics")]
public sealed class PiecePickingTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-picking-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GamePageHarness.ResetStatics();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public enum Spot
    {
        /// <summary>Well inside the upper piece.</summary>
        UpperOpaque,
        /// <summary>On the lower piece where the upper one does not reach.</summary>
        LowerOpaque,
        /// <summary>A transparent corner of the upper piece's rectangle, over the lower piece.</summary>
        UpperCornerOverLower,
        /// <summary>A transparent corner of the upper piece's rectangle, over nothing.</summary>
        UpperCornerOverNothing,
        /// <summary>Three layout pixels outside the upper piece's edge, over nothing.</summary>
        JustOutsideUpper,
        /// <summary>Fifteen layout pixels outside the upper piece's edge, over nothing.</summary>
        FarOutsideUpper,
    }

    [Theory]
    [InlineData("animals", 1, Spot.UpperOpaque, "upper")]
    [InlineData("animals", 1, Spot.LowerOpaque, "lower")]
    [InlineData("animals", 1, Spot.UpperCornerOverLower, "lower")]
    [InlineData("animals", 1, Spot.UpperCornerOverNothing, "none")]
    [InlineData("animals", 1, Spot.JustOutsideUpper, "upper")]
    [InlineData("animals", 1, Spot.FarOutsideUpper, "none")]
    [InlineData("food", 0, Spot.UpperCornerOverLower, "lower")]
    [InlineData("food", 0, Spot.UpperCornerOverNothing, "none")]
    [InlineData("food", 0, Spot.JustOutsideUpper, "upper")]
    [InlineData("transport", 2, Spot.UpperCornerOverLower, "lower")]
    [InlineData("transport", 2, Spot.JustOutsideUpper, "upper")]
    [InlineData("transport", 2, Spot.FarOutsideUpper, "none")]
    public void A_press_takes_the_piece_seen_under_it(string category, int level, Spot spot, string expected)
    {
        using var table = new TwoPieces(_data, category, level);
        var at = table.Find(spot);
        table.Game.Host.TouchDown(1, at);
        table.Game.Host.Step();
        var taken = table.Game.Page.ActivePointersPiecesMap.GetValueOrDefault(1);
        var want = expected switch { "upper" => table.Upper, "lower" => table.Lower, _ => null };
        Assert.True(ReferenceEquals(want, taken), $"{spot} at {at}: took {taken?.ImageName ?? "nothing"}, expected {want?.ImageName ?? "nothing"}");
    }

    [Fact]
    public void Two_fingers_in_one_frame_each_take_their_own_piece_and_a_third_on_a_corner_takes_none()
    {
        using var table = new TwoPieces(_data, "animals", 1);
        var host = table.Game.Host;
        host.TouchDown(1, table.Find(Spot.LowerOpaque));
        host.TouchDown(2, table.Find(Spot.UpperOpaque));
        host.TouchDown(3, table.Find(Spot.UpperCornerOverNothing));
        host.Step();
        var map = table.Game.Page.ActivePointersPiecesMap;
        Assert.Same(table.Lower, map[1]);
        Assert.Same(table.Upper, map[2]);
        Assert.False(map.ContainsKey(3));
    }

    /// <summary>The game page with two pieces of its picture laid one partly over the other; the rest are out of play.</summary>
    private sealed class TwoPieces : IDisposable
    {
        public TwoPieces(string data, string category, int level)
        {
            Game = new GamePageHarness(data, category, level);
            var pieces = Game.Task.Pieces;
            foreach (var other in pieces.Skip(2)) other.IsSnapped = true;
            Lower = pieces[0];
            Upper = pieces[1];
            Upper.View!.Depth = Lower.View!.Depth + 1;
            Lower.View.Transform.LocalPosition = new Vector3(-400, 250, 0);
            // The upper piece's most transparent corner goes onto the middle of the lower piece.
            var corner = Corners(Upper).OrderByDescending(c => Distance(Upper, c)).First();
            var grip = Lower.GripPoint();
            var upperAt = Upper.View.Transform.LocalPosition;
            var shift = grip - corner;
            Upper.View.Transform.LocalPosition = upperAt + new Vector3(shift, 0);
            Margin = Game.Page.PickMarginDefault * Stretch.FindLayoutScaleCoefficient(Game.Page.PuzzleLayoutSize);
        }

        public GamePageHarness Game { get; }

        public PuzzlePiece Lower { get; }

        public PuzzlePiece Upper { get; }

        /// <summary>The pick margin in screen pixels.</summary>
        public float Margin { get; }

        public Vector2 Find(Spot spot)
        {
            float layout = Margin / Game.Page.PickMarginDefault;
            if (spot == Spot.UpperOpaque) return Upper.GripPoint();
            Func<Vector2, bool> where = spot switch
            {
                Spot.LowerOpaque => p => OnShape(Lower, p) && Distance(Upper, p) > 3 * Margin,
                Spot.UpperCornerOverLower => p => InRect(Upper, p) && Distance(Upper, p) > Margin + 4 && OnShape(Lower, p),
                Spot.UpperCornerOverNothing => p => InRect(Upper, p) && Distance(Upper, p) > Margin + 4 && Distance(Lower, p) > 3 * Margin,
                Spot.JustOutsideUpper => p => Near(Distance(Upper, p), 3 * layout, 1f) && Distance(Lower, p) > 3 * Margin,
                Spot.FarOutsideUpper => p => Near(Distance(Upper, p), 15 * layout, 1.5f) && Distance(Lower, p) > 3 * Margin,
                _ => throw new ArgumentOutOfRangeException(nameof(spot)),
            };
            foreach (var p in Around(Upper)) if (where(p)) return p;
            throw new InvalidOperationException($"no {spot} spot for {Upper.ImageName} over {Lower.ImageName}");
        }

        public void Dispose() => Game.Dispose();

        private static bool Near(float value, float target, float tolerance) => MathF.Abs(value - target) <= tolerance;

        // Points around and over a piece's rectangle, 1 pixel apart, in the pointers' pixels.
        private IEnumerable<Vector2> Around(PuzzlePiece piece)
        {
            var v = piece.View!;
            var tl = Game.Host.FromWorld(new Vector2(v.Transform.LocalPosition.X, v.Transform.LocalPosition.Y));
            for (float y = tl.Y + 30; y > tl.Y - v.Height - 30; y -= 1)
                for (float x = tl.X - 30; x < tl.X + v.Width + 30; x += 1) yield return new Vector2(x + 0.5f, y - 0.5f);
        }

        private IEnumerable<Vector2> Corners(PuzzlePiece piece)
        {
            var v = piece.View!;
            var tl = Game.Host.FromWorld(new Vector2(v.Transform.LocalPosition.X, v.Transform.LocalPosition.Y));
            const float inset = 3;
            yield return tl + new Vector2(inset, -inset);
            yield return tl + new Vector2(v.Width - inset, -inset);
            yield return tl + new Vector2(inset, -v.Height + inset);
            yield return tl + new Vector2(v.Width - inset, -v.Height + inset);
        }

        private bool InRect(PuzzlePiece piece, Vector2 p)
        {
            var v = piece.View!;
            var tl = Game.Host.FromWorld(new Vector2(v.Transform.LocalPosition.X, v.Transform.LocalPosition.Y));
            return p.X > tl.X && p.X <= tl.X + v.Width && p.Y > tl.Y - v.Height && p.Y <= tl.Y;
        }

        private static bool OnShape(PuzzlePiece piece, Vector2 p) => piece.IsPointerOnShape(new Pointer(9, PointerActionEnum.Down, new Vector3(p, 0), Vector2.Zero), 0);

        // Screen pixels from a point (the pointers' pixels) to the piece's visible pixels.
        private float Distance(PuzzlePiece piece, Vector2 p)
        {
            var v = piece.View!;
            var tl = Game.Host.FromWorld(new Vector2(v.Transform.LocalPosition.X, v.Transform.LocalPosition.Y));
            var shape = piece.Shape!;
            float sx = shape.Width / (float)v.Width;
            return shape.DistanceAt((p.X - tl.X) * sx, (tl.Y - p.Y) * sx) / sx;
        }
    }
}
