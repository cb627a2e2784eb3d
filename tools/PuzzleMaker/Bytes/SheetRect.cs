namespace Kestrana.PuzzleMaker.Bytes;

/// <summary>One named sprite rect of a sheet, in pixels from the image's top-left corner.</summary>
public sealed record SheetRect(string Name, int X, int Y, int Width, int Height);
