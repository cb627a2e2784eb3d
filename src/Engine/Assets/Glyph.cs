using System.Numerics;

namespace Kestrana.Engine;

/// <summary>
/// One rasterised character of a font at a pixel size. <see cref="Rect"/> is in pixels of the
/// font's atlas texture from its top-left; divide by the atlas size at draw time (the atlas grows,
/// the rect stays). <see cref="Offset"/> goes from the pen on the baseline to the bitmap's
/// top-left corner, y down.
/// </summary>
public readonly record struct Glyph(char Character, RectF Rect, Vector2 Offset, float Advance)
{
    /// <summary>Width of the bitmap in pixels.</summary>
    public float Width => Rect.Width;

    /// <summary>Height of the bitmap in pixels.</summary>
    public float Height => Rect.Height;

    /// <summary>True when the glyph draws nothing (a space).</summary>
    public bool IsEmpty => Rect.Width <= 0 || Rect.Height <= 0;
}
