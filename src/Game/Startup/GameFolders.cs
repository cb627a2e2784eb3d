namespace Kestrana.Puzzles.Startup;

/// <summary>
/// Where the game keeps what it writes, by the rules of each system: the data (preferences and
/// My pictures, what a family would miss), the caches (the start-up profile: made again when
/// lost), and the state (the log).
/// <list type="table">
/// <item>Linux: <c>$XDG_DATA_HOME</c>, <c>$XDG_CACHE_HOME</c>, <c>$XDG_STATE_HOME</c> (by default
/// <c>~/.local/share</c>, <c>~/.cache</c>, <c>~/.local/state</c>), each with <c>kestrana-puzzles</c>.</item>
/// <item>Windows: the data in the roaming <c>%APPDATA%\KestranaPuzzles</c>; caches and log in the
/// machine's own <c>%LOCALAPPDATA%\KestranaPuzzles</c> (<c>Cache</c>, <c>Logs</c>).</item>
/// <item>macOS: <c>~/Library/Application Support/Kestrana Puzzles</c>,
/// <c>~/Library/Caches/net.kestrana.puzzles</c>, <c>~/Library/Logs/Kestrana Puzzles</c>.</item>
/// </list>
/// With <c>--data-dir DIR</c> all three are DIR, as they were before the folders were split.
/// </summary>
public sealed record GameFolders(string Data, string Cache, string State)
{
    /// <summary>The folder's name under the XDG folders.</summary>
    public const string XdgName = "kestrana-puzzles";

    /// <summary>Every folder is the one given (<c>--data-dir</c>).</summary>
    public static GameFolders In(string folder)
    {
        string full = Path.GetFullPath(folder);
        return new GameFolders(full, full, full);
    }

    /// <summary>The system's folders for the game, or null with the reason when there is no usable home folder to put them in.</summary>
    public static GameFolders? Default(FolderEnvironment env, out string? problem)
    {
        problem = null;
        if (env.IsWindows)
        {
            string? roaming = Absolute(env.Variable("APPDATA")), local = Absolute(env.Variable("LOCALAPPDATA"));
            if (roaming is null || local is null)
            {
                problem = "%APPDATA% or %LOCALAPPDATA% is not set to a folder";
                return null;
            }
            string own = Path.Combine(local, "KestranaPuzzles");
            return new GameFolders(Path.Combine(roaming, "KestranaPuzzles"), Path.Combine(own, "Cache"), Path.Combine(own, "Logs"));
        }
        string? home = UsableHome(env, out problem);
        if (env.IsMacOS)
        {
            if (home is null) return null;
            string library = Path.Combine(home, "Library");
            return new GameFolders(Path.Combine(library, "Application Support", "Kestrana Puzzles"),
                Path.Combine(library, "Caches", "net.kestrana.puzzles"), Path.Combine(library, "Logs", "Kestrana Puzzles"));
        }
        string? data = Xdg(env, "XDG_DATA_HOME", home, ".local", "share");
        string? cache = Xdg(env, "XDG_CACHE_HOME", home, ".cache");
        string? state = Xdg(env, "XDG_STATE_HOME", home, ".local", "state");
        if (data is null || cache is null || state is null) return null;
        problem = null;
        return new GameFolders(Path.Combine(data, XdgName), Path.Combine(cache, XdgName), Path.Combine(state, XdgName));
    }

    // An XDG folder: the variable when it is an absolute path (the rules say a relative one is
    // to be ignored), else its default under the home folder.
    private static string? Xdg(FolderEnvironment env, string variable, string? home, params string[] fallback) =>
        Absolute(env.Variable(variable)) ?? (home is null ? null : Path.Combine([home, .. fallback]));

    private static string? UsableHome(FolderEnvironment env, out string? problem)
    {
        string? home = env.Variable("HOME");
        problem = null;
        if (string.IsNullOrEmpty(home)) problem = "$HOME is not set";
        else if (!Path.IsPathRooted(home)) problem = $"$HOME ({home}) is not an absolute path";
        else if (!env.FolderExists(home)) problem = $"$HOME ({home}) is not a folder";
        // The root folder is no one's home (a service, a container without a user).
        else if (Path.GetFullPath(home) == Path.GetPathRoot(Path.GetFullPath(home))) problem = $"$HOME is {home}";
        return problem is null ? Path.GetFullPath(home!) : null;
    }

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? Path.GetFullPath(path) : null;
}
