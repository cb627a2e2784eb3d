namespace Kestrana.Game.Tests;

/// <summary>Tests that touch the class-wide services run one after another.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
