namespace Kestrana.Engine;

/// <summary>
/// What the engine asks of the operating system: quitting, opening web links, the system
/// language and the folders. Only http and https links are ever handed to the system.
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
}
