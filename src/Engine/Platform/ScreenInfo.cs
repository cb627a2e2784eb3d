using System.Numerics;

namespace Kestrana.Engine;

/// <summary>
/// The logical screen: its size in pixels is fixed for a run (window resizes are letterboxed by
/// the backend), so it can be read once and stays right.
/// </summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height, float dpi)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
        SafeArea = new RectF(0, 0, width, height);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The size in pixels.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Dots per inch (96 on a desktop).</summary>
    public float Dpi { get; }

    /// <summary>True when wider than high.</summary>
    public bool IsLandscape => Width >= Height;

    /// <summary>The part of the screen free of notches, from the bottom-left.</summary>
    public RectF SafeArea { get; set; }

    /// <summary>True while the window fills the display.</summary>
    public bool FullScreen { get; set; }
}
