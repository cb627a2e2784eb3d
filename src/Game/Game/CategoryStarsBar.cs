using Kestrana.Framework.Progress;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The progress bar of a category tile: stars and segments as on any toolkit progress bar, but
/// the bar stays where the tile's template puts it instead of running along a screen edge.
/// </summary>
public class CategoryStarsBar : ProgressBar
{
    /// <summary>Keeps the bar's place on its tile: the tile, not the screen, decides where it lies.</summary>
    public override void LayoutProgressBar()
    {
    }
}
