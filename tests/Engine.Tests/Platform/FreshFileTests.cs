/*
 * Checks how FreshFile writes and recognises files when something unexpected already sits at the
 * name. Place first puts a plain file, a link, a pipe or nothing at a path in one temporary
 * folder, with link targets mostly in a second folder. The test then calls FreshFile and looks at
 * both folders, so that a write that followed a link shows up as a changed target. The cases need
 * Unix, for mkfifo and /dev/zero.
 */
using System.Diagnostics;

namespace Kestrana.Engine.Tests;

/// <summary>What the game writes in its folders is a file it made there: never written through what it found at the name.</summary>
public sealed class FreshFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrana-fresh-").FullName;
    private readonly string _outside = Directory.CreateTempSubdirectory("kestrana-outside-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("file")]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    [InlineData("link to a device")]
    [InlineData("pipe")]
    public void WritingReplacesWhateverIsAtTheNameWithANewPlainFile(string found)
    {
        string path = Path.Combine(_folder, "log.txt");
        string target = Path.Combine(_outside, "precious.txt");
        File.WriteAllText(target, "keep me");
        Place(found, path, target);

        FreshFile.WriteText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);

        // The same situation is set up under a second name, because Create hands out a stream and
        // WriteText takes the whole text.
        Place(found == "nothing" ? "nothing" : found, path + ".2", target);
        using (var stream = new StreamWriter(FreshFile.Create(path + ".2"))) stream.Write("grown");
        Assert.Equal("grown", File.ReadAllText(path + ".2"));
        Assert.Null(new FileInfo(path + ".2").LinkTarget);

        Assert.Equal("keep me", File.ReadAllText(target));
        // No temporary file may stay behind after either way of writing.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("empty file", false)]
    [InlineData("file", true)]
    [InlineData("link to a file", false)]
    [InlineData("link to a device", false)]
    [InlineData("pipe", false)]
    public void OnlyAPlainFileWithContentIsReadBack(string found, bool plain)
    {
        string path = Path.Combine(_folder, "startup.jitprofile");
        string target = Path.Combine(_outside, "profile");
        File.WriteAllText(target, "data");
        Place(found, path, target);
        // The link's target holds "data", so the false expected for "link to a file" comes from
        // the link itself and not from missing content.
        Assert.Equal(plain, FreshFile.IsPlainWithContent(path));
    }

    [Fact]
    public void AFolderAtTheNameIsNotTakenAway()
    {
        string path = Path.Combine(_folder, "log.txt");
        Directory.CreateDirectory(path);
        Assert.False(FreshFile.Clear(path));
        Assert.True(Directory.Exists(path));
    }

    private static void Place(string found, string path, string target)
    {
        // "nothing" matches no case, so the name stays free.
        switch (found)
        {
            case "file": File.WriteAllText(path, "old"); break;
            case "empty file": File.WriteAllText(path, ""); break;
            case "link to a file": File.CreateSymbolicLink(path, target); break;
            case "dangling link": File.CreateSymbolicLink(path, target + ".missing"); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "pipe":
                // The wait makes sure the pipe exists before FreshFile meets it.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
        }
    }
}
