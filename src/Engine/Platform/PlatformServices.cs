namespace Kestrana.Engine;

/// <summary>
/// What the engine asks of the operating system: quitting, opening web links, the system
/// language and country, and the folders. Only http and https links, and folders as file: URLs, are ever handed to the system.
/// </summary>
public sealed class PlatformServices
{
    private readonly Log _log;

    internal PlatformServices(Log log, EngineOptions options)
    {
        _log = log;
        DataFolder = options.DataFolder;
        ResourcesFolder = options.ResourcesFolder;
        SystemLanguage = options.SystemLanguage ?? DetectLanguage();
        SystemCountry = options.SystemCountry ?? DetectCountry();
        UrlOpener = options.UrlOpener;
    }

    /// <summary>The folder for preferences, logs and downloads (writable).</summary>
    public string DataFolder { get; }

    /// <summary>The read-only folder of the built-in resources and asset packs.</summary>
    public string ResourcesFolder { get; }

    /// <summary>The system language as an English name ("English", "German", ...).</summary>
    public string SystemLanguage { get; }

    /// <summary>The system language as a two-letter code ("en", "de", ...).</summary>
    public string SystemLanguageCode => LanguageNames.CodeOf(SystemLanguage);

    /// <summary>The system's country as an upper-case two-letter code ("US", "DE", ...).</summary>
    public string SystemCountry { get; }

    /// <summary>True once a quit was requested; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Hands a checked URL to the system; set by the host (tests record it instead).</summary>
    public Action<Uri>? UrlOpener { get; set; }

    /// <summary>URLs opened so far in this run.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Asks the application to quit at the end of the frame.</summary>
    public void Quit()
    {
        if (!QuitRequested) _log.Info("Application quit requested.");
        QuitRequested = true;
    }

    /// <summary>
    /// Asked before a quit that nobody confirmed (the window's close button, Alt+F4, the system's
    /// quit, the back key at the start page): returning true keeps the application running, and
    /// the guard offers its own way out. None: such a quit goes ahead.
    /// </summary>
    public Func<string, bool>? QuitGuard { get; set; }

    /// <summary>
    /// A quit that nobody confirmed, for <paramref name="reason"/>: the <see cref="QuitGuard"/> may
    /// keep the application running; otherwise it quits. True when it quits.
    /// </summary>
    public bool AskToQuit(string reason)
    {
        if (QuitGuard?.Invoke(reason) == true)
        {
            _log.Info($"Quit held back ({reason}): the game goes on.");
            return false;
        }
        _log.Info($"Quit: {reason}.");
        Quit();
        return true;
    }

    /// <summary>The window's controls (full screen, keyboard, front), set by a host with a window; none headless.</summary>
    public IWindowControls? Window { get; set; }

    /// <summary>The microphone, set by a host with sound; none without one.</summary>
    public IVoiceRecorder? Recorder { get; set; }

    /// <summary>Opens an http or https link in the system's browser; other schemes are refused.</summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"OpenUrl: refused \"{url}\": only http and https links are opened.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        try
        {
            UrlOpener?.Invoke(uri);
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"OpenUrl: could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Shows a folder in the system's file manager, handed over as a file: URL. A folder that does
    /// not exist is refused with a warning.
    /// </summary>
    public bool OpenFolder(string? folder)
    {
        string full;
        try
        {
            full = string.IsNullOrWhiteSpace(folder) ? string.Empty : Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = string.Empty;
        }
        if (full.Length == 0 || !Directory.Exists(full))
        {
            _log.Warning($"OpenFolder: refused \"{folder}\": it is not a folder.");
            return false;
        }
        var uri = new Uri(full.EndsWith(Path.DirectorySeparatorChar) ? full : full + Path.DirectorySeparatorChar);
        OpenedUrls.Add(uri.AbsoluteUri);
        try
        {
            UrlOpener?.Invoke(uri);
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"OpenFolder: could not open {full}: {e.Message}");
            return false;
        }
    }

    private static string DetectLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(v) || v == "C" || v == "POSIX") continue;
            return LanguageNames.NameOf(v.Split('_', '.', '-', ':')[0]);
        }
        return "English";
    }

    private static string DetectCountry()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
            if (CountryOf(Environment.GetEnvironmentVariable(name)) is string country) return country;
        // Nothing says otherwise: the country that goes with the default language.
        return "US";
    }

    /// <summary>The country of a locale name such as "en_US.UTF-8", "pt-BR" or "de_AT@euro:de", or null when it names none.</summary>
    internal static string? CountryOf(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        string first = locale.Split(':')[0].Split('.', '@')[0];
        string[] parts = first.Split('_', '-');
        if (parts.Length < 2) return null;
        string region = parts[^1];
        return region.Length == 2 && char.IsAsciiLetter(region[0]) && char.IsAsciiLetter(region[1]) ? region.ToUpperInvariant() : null;
    }
}
