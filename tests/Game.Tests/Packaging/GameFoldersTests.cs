/*
 * Checks where the game keeps its data, cache and state, how files of the older single-folder
 * layout move there, and what a run does without a home folder. The choice of folders is tested
 * against a made-up FolderEnvironment, so the variables and folders of the machine play no part in
 * it. The migration test works on real files below a temporary root that Dispose removes. The last
 * test follows a RunFolders from its choice to its disposal, since disposal is what deletes a
 * scratch folder.
 */
using Kestrana.Puzzles.Startup;

namespace Kestrana.Game.Tests.Packaging;

public sealed class GameFoldersTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has its own folder and Dispose
    /// can delete it whole.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("kestrana-folders-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A variable missing from the dictionary reads as null, and only the listed folders exist.
    /// With both flags false the rules for Linux apply.
    /// </summary>
    private static FolderEnvironment Env(bool windows, bool mac, Dictionary<string, string> vars, params string[] folders) =>
        new(windows, mac, name => vars.GetValueOrDefault(name), path => folders.Contains(path));

    /// <summary>
    /// A refused home yields no folders at all, even when XDG_DATA_HOME alone would settle one of
    /// them. /home/gone fails because it is not among the existing folders, while / is refused
    /// although it exists. The XDG folders themselves need not exist: /d is accepted without being
    /// listed.
    /// </summary>
    [Theory]
    // Linux: the three XDG folders, their defaults under the home folder, a relative variable ignored.
    [InlineData("linux", "HOME=/home/a", "/home/a/.local/share/kestrana-puzzles|/home/a/.cache/kestrana-puzzles|/home/a/.local/state/kestrana-puzzles")]
    [InlineData("linux", "HOME=/home/a;XDG_DATA_HOME=/d;XDG_CACHE_HOME=/c;XDG_STATE_HOME=rel", "/d/kestrana-puzzles|/c/kestrana-puzzles|/home/a/.local/state/kestrana-puzzles")]
    // All three set: no home folder is needed.
    [InlineData("linux", "XDG_DATA_HOME=/d;XDG_CACHE_HOME=/c;XDG_STATE_HOME=/s", "/d/kestrana-puzzles|/c/kestrana-puzzles|/s/kestrana-puzzles")]
    // No usable home: nothing.
    [InlineData("linux", "", "")]
    [InlineData("linux", "HOME=relative/home", "")]
    [InlineData("linux", "HOME=/home/gone", "")]
    [InlineData("linux", "HOME=/", "")]
    [InlineData("linux", "HOME=/home/gone;XDG_DATA_HOME=/d", "")]
    // macOS: the Library's folders.
    [InlineData("mac", "HOME=/home/a", "/home/a/Library/Application Support/Kestrana Puzzles|/home/a/Library/Caches/net.kestrana.puzzles|/home/a/Library/Logs/Kestrana Puzzles")]
    [InlineData("mac", "", "")]
    // Windows: the data roams, the caches and the log stay on the machine.
    [InlineData("windows", "APPDATA=/r;LOCALAPPDATA=/l", "/r/KestranaPuzzles|/l/KestranaPuzzles/Cache|/l/KestranaPuzzles/Logs")]
    [InlineData("windows", "APPDATA=/r", "")]
    public void EachSystemHasItsOwnFoldersAndNoHomeMeansNone(string system, string variables, string expected)
    {
        // HOME=/home/a;XDG_DATA_HOME=/d becomes two entries. Dropping empty parts matters for the
        // cases without variables, where the single empty part would have no value at index 1. A
        // value in these cases must not itself contain = or ;.
        var vars = variables.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        var folders = GameFolders.Default(Env(system == "windows", system == "mac", vars, "/home/a", "/"), out string? problem);
        // No folders compare as the empty text, and separators are unified so that the expected
        // paths hold on whichever system runs the test.
        Assert.Equal(expected, folders is null ? "" : $"{folders.Data}|{folders.Cache}|{folders.State}".Replace('\\', '/'));
        // A problem is reported exactly when no folders are returned.
        Assert.Equal(expected.Length == 0, problem is not null);
    }

    [Fact]
    public void TheOldLayoutMovesOverOnceAndATakenPlaceKeepsBothFiles()
    {
        var folders = new GameFolders(Path.Combine(_root, "data"), Path.Combine(_root, "cache"), Path.Combine(_root, "state"));
        Directory.CreateDirectory(folders.Data);
        Directory.CreateDirectory(folders.State);
        File.WriteAllText(Path.Combine(folders.Data, "log.txt"), "old log");
        File.WriteAllText(Path.Combine(folders.Data, "log.previous.txt"), "older log");
        // This file already occupies the place that the older log would move to.
        File.WriteAllText(Path.Combine(folders.State, "log.previous.txt"), "a newer run's");
        File.WriteAllText(Path.Combine(folders.Data, JitProfile.FileName), "profile");
        File.WriteAllText(Path.Combine(folders.Data, "preferences.json"), "{}");
        // The link has a name close to the log's but must stay. Reading /dev/zero never ends, so a
        // migration that copied what it points to would not finish.
        File.CreateSymbolicLink(Path.Combine(folders.Data, "log.txt.link"), "/dev/zero");

        var notes = FolderMigration.MoveOver(folders);

        Assert.Equal("old log", File.ReadAllText(Path.Combine(folders.State, "log.txt")));
        Assert.Equal("profile", File.ReadAllText(Path.Combine(folders.Cache, JitProfile.FileName)));
        // Nothing lost: the place was taken, so the old file stays.
        Assert.Equal("older log", File.ReadAllText(Path.Combine(folders.Data, "log.previous.txt")));
        Assert.Equal("a newer run's", File.ReadAllText(Path.Combine(folders.State, "log.previous.txt")));
        // Directory listings come in no fixed order, hence the sort before comparing.
        Assert.Equal(["log.previous.txt", "log.txt.link", "preferences.json"], Directory.GetFileSystemEntries(folders.Data).Select(Path.GetFileName).Order());
        // Two of the notes go with the log and the profile: once both have left the data folder,
        // the second run below gives only one.
        Assert.Equal(3, notes.Count);
        // Once: a second start moves nothing more.
        Assert.Single(FolderMigration.MoveOver(folders));
        // One folder for all (--data-dir): nothing to move.
        Assert.Empty(FolderMigration.MoveOver(GameFolders.In(folders.Data)));
    }

    [Fact]
    public void WithoutAHomeTheRunKeepsNothingAndWritesNothingBesideIt()
    {
        // No variables and no folders: a Linux system on which no home can be found.
        var env = Env(false, false, []);
        string scratch;
        using (var run = RunFolders.Choose(null, env))
        {
            Assert.True(run.IsScratch);
            Assert.Contains("No usable home folder ($HOME is not set)", run.Warning, StringComparison.Ordinal);
            scratch = run.Folders.Data;
            Assert.StartsWith(Path.GetTempPath(), scratch, StringComparison.Ordinal);
            // The scratch folder must hold a file at disposal, so that removing it is tested on a
            // folder that is not empty.
            File.WriteAllText(Path.Combine(scratch, "preferences.json"), "{}");
        }
        Assert.False(Directory.Exists(scratch));
        // A folder given by the caller is used even though the environment has no home, and it is
        // not treated as scratch.
        using var given = RunFolders.Choose(Path.Combine(_root, "given"), env);
        Assert.False(given.IsScratch);
        Assert.Equal(GameFolders.In(Path.Combine(_root, "given")), given.Folders);
    }
}
