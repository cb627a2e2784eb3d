using System.Diagnostics;

namespace Kestrana.PuzzleMaker.Audio;

/// <summary>The command-line tools the sounds are made with (synthesisers, sox, oggenc).</summary>
public static class Tools
{
    /// <summary>Runs a program with its arguments (no shell); a failure throws with the program's own message.</summary>
    public static void Run(string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {program}");
        // Both pipes are read at once: a program filling one while we wait on the other would hang.
        var output = p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        output.Wait();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({p.ExitCode}): {err.Trim()}");
    }

    /// <summary>True when a program is found: a path to an executable file, or a name on the PATH.</summary>
    public static bool OnPath(string program)
    {
        if (program.Contains('/')) return IsExecutable(program);
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(dir => IsExecutable(Path.Combine(dir, program)));
    }

    private static bool IsExecutable(string file) =>
        File.Exists(file) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0);
}
