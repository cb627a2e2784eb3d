namespace Kestrana.EndToEnd.Tests;

/// <summary>Tests that start SDL's audio inside the test process (SDL's hints are process-wide).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "SDL audio in process";
}
