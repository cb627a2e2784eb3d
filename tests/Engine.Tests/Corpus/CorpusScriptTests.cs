/*
 * Runs the corpus script into a temporary folder and compares the result with the checked-in
 * folder, first by file names and then byte for byte. Files turns both folders into ordered lists
 * of relative names that can be compared directly. The test needs python3 and fails, not skips,
 * when it cannot be started.
 */
using System.Diagnostics;

namespace Kestrana.Engine.Tests;

/// <summary>The checked-in corpus is exactly what its script makes: nobody edits or adds a file by hand.</summary>
public sealed class CorpusScriptTests
{
    private const string Script = "make_corpus.py";

    [Fact]
    public void The_checked_in_corpus_is_what_its_script_writes()
    {
        using var output = new TempFolder();
        var info = new ProcessStartInfo("python3") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(Corpus.Folder, Script));
        info.ArgumentList.Add("--out");
        info.ArgumentList.Add(output.Path);
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Assert.Fail($"python3 is needed to check the corpus against {Script} (.ci/run installs it): {e.Message}");
            // Assert.Fail throws, but the compiler still needs this path to end here, or process
            // would count as unassigned below.
            return;
        }
        using (process)
        {
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"{Script} failed: {errors}");
        }

        var made = Files(output.Path);
        // The script lies in the corpus folder but does not write itself, so it is left out.
        var checkedIn = Files(Corpus.Folder).Where(f => f != Script).ToList();
        // Two empty or stunted lists would also be equal; this lower limit rules that out.
        Assert.True(made.Count >= 200, $"The corpus has only {made.Count} files.");
        // Must come before the byte comparison, which opens each made file in both folders.
        Assert.Equal(made, checkedIn);
        var differing = made.Where(f => !File.ReadAllBytes(Path.Combine(output.Path, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Corpus.Folder, f)))).ToList();
        Assert.True(differing.Count == 0, $"These corpus files differ from what {Script} writes (run it again): {string.Join(", ", differing)}");
    }

    /// <summary>
    /// Forward slashes and ordinal order give the same list on each platform. Python's cache folder
    /// at the top level is not part of the corpus.
    /// </summary>
    private static List<string> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("__pycache__/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
}
