namespace Kestrana.Puzzles.Startup;

/// <summary>
/// One game at a time on a data folder. The first start holds <see cref="LockFileName"/> in the
/// folder open with no sharing: the system's own file lock, which ends with the process however it
/// ends, so a crashed run never leaves it stuck. A second start finds it held, leaves
/// <see cref="WakeFileName"/> beside it and exits; the running game, which looks for that file a
/// few times a second, comes to the front. The second start touches nothing else of the folder
/// (not the preferences, not the log).
/// </summary>
public sealed class SingleInstance : IDisposable
{
    /// <summary>The lock's file in the data folder.</summary>
    public const string LockFileName = "instance.lock";

    /// <summary>The file a second start leaves for the running game.</summary>
    public const string WakeFileName = "instance.wake";

    /// <summary>How often the running game looks for a second start's file.</summary>
    public static readonly TimeSpan WakeCheckInterval = TimeSpan.FromMilliseconds(400);

    private readonly FileStream _lock;
    private readonly string _wakePath;

    private SingleInstance(FileStream held, string wakePath)
    {
        _lock = held;
        _wakePath = wakePath;
    }

    /// <summary>
    /// Takes the folder's lock. Null when another run holds it (<paramref name="heldElsewhere"/>
    /// true), or when the lock cannot be made at all (a folder that cannot be written;
    /// <paramref name="problem"/> says why, and the game runs without it).
    /// </summary>
    public static SingleInstance? TryAcquire(string dataDir, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        string path = Path.Combine(dataDir, LockFileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // For a person who looks: which process holds it.
                held.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
                held.Write(pid);
                held.Flush();
            }
            catch (IOException)
            {
                // The lock is what counts; the note inside it is a courtesy.
            }
            string wake = Path.Combine(dataDir, WakeFileName);
            // A request left for a run that ended before it saw it is not for this one.
            TryDelete(wake);
            return new SingleInstance(held, wake);
        }
        catch (IOException e) when (File.Exists(path))
        {
            heldElsewhere = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: {e.Message}";
            return null;
        }
    }

    /// <summary>Asks the run that holds the folder's lock to come to the front; false (with the reason) when the request could not be left.</summary>
    public static bool WakeRunning(string dataDir, out string? problem)
    {
        problem = null;
        string wake = Path.Combine(dataDir, WakeFileName);
        string temp = wake + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            // A new file renamed over the name: a link found there is replaced, not written through.
            FreshFile.WriteText(wake, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            problem = e.Message;
            return false;
        }
    }

    /// <summary>True once for each request a second start left (the request is taken away).</summary>
    public bool TakeWakeRequest()
    {
        if (!File.Exists(_wakePath)) return false;
        TryDelete(_wakePath);
        return true;
    }

    /// <summary>Lets the lock go (the file stays; only an open handle holds the lock).</summary>
    public void Dispose() => _lock.Dispose();

    private static void TryDelete(string path)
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
