using System.Diagnostics;
using System.Runtime;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Startup;

/// <summary>
/// The runtime's start-up profile: the methods the last launch compiled on its way to the menu,
/// kept in the cache folder, are compiled on other cores at the next launch while the main thread
/// opens the window and builds the scene, so most of them are ready when it gets there. The
/// recording stops a few seconds in (<see cref="Stop"/>), so the file holds the start-up and the
/// work just after it, not a whole session, and is written even if the game is killed later.
/// A profile of another build of the game is ignored by the runtime. <see cref="Switch"/>=0 turns it off.
/// </summary>
public static class JitProfile
{
    /// <summary>Name of the profile in the data folder.</summary>
    public const string FileName = "startup.jitprofile";

    /// <summary>The environment variable that turns the profile off when it is "0".</summary>
    public const string Switch = "KESTRANA_JIT_PROFILE";

    /// <summary>Game seconds after the start at which the recording stops: the menu is up, its later parts are built and the application has started.</summary>
    public const double StopAfterSeconds = 3;

    /// <summary>The log line that says the profile has been written.</summary>
    public const string WrittenLine = "Start-up profile written";

    private static bool s_recording;
    private static string? s_path;
    private static Task<double>? s_writing;

    /// <summary>Starts compiling the last profile's methods (kept in the cache folder) in the background and recording this launch's; false when it is off or cannot be.</summary>
    public static bool Start(string folder)
    {
        if (Environment.GetEnvironmentVariable(Switch) == "0") return false;
        try
        {
            Directory.CreateDirectory(folder);
            s_path = Path.Combine(folder, FileName);
            // Only a profile this game wrote is read: a pipe in its place would hold the start up, a
            // link would be written through.
            if (!FreshFile.IsPlainWithContent(s_path)) FreshFile.Clear(s_path);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
            s_recording = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the folder the game starts as it would without a profile.
            return false;
        }
    }

    /// <summary>
    /// Called every frame: once <see cref="StopAfterSeconds"/> have passed, stops the recording and
    /// has the profile written on a worker (it takes milliseconds a frame should not carry), and
    /// logs when that is done.
    /// </summary>
    public static void Tick(double gameSeconds, Log log)
    {
        if (s_recording && gameSeconds >= StopAfterSeconds)
        {
            s_recording = false;
            s_writing = Task.Run(() =>
            {
                long start = Stopwatch.GetTimestamp();
                // The runtime writes the profile to its name: a new file, not whatever is there now.
                if (s_path is not null) FreshFile.Clear(s_path);
                ProfileOptimization.StartProfile(null);
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            });
        }
        if (s_writing is { IsCompleted: true } writing)
        {
            s_writing = null;
            // The log is the main thread's: the worker only reports its time.
            if (writing.IsCompletedSuccessfully) log.Info($"{WrittenLine} ({writing.Finished():F1} ms on a worker).");
            else log.Warning($"The start-up profile could not be written: {writing.Exception?.GetBaseException().Message}");
        }
    }
}
