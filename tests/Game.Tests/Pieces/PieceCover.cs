using System.Numerics;
using Kestrana.Framework.Input;
using Kestrana.Puzzles.Game;

namespace Kestrana.Game.Tests.Pieces;

/// <summary>How much of a piece's visible pixels other pieces hide, sampled on the screen.</summary>
internal static class PieceCover
{
    /// <summary>The share (0 to 1) of <paramref name="piece"/>'s visible pixels that a piece of <paramref name="over"/> also covers.</summary>
    public static float CoveredShare(PuzzlePiece piece, IEnumerable<PuzzlePiece> over, Vector2 screen, float step = 3)
    {
        var view = piece.View!;
        var p = view.Transform.LocalPosition;
        var near = over.Where(o => !ReferenceEquals(o, piece) && Intersects(piece, o)).ToList();
        int seen = 0, covered = 0;
        for (float y = p.Y - step / 2; y > p.Y - view.Height; y -= step)
        {
            for (float x = p.X + step / 2; x < p.X + view.Width; x += step)
            {
                var at = new Pointer(1, PointerActionEnum.Down, new Vector3(x + screen.X / 2, y + screen.Y / 2, 0), Vector2.Zero);
                if (!piece.IsPointerOnShape(at, 0)) continue;
                seen++;
                if (near.Exists(o => o.IsPointerOnShape(at, 0))) covered++;
            }
        }
        return seen == 0 ? 0 : covered / (float)seen;
    }

    /// <summary>Whether a piece's rectangle lies wholly on a screen of that size.</summary>
    public static bool IsOnScreen(PuzzlePiece piece, Vector2 screen)
    {
        var v = piece.View!;
        var p = v.Transform.LocalPosition;
        return p.X >= -screen.X / 2 && p.X + v.Width <= screen.X / 2 && p.Y <= screen.Y / 2 && p.Y - v.Height >= -screen.Y / 2;
    }

    private static bool Intersects(PuzzlePiece a, PuzzlePiece b)
    {
        var pa = a.View!.Transform.LocalPosition;
        var pb = b.View!.Transform.LocalPosition;
        return pa.X < pb.X + b.View.Width && pb.X < pa.X + a.View.Width && pa.Y - a.View.Height < pb.Y && pb.Y - b.View.Height < pa.Y;
    }
}
