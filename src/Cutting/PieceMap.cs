namespace Kestrana.Cutting;

/// <summary>The result of a cut: for each pixel the number of its piece (0-based), or -1 outside the picture.</summary>
public sealed class PieceMap
{
    /// <summary>Wraps a label array.</summary>
    public PieceMap(int width, int height, int[] labels, int count)
    {
        Width = width;
        Height = height;
        Labels = labels;
        Count = count;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Piece number of each pixel, row by row; -1 outside.</summary>
    public int[] Labels { get; }

    /// <summary>Number of pieces.</summary>
    public int Count { get; }

    /// <summary>Piece number at a pixel, -1 outside the picture or the map.</summary>
    public int At(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Labels[(y * Width) + x] : -1;

    /// <summary>Measures every piece.</summary>
    public IReadOnlyList<RegionStats> Measure() => RegionStats.Measure(Labels, Width, Height, Count);
}
