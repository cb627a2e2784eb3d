namespace Kestrana.Puzzles.Startup;

/// <summary>Where the game's built-in content is: beside the program, or in a macOS app bundle the bundle's own resources folder.</summary>
public static class ContentFolder
{
    /// <summary>
    /// <c>Resources</c> beside the program; in an app bundle (the program in <c>Contents/MacOS</c>)
    /// <c>Contents/Resources</c>. When neither exists, the first, so the messages name the usual place.
    /// </summary>
    public static string Find(string programFolder)
    {
        string beside = Path.Combine(programFolder, "Resources");
        if (Directory.Exists(beside)) return beside;
        var folder = new DirectoryInfo(programFolder);
        if (folder.Name == "MacOS" && folder.Parent is { Name: "Contents" } contents)
        {
            string bundled = Path.Combine(contents.FullName, "Resources");
            if (Directory.Exists(bundled)) return bundled;
        }
        return beside;
    }
}
