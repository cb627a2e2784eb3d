using System.Diagnostics;

namespace Kestrana.Engine.Tests;

/// <summary>
/// A tiny tmpfs mounted on a fresh folder, to fill up: a disk that really runs out of space.
/// Mounting needs Linux and the right to mount (root in a privileged container, say).
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    /// <summary>The mounted folder.</summary>
    public string Path { get; }

    /// <summary>Why no small disk can be mounted here, or null when one can (probed once).</summary>
    public static string? Unavailable => s_unavailable.Value;

    private static readonly Lazy<string?> s_unavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "a tmpfs can be mounted on Linux only";
        var probe = TryMount(16, out string? reason);
        probe?.Dispose();
        return probe is null ? reason : null;
    });

    /// <summary>Mounts a tmpfs of the given size; null with the reason when mounting is not allowed.</summary>
    public static SmallDisk? TryMount(int kilobytes, out string? reason)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kestrana-small-disk", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", out reason, "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path)) return new SmallDisk(path);
        Directory.Delete(path);
        reason = $"mounting a tmpfs is not allowed here ({reason})";
        return null;
    }

    /// <summary>Writes a file of zeros until the disk is full; returns its path.</summary>
    public string FillUp()
    {
        string filler = System.IO.Path.Combine(Path, "filler");
        var block = new byte[4096];
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // No space left: the disk is full.
        }
        try
        {
            // Block by block, then byte by byte: not one byte is left over.
            while (true)
            {
                stream.Write(block, 0, 1);
                stream.Flush();
            }
        }
        catch (IOException)
        {
        }
        return filler;
    }

    /// <summary>Unmounts the disk and removes its folder.</summary>
    public void Dispose()
    {
        if (!Run("umount", out _, Path)) Run("umount", out _, "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    private static bool Run(string tool, out string? problem, params string[] args)
    {
        problem = null;
        try
        {
            var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            string error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 0) return true;
            problem = error.Trim().Length > 0 ? error.Trim() : $"{tool} exited with {p.ExitCode}";
            return false;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"{tool} could not be run: {e.Message}";
            return false;
        }
    }
}
