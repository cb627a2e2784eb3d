namespace Kestrana.Puzzles.Photos;

/// <summary>
/// Reads and copies files of the My pictures folder and its cache, which anyone may have put
/// there: only a regular file is read (a link is followed to what it names), and never more than a
/// cap. A pipe, a device or a socket has no length and is refused before it is opened (opening a
/// pipe waits for a writer, reading a device never ends); a file that grows past the cap while it
/// is read is refused too.
/// </summary>
public static class SafeFile
{
    /// <summary>True for a regular file of 1 to <paramref name="maxBytes"/> bytes; otherwise false and why not.</summary>
    public static bool IsRegular(string path, long maxBytes, out string reason, out long length)
    {
        reason = string.Empty;
        length = 0;
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (info is not FileInfo)
            {
                reason = "it is a link to a folder";
                return false;
            }
        }
        if (!info.Exists)
        {
            reason = Directory.Exists(info.FullName) ? "it is a folder" : "the file is missing";
            return false;
        }
        if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0)
        {
            reason = "it is not a regular file";
            return false;
        }
        length = ((FileInfo)info).Length;
        if (length == 0)
        {
            // A pipe, a device and a socket have no length either.
            reason = "the file is empty or not a regular file";
            return false;
        }
        if (length > maxBytes)
        {
            reason = $"the file is larger than {maxBytes / (1024 * 1024)} MB";
            return false;
        }
        return true;
    }

    /// <summary>Opens a checked regular file for reading; null with the reason when it is not one.</summary>
    public static FileStream? OpenRead(string path, long maxBytes, out string reason)
    {
        if (!IsRegular(path, maxBytes, out reason, out _)) return null;
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            reason = "it is not a regular file";
            return null;
        }
        return stream;
    }

    /// <summary>The whole of a regular file of at most <paramref name="maxBytes"/> bytes; null with the reason otherwise.</summary>
    public static byte[]? ReadAll(string path, long maxBytes, out string reason)
    {
        using var stream = OpenRead(path, maxBytes, out reason);
        if (stream is null) return null;
        long length = stream.Length;
        if (length <= 0 || length > maxBytes)
        {
            reason = length <= 0 ? "the file is empty" : $"the file is larger than {maxBytes / (1024 * 1024)} MB";
            return null;
        }
        var bytes = new byte[length];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read < bytes.Length)
        {
            reason = "the file changed while it was read";
            return null;
        }
        return bytes;
    }

    /// <summary>Copies a regular file of at most <paramref name="maxBytes"/> bytes; false with the reason otherwise (nothing is left at the target).</summary>
    public static bool Copy(string source, string target, long maxBytes, out string reason)
    {
        var bytes = ReadAll(source, maxBytes, out reason);
        if (bytes is null) return false;
        WriteAtomically(target, bytes);
        return true;
    }

    /// <summary>Writes a file through a temporary file beside it, flushed to the disk and renamed over the target.</summary>
    public static void WriteAtomically(string target, ReadOnlySpan<byte> bytes)
    {
        string temp = target + ".tmp";
        try
        {
            // A new file: whatever is at the temporary name (a crash's leftover, a link) is taken away, never written through.
            FreshFile.Clear(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes a file if it is there, saying nothing when it cannot.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
