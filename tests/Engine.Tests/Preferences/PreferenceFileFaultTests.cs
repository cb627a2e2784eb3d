/*
 * Starts the preference store on folders whose file is damaged, too large, locked by another
 * handle or surrounded by temporary files, and checks what is loaded, logged and left on disk.
 * Each call of Open builds a new engine over the same folder and so plays a restart of the game.
 * Reading happens when the store is first used, so the state of the folder has to be prepared
 * before the first getter or setter. Aside then finds the files that the store moved out of the
 * way.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kestrana.Engine.Tests;

/// <summary>Preference files that are damaged, unreadable, endless or left behind by dead writers.</summary>
public sealed class PreferenceFileFaultTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private PreferenceStore Open(out TestHost host)
    {
        host = Hosts.Over(_data.Path);
        return host.Engine.Preferences;
    }

    private string StorePath => _data.File(PreferenceStore.FileName);

    /// <summary>
    /// The kind is the word after the store's name: "corrupt" for content that was refused,
    /// "unreadable" for a file that could not be opened.
    /// </summary>
    private string[] Aside(string kind) => Directory.GetFiles(_data.Path, $"{PreferenceStore.FileName}.{kind}-*");

    // Bytes that are well-formed JSON but not text: an invalid UTF-8 byte or a lone surrogate escape.
    public static TheoryData<string, byte[]> UndecodableText => new()
    {
        { "bad byte in a key", Json("{\"int\":{\"a\":1,\"b", 0xFF, "\":5,\"c\":3},\"string\":{\"s\":\"x\"}}") },
        { "cut sequence in a string", Json("{\"int\":{\"a\":1,\"c\":3},\"string\":{\"t\":\"x", 0xC3, "\",\"s\":\"x\"}}") },
        { "lone high surrogate in a key", Json("{\"int\":{\"a\":1,\"\\ud800\":5,\"c\":3},\"string\":{\"s\":\"x\"}}") },
        { "lone low surrogate in a string", Json("{\"int\":{\"a\":1,\"c\":3},\"string\":{\"t\":\"\\udc00\",\"s\":\"x\"}}") },
        { "lone surrogate as a float", Json("{\"int\":{\"a\":1,\"c\":3},\"float\":{\"f\":\"\\ud800\"},\"string\":{\"s\":\"x\"}}") },
        { "bad byte in a section name", Json("{\"int\":{\"a\":1,\"c\":3},\"str", 0xFE, "\":{\"t\":\"y\"},\"string\":{\"s\":\"x\"}}") },
    };

    /// <summary>
    /// Strings become UTF-8 and a number becomes one raw byte. That is how invalid text gets in:
    /// 0xFF is added as the single byte FF, while the character ÿ in a string would become the
    /// valid pair C3 BF. A number above 255 makes Convert.ToByte throw.
    /// </summary>
    private static byte[] Json(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var p in parts)
        {
            if (p is string s) bytes.AddRange(Encoding.UTF8.GetBytes(s));
            else bytes.Add(Convert.ToByte(p, CultureInfo.InvariantCulture));
        }
        return bytes.ToArray();
    }

    [Theory]
    [MemberData(nameof(UndecodableText))]
    public void Text_that_does_not_decode_costs_only_its_entry_and_the_file_is_moved_aside(string _, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);
        var p = Open(out var host);

        Assert.Equal((1, 3, "x"), (p.GetInt("a"), p.GetInt("c"), p.GetString("s")));
        // The three keys are a, c and s, so the entry that did not decode is not present under
        // some replacement name either.
        Assert.Equal(3, p.Keys.Count);
        Assert.Contains(host.LogSink.Of(LogLevel.Warning), m => m.Contains("damaged"));
        // The file set aside is compared byte for byte: it is the file as found, not a cleaned
        // copy.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Aside("corrupt"))));
        Assert.True(p.SaveAndFlush());
        // The next start reads the saved store cleanly.
        var again = Open(out var later);
        Assert.Equal(3, again.GetInt("c"));
        Assert.Empty(later.LogSink.Of(LogLevel.Warning));
    }

    [Theory]
    [InlineData("an endless device")]
    [InlineData("a file larger than any store")]
    public void A_file_too_large_to_be_a_store_is_refused_and_kept_aside(string kind)
    {
        if (kind == "an endless device") File.CreateSymbolicLink(StorePath, "/dev/zero");
        else
        {
            using var big = new FileStream(StorePath, FileMode.Create);
            // One byte over the limit is the smallest size that must be refused. SetLength gives
            // the file that size without the test writing the content.
            big.SetLength(PreferenceStore.MaxFileBytes + 1);
        }
        var p = Open(out var host);

        Assert.Empty(p.Keys);
        Assert.Contains(host.LogSink.Of(LogLevel.Warning), m => m.Contains("larger than"));
        Assert.Single(Aside("corrupt"));
        p.SetInt("level", 2);
        Assert.True(p.SaveAndFlush());
        // The store must now be a plain file. Had the save gone through the link, the data would
        // have vanished into the device and the next start would find no level.
        Assert.Null(new FileInfo(StorePath).LinkTarget);
        Assert.Equal(2, Open(out _).GetInt("level"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten_by_the_empty_store()
    {
        var first = Open(out _);
        first.SetInt("level", 3);
        first.SetString("LastIndex_animals", "7");
        Assert.True(first.SaveAndFlush());
        byte[] original = File.ReadAllBytes(StorePath);

        PreferenceStore p;
        // Another writer holds the file exclusively: this start cannot read it.
        using (new FileStream(StorePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            p = Open(out var host);
            Assert.Equal(0, p.GetInt("level"));
            Assert.Contains(host.LogSink.Of(LogLevel.Warning), m => m.Contains("could not be read"));
            // Nothing changed: the save at exit leaves the file as it is.
            Assert.True(p.SaveAndFlush());
        }
        // Saving an unchanged store returned true without touching the file, although the store in
        // memory was empty: the level of 3 survives.
        Assert.Equal(original, File.ReadAllBytes(StorePath));
        Assert.Empty(Aside("unreadable"));

        using (new FileStream(StorePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Something changed while the file still cannot be read: the old file is kept aside first.
            p.SetInt("launches", 1);
            Assert.True(p.SaveAndFlush());
        }
        // The old content survives whole under the new name, while the store's own name now holds
        // the file with launches in it.
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(Aside("unreadable"))));
        Assert.Equal(1, Open(out _).GetInt("launches"));
    }

    [Fact]
    public void A_file_that_becomes_readable_before_the_save_gets_only_the_changes_on_top()
    {
        var first = Open(out _);
        first.SetInt("level", 3);
        first.SetInt("launches", 4);
        first.SetString("gone", "x");
        Assert.True(first.SaveAndFlush());

        PreferenceStore p;
        using (new FileStream(StorePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            p = Open(out _);
            // These two changes are made on a store that could not load its file, so it knows
            // neither the old launches of 4 nor the key it deletes. It has to remember both the
            // new value and the deletion until the save.
            p.SetInt("launches", 5);
            p.DeleteKey("gone");
        }
        // The lock is gone by now, so the save can read the file and apply the changes to it:
        // level keeps 3, launches goes from 4 to 5 and gone disappears.
        Assert.True(p.SaveAndFlush());

        var again = Open(out var host);
        Assert.Equal((3, 5, false), (again.GetInt("level"), again.GetInt("launches"), again.HasKey("gone")));
        Assert.Empty(Aside("unreadable"));
        Assert.Empty(host.LogSink.Of(LogLevel.Warning));
    }

    [Fact]
    public void Temporary_files_of_dead_writers_are_removed_at_start_and_those_of_live_ones_kept()
    {
        // A process that has already ended supplies an id that belonged to a real writer and is no
        // longer running.
        using var exited = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        exited.WaitForExit();
        // The name carries the writer's process id and a number, which is what the store has to go
        // by when it judges whether the writer lives. The content is cut off JSON, as an
        // interrupted write would leave it.
        string Temp(int pid, int n) => _data.Write($"{PreferenceStore.FileName}.{pid}-{n}.tmp", "{\"int\":{");
        string dead = Temp(exited.Id, 1);
        string mine = Temp(Environment.ProcessId, 9000);
        string live = Temp(1, 1);
        // Process 1 was running long before 2001: a file of that age is not its own.
        string reused = Temp(1, 2);
        File.SetLastWriteTimeUtc(reused, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // This name has no process id and number in it, so it is not taken for a writer's
        // temporary file and stays.
        string other = _data.Write($"{PreferenceStore.FileName}.notes.tmp", "keep");

        // Asking for the keys makes the store do its work at start, and the empty result shows
        // that no temporary file was loaded as preferences.
        Assert.Empty(Open(out _).Keys);

        Assert.Equal(new[] { false, true, true, false, true }, new[] { dead, mine, live, reused, other }.Select(File.Exists));
    }
}
