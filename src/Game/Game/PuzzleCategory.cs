namespace Kestrana.Puzzles.Game;

/// <summary>The categories the host app can name; "other" has no member.</summary>
public enum PuzzleCategory
{
    /// <summary>Animals.</summary>
    animals = 0,
    /// <summary>Sports.</summary>
    sports = 1,
    /// <summary>Occupations.</summary>
    occupations = 2,
    /// <summary>Numbers.</summary>
    numbers = 3,
    /// <summary>Letters.</summary>
    letters = 4,
    /// <summary>Transport.</summary>
    transport = 5,
    /// <summary>Food.</summary>
    food = 6,
    /// <summary>Figures.</summary>
    figures = 7,
}
