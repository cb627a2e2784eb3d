using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The visible shape of a piece image, kept small: the image is cut into cells of
/// <see cref="Cell"/> x <see cref="Cell"/> pixels, with a border of <see cref="Border"/> empty cells
/// around it, and each cell keeps its distance (in quarter pixels, capped) to the nearest cell
/// that has a visible pixel (alpha of at least <see cref="VisibleAlpha"/>); such cells have 0.
/// Built once from the image's pixels when a piece loads (<see cref="Of"/> remembers it for the
/// texture's lifetime), it answers whether a point is on the piece or within a margin of it
/// (<see cref="Hits"/>), gives a point well inside the piece (<see cref="Grip"/>), and is what
/// the piece's outline and shadow are drawn from (<see cref="PieceHalo"/>).
/// </summary>
public sealed class PieceShape
{
    /// <summary>Image pixels a cell spans, each way.</summary>
    public const int Cell = 2;

    /// <summary>Empty cells around the image, so that margins and halos reach past its edges.</summary>
    public const int Border = 6;

    /// <summary>The alpha from which a pixel counts as visible.</summary>
    public const byte VisibleAlpha = 128;

    /// <summary>Distances are kept in quarter pixels up to this (about 63 pixels).</summary>
    private const int MaxQuarters = 255;

    private static readonly ConditionalWeakTable<Texture, PieceShape> s_shapes = new();

    private readonly byte[] _distance;

    private PieceShape(int width, int height, int columns, int rows, byte[] distance, Vector2 grip)
    {
        Width = width;
        Height = height;
        Columns = columns;
        Rows = rows;
        _distance = distance;
        Grip = grip;
    }

    /// <summary>Width of the image in pixels.</summary>
    public int Width { get; }

    /// <summary>Height of the image in pixels.</summary>
    public int Height { get; }

    /// <summary>Cells across, the border included.</summary>
    public int Columns { get; }

    /// <summary>Cells down, the border included.</summary>
    public int Rows { get; }

    /// <summary>
    /// A point well inside the piece in image pixels from its top-left corner (the centre of the
    /// cell farthest from any edge): where a finger surely takes it. The image's centre if nothing is visible.
    /// </summary>
    public Vector2 Grip { get; }

    /// <summary>True when the image has at least one visible pixel.</summary>
    public bool HasVisiblePixels => _distance.AsSpan().IndexOf((byte)0) >= 0;

    /// <summary>
    /// The shape of a texture's image: built from its pixels the first time (and remembered while
    /// the texture lives), or null when its pixels are gone (uploaded and dropped) before that.
    /// </summary>
    public static PieceShape? Of(Texture? texture)
    {
        if (texture is null || texture.IsDestroyed) return null;
        if (s_shapes.TryGetValue(texture, out var shape)) return shape;
        var pixels = texture.GetPixels();
        if (pixels is null) return null;
        shape = FromPixels(texture.Width, texture.Height, pixels);
        s_shapes.AddOrUpdate(texture, shape);
        return shape;
    }

    /// <summary>Builds the shape of straight-alpha RGBA pixels, top row first.</summary>
    public static PieceShape FromPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int columns = (width + Cell - 1) / Cell + 2 * Border, rows = (height + Cell - 1) / Cell + 2 * Border;
        var visible = new bool[columns * rows];
        for (int y = 0; y < height; y++)
        {
            int row = (y / Cell + Border) * columns + Border;
            int line = y * width * 4 + 3;
            for (int x = 0; x < width; x++)
                if (rgba[line + x * 4] >= VisibleAlpha) visible[row + x / Cell] = true;
        }
        var outside = Chamfer(visible, columns, rows, inside: false);
        var inside = Chamfer(visible, columns, rows, inside: true);
        var distance = new byte[columns * rows];
        int deepest = -1, depth = 0;
        for (int i = 0; i < distance.Length; i++)
        {
            // Chamfer steps are 3 along a side and 4 across a corner: a third of a cell each.
            distance[i] = (byte)Math.Min(MaxQuarters, outside[i] * 4 * Cell / 3);
            if (inside[i] > depth) { depth = inside[i]; deepest = i; }
        }
        var grip = deepest < 0
            ? new Vector2(width / 2f, height / 2f)
            : new Vector2(Math.Min(((deepest % columns) - Border + 0.5f) * Cell, width - 0.5f), Math.Min(((deepest / columns) - Border + 0.5f) * Cell, height - 0.5f));
        return new PieceShape(width, height, columns, rows, distance, grip);
    }

    /// <summary>
    /// Distance in image pixels from a point (image pixels from the top-left corner, y down) to
    /// the nearest visible cell: 0 on the piece, growing outside it (capped at about 63 pixels).
    /// </summary>
    public float DistanceAt(float x, float y)
    {
        float cx = x / Cell + Border, cy = y / Cell + Border;
        int col = Math.Clamp((int)MathF.Floor(cx), 0, Columns - 1), row = Math.Clamp((int)MathF.Floor(cy), 0, Rows - 1);
        // Beyond the border the nearest cell inside it is taken, plus the way there.
        float beyondX = Math.Max(0, Math.Max(-cx, cx - Columns)) * Cell, beyondY = Math.Max(0, Math.Max(-cy, cy - Rows)) * Cell;
        return _distance[row * Columns + col] / 4f + MathF.Sqrt(beyondX * beyondX + beyondY * beyondY);
    }

    /// <summary>Whether a point (image pixels from the top-left corner) lies on the piece or within <paramref name="margin"/> image pixels of it.</summary>
    public bool Hits(float x, float y, float margin) => DistanceAt(x, y) <= margin;

    /// <summary>The distance of a cell (border included) in quarter pixels; 0 for a visible cell.</summary>
    public int QuartersAt(int column, int row) => _distance[row * Columns + column];

    // Two-pass 3-4 chamfer distance from every cell to the nearest cell that is (inside: false)
    // or is not (inside: true) visible; the grid's outside counts as not visible.
    private static int[] Chamfer(bool[] visible, int columns, int rows, bool inside)
    {
        const int far = 1 << 20;
        var d = new int[columns * rows];
        for (int i = 0; i < d.Length; i++) d[i] = visible[i] != inside ? 0 : far;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                int i = y * columns + x, v = d[i];
                if (v == 0) continue;
                if (inside && (x == 0 || y == 0 || x == columns - 1 || y == rows - 1)) v = Math.Min(v, 3);
                if (x > 0) v = Math.Min(v, d[i - 1] + 3);
                if (y > 0)
                {
                    v = Math.Min(v, d[i - columns] + 3);
                    if (x > 0) v = Math.Min(v, d[i - columns - 1] + 4);
                    if (x < columns - 1) v = Math.Min(v, d[i - columns + 1] + 4);
                }
                d[i] = v;
            }
        }
        for (int y = rows - 1; y >= 0; y--)
        {
            for (int x = columns - 1; x >= 0; x--)
            {
                int i = y * columns + x, v = d[i];
                if (v == 0) continue;
                if (x < columns - 1) v = Math.Min(v, d[i + 1] + 3);
                if (y < rows - 1)
                {
                    v = Math.Min(v, d[i + columns] + 3);
                    if (x < columns - 1) v = Math.Min(v, d[i + columns + 1] + 4);
                    if (x > 0) v = Math.Min(v, d[i + columns - 1] + 4);
                }
                d[i] = v;
            }
        }
        return d;
    }
}
