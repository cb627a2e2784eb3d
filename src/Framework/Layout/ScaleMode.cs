namespace Kestrana.Framework.Layout;

/// <summary>How a corner layout's scale factor follows the screen.</summary>
public enum ScaleMode
{
    /// <summary>Screen width over the reference width.</summary>
    ScreenWidth = 0,

    /// <summary>Screen height over the reference height.</summary>
    ScreenHeight = 1,

    /// <summary>The smaller of the two ratios.</summary>
    MinOfWidthAndHeight = 2,

    /// <summary>The larger of the two ratios.</summary>
    MaxOfWidthAndHeight = 3,

    /// <summary>Another widget's width over the reference width.</summary>
    BasedOnOtherWidgetKeepingRatio = 4,
}
