namespace Kestrana.Puzzles.Game;

/// <summary>The piece counts of the choices: how many pieces a picture drawn in <c>drawn</c> pieces is cut into.</summary>
public static class PieceChoices
{
    /// <summary>The fewest and the most pieces of the choice "many".</summary>
    public const int ManyMin = 16, ManyMax = 24;

    /// <summary>The pieces asked for a picture of <paramref name="drawn"/> pieces; the cutter gives fewer where no more finger-sized ones fit.</summary>
    public static int CountFor(PieceChoice choice, int drawn) => choice switch
    {
        PieceChoice.More => Math.Max(drawn + 1, 2 * drawn),
        PieceChoice.Many => Math.Clamp(Math.Max(20, 2 * drawn), ManyMin, ManyMax),
        _ => drawn,
    };

    /// <summary>The choice stored as a number; an unknown number is "as drawn".</summary>
    public static PieceChoice FromStored(int value) => Enum.IsDefined((PieceChoice)value) ? (PieceChoice)value : PieceChoice.AsDrawn;
}
