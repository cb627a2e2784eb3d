namespace Kestrana.Bench;

/// <summary>One benchmark of the harness.</summary>
public interface IBenchmark
{
    /// <summary>The name it is run by.</summary>
    string Name { get; }

    /// <summary>One line saying what it measures.</summary>
    string Description { get; }

    /// <summary>Runs it and prints its figures; returns the exit code.</summary>
    int Run(BenchArgs args);
}
