namespace Kestrana.EndToEnd.Tests;

/// <summary>Tests that keep every core busy with child processes; they run alone, so timed waits of other tests are not starved.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ManyProcessesCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Many processes";
}
