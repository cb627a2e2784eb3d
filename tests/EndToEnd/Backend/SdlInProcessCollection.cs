namespace Kestrana.EndToEnd.Tests;

/// <summary>Tests that start SDL inside the test process (SDL's hints are process-wide).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdlInProcessCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "SDL in process";
}
