using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// Lays a picture's loose pieces out over the free part of the screen: everywhere beside and
/// below the picture's outline and away from the page's buttons, each piece wholly on the
/// screen and, as far as the room allows, apart from the others, so that at the start no piece
/// hides another. The screen is a grid of cells (<see cref="CellFor"/>); each piece covers the
/// cells its visible pixels fall in, grown by one cell for a gap. The biggest pieces go first,
/// each to the free place with the least overlap, chosen at random among equals, so a seed gives
/// the same spread every time.
/// </summary>
public sealed class SpreadLayout
{
    /// <summary>Cost of a cell of a kept-clear area (a button) under a piece, against 1 for a cell of the picture's outline.</summary>
    public const int KeptClearCost = 16;

    /// <summary>Cost of a cell of another piece under a piece: where the room runs out, a piece lies on the outline rather than on another piece.</summary>
    public const int PieceCost = 4;

    /// <summary>Pixels kept free along the screen's edges.</summary>
    public const float EdgeMargin = 4;

    private readonly int _cell;
    private readonly int _columns, _rows, _words;
    private readonly Vector2 _screen;
    private readonly ulong[] _kept, _outline, _taken;

    /// <summary>An empty screen of <paramref name="screen"/> pixels, in cells of <paramref name="cell"/> pixels.</summary>
    public SpreadLayout(Vector2 screen, int cell)
    {
        _screen = screen;
        _cell = Math.Max(1, cell);
        _columns = Math.Max(1, (int)((screen.X - 2 * EdgeMargin) / _cell));
        _rows = Math.Max(1, (int)((screen.Y - 2 * EdgeMargin) / _cell));
        _words = (_columns + 63) / 64 + 1;
        _kept = new ulong[_rows * _words];
        _outline = new ulong[_rows * _words];
        _taken = new ulong[_rows * _words];
    }

    /// <summary>The cell size for pieces up to <paramref name="widestPiece"/> pixels wide on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static int CellFor(float widestPiece, float screenHeight) =>
        Math.Max(Math.Max(6, (int)MathF.Round(8 * screenHeight / 768f)), (int)MathF.Ceiling(widestPiece / 60f));

    /// <summary>
    /// Keeps a rectangle (screen coordinates about the centre, y up: left, bottom, width, height)
    /// clear of pieces where the room allows.
    /// </summary>
    public void KeepClear(RectF rect)
    {
        var (c0, r0, c1, r1) = Cells(rect.X, rect.Y + rect.Height, rect.X + rect.Width, rect.Y);
        for (int r = Math.Max(0, r0); r <= Math.Min(_rows - 1, r1); r++)
            for (int c = Math.Max(0, c0); c <= Math.Min(_columns - 1, c1); c++) Set(_kept, r, c);
    }

    /// <summary>
    /// Keeps the visible cells <paramref name="solid"/> tells (column, row from the top-left, in
    /// this layout's cells) of something drawn with its top-left corner at <paramref name="topLeft"/>
    /// (screen coordinates about the centre, y up) clear of pieces, with a cell's gap around them,
    /// where the room allows and other pieces are not in the way: the picture's outline, where its
    /// pieces belong.
    /// </summary>
    public void KeepClear(Vector2 topLeft, int width, int height, Func<int, int, bool> solid)
    {
        int fw = Math.Max(1, (width + _cell - 1) / _cell), fh = Math.Max(1, (height + _cell - 1) / _cell);
        for (int r = 0; r < fh; r++)
        {
            for (int c = 0; c < fw; c++)
            {
                if (!solid(c, r)) continue;
                float left = topLeft.X + c * _cell, top = topLeft.Y - r * _cell;
                var (c0, r0, c1, r1) = Cells(left, top, left + _cell, top - _cell);
                for (int y = Math.Max(0, r0 - 1); y <= Math.Min(_rows - 1, r1 + 1); y++)
                    for (int x = Math.Max(0, c0 - 1); x <= Math.Min(_columns - 1, c1 + 1); x++) Set(_outline, y, x);
            }
        }
    }

    /// <summary>
    /// Finds a place for a piece of <paramref name="width"/> x <paramref name="height"/> pixels
    /// whose visible cells <paramref name="solid"/> tells (a cell at column, row from its top-left,
    /// in this layout's cells), takes it, and returns the piece's top-left corner in screen
    /// coordinates about the centre, y up. <paramref name="overlap"/> is the number of cells it
    /// shares with the kept-clear areas and the pieces placed before (0 when it lies apart).
    /// </summary>
    public Vector2 Place(int width, int height, Func<int, int, bool> solid, RandomService random, out int overlap)
    {
        int fw = Math.Max(1, (width + _cell - 1) / _cell), fh = Math.Max(1, (height + _cell - 1) / _cell);
        // The piece's cells, and the same grown by one cell all round (the gap kept to the others).
        var plain = new ulong[fh];
        for (int r = 0; r < fh; r++)
            for (int c = 0; c < Math.Min(fw, 62); c++)
                if (solid(c, r)) plain[r] |= 1UL << (c + 1);
        var grown = Grow(plain, 1);
        var touch = Grow(plain, 2);
        // Every place that keeps the piece wholly on the screen, on a grid of two cells. The least
        // overlap wins; among places without any, the one that touches most of what is there
        // already (the screen's edges, the kept-clear areas, other pieces), so that the pieces
        // lie close together and leave the room that is left in one piece for those to come.
        int maxColumn = Math.Max(0, (int)((_screen.X - 2 * EdgeMargin - width) / _cell));
        int maxRow = Math.Max(0, (int)((_screen.Y - 2 * EdgeMargin - height) / _cell));
        int best = int.MaxValue, bestTouch = -1, bestColumn = 0, bestRow = 0, ties = 0;
        for (int row = 0; row <= maxRow; row += 2)
        {
            for (int column = 0; column <= maxColumn; column += 2)
            {
                int cost = Cost(grown, column - 1, row - 1, best);
                if (cost > best) continue;
                int touches = cost == 0 ? Touches(touch, column - 2, row - 2) : 0;
                if (cost < best || touches > bestTouch) { best = cost; bestTouch = touches; ties = 0; }
                else if (touches < bestTouch) continue;
                // Reservoir choice: each of the equally good places is as likely.
                if (random.Range(0, ++ties) != 0) continue;
                bestColumn = column;
                bestRow = row;
            }
        }
        overlap = Cost(plain, bestColumn - 1, bestRow, int.MaxValue, kept: 1, outline: 1, piece: 1);
        for (int r = 0; r < fh; r++) Or(_taken, bestRow + r, bestColumn - 1, plain[r]);
        float halfW = _screen.X / 2, halfH = _screen.Y / 2;
        return new Vector2(-halfW + EdgeMargin + bestColumn * _cell, halfH - EdgeMargin - bestRow * _cell);
    }

