namespace Kestrana.Puzzles.Game;

/// <summary>The game's levels: they change how the pieces look, never how many there are.</summary>
public enum DifficultyLevel
{
    /// <summary>Coloured pieces over a layout with all piece borders.</summary>
    easy = 0,
    /// <summary>Single-colour pieces over a layout with all piece borders.</summary>
    normal = 1,
    /// <summary>Single-colour pieces over the outline alone.</summary>
    hard = 2,
    /// <summary>Single-colour pieces over an outline that fades after the first snap.</summary>
    hardest = 3,
}
