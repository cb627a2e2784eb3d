namespace Kestrana.Puzzles.Startup;

/// <summary>
/// The folders of one run: <c>--data-dir</c>'s, or the system's (with what an earlier version left in
/// the data folder moved over), or, without a usable home folder, a private scratch folder that is
/// deleted when the run ends, so that nothing is kept and nothing is written into the current folder.
/// </summary>
public sealed class RunFolders : IDisposable
{
    private RunFolders(GameFolders folders, bool scratch, List<string> notes, string? warning)
    {
        Folders = folders;
        IsScratch = scratch;
        Notes = notes;
        Warning = warning;
    }

    /// <summary>The folders to use.</summary>
    public GameFolders Folders { get; }

    /// <summary>True when nothing is kept: the folders are a scratch folder deleted at the end.</summary>
    public bool IsScratch { get; }

    /// <summary>Lines for the log about what was moved over.</summary>
    public IReadOnlyList<string> Notes { get; }

    /// <summary>Why nothing is kept this run, or null.</summary>
    public string? Warning { get; }

    /// <summary>Chooses the folders of this run.</summary>
    public static RunFolders Choose(string? dataDir, FolderEnvironment? env = null)
    {
        if (dataDir is not null) return new RunFolders(GameFolders.In(dataDir), false, [], null);
        if (GameFolders.Default(env ?? FolderEnvironment.Current, out string? problem) is { } folders)
            return new RunFolders(folders, false, FolderMigration.MoveOver(folders), null);
        // Only this user can read it, and it goes when the run ends.
        string scratch = Directory.CreateTempSubdirectory("kestrana-puzzles-").FullName;
        return new RunFolders(GameFolders.In(scratch), true, [],
            $"No usable home folder ({problem}): nothing is kept after this run, neither progress nor preferences nor the log. Start the game with --data-dir DIR to keep them in DIR.");
    }

    /// <summary>Deletes the scratch folder (the folders of a real home are left alone).</summary>
    public void Dispose()
    {
        if (!IsScratch) return;
        try
        {
            Directory.Delete(Folders.Data, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The scratch folder {Folders.Data} could not be deleted: {e.Message}");
        }
    }
}
