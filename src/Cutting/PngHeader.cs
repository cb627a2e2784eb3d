namespace Kestrana.Cutting;

/// <summary>The parts of a PNG header that content checks need.</summary>
public readonly record struct PngHeader(int Width, int Height, byte BitDepth, byte ColorType)
{
    /// <summary>True for 8-bit RGBA.</summary>
    public bool IsRgba8 => BitDepth == 8 && ColorType == 6;
}
