namespace Kestrana.Engine;

/// <summary>A clip rectangle in whole logical pixels from the top-left.</summary>
public readonly record struct ClipRect(int X, int Y, int Width, int Height);
