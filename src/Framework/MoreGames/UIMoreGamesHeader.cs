using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.MoreGames;

/// <summary>A header row of a more-games list that shows headers: one text element.</summary>
public class UIMoreGamesHeader : Component
{
    /// <summary>The header's text element.</summary>
    public CanvasText? Label;

    /// <summary>Writes the header's text.</summary>
    public void SetLable(string? text)
    {
        if (Label != null) Label.Text = text ?? string.Empty;
    }
}
