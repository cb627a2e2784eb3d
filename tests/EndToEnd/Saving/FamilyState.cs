using Kestrana.Puzzles.Game;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// What the game's options hold for a family of up to two children: how many children it has,
/// whose game it is, and each child's own state (a child not in the family reads as the defaults).
/// </summary>
public sealed record FamilyState(int Count, int Current, OptionsState First, OptionsState Second)
{
    /// <summary>A store that was never written reads as this: the first child alone, at the defaults.</summary>
    public static FamilyState Defaults { get; } = new(1, 0, OptionsState.Defaults, OptionsState.Defaults);

    /// <summary>Reads the state through the options' own getters, each child's through its own view.</summary>
    public static FamilyState Read(OptionsProvider options) => new(
        options.Children.Count, options.CurrentChild, OptionsState.Read(options.ForChild(0)), OptionsState.Read(options.ForChild(1)));

    /// <summary>The state of the child whose game it is.</summary>
    public OptionsState Playing => Current == 0 ? First : Second;

    /// <summary>The family with the playing child's state replaced.</summary>
    public FamilyState WithPlaying(OptionsState state) => Current == 0 ? this with { First = state } : this with { Second = state };

    /// <inheritdoc />
    public override string ToString() => $"{Count} children, child {Current} playing; child 0: {First}; child 1: {Second}";
}
