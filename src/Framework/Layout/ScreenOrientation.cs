namespace Kestrana.Framework.Layout;

/// <summary>The screen's orientation, from its width and height.</summary>
public enum ScreenOrientation
{
    /// <summary>Higher than wide.</summary>
    Portrait = 0,

    /// <summary>At least as wide as high.</summary>
    Landscape = 1,
}
