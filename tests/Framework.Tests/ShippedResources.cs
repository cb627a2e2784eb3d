namespace Kestrana.Framework.Tests;

/// <summary>The folder of the resources the game ships (src/Game/Resources), found above the test binaries.</summary>
internal static class ShippedResources
{
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrana.Puzzles.slnx")))
                return Path.Combine(dir.FullName, "src", "Game", "Resources");
        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
