namespace Kestrana.Engine.Tests;

/// <summary>Saving the preference store on a disk that has run out of space.</summary>
public sealed class FullDiskTests
{
    [SmallDiskFact]
    public void A_save_on_a_full_disk_fails_with_an_error_and_the_previous_file_stays_whole()
    {
        using var disk = SmallDisk.TryMount(256, out string? reason) ?? throw new InvalidOperationException(reason);
        var first = Hosts.Over(disk.Path).Engine.Preferences;
        first.SetInt("DifficultyLevelValue", 1);
        first.SetString("DifficultyLevelType", "Int");
        // Larger than one block of the disk, so that a save is more than one write.
        first.SetString("Notes", new string('n', 20_000));
        Assert.True(first.SaveAndFlush());
        string path = first.FilePath;
        byte[] before = File.ReadAllBytes(path);

        var host = Hosts.Over(disk.Path);
        // The game's log file lives in the same folder: it cannot grow either, and must not throw.
        var fileSink = new TextWriterLogSink(new StreamWriter(Path.Combine(disk.Path, "log.txt")), owns: true);
        host.Engine.Log.AddSink(fileSink);
        var p = host.Engine.Preferences;
        Assert.Equal(1, p.GetInt("DifficultyLevelValue"));
        string filler = disk.FillUp();

        // A level change: its options are saved together when the scope ends.
        using (p.BeginBatch())
        {
            p.SetInt("DifficultyLevelValue", 3);
            p.SetInt("HideBackgroundValue", 1);
            p.SetString("Notes", new string('m', 30_000));
            p.Save();
        }
        // The writer's failure is logged on the thread that flushes (in the game, the main one).
        Assert.False(p.Flush());
        var error = Assert.Single(host.LogSink.Of(LogLevel.Error));
        Assert.Contains($"Preferences could not be saved to {path}", error);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.False(p.SaveAndFlush());
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(new[] { "filler", "log.txt", PreferenceStore.FileName }, Directory.GetFiles(disk.Path).Select(Path.GetFileName).Order());
        // The program closes its log file at exit, on the full disk.
        host.Engine.Log.RemoveSink(fileSink);
        fileSink.Dispose();

        // Once there is room again, the changes kept in memory reach the disk together.
        File.Delete(filler);
        Assert.True(p.SaveAndFlush());
        var later = Hosts.Over(disk.Path).Engine.Preferences;
        Assert.Equal((3, 1, 30_000), (later.GetInt("DifficultyLevelValue"), later.GetInt("HideBackgroundValue"), later.GetString("Notes").Length));
    }
}
