using System.Runtime.InteropServices;
using Kestrana.Engine.Sdl;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Scenes;
using Kestrana.Puzzles.Startup;

namespace Kestrana.Puzzles;

/// <summary>The desktop program: reads the command line, opens the window and runs the game.</summary>
public static class Program
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string LogFileName = "log.txt";


    /// <summary>The pages the program can open by name (the samples program adds its own before it runs).</summary>
    public static ScenePicker Pages { get; } = new ScenePicker()
        .Register("game", (engine, request) => GamePageLauncher.Launch(engine, request))
        .Register("categories", (engine, request) => ApplicationLauncher.Launch(engine, request), prefetch: ApplicationScene.Prefetch)
        .Register("more", (engine, request) => ApplicationLauncher.Launch(engine, request), prefetch: ApplicationScene.Prefetch)
        .Register("settings", (engine, request) => ApplicationLauncher.Launch(engine, request), prefetch: ApplicationScene.Prefetch)
        .Register("menu", (engine, request) => ApplicationLauncher.Launch(engine, request), isDefault: true, prefetch: ApplicationScene.Prefetch);

    /// <summary>Runs the game; returns the exit code (0 fine, 1 crashed, 2 bad command line).</summary>
    public static int Main(string[] args)
    {
        // Before any thread of the game's own allocates: one C heap for them all, and the decodes'
        // thread the first to share it.
        NativeHeap.KeepOneHeap();
        ResourceStore.StartBackgroundDecodes();
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            Console.WriteLine($"Pages: {string.Join(", ", Pages.Names)} (default {Pages.DefaultPage}).");
            return 0;
        }
        return Run(options);
    }

    private static int Run(LaunchOptions options)
    {
        using var run = RunFolders.Choose(options.DataDir);
        var folders = run.Folders;
        string dataDir = folders.Data;
        // Before anything writes to the folder: a second start only wakes the first and leaves.
        using var instance = SingleInstance.TryAcquire(dataDir, out bool running, out string? lockProblem);
        if (running)
        {
            bool woken = SingleInstance.WakeRunning(dataDir, out string? wakeProblem);
            Console.Error.WriteLine(woken
                ? $"Kestrana Puzzles is already running on {dataDir}; its window was asked to come to the front."
                : $"Kestrana Puzzles is already running on {dataDir}, but it could not be asked to come to the front: {wakeProblem}");
            return 0;
        }
        // First: the methods compiled from here on are what the next launch compiles ahead.
        if (!run.IsScratch) JitProfile.Start(folders.Cache);
        using var stderr = new TextWriterLogSink(Console.Error);
        TextWriterLogSink? file = OpenLogFile(folders.State, out string? logProblem);
        // Without --size the window is 1280x768 of the desktop's points: on a double-density screen
        // that is twice the pixels, and the game's screen is drawn at that size, not scaled up.
        float density = options.SizeGiven ? 1 : SdlDisplay.PixelDensity(new SdlOptions { Headless = options.Headless, RendererName = options.Renderer });
        int screenWidth = (int)MathF.Round(options.Width * density), screenHeight = (int)MathF.Round(options.Height * density);
        var engineOptions = new EngineOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight, DataFolder = dataDir, RandomSeed = options.Seed, ResourcesFolder = ContentFolder.Find(AppContext.BaseDirectory) };
        var sdlOptions = new SdlOptions
        {
            Title = ProductInfo.Name,
            Version = ProductInfo.Version,
            AppId = ProductInfo.AppId,
            Fullscreen = options.Fullscreen,
            Headless = options.Headless,
            RendererName = options.Renderer,
            Audio = !options.NoAudio && !options.Headless,
        };
        // Before the engine exists: its preference store reads the file when it starts.
        string? resetNote = options.Reset ? ResetProgress(dataDir) : null;
        GameHost? host = null;
        var log = new Log();
        log.AddSink(stderr);
        if (file is not null) log.AddSink(file);
        void OnCrash(object? _, UnhandledExceptionEventArgs e)
        {
            log.Error($"Crash: {e.ExceptionObject}");
            // A crash on another thread ends the process after this: what was saved goes first.
            host?.Engine.Preferences.Flush(TimeSpan.FromSeconds(2));
        }
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
        try
        {
            host = new GameHost(engineOptions, sdlOptions);
            var engine = host.Engine;
            engine.Log.AddSink(stderr);
            if (file is not null) engine.Log.AddSink(file);
            log = engine.Log;
            foreach (string note in run.Notes) log.Info(note);
            if (run.Warning is string warning) log.Warning(warning);
            if (logProblem is not null) log.Warning($"No log file: {logProblem}");
            if (resetNote is not null) log.Info(resetNote);
            if (lockProblem is not null) log.Warning($"No lock on the data folder ({lockProblem}); a second start would not be stopped.");
            if (instance is not null) WatchForSecondStart(host, instance);
            // Read once the log's sinks are in place: they hear about a damaged preference file.
            host.Sdl = WindowFor(options, host.Sdl, new OptionsProvider(engine));
            GameSettings.TapToPlaceForRun = options.TapToPlace;
            var request = new PageRequest(options.Page, options.Category, options.Level, options.Splash, options.Language, options.Windowed);
            host.BeforeStart = e => Pages.Prefetch(e, request);
            host.SceneBuilder = e =>
            {
                Pages.Build(e, request);
                if (options.DumpTask is string dump)
                {
                    // The dump watches the game page, which the menu builds after its first frame.
                    foreach (var later in e.Scene.FindAll<LaterBuilds>(includeInactive: true)) later.Complete();
                    TaskDump.Attach(e, dump);
                }
            };
            host.BeforeFrame += _ => JitProfile.Tick(engine.Time.Time, engine.Log);
            var script = LoadScript(options.InputScript, log);
            ScriptPlayer? player = script is null ? null : new ScriptPlayer(host, script);
            host.FrameLimit = options.Frames ?? (options.Headless ? Math.Max(player?.LastFrame + 1 ?? 0, 60) : null);
            // Ctrl+C and a polite kill end the loop in order, like closing the window.
            var quitHost = host;
            using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; quitHost.RequestQuit(); });
            using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quitHost.RequestQuit(); });
            int code = host.Run();
            if (options.Screenshot is string shot) host.CaptureLastFrame(shot);
            // What the writer still holds goes to the disk now, atomically: a crash or power cut
            // during the write leaves the old file whole.
            engine.Preferences.Save();
            engine.Preferences.Flush(HostBase.QuitFlushTimeout);
            return code;
        }
        catch (SdlException e) when (host?.Window is null)
        {
            // Headless runs draw offscreen, where SDL has only its software and OpenGL renderers.
            log.Error(options.Headless
                ? $"The offscreen window could not be opened: {e.Message}. Headless runs draw with --renderer software or opengl."
                : $"The window could not be opened: {e.Message}. Without a display, run with --headless.");
            return 1;
        }
        catch (Exception e)
        {
            log.Error($"Crash: {e}");
            return 1;
        }
        finally
        {
            host?.Dispose();
            AppDomain.CurrentDomain.UnhandledException -= OnCrash;
            file?.Dispose();
        }
    }

    // A second start left its request: the window comes to the front (a few times a second is plenty).
    private static void WatchForSecondStart(GameHost host, SingleInstance instance)
    {
        double next = 0;
        host.BeforeFrame += _ =>
        {
            double now = host.Engine.Time.Time;
            if (now < next) return;
            next = now + SingleInstance.WakeCheckInterval.TotalSeconds;
            if (!instance.TakeWakeRequest()) return;
            host.Engine.Log.Info("A second start asked for the game: it comes to the front.");
            host.Engine.Platform.Window?.BringToFront();
        };
    }

    /// <summary>
    /// The window the grown-ups' settings ask for: full screen unless turned off, and in child-safe
    /// mode the keyboard held and F11 off. <c>--windowed</c> turns both off for the run, <c>--fullscreen</c> asks for full screen.
    /// </summary>
    public static SdlOptions WindowFor(LaunchOptions options, SdlOptions sdl, OptionsProvider stored)
    {
        bool childSafe = !options.Windowed && stored.ChildSafe;
        bool fullscreen = options.Fullscreen || (!options.Windowed && stored.FullScreen);
        return sdl with { Fullscreen = fullscreen, KeyboardGrab = childSafe, FullScreenKey = !childSafe };
    }

    private static TextWriterLogSink? OpenLogFile(string folder, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, LogFileName);
            // One run's log plus the one before it is plenty, and the file never grows without end.
            // The rename moves whatever is at the name (a link stays a link, never followed) and the
            // log itself is a file made now.
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Move(path, Path.Combine(folder, "log.previous.txt"), overwrite: true);
            var writer = new StreamWriter(FreshFile.Create(path));
            return new TextWriterLogSink(writer, owns: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{folder}: {e.Message}";
            return null;
        }
    }

    private static string ResetProgress(string dataDir)
    {
        string path = Path.Combine(dataDir, PreferenceStore.FileName);
        try
        {
            if (!File.Exists(path)) return $"--reset: no progress to forget ({path} does not exist).";
            File.Delete(path);
            return $"Progress forgotten: {path} deleted.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--reset: could not delete {path}: {e.Message}";
        }
    }

    private static List<ScriptEvent>? LoadScript(string? path, Log log)
    {
        if (path is null) return null;
        try
        {
            var events = InputScript.Parse(File.ReadAllText(path), log, path);
            log.Info($"Input script {path}: {events.Count} events.");
            return events;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Input script {path} could not be read: {e.Message}; running without it.");
            return null;
        }
    }
}
