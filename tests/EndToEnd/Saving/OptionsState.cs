using Kestrana.Puzzles.Game;

namespace Kestrana.EndToEnd.Tests;

/// <summary>What the game's options hold: the level, its three look switches and every category's picture index.</summary>
public sealed record OptionsState(int Level, bool Truecolor, bool InnerBorders, bool HideBackground, int[] Indexes)
{
    /// <summary>The categories whose picture index is kept, in order.</summary>
    public static readonly string[] Categories = CategoryModel.Categories.Select(c => c.InternalName).ToArray();

    /// <summary>Pictures per category in the loop (indexes wrap at this count).</summary>
    public const int PicturesPerCategory = 7;

    /// <summary>A store that was never written reads as this.</summary>
    public static OptionsState Defaults { get; } = new((int)DifficultyLevel.normal, false, true, false, new int[Categories.Length]);

    /// <summary>Reads the state through the options' own getters.</summary>
    public static OptionsState Read(OptionsProvider options) => new(
        options.DifficultyLevel,
        options.TruecolorMode,
        options.DisplayInnerBordes,
        options.HideBackground,
        Categories.Select(options.GetLastPuzzleIndex).ToArray());

    /// <summary>The look each level gives: (truecolour, inner borders, hidden background).</summary>
    public static (bool Truecolor, bool InnerBorders, bool HideBackground) LookOf(int level) => level switch
    {
        0 => (true, true, false),
        1 => (false, true, false),
        2 => (false, false, false),
        _ => (false, false, true),
    };

    /// <summary>Equal level, look and indexes.</summary>
    public bool Equals(OptionsState? other) =>
        other is not null && (Level, Truecolor, InnerBorders, HideBackground) == (other.Level, other.Truecolor, other.InnerBorders, other.HideBackground)
        && Indexes.AsSpan().SequenceEqual(other.Indexes);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Level, Truecolor, InnerBorders, HideBackground, Indexes.Sum());

    /// <inheritdoc />
    public override string ToString() => $"level {Level} (truecolour {Truecolor}, borders {InnerBorders}, hide {HideBackground}), indexes [{string.Join(',', Indexes)}]";
}
