namespace Kestrana.Framework.Layout;

/// <summary>How a corner layout grows the touch area beyond its widget.</summary>
public enum BoxColliderExtension
{
    /// <summary>The touch area is the widget.</summary>
    None = 0,

    /// <summary>Grows by a fraction of the widget's size on every side.</summary>
    Equally = 1,

    /// <summary>Grows to fill the margin towards the corner.</summary>
    FillCorner = 2,

    /// <summary>Grows by the margin on every side.</summary>
    EquallyAndFillCorner = 3,
}
