using System.Globalization;

namespace Kestrana.Puzzles.Startup;

/// <summary>The command line of the desktop program.</summary>
public sealed record LaunchOptions
{
    /// <summary>Logical screen width.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Logical screen height.</summary>
    public int Height { get; init; } = 768;

    /// <summary>True when <c>--size</c> gave the size in pixels; otherwise it is the window's default in points.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Start in full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// Child-safe mode off for this run, whatever the grown-ups' page says: a window, F11 switches
    /// full screen, Escape at the menu and the window's close button quit, the keyboard is not held.
    /// </summary>
    public bool Windowed { get; init; }

    /// <summary>Tap to pick, tap to place for this run, whatever the grown-ups' page says.</summary>
    public bool TapToPlace { get; init; }

    /// <summary>Show the splash screen at start.</summary>
    public bool Splash { get; init; }

    /// <summary>Folder for preferences and the log (null: the platform's default).</summary>
    public string? DataDir { get; init; }

    /// <summary>Forget the progress (delete the preference file) before starting.</summary>
    public bool Reset { get; init; }

    /// <summary>No visible window (offscreen driver, software renderer).</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public long? Frames { get; init; }

    /// <summary>Write the last frame to this PNG at the end of the run.</summary>
    public string? Screenshot { get; init; }

    /// <summary>An input script to replay.</summary>
    public string? InputScript { get; init; }

    /// <summary>The SDL render driver ("software", "opengl"), or null for SDL's default.</summary>
    public string? Renderer { get; init; }

    /// <summary>The page to open (a name known to the <see cref="ScenePicker"/>).</summary>
    public string? Page { get; init; }

    /// <summary>A category for the page, when it takes one.</summary>
    public string? Category { get; init; }

    /// <summary>A level for the page, when it takes one.</summary>
    public int? Level { get; init; }

    /// <summary>A language's code for this run alone (en, es, fr, de or it).</summary>
    public string? Language { get; init; }

    /// <summary>Open no audio device.</summary>
    public bool NoAudio { get; init; }

    /// <summary>Pins the engine's random seed (the pieces' scatter), or null for time-seeded.</summary>
    public int? Seed { get; init; }

    /// <summary>A JSON file the game page writes the loaded task's pieces to (tests and benchmarks).</summary>
    public string? DumpTask { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; init; }

    /// <summary>The usage text.</summary>
    public const string Usage = """
        Usage: Kestrana.Puzzles [options]
          --size WxH          logical screen size (default 1280x768)
          --fullscreen        start in full screen
          --windowed          child-safe mode off for this run: a window, F11 toggles
                              full screen, Escape and the close button quit
          --tap-to-place      a tap picks a piece, the next tap places it (this run)
          --data-dir DIR      folder for preferences and the log
          --reset             forget progress (delete the preference file)
          --page NAME         open a page (default: menu, the whole game)
          --splash            show the splash screen at start
          --category C        category for the page
          --level N           level for the page
          --language CODE     speak es, fr, de, it or en for this run (the chosen one stays)
          --headless          no window: offscreen rendering
          --frames N          quit after N frames
          --screenshot FILE   write the last frame to a PNG file
          --input SCRIPT      replay an input script
          --renderer NAME     SDL renderer: software or opengl
          --no-audio          open no audio device
          --seed N            pin the random seed (the same scatter every run)
          --dump-task FILE    write the loaded picture's pieces and places as JSON
          --help              show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a readable message on a bad one.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--size":
                    var (w, h) = ParseSize(Value());
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--windowed": o = o with { Windowed = true }; break;
                case "--splash": o = o with { Splash = true }; break;
                case "--tap-to-place": o = o with { TapToPlace = true }; break;
                case "--data-dir": o = o with { DataDir = ParseFolder(a, Value()) }; break;
                case "--reset": o = o with { Reset = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--frames": o = o with { Frames = ParseCount(a, Value()) }; break;
                case "--screenshot": o = o with { Screenshot = Value() }; break;
                case "--input": o = o with { InputScript = Value() }; break;
                case "--renderer":
                    string r = Value().ToLowerInvariant();
                    if (r is not ("software" or "opengl" or "opengles2" or "vulkan" or "gpu")) throw new FormatException($"--renderer: unknown renderer \"{r}\" (software or opengl).");
                    o = o with { Renderer = r };
                    break;
                case "--page": o = o with { Page = Value() }; break;
                case "--category": o = o with { Category = Value() }; break;
                case "--level": o = o with { Level = ParseLevel(a, Value()) }; break;
                case "--language":
                    string code = Value().ToLowerInvariant();
                    if (Game.GameLanguages.LanguageOf(code) is null) throw new FormatException($"--language: \"{code}\" is not one of the game's languages (en, es, fr, de, it).");
                    o = o with { Language = code };
                    break;
                case "--no-audio": o = o with { NoAudio = true }; break;
                case "--seed":
                    string seed = Value();
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) throw new FormatException($"--seed: \"{seed}\" is not a whole number.");
                    o = o with { Seed = n };
                    break;
                case "--dump-task": o = o with { DumpTask = Value() }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                default: throw new FormatException($"Unknown option \"{a}\".");
            }
        }
        return o;
    }

    private static (int, int) ParseSize(string s)
    {
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new FormatException($"--size: \"{s}\" is not a size like 1280x768 (64 to 16384 each way).");
    }

    private static string ParseFolder(string flag, string s)
    {
        // The path is resolved at start; one the system cannot resolve would end the run there.
        if (s.Length > 0)
        {
            try
            {
                Path.GetFullPath(s);
                return s;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
            }
        }
        throw new FormatException($"{flag}: \"{s}\" is not a folder path.");
    }

    private static int ParseLevel(string flag, string s)
    {
        // Not through a wider type: 4294967297 must not wrap round to level 1.
        if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return n;
        throw new FormatException($"{flag}: \"{s}\" is not a level (0 easy, 1 normal, 2 hard, 3 hardest).");
    }

    private static long ParseCount(string flag, string s)
    {
        if (long.TryParse(s, out long n) && n >= 0) return n;
        throw new FormatException($"{flag}: \"{s}\" is not a whole number.");
    }
}
