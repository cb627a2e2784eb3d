namespace Kestrana.Engine;

/// <summary>
/// Writing in the game's own folders: every file is one the game creates there at that moment as
/// a plain file. Whatever is found at its name (a file of an earlier run, a link to somewhere else,
/// a pipe, a device) is never opened for writing: new content goes to a new file, made with
/// "create new" (which refuses any name that exists, a dangling link included), and is renamed
/// over the name, which replaces a link or a special file instead of writing through it.
/// </summary>
public static class FreshFile
{
    private static int s_counter;

    /// <summary>Writes the bytes as a new file at the path (through a temporary file beside it and a rename).</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = TempNameFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.Write(bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes the text (UTF-8) as a new file at the path.</summary>
    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Opens a file created now at the path for writing (a log that grows while the game runs):
    /// what was at the name is taken away first (unlinked: a link goes, not what it points to).
    /// </summary>
    public static FileStream Create(string path, FileShare share = FileShare.Read)
    {
        Clear(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
    }

    /// <summary>Takes away whatever is at the path unless it is a folder (a link is removed, not followed); true when the name is free.</summary>
    public static bool Clear(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null && Directory.Exists(path)) return false;
        if (info.Exists || info.LinkTarget is not null) File.Delete(path);
        return true;
    }

    /// <summary>
    /// True when the path holds a plain file with something in it, not a link: a pipe, a socket or
    /// a device looks like an empty file from here, and a file the game wrote is never empty.
    /// </summary>
    public static bool IsPlainWithContent(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget is null && (info.Attributes & FileAttributes.ReparsePoint) == 0 && info.Length > 0;
    }

    /// <summary>A name beside the path that no one else uses: this process's id and a counter.</summary>
    public static string TempNameFor(string path) => $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref s_counter)}.tmp";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about a temporary file that cannot be deleted.
        }
    }
}
