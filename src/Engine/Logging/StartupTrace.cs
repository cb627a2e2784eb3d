using System.Diagnostics;
using System.Runtime;

namespace Kestrana.Engine;

/// <summary>
/// A stopwatch of the start-up split by phase, for finding where the time to the first frame
/// goes. Off unless the environment variable <see cref="Switch"/> is "1" (or it is switched on
/// in code): then each <see cref="Mark"/> logs the milliseconds since the process started, the
/// phase's own share, and the methods the runtime compiled in it with their IL size, since
/// first-time compilation is most of a cold start. <see cref="Finish"/> ends the trace, so the
/// frames after the first cost nothing.
/// </summary>
public sealed class StartupTrace
{
    /// <summary>The environment variable that switches the trace on.</summary>
    public const string Switch = "KESTRANA_STARTUP_TRACE";

    private readonly Log _log;
    private long _lastTimestamp;
    private double _lastMs;
    private long _lastMethods;
    private long _lastIl;
    private double _lastJitMs;
    private double _originMs;

    /// <summary>Creates the trace, on when <paramref name="enabled"/> says so or, without a word, when the environment asks for it.</summary>
    public StartupTrace(Log log, bool? enabled = null)
    {
        _log = log;
        IsOn = IsEnabled = enabled ?? Environment.GetEnvironmentVariable(Switch) == "1";
        if (!IsOn) return;
        _lastTimestamp = Stopwatch.GetTimestamp();
        try
        {
            // The time the runtime took before the first line of ours ran is the first phase.
            // Measured against the operating system's own record of the start, so the real clock.
            _originMs = (TimeProvider.System.GetLocalNow().DateTime - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or System.ComponentModel.Win32Exception)
        {
            _originMs = 0;
        }
        _lastMs = _originMs;
        _lastMethods = JitInfo.GetCompiledMethodCount();
        _lastIl = JitInfo.GetCompiledILBytes();
        _lastJitMs = JitInfo.GetCompilationTime().TotalMilliseconds;
    }

    /// <summary>True while phases are being logged.</summary>
    public bool IsOn { get; private set; }

    /// <summary>True when the trace was switched on: work after the first frame is still timed by <see cref="Measure"/>.</summary>
    public bool IsEnabled { get; }

    /// <summary>Number of phases marked so far.</summary>
    public int Marks { get; private set; }

    /// <summary>Logs the phase that has just ended: its time and the methods compiled in it.</summary>
    public void Mark(string phase)
    {
        if (!IsOn) return;
        long now = Stopwatch.GetTimestamp();
        // Logged at the first mark: the log has no sinks yet when the engine is created.
        if (Marks == 0) _log.Info($"Start-up trace: runtime start to the engine {_originMs:F1} ms, {_lastMethods} methods compiled ({_lastIl / 1024.0:F1} KB IL, {_lastJitMs:F1} ms compiling).");
        double ms = _lastMs + Stopwatch.GetElapsedTime(_lastTimestamp, now).TotalMilliseconds;
        long methods = JitInfo.GetCompiledMethodCount();
        long il = JitInfo.GetCompiledILBytes();
        double jitMs = JitInfo.GetCompilationTime().TotalMilliseconds;
        Marks++;
        _log.Info($"Start-up trace: {phase} {ms - _lastMs:F1} ms (at {ms:F1}), {methods - _lastMethods} methods compiled ({(il - _lastIl) / 1024.0:F1} KB IL, {jitMs - _lastJitMs:F1} ms compiling).");
        _lastMethods = methods;
        _lastIl = il;
        _lastJitMs = jitMs;
        // The log line's own cost belongs to no phase.
        _lastTimestamp = Stopwatch.GetTimestamp();
        _lastMs = ms;
    }

    /// <summary>Runs a piece of start-up work done after the first frame, and logs its time and compiled methods when the trace is switched on.</summary>
    public void Measure(string phase, Action work)
    {
        if (!IsEnabled)
        {
            work();
            return;
        }
        long start = Stopwatch.GetTimestamp();
        long methods = JitInfo.GetCompiledMethodCount();
        work();
        _log.Info($"Start-up trace: {phase} {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F1} ms, {JitInfo.GetCompiledMethodCount() - methods} methods compiled.");
    }

    /// <summary>Logs the last phase and stops the trace.</summary>
    public void Finish(string phase)
    {
        if (!IsOn) return;
        Mark(phase);
        _log.Info($"Start-up trace: done at {_lastMs:F1} ms, {JitInfo.GetCompiledMethodCount()} methods compiled in all ({JitInfo.GetCompiledILBytes() / 1024.0:F1} KB IL).");
        IsOn = false;
    }
}
