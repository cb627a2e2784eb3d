namespace Kestrana.Puzzles.Game;

/// <summary>How many pieces a picture is cut into, chosen by a grown-up for a child who has outgrown the pictures as drawn.</summary>
public enum PieceChoice
{
    /// <summary>As the picture was drawn (the family's pictures: the level's count).</summary>
    AsDrawn = 0,

    /// <summary>About twice as many.</summary>
    More = 1,

    /// <summary>Many: 16 to 24, for five-year-olds.</summary>
    Many = 2,
}
