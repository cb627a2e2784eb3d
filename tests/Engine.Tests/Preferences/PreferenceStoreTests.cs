/*
 * Covers the preference store through real files: values that survive a restart, typed getters,
 * deletion, batches, saving in the background and damaged files. Fresh builds another engine over
 * the same temporary folder, so a second call reads what the first one left on disk. Save only
 * hands the state over to a writer, and Flush or SaveAndFlush waits for the result, so tests that
 * look at the file flush first or poll SavesWritten. BeforeRename lets a test step in when the
 * temporary file is complete but has not yet replaced the old one.
 */
namespace Kestrana.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private PreferenceStore Fresh(out TestHost host)
    {
        host = Hosts.Over(_data.Path);
        return host.Engine.Preferences;
    }

    /// <summary>
    /// These are the values a text format easily loses: the ends of the int range, tiny and huge
    /// floats, NaN and the infinities that JSON has no numbers for, and strings that need escaping
    /// or more than one byte a character.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        0, -7, int.MaxValue, int.MinValue,
        0.5f, -1e-30f, 3.4028235e38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        "", "plain", "quotes \" and \\ backslash", "line\nbreak", "ünïcødé 🐘",
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_saved_value_is_read_back_by_a_later_engine_of_the_same_folder(object value)
    {
        var first = Fresh(out _);
        // The runtime type of the boxed value picks the setter, and the second switch picks the
        // matching getter in the same way.
        switch (value)
        {
            case int i: first.SetInt("k", i); break;
            case float f: first.SetFloat("k", f); break;
            case string s: first.SetString("k", s); break;
        }
        Assert.True(first.SaveAndFlush());

        var second = Fresh(out var host);
        Assert.True(second.HasKey("k"));
        // The defaults differ from all the test values, so a getter that fell back to its default
        // could not pass for a correct read.
        object read = value switch
        {
            int => second.GetInt("k", 12345),
            float => second.GetFloat("k", 12345f),
            _ => second.GetString("k", "default"),
        };
        Assert.Equal(value, read);
        Assert.Empty(host.LogSink.Of(LogLevel.Warning));
    }

    [Fact]
    public void Getters_answer_the_default_for_missing_keys_and_for_keys_of_another_type()
    {
        var p = Fresh(out _);
        p.SetInt("n", 3);
        p.SetString("s", "x");
        Assert.Equal(9, p.GetInt("missing", 9));
        Assert.Equal(1.5f, p.GetFloat("n", 1.5f));
        Assert.Equal("d", p.GetString("n", "d"));
        Assert.Equal(4, p.GetInt("s", 4));
        // A key has one type at a time: storing a float under n replaces the int 3, so GetInt now
        // gives its default of 0.
        p.SetFloat("n", 2f);
        Assert.Equal(0, p.GetInt("n"));
        Assert.Equal(2f, p.GetFloat("n"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_save()
    {
        var p = Fresh(out _);
        p.SetInt("a", 1);
        p.SetInt("b", 2);
        p.SaveAndFlush();
        p.DeleteKey("a");
        p.SaveAndFlush();
        // A new engine reads the file here, so the deletion is checked on disk and not just in
        // memory.
        var q = Fresh(out _);
        Assert.False(q.HasKey("a"));
        Assert.Equal(2, q.GetInt("b"));
        q.DeleteAll();
        q.SaveAndFlush();
        Assert.Empty(Fresh(out _).Keys);
    }

    [Fact]
    public void An_engine_created_before_a_save_of_another_reads_the_file_on_first_use()
    {
        // Getting the store does not read the file yet. If it did, early would have seen an empty
        // folder and would not find the name written afterwards.
        var early = Fresh(out _);
        var writer = Fresh(out _);
        writer.SetString("name", "Ada");
        writer.SaveAndFlush();
        Assert.Equal("Ada", early.GetString("name"));
    }

    [Fact]
    public void A_save_that_fails_before_the_rename_leaves_the_old_file_intact()
    {
        var p = Fresh(out var host);
        p.SetInt("level", 1);
        p.SaveAndFlush();
        var before = File.ReadAllBytes(p.FilePath);

        p.SetInt("level", 2);
        string? temp = null;
        // The exception strikes at the last moment before the new file takes the old one's place.
        // The path is kept to check afterwards that the temporary file was removed.
        p.BeforeRename = t => { temp = t; throw new IOException("power cut"); };
        Assert.False(p.SaveAndFlush());

        Assert.Equal(before, File.ReadAllBytes(p.FilePath));
        Assert.NotNull(temp);
        Assert.False(File.Exists(temp));
        Assert.Contains(host.LogSink.Of(LogLevel.Error), m => m.Contains("power cut"));
        // The failed change to 2 lives on only in the first store's memory, so a new engine still
        // reads 1.
        Assert.Equal(1, Fresh(out _).GetInt("level"));
    }

    [Fact]
    public void Saves_inside_a_batch_reach_the_disk_once_together_when_the_outermost_scope_ends()
    {
        var p = Fresh(out _);
        var written = new List<string>();
        // One text is recorded for each write that reaches the rename, so the length of the list
        // is the number of writes.
        p.BeforeRename = temp => written.Add(File.ReadAllText(temp));
        using (p.BeginBatch())
        {
            p.SetInt("a", 1);
            // Inside a batch, true means that the save was accepted, not that anything is on disk.
            Assert.True(p.Save());
            using (p.BeginBatch())
            {
                p.SetInt("b", 2);
                p.Save();
            }
            // A flush inside the scope writes only what was saved before it: nothing.
            Assert.True(p.Flush());
            Assert.Empty(written);
            Assert.False(File.Exists(p.FilePath));
        }
        Assert.True(p.Flush());
        // A single write holds b, which was saved in the inner scope: the end of that scope wrote
        // nothing by itself.
        Assert.Contains("\"b\": 2", Assert.Single(written));
        Assert.Equal(2, Fresh(out _).GetInt("b"));

        // A batch that ends without a Save inside it asks for no write, so the count stays at one
        // until the explicit save below makes it two.
        using (p.BeginBatch()) p.SetInt("c", 3);
        Assert.Single(written);
        p.SaveAndFlush();
        Assert.Equal(2, written.Count);
    }

    [Fact]
    public void A_save_copies_the_state_at_once_and_the_writer_puts_it_on_disk_off_the_saving_thread()
    {
        // With no delay the writer may start at once, and since this test never flushes, the write
        // has to come from the writer's own thread.
        var p = new PreferenceStore(new Log(), _data.Path, TimeSpan.Zero);
        int writerThread = 0;
        p.BeforeRename = _ => writerThread = Environment.CurrentManagedThreadId;
        p.SetInt("a", 1);
        p.SetString("b", "one");
        Assert.True(p.Save());
        // Changed after the save: not part of the state it handed over.
        p.SetInt("a", 2);
        // Waiting for the count also makes writerThread ready to read, because the callback runs
        // before the save is counted as written.
        Assert.True(SpinWait.SpinUntil(() => p.SavesWritten == 1, TimeSpan.FromSeconds(30)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, writerThread);
        var read = Fresh(out _);
        // The file holds a as 1, the value at the moment of Save, and not the 2 set after it.
        Assert.Equal((1, "one"), (read.GetInt("a"), read.GetString("b")));
    }

    public static TheoryData<string> GoingAway => new() { "pause", "focus lost", "host ends" };

    [Theory]
    [MemberData(nameof(GoingAway))]
    public void What_was_saved_is_written_at_once_when_the_game_pauses_loses_the_focus_or_ends(string how)
    {
        // With a delay of an hour, a write seen within the 30 seconds below can only come from the
        // pause, the lost focus or the end of the host.
        var host = new TestHost(new EngineOptions { DataFolder = _data.Path, PreferenceWriteDelay = TimeSpan.FromHours(1) });
        var p = host.Engine.Preferences;
        p.SetInt("level", 3);
        p.Save();
        host.Step();
        // An ordinary frame does not write a pending save, which rules out the step as the cause
        // of the write later on.
        Assert.Equal(0, p.SavesWritten);
        switch (how)
        {
            case "pause": host.Engine.SetPaused(true); host.Step(); break;
            case "focus lost": host.Engine.SetFocus(false); host.Step(); break;
            default: host.Dispose(); break;
        }
        Assert.True(SpinWait.SpinUntil(() => p.SavesWritten == 1, TimeSpan.FromSeconds(30)));
        Assert.Equal(3, Fresh(out _).GetInt("level"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored()
    {
        var p = Fresh(out _);
        p.SetInt("level", 1);
        p.SaveAndFlush();
        // The name is that of the store with a writer's suffix, and the content is cut off inside
        // level. Loading it would cost the value 1 or log a warning.
        File.WriteAllText(p.FilePath + ".999-1.tmp", "{\"int\":{\"level\":");
        var q = Fresh(out var host);
        Assert.Equal(1, q.GetInt("level"));
        Assert.Empty(host.LogSink.Of(LogLevel.Warning));
    }

    /// <summary>
    /// Each case leaves no usable entry. In the second one the input ends right after the digit 1,
    /// so neither the number nor its object is finished and a is dropped. The others have a wrong
    /// root, a wrong type, a fraction for an int, an unknown section, a section that is no object,
    /// or no content.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"int\":{\"a\":1")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":{\"a\":\"text\"}}")]
    [InlineData("{\"int\":{\"a\":1.5}}")]
    [InlineData("{\"colour\":{\"a\":1}}")]
    [InlineData("{\"int\":5}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_defaults_are_used(string content)
    {
        var path = _data.Write(PreferenceStore.FileName, content);
        var p = Fresh(out var host);

        Assert.Equal(7, p.GetInt("a", 7));
        Assert.Empty(p.Keys);
        Assert.Contains(host.LogSink.Of(LogLevel.Warning), m => m.Contains("damaged"));
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(_data.Path, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        p.SetInt("a", 3);
        Assert.True(p.SaveAndFlush());
        Assert.Equal(3, Fresh(out _).GetInt("a"));
    }

    /// <summary>
    /// The damage is a value of the wrong type, an unknown section, or an end of file inside the
    /// string section. Entries before and after the bad spot must survive: in the first case b is
    /// read although bad stands before it.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"a\":1,\"bad\":\"text\",\"b\":2},\"string\":{\"s\":\"x\"}}")]
    [InlineData("{\"int\":{\"a\":1,\"b\":2},\"colour\":{\"c\":1},\"string\":{\"s\":\"x\"}}")]
    [InlineData("{\"int\":{\"a\":1,\"b\":2},\"string\":{\"s\":\"x\",\"cut\":12")]
    public void A_damaged_file_keeps_every_entry_that_can_be_read(string content)
    {
        var path = _data.Write(PreferenceStore.FileName, content);
        var p = Fresh(out var host);

        Assert.Equal((1, 2, "x"), (p.GetInt("a"), p.GetInt("b"), p.GetString("s")));
        Assert.False(p.HasKey("bad"));
        Assert.False(p.HasKey("cut"));
        Assert.Contains(host.LogSink.Of(LogLevel.Warning), m => m.Contains("damaged"));
        // The damaged file is moved and not copied, so the store's name is free until the next
        // save writes the rescued entries there.
        Assert.False(File.Exists(path));
        Assert.True(p.SaveAndFlush());
        Assert.Equal(2, Fresh(out _).GetInt("b"));
    }
}
