namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// The test assembly's own entry point. The test runner never calls it; tests start the assembly
/// as a child process with a command to do work that must be killed from outside.
/// </summary>
public static class Program
{
    /// <summary>Runs the named child command; without one, does nothing.</summary>
    public static int Main(string[] args) => args switch
    {
        [OptionsSaveLoop.Command, var folder, var seed] => OptionsSaveLoop.Run(folder, int.Parse(seed, System.Globalization.CultureInfo.InvariantCulture)),
        _ => 0,
    };
}
