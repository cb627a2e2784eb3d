namespace Kestrana.Puzzles.Game;

/// <summary>The languages the game speaks, in the order the settings list them; named as the localizer's languages are.</summary>
public enum GameLanguage
{
    /// <summary>English.</summary>
    English,

    /// <summary>Spanish.</summary>
    Spanish,

    /// <summary>French.</summary>
    French,

    /// <summary>German.</summary>
    German,

    /// <summary>Italian.</summary>
    Italian,
}
