namespace Kestrana.Framework.Progress;

/// <summary>The screen edge a progress bar runs along.</summary>
public enum ProgressBarLayout
{
    /// <summary>Near the top edge; the stars hang below the bar's line.</summary>
    TopOfScreen = 0,

    /// <summary>Near the bottom edge; the stars stand above the bar's line.</summary>
    BottomOfScreen = 1,
}
