namespace Kestrana.Puzzles.Game;

/// <summary>The kinds of the celebration's pictures, in their order in a colour's row of <see cref="CelebrationArt"/>.</summary>
public enum CelebrationKind
{
    /// <summary>A five-pointed star.</summary>
    BigStar,

    /// <summary>A smaller star.</summary>
    SmallStar,

    /// <summary>A round piece of confetti.</summary>
    Dot,
}
