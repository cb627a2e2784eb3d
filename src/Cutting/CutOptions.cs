namespace Kestrana.Cutting;

/// <summary>What a cut must achieve. Sizes are in pixels of the picture being cut.</summary>
public sealed record CutOptions
{
    /// <summary>Number of pieces wanted.</summary>
    public int PieceCount { get; init; } = 6;

    /// <summary>Smallest allowed short side of a piece's bounding box (a small fingertip on the screen).</summary>
    public int MinShortSide { get; init; } = 80;

    /// <summary>Smallest allowed thickness: the diameter of the largest circle inside the piece.</summary>
    public int MinThickness { get; init; } = 56;

    /// <summary>Largest allowed piece width, so that the pieces fit the scatter columns.</summary>
    public int MaxWidth { get; init; } = 280;

    /// <summary>Largest allowed piece height.</summary>
    public int MaxHeight { get; init; } = 300;

    /// <summary>Smallest piece area as a part of the mean piece area; smaller pieces count as slivers.</summary>
    public double MinAreaRatio { get; init; } = 0.3;

    /// <summary>Adds jigsaw knobs to the longer cuts.</summary>
    public bool Knobs { get; init; } = true;

    /// <summary>Number of differently seeded tries before giving up.</summary>
    public int Attempts { get; init; } = 12;

    /// <summary>A rectangle (pixels: x, y, width, height) that stays whole in one piece, such as a face; none when null.</summary>
    public (int X, int Y, int W, int H)? Keep { get; init; }

    /// <summary>Base seed; the same seed gives the same cut.</summary>
    public int Seed { get; init; } = 1;
}
