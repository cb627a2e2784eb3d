/*
 * Walks up from the running program's folder to the nearest one holding the solution file, and
 * throws if it passes the top without finding it.
 */
namespace Kestrana.PuzzleMaker.Tests;

/// <summary>Finds the repository from the test's output folder.</summary>
internal static class RepoPaths
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Kestrana.Puzzles.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("repository root not found");
        }
    }
}
