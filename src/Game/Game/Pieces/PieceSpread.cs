using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Puts a new picture's loose pieces out for the child (<see cref="SpreadLayout"/>): over the
/// whole screen except the picture's outline (where its pieces' visible pixels belong) and the
/// areas the page keeps clear (its buttons), the biggest piece first.
/// </summary>
public static class PieceSpread
{
    /// <summary>Layouts tried at most when pieces overlap.</summary>
    public const int Attempts = 3;

    /// <summary>
    /// Places every piece's view (top-left corners in screen coordinates about the centre, y up)
    /// and returns, for each piece in order, the cells it shares with others or with kept-clear
    /// areas (0 when it lies apart).
    /// </summary>
    public static int[] Spread(IReadOnlyList<PuzzlePiece> pieces, Vector2 screen, IEnumerable<RectF> keepClear, RandomService random)
    {
        var overlaps = new int[pieces.Count];
        if (pieces.Count == 0) return overlaps;
        float widest = 0;
        foreach (var piece in pieces) if (piece.View is { } v) widest = Math.Max(widest, v.Width);
        int cell = SpreadLayout.CellFor(widest, screen.Y);
        var order = Enumerable.Range(0, pieces.Count).Where(i => pieces[i].View is not null)
            .OrderByDescending(i => pieces[i].View!.Width * pieces[i].View!.Height).ThenBy(i => i).ToList();
        var footprints = order.ToDictionary(i => i, i => Footprint(pieces[i].Shape, pieces[i].View!.Width, pieces[i].View!.Height, cell));
        var clear = keepClear.ToList();
        // A few tries with other random choices where the first leaves pieces overlapping; the
        // one with the least overlap stays.
        Vector2[]? best = null;
        int bestTotal = int.MaxValue;
        for (int attempt = 0; attempt < Attempts && bestTotal > 0; attempt++)
        {
            var layout = new SpreadLayout(screen, cell);
            foreach (var rect in clear) layout.KeepClear(rect);
            // The picture's outline: every piece's visible cells at its place.
            foreach (int i in order)
            {
                var solid = footprints[i];
                int columns = solid.Length, rows = solid[0].Length;
                layout.KeepClear(pieces[i].DestinationPoint, pieces[i].View!.Width, pieces[i].View!.Height, (c, r) => c < columns && r < rows && solid[c][r]);
            }
            var places = new Vector2[pieces.Count];
            var shares = new int[pieces.Count];
            int total = 0;
            foreach (int i in order)
            {
                var view = pieces[i].View!;
                var solid = footprints[i];
                int columns = solid.Length, rows = solid[0].Length;
                places[i] = layout.Place(view.Width, view.Height, (c, r) => c < columns && r < rows && solid[c][r], random, out shares[i]);
                total += shares[i];
            }
            if (total >= bestTotal) continue;
            bestTotal = total;
            best = places;
            overlaps = shares;
        }
        foreach (int i in order) pieces[i].View!.Transform.LocalPosition = new Vector3(best![i], 0);
        return overlaps;
    }

    /// <summary>The rectangle (left, bottom, width, height about the centre) of the pieces' places: the picture's outline.</summary>
    public static RectF PictureRect(IReadOnlyList<PuzzlePiece> pieces)
    {
        float left = float.MaxValue, right = float.MinValue, top = float.MinValue, bottom = float.MaxValue;
        foreach (var piece in pieces)
        {
            if (piece.View is not { } view) continue;
            var d = piece.DestinationPoint;
            left = Math.Min(left, d.X);
            right = Math.Max(right, d.X + view.Width);
            top = Math.Max(top, d.Y);
            bottom = Math.Min(bottom, d.Y - view.Height);
        }
        return left > right ? default : new RectF(left, bottom, right - left, top - bottom);
    }

    /// <summary>
    /// The cells of <paramref name="cell"/> pixels (indexed [column][row] from the top-left) that visible
    /// pixels of a piece drawn at <paramref name="width"/> x <paramref name="height"/> fall in;
    /// without a shape, the whole rectangle.
    /// </summary>
    public static bool[][] Footprint(PieceShape? shape, int width, int height, int cell)
    {
        int columns = Math.Max(1, (width + cell - 1) / cell), rows = Math.Max(1, (height + cell - 1) / cell);
        var solid = new bool[columns][];
        for (int c = 0; c < columns; c++) solid[c] = new bool[rows];
        if (shape is null)
        {
            foreach (var column in solid) Array.Fill(column, true);
            return solid;
        }
        float sx = width / (float)shape.Width, sy = height / (float)shape.Height;
        for (int row = 0; row < shape.Rows; row++)
        {
            for (int col = 0; col < shape.Columns; col++)
            {
                if (shape.QuartersAt(col, row) != 0) continue;
                // The cell's four corners, so that no visible pixel falls outside the footprint.
                float x0 = (col - PieceShape.Border) * PieceShape.Cell * sx, y0 = (row - PieceShape.Border) * PieceShape.Cell * sy;
                int c0 = Math.Clamp((int)(x0 / cell), 0, columns - 1), c1 = Math.Clamp((int)((x0 + PieceShape.Cell * sx - 0.01f) / cell), 0, columns - 1);
                int r0 = Math.Clamp((int)(y0 / cell), 0, rows - 1), r1 = Math.Clamp((int)((y0 + PieceShape.Cell * sy - 0.01f) / cell), 0, rows - 1);
                for (int c = c0; c <= c1; c++) for (int r = r0; r <= r1; r++) solid[c][r] = true;
            }
        }
        return solid;
    }
}
