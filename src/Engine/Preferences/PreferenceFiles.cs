using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Kestrana.Engine;

/// <summary>The file operations of the preference store: a bounded read, moving a file aside, and clearing temporary files of dead writers.</summary>
internal static class PreferenceFiles
{
    /// <summary>Reads at most <paramref name="cap"/> bytes; a longer file is not read at all.</summary>
    public static PreferenceRead Read(string path, long cap, out byte[] bytes, out string? problem)
    {
        bytes = Array.Empty<byte>();
        problem = null;
        try
        {
            if (!File.Exists(path)) return PreferenceRead.Missing;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 0, FileOptions.SequentialScan);
            int n;
            if (stream.CanSeek && stream.Length > cap) return PreferenceRead.TooLarge;
            if (stream.CanSeek && stream.Length > 0)
            {
                // A plain file says how long it is: read it into one array of that size.
                bytes = new byte[stream.Length];
                int read = 0;
                while (read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0) read += n;
                if (read < bytes.Length) Array.Resize(ref bytes, read);
                return PreferenceRead.Read;
            }
            // A device, or a link to one, reports no length (or 0) and may never end: count what comes.
            using var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            while ((n = stream.Read(chunk)) > 0)
            {
                if (buffer.Length + n > cap) return PreferenceRead.TooLarge;
                buffer.Write(chunk, 0, n);
            }
            bytes = buffer.ToArray();
            return PreferenceRead.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return PreferenceRead.Failed;
        }
    }

    /// <summary>Renames a file to <c>{path}.{kind}-{UTC stamp}</c> (numbered when taken); returns the new name, or null with the reason.</summary>
    public static string? MoveAside(string path, string kind, out string? problem)
    {
        problem = null;
        // The name says when it happened, so it is the real clock's time.
        string stamp = TimeProvider.System.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.{kind}-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.{kind}-{stamp}-{i}";
        try
        {
            File.Move(path, target);
            return Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Deletes a file if it is there, quietly.</summary>
    public static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Deletes the temporary files (<c>{fileName}.{pid}-{n}.tmp</c>) whose writing process has
    /// ended: a save killed before its rename leaves one behind. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder, string fileName)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            files = Directory.GetFiles(folder, fileName + ".*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        int removed = 0;
        foreach (string file in files)
        {
            string name = Path.GetFileName(file);
            if (WriterOf(name, fileName) is not int pid || pid == Environment.ProcessId) continue;
            DateTime written;
            try { written = File.GetLastWriteTimeUtc(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            if (WriterMayBeAlive(pid, written)) continue;
            TryDelete(file);
            if (!File.Exists(file)) removed++;
        }
        return removed;
    }

    // "preferences.json.123-4.tmp" -> 123; null for any other name.
    private static int? WriterOf(string name, string fileName)
    {
        if (name.Length <= fileName.Length + 5) return null;
        string middle = name[(fileName.Length + 1)..^4];
        int dash = middle.IndexOf('-');
        if (dash <= 0) return null;
        if (!int.TryParse(middle.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return null;
        if (!int.TryParse(middle.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return null;
        return pid;
    }

    private static bool WriterMayBeAlive(int pid, DateTime writtenUtc)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            // A process started after the file was written did not write it: its number was
            // reused (after a reboot, say). A minute of slack covers the clocks' rounding.
            return process.StartTime.ToUniversalTime() <= writtenUtc + TimeSpan.FromMinutes(1);
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
            // Alive but not ours to inspect: keep its file.
            return true;
        }
    }
}
