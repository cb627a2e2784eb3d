namespace Kestrana.PuzzleMaker.Catalogue;

/// <summary>One picture of the catalogue: its names, where it lies on the 1250 x 750 layout and where each piece's top-left corner lies.</summary>
public sealed record PuzzleEntry(string Name, string Category, float OffsetX, float OffsetY, string StoryName, string Title, IReadOnlyList<(float X, float Y)> Pieces);
