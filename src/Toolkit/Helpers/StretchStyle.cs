namespace Kestrana.Toolkit;

/// <summary>How a <see cref="Stretch"/> sizes its widget from its container.</summary>
public enum StretchStyle
{
    /// <summary>No stretching.</summary>
    None,
    /// <summary>Width follows the container's width.</summary>
    Horizontal,
    /// <summary>Height follows the container's height.</summary>
    Vertical,
    /// <summary>Width and height follow the container.</summary>
    Both,
    /// <summary>Width and height both follow the container's height.</summary>
    BasedOnHeight,
    /// <summary>Covers the container keeping the initial size's ratio.</summary>
    FillKeepingRatio,
    /// <summary>Fits inside the container keeping the initial size's ratio.</summary>
    FitInternalKeepingRatio,
}
