namespace Kestrana.Puzzles.Startup;

/// <summary>Where the game keeps its preferences and log on each system.</summary>
public static class DataFolders
{
    /// <summary>The folder's name under the system's data folder.</summary>
    public const string AppFolder = "kestrana-puzzles";

    /// <summary>
    /// The default data folder: <c>$XDG_DATA_HOME/kestrana-puzzles</c> (else
    /// <c>~/.local/share/kestrana-puzzles</c>) on Linux, <c>%APPDATA%\KestranaPuzzles</c> on
    /// Windows, <c>~/Library/Application Support/Kestrana Puzzles</c> on macOS.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "KestranaPuzzles");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Kestrana Puzzles");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative path is to be ignored.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppFolder);
    }
}
