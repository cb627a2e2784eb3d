namespace Kestrana.PuzzleMaker.Cli;

/// <summary>"--key value" options of a command, with the repository's default paths.</summary>
public sealed class Options
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Parses the arguments after the command name.</summary>
    public Options(IEnumerable<string> args)
    {
        string? key = null;
        foreach (var a in args)
        {
            if (a.StartsWith("--", StringComparison.Ordinal))
            {
                if (key != null) _values[key] = "true";
                key = a[2..];
            }
            else if (key != null)
            {
                _values[key] = a;
                key = null;
            }
            else throw new ArgumentException($"unexpected argument \"{a}\"");
        }
        if (key != null) _values[key] = "true";
        RepoRoot = FindRepoRoot();
    }

    /// <summary>The repository's root folder (the one holding the solution file).</summary>
    public string RepoRoot { get; }

    /// <summary>An option's text or null.</summary>
    public string? Get(string key) => _values.GetValueOrDefault(key);

    /// <summary>A required option's text.</summary>
    public string Require(string key) => Get(key) ?? throw new ArgumentException($"missing --{key}");

    /// <summary>The game's resources folder.</summary>
    public string Resources => Get("resources") ?? Path.Combine(RepoRoot, "src", "Game", "Resources");

    /// <summary>The folder of the language tables.</summary>
    public string Languages => Get("languages") ?? Path.Combine(RepoRoot, "tools", "PuzzleMaker", "Languages");

    /// <summary>The content manifest.</summary>
    public string Manifest => Get("manifest") ?? Path.Combine(RepoRoot, "tools", "PuzzleMaker", "manifest.json");

    /// <summary>The installed picture set's flat SVG folder.</summary>
    public string EmojiFolder => Get("emoji") ?? Path.Combine(RepoRoot, ".work", "npm", "node_modules", "fluentui-emoji", "icons", "flat");

    /// <summary>The bundled literacy font (bold).</summary>
    public string Font => Get("font") ?? "/usr/share/fonts/truetype/andika/Andika-Bold.ttf";

    /// <summary>Where contact sheets go.</summary>
    public string Sheets => Get("out") ?? Path.Combine(RepoRoot, ".work", "sheets");

    private static string FindRepoRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Kestrana.Puzzles.slnx"))) return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
