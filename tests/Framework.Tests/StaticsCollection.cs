namespace Kestrana.Framework.Tests;

/// <summary>
/// Tests that touch the registry's class-wide references (or any other static holder) join this
/// collection, so they never run in parallel, and reset those holders before they run.
/// </summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
