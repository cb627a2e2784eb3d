namespace Kestrana.Engine.Tests;

/// <summary>
/// The malformed-input corpus of tests/Corpus (written by its make_corpus.py): each file with what
/// its loader must do, and the allocation budget of a load.
/// </summary>
public static class Corpus
{
    /// <summary>
    /// A load may allocate this many times the file's size (text is decoded to two bytes a
    /// character, and parsers keep lines and records of it)...
    /// </summary>
    public const long SizeMultiple = 16;

    /// <summary>...plus this much, for the loader's own buffers and records whatever the file.</summary>
    public const long FixedBudget = 256 * 1024;

    /// <summary>The corpus folder in the repository.</summary>
    public static string Folder { get; } = FindFolder();

    /// <summary>The files of a corpus folder with their expectation ("clean" or "logged"), as test rows.</summary>
    public static TheoryData<string, string> Of(string folder)
    {
        var rows = new TheoryData<string, string>();
        foreach (var line in File.ReadLines(Path.Combine(Folder, "index.txt")))
        {
            if (line.StartsWith('#') || line.Length == 0) continue;
            var parts = line.Split(' ');
            if (parts[0].StartsWith(folder + "/", StringComparison.Ordinal)) rows.Add(parts[0], parts[1]);
        }
        return rows;
    }

    /// <summary>A corpus file's bytes.</summary>
    public static byte[] Bytes(string file) => File.ReadAllBytes(Path.Combine(Folder, file));

    /// <summary>The bytes the action allocated on this thread.</summary>
    public static long Allocated(Action load)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        load();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Fails when a load of a file of <paramref name="size"/> bytes allocated more than its budget.</summary>
    public static void AssertWithinBudget(long allocated, long size, string file)
    {
        long budget = SizeMultiple * size + FixedBudget;
        Assert.True(allocated <= budget, $"Loading {file} ({size} bytes) allocated {allocated} bytes; the budget is {budget}.");
    }

    /// <summary>Checks the log against the expectation: nothing above info for "clean", a warning or error for "logged".</summary>
    public static void AssertOutcome(MemoryLogSink log, string expect, string file)
    {
        var problems = log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        if (expect == "clean") Assert.True(problems.Count == 0, $"{file} should load cleanly, but the log says:\n{string.Join('\n', problems)}");
        else Assert.True(problems.Count > 0, $"{file} is malformed, but nothing was logged.");
    }

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrana.Puzzles.slnx"))) return Path.Combine(dir.FullName, "tests", "Corpus");
        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