    // The rows of `plain` (bit c + 1 is the piece's column c) grown by `by` cells all round; row r
    // of the result is the piece's row r - by, bit b its column b - 1 - by + 1.
    private static ulong[] Grow(ulong[] plain, int by)
    {
        var grown = new ulong[plain.Length + 2 * by];
        for (int r = 0; r < plain.Length; r++)
        {
            ulong row = plain[r];
            for (int i = 0; i < by; i++) row |= (row << 1) | (row >> 1);
            row <<= by - 1;
            for (int k = 0; k <= 2 * by; k++) grown[r + k] |= row;
        }
        return grown;
    }

    // Cells of `mask` placed at `column`, `row` that lie on something already there or off the grid.
    private int Touches(ulong[] mask, int column, int row)
    {
        int touches = 0;
        for (int r = 0; r < mask.Length; r++)
        {
            if (mask[r] == 0) continue;
            int y = row + r;
            if (y < 0 || y >= _rows) { touches += BitOperations.PopCount(mask[r]); continue; }
            ulong off = column < 0 ? (1UL << -column) - 1 : 0;
            int end = _columns - column;
            if (end < 64) off |= end <= 0 ? ulong.MaxValue : ~((1UL << end) - 1);
            touches += BitOperations.PopCount(mask[r] & (Window(_kept, y, column) | Window(_outline, y, column) | Window(_taken, y, column) | off));
        }
        return touches;
    }

    // Cells of the rows of `mask` (bit c + 1 is column c) placed with bit 0 at `column` and its
    // first row at `row`, weighed by what lies there (a kept-clear area, the outline, a piece);
    // rows off the grid count nothing. Stops early once past `limit`.
    private int Cost(ulong[] mask, int column, int row, int limit, int kept = KeptClearCost, int outline = 1, int piece = PieceCost)
    {
        int cost = 0;
        for (int r = 0; r < mask.Length; r++)
        {
            int y = row + r;
            if (y < 0 || y >= _rows || mask[r] == 0) continue;
            ulong m = mask[r];
            cost += kept * BitOperations.PopCount(Window(_kept, y, column) & m)
                + outline * BitOperations.PopCount(Window(_outline, y, column) & m)
                + piece * BitOperations.PopCount(Window(_taken, y, column) & m);
            if (cost > limit) return cost;
        }
        return cost;
    }

    // The 64 cells of a grid row from `column` on (cells left of the grid are empty).
    private ulong Window(ulong[] grid, int row, int column)
    {
        int start = row * _words;
        if (column < 0) return Window(grid, row, 0) << -column;
        int word = column >> 6, bit = column & 63;
        ulong low = word < _words ? grid[start + word] : 0;
        if (bit == 0) return low;
        ulong high = word + 1 < _words ? grid[start + word + 1] : 0;
        return (low >> bit) | (high << (64 - bit));
    }

    private void Or(ulong[] grid, int row, int column, ulong bits)
    {
        if (row < 0 || row >= _rows || bits == 0) return;
        if (column < 0) { bits >>= -column; column = 0; }
        int word = column >> 6, bit = column & 63, start = row * _words;
        if (word < _words) grid[start + word] |= bits << bit;
        if (bit != 0 && word + 1 < _words) grid[start + word + 1] |= bits >> (64 - bit);
    }

    private void Set(ulong[] grid, int row, int column) => grid[row * _words + (column >> 6)] |= 1UL << (column & 63);

    // The cells a rectangle (left, top, right, bottom in screen coordinates about the centre, y up) touches.
    private (int C0, int R0, int C1, int R1) Cells(float left, float top, float right, float bottom)
    {
        float x0 = left + _screen.X / 2 - EdgeMargin, x1 = right + _screen.X / 2 - EdgeMargin;
        float y0 = _screen.Y / 2 - top - EdgeMargin, y1 = _screen.Y / 2 - bottom - EdgeMargin;
        return ((int)MathF.Floor(x0 / _cell), (int)MathF.Floor(y0 / _cell), (int)MathF.Ceiling(x1 / _cell) - 1, (int)MathF.Ceiling(y1 / _cell) - 1);
    }
}
