using Kestrana.Engine;

namespace Kestrana.Puzzles.Startup;

/// <summary>
/// Once, when the folders were one: the log and the start-up profile that an earlier version kept
/// in the data folder move to the state and cache folders. A file whose new place is taken stays
/// where it is, so nothing is lost; only plain files are moved (a link or a pipe found there is
/// left alone).
/// </summary>
public static class FolderMigration
{
    /// <summary>The files that moved out of the data folder, and to which folder.</summary>
    public static IReadOnlyList<(string Name, Func<GameFolders, string> To)> Moves { get; } =
    [
        ("log.txt", f => f.State),
        ("log.previous.txt", f => f.State),
        (JitProfile.FileName, f => f.Cache),
    ];

    /// <summary>Moves what is left of the old layout; returns a line for the log about each file it moved or left, none when there was nothing.</summary>
    public static List<string> MoveOver(GameFolders folders)
    {
        var notes = new List<string>();
        foreach (var (name, to) in Moves)
        {
            string target = to(folders);
            if (PathsEqual(target, folders.Data)) continue;
            string from = Path.Combine(folders.Data, name);
            if (!FreshFile.IsPlainWithContent(from)) continue;
            string into = Path.Combine(target, name);
            try
            {
                if (File.Exists(into) || new FileInfo(into).LinkTarget is not null)
                {
                    notes.Add($"Folders: {from} stays where it is: {into} exists.");
                    continue;
                }
                Directory.CreateDirectory(target);
                File.Move(from, into);
                notes.Add($"Folders: moved {from} to {into}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notes.Add($"Folders: {from} could not be moved to {target}: {e.Message}");
            }
        }
        return notes;
    }

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
