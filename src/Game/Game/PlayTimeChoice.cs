namespace Kestrana.Puzzles.Game;

/// <summary>The play times a grown-up may choose on the grown-ups' page; the value is the minutes a day.</summary>
public enum PlayTimeChoice
{
    /// <summary>No limit.</summary>
    Off = 0,

    /// <summary>Ten minutes a day.</summary>
    Ten = 10,

    /// <summary>Fifteen minutes a day.</summary>
    Fifteen = 15,

    /// <summary>Twenty minutes a day.</summary>
    Twenty = 20,

    /// <summary>Thirty minutes a day.</summary>
    Thirty = 30,
}
