using System.Numerics;

namespace Kestrana.Engine.Sdl;

/// <summary>
/// How the game's logical screen sits in the window's pixels: scaled by one factor to the largest
/// size that fits, centred, with bars of the background colour on the two sides that are left. The
/// backend draws in the window's own pixels (so a screen of twice the density is drawn at its own
/// size, not scaled up) and puts the content's corner on a whole pixel. One logical pixel to one
/// window pixel is drawn as it is.
/// </summary>
public readonly record struct OutputFit(int OutputWidth, int OutputHeight, int LogicalWidth, int LogicalHeight, float Scale, int OffsetX, int OffsetY)
{
    /// <summary>The fit of a logical screen into an output of the given pixel size.</summary>
    public static OutputFit For(int outputWidth, int outputHeight, int logicalWidth, int logicalHeight)
    {
        if (outputWidth <= 0 || outputHeight <= 0 || logicalWidth <= 0 || logicalHeight <= 0 || (outputWidth == logicalWidth && outputHeight == logicalHeight))
            return Identity(logicalWidth, logicalHeight);
        float scale = Math.Min((float)outputWidth / logicalWidth, (float)outputHeight / logicalHeight);
        int w = Math.Min(outputWidth, (int)MathF.Round(logicalWidth * scale));
        int h = Math.Min(outputHeight, (int)MathF.Round(logicalHeight * scale));
        return new OutputFit(outputWidth, outputHeight, logicalWidth, logicalHeight, scale, (outputWidth - w) / 2, (outputHeight - h) / 2);
    }

    /// <summary>Drawing at the logical size itself (screenshots, an output of that size).</summary>
    public static OutputFit Identity(int logicalWidth, int logicalHeight) => new(logicalWidth, logicalHeight, logicalWidth, logicalHeight, 1, 0, 0);

    /// <summary>True when a logical pixel is a window pixel.</summary>
    public bool IsIdentity => Scale == 1 && OffsetX == 0 && OffsetY == 0;

    /// <summary>The content's width in output pixels.</summary>
    public int ContentWidth => IsIdentity ? LogicalWidth : Math.Min(OutputWidth, (int)MathF.Round(LogicalWidth * Scale));

    /// <summary>The content's height in output pixels.</summary>
    public int ContentHeight => IsIdentity ? LogicalHeight : Math.Min(OutputHeight, (int)MathF.Round(LogicalHeight * Scale));

    /// <summary>A logical point (from the top-left) in output pixels.</summary>
    public Vector2 ToOutput(float x, float y) => new(OffsetX + (x * Scale), OffsetY + (y * Scale));

    /// <summary>An output point (from the top-left) in logical pixels; outside the content it is outside the logical screen.</summary>
    public Vector2 ToLogical(float x, float y) => new((x - OffsetX) / Scale, (y - OffsetY) / Scale);

    /// <summary>A logical rectangle on whole output pixels: each edge rounded, so rectangles that meet still meet.</summary>
    public (int X, int Y, int Width, int Height) RectToOutput(int x, int y, int width, int height)
    {
        if (IsIdentity) return (x, y, width, height);
        int left = (int)MathF.Round(OffsetX + (x * Scale)), top = (int)MathF.Round(OffsetY + (y * Scale));
        int right = (int)MathF.Round(OffsetX + ((x + width) * Scale)), bottom = (int)MathF.Round(OffsetY + ((y + height) * Scale));
        return (left, top, right - left, bottom - top);
    }
}
