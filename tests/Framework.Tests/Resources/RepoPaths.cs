namespace Kestrana.Framework.Tests.Resources;

/// <summary>Finds the repository, and the resources the game ships, from the test's output folder.</summary>
internal static class RepoPaths
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Kestrana.Puzzles.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    public static string GameResources => Path.Combine(Root, "src", "Game", "Resources");
}
