/*
 * Installs and removes the Linux desktop entry with the real shell script, inside a temporary
 * folder that also serves as the home directory. Unpack lays out a build with a tiny shell script
 * in place of the game, and Start runs the installer with a redirected environment. The entry it
 * writes is then decoded in two stages that must run in this order: ReadEntry undoes the string
 * escapes of the file, and ExecArguments splits the resulting Exec value as a launcher would. The
 * decoded path must equal the real one, whatever characters the folder has.
 */
using System.Diagnostics;
using System.Text;

namespace Kestrana.EndToEnd.Tests;

/// <summary>
/// The Linux build's desktop entry installer, run on an unpacked build (the script, the entry,
/// the icons and a stand-in program) in folders a parent might really have.
/// </summary>
public sealed class DesktopEntryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each folder name gets a root of its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrana-desktop", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // On systems other than Linux the tests return before creating the root, and the
        // DirectoryNotFoundException thrown here is an IOException, so it is swallowed.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each name strains a different part of the quoting: a space, non-ASCII letters with an
    /// ampersand, the four characters that need a backslash inside double quotes, and the percent
    /// sign that Exec must double.
    /// </summary>
    public static TheoryData<string> Folders => new()
    {
        "Games/Kestrana Puzzles",
        "Spiele/Käse & Brot",
        "odd/a$b\"c`d\\e",
        "percent/100%",
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_installed_entry_runs_the_game_in_its_folder_as_a_launcher_reads_it_and_uninstall_takes_it_away(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        string build = Path.Combine(_root, folder);
        Unpack(build);
        string home = Path.Combine(_root, "home");
        string data = Path.Combine(home, ".local", "share");

        Run(Path.Combine(build, "install-desktop-entry.sh"), home);

        string entry = Path.Combine(data, "applications", "net.kestrana.puzzles.desktop");
        var keys = ReadEntry(entry);
        string game = Path.Combine(build, "Kestrana.Puzzles");
        // The list must hold exactly one argument, so a space in the folder that was left unquoted
        // would split the path and fail here. TryExec is compared without the argument splitting,
        // as it holds a plain path.
        Assert.Equal([game], ExecArguments(keys["Exec"]));
        Assert.Equal(game, keys["TryExec"]);
        Assert.Equal("net.kestrana.puzzles", keys["Icon"]);
        Assert.Equal("net.kestrana.puzzles", keys["StartupWMClass"]);
        foreach (var size in new[] { 192, 512 })
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "net.kestrana.puzzles.png")));

        Run(Path.Combine(build, "install-desktop-entry.sh"), home, "--uninstall");
        Assert.False(File.Exists(entry));
        Assert.False(File.Exists(Path.Combine(data, "icons", "hicolor", "192x192", "apps", "net.kestrana.puzzles.png")));
    }

    [Fact]
    public void Without_the_game_beside_it_the_script_refuses_and_installs_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        string build = Path.Combine(_root, "empty");
        Unpack(build);
        // Only the program is taken away from an otherwise complete build, so its absence is what
        // the script must be refusing.
        File.Delete(Path.Combine(build, "Kestrana.Puzzles"));
        string home = Path.Combine(_root, "home");
        var (code, output) = Start(Path.Combine(build, "install-desktop-entry.sh"), home);
        Assert.NotEqual(0, code);
        Assert.Contains("No game beside this script", output);
        // Even the folder for entries must be missing, so the script has to check for the game
        // before it creates anything.
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "share", "applications")));
    }

    // What the archive unpacks to, as far as the script cares.
    private static void Unpack(string build)
    {
        string icons = Path.Combine(build, "Resources", "Images", "Icon");
        Directory.CreateDirectory(icons);
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Packaging", "linux")))
            File.Copy(f, Path.Combine(build, Path.GetFileName(f)));
        foreach (var size in new[] { 192, 512 })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Images", "Icon", $"icon_{size}.png"), Path.Combine(icons, $"icon_{size}.png"));
        string game = Path.Combine(build, "Kestrana.Puzzles");
        File.WriteAllText(game, "#!/bin/sh\nexit 0\n");
        // The program gets its execute bit here because a newly written text file has none. The
        // call is not supported on Windows, hence the check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void Run(string script, string home, params string[] args)
    {
        var (code, output) = Start(script, home, args);
        Assert.True(code == 0, output);
    }

    private static (int Code, string Output) Start(string script, string home, params string[] args)
    {
        // The script is handed to sh as an argument, so it needs no execute bit of its own after
        // being copied.
        var info = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(script);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["HOME"] = home;
        // An inherited XDG_DATA_HOME could lead the installer away from the test's home folder,
        // while the assertions look under .local/share there.
        info.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    // Keys of the [Desktop Entry] group with the string escapes (\\ \s \n \t \r) undone.
    private static Dictionary<string, string> ReadEntry(string path)
    {
        var keys = new Dictionary<string, string>();
        foreach (var line in File.ReadAllLines(path))
        {
            int eq = line.IndexOf('=');
            // Lines without a key before the equals sign, comments and group headers are passed
            // over. Groups are not kept apart, so a key that appears again later replaces the
            // earlier value.
            if (eq <= 0 || line.StartsWith('#') || line.StartsWith('[')) continue;
            var value = new StringBuilder();
            string raw = line[(eq + 1)..];
            for (int i = 0; i < raw.Length; i++)
            {
                // A backslash at the very end has nothing to escape and is kept as it is.
                if (raw[i] != '\\' || i + 1 == raw.Length) { value.Append(raw[i]); continue; }
                char next = raw[++i];
                // Any other escaped character stands for itself, so a double backslash becomes
                // one. A dollar sign in the folder is written with two backslashes before it; this
                // step leaves one, and ExecArguments removes that.
                value.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
            }
            keys[line[..eq]] = value.ToString();
        }
        return keys;
    }

    // The Exec value split into arguments as a launcher does: double quotes group, and inside them a
    // backslash escapes " ` $ \; %% stands for %.
    private static List<string> ExecArguments(string exec)
    {
        var args = new List<string>();
        var current = new StringBuilder();
        // The second flag records that a quote was seen, so that an empty pair of quotes still
        // counts as an argument although no text was collected.
        bool quoted = false, any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            // Escapes are tried before quotes, so an escaped quote adds a character and does not
            // close the group. A backslash outside quotes, or before any other character, falls
            // through to the last branch and is kept.
            if (quoted && c == '\\' && i + 1 < exec.Length && "\"`$\\".Contains(exec[i + 1])) current.Append(exec[++i]);
            else if (c == '"') { quoted = !quoted; any = true; }
            else if (c == ' ' && !quoted) { if (any || current.Length > 0) args.Add(current.ToString()); current.Clear(); any = false; }
            else if (c == '%')
            {
                // The entry passes no file or URL, so the only code it may hold is %% for a %.
                Assert.True(i + 1 < exec.Length && exec[i + 1] == '%', $"a lone % in Exec={exec}");
                current.Append('%');
                // Steps over the second percent sign, so "100%%" gives "100%" and the pair is not
                // examined again.
                i++;
            }
            else current.Append(c);
        }
        Assert.False(quoted, $"unbalanced quotes in Exec={exec}");
        // The last argument has no space after it to end it, so it is added here.
        if (any || current.Length > 0) args.Add(current.ToString());
        return args;
    }
}
