using System.Diagnostics;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// The real game program (the built Kestrana.Puzzles.dll run with <c>dotnet</c>) in its own
/// process, with a private data folder; its log lines are collected for the test to wait on.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly object _gate = new();

    private GameProcess(Process process, string dataDir, bool ownsDataDir)
    {
        _process = process;
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
    }

    private readonly bool _ownsDataDir;

    /// <summary>The game's data folder for this run.</summary>
    public string DataDir { get; }

    /// <summary>The process id.</summary>
    public int Id => _process.Id;

    /// <summary>The log lines so far (standard error and output).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate) return _lines.ToList();
        }
    }

    /// <summary>The path of the game's dll beside the tests.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Kestrana.Puzzles.dll");

    /// <summary>The samples program beside the tests: the game's program with the demo, gallery and parts pages.</summary>
    public static string SamplesDll => Path.Combine(AppContext.BaseDirectory, "Kestrana.Samples.dll");

    private static readonly string[] SamplePages = ["demo", "gallery", "parts"];

    /// <summary>
    /// A published build's program to run instead of the dll (the environment variable
    /// KESTRANA_E2E_GAME), so that the suite can check the download as it ships; null runs the dll.
    /// </summary>
    public static string? PublishedGame => Environment.GetEnvironmentVariable("KESTRANA_E2E_GAME") is { Length: > 0 } path ? Path.GetFullPath(path) : null;

    /// <summary>Starts the game with arguments; display null runs it without one.</summary>
    public static GameProcess Start(string? display, params string[] args) => Start(display, null, null, args);

    /// <summary>Starts the game after <paramref name="prepare"/> has filled its fresh data folder.</summary>
    public static GameProcess Start(string? display, Action<string>? prepare, params string[] args) => Start(display, prepare, null, args);

    /// <summary>
    /// Starts the game with extra environment variables (SDL's, say), after preparing its data folder.
    /// These runs have child-safe mode off (<c>--windowed</c>): a window that Escape and the close
    /// button end, as the tests of the game's pages expect; <see cref="StartAsShipped"/> leaves it on.
    /// </summary>
    public static GameProcess Start(string? display, Action<string>? prepare, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Launch(display, NewDataDir(prepare), true, environment, ["--windowed", .. args]);

    /// <summary>
    /// Starts the game as it ships (child-safe mode on, full screen), on a data folder of its own, or
    /// on <paramref name="dataDir"/>, which it then leaves in place when it is disposed.
    /// </summary>
    public static GameProcess StartAsShipped(string? display, string? dataDir, params string[] args) =>
        Launch(display, dataDir ?? NewDataDir(null), dataDir is null, null, args);

    /// <summary>A fresh data folder, filled by <paramref name="prepare"/>.</summary>
    public static string NewDataDir(Action<string>? prepare)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "kestrana-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        prepare?.Invoke(dataDir);
        return dataDir;
    }

    private static GameProcess Launch(string? display, string dataDir, bool ownsDataDir, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        string runtime = Path.Combine(dataDir, "xdg-runtime");
        Directory.CreateDirectory(runtime);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The window and input tests drive the demo scene unless they name a page; the sample
        // pages live in the samples program, every other page in the game's (the published
        // build's when one is given).
        int named = Array.IndexOf(args, "--page");
        string page = named >= 0 && named + 1 < args.Length ? args[named + 1] : "demo";
        bool sample = SamplePages.Contains(page, StringComparer.OrdinalIgnoreCase);
        var published = sample ? null : PublishedGame;
        var info = new ProcessStartInfo(published ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = dataDir,
        };
        if (published is null) info.ArgumentList.Add(sample ? SamplesDll : GameDll);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        if (named < 0) { info.ArgumentList.Add("--page"); info.ArgumentList.Add(page); }
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        info.Environment["XDG_RUNTIME_DIR"] = runtime;
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start.");
        var game = new GameProcess(process, dataDir, ownsDataDir);
        process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        process.OutputDataReceived += (_, e) => game.Add(e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return game;
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (_gate) _lines.Add(line);
    }

    /// <summary>Waits for a log line containing the text and returns it; fails with the log on timeout.</summary>
    public string WaitForLine(string text, int timeoutMs = 30_000)
    {
        var until = Stopwatch.GetTimestamp() + (long)(timeoutMs * Stopwatch.Frequency / 1000.0);
        while (true)
        {
            string? hit;
            lock (_gate) hit = _lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            if (hit is not null) return hit;
            if (_process.HasExited)
            {
                _process.WaitForExit();
                lock (_gate) hit = _lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
                if (hit is not null) return hit;
                throw new InvalidOperationException($"The game exited ({_process.ExitCode}) before logging \"{text}\":\n{string.Join('\n', Lines)}");
            }
            if (Stopwatch.GetTimestamp() > until) throw new TimeoutException($"No log line \"{text}\" within {timeoutMs} ms:\n{string.Join('\n', Lines)}");
            Thread.Sleep(20);
        }
    }

    /// <summary>True while the program runs.</summary>
    public bool IsRunning => !_process.HasExited;

    /// <summary>Asks the program to end politely (SIGTERM), as a session's end would.</summary>
    public void Terminate()
    {
        using var term = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        term?.WaitForExit(5000);
    }

    /// <summary>Kills the program at once (SIGKILL), as a crash would end it.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit(5000);
    }

    /// <summary>True when a log line contains the text.</summary>
    public bool HasLine(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits for the program to end and returns its exit code.</summary>
    public int WaitForExit(int timeoutMs = 60_000)
    {
        if (!_process.WaitForExit(timeoutMs)) throw new TimeoutException($"The game did not exit:\n{string.Join('\n', Lines)}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Stops the game if it still runs and removes its data folder.</summary>
    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        if (!_ownsDataDir) return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
