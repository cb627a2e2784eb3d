using Kestrana.PuzzleMaker.Imaging;

namespace Kestrana.PuzzleMaker.Ui;

/// <summary>A sprite to pack: its name, its pixels and its nine-slice border [left, bottom, right, top] (all zero for a simple sprite).</summary>
public sealed record AtlasSprite(string Name, RgbaImage Image, int[]? Border = null);
