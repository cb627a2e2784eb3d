namespace Kestrana.Framework.NativePlugins;

/// <summary>
/// The web pages of the stores, for a desktop that has no store app: an app's page by build
/// name, and the check every such link passes before it is opened. Only https links to the
/// stores' own hosts pass, so nothing a catalogue entry holds can open a file or a program.
/// </summary>
public static class StoreWebPages
{
    private const string GooglePlay = "https://play.google.com/store/apps/details?id=";
    private const string Nook = "https://www.barnesandnoble.com/w/?ean=";
    private const string Amazon = "https://www.amazon.com/gp/mas/dl/android?p=";
    private const string Samsung = "https://galaxystore.samsung.com/detail/";

    private static readonly Dictionary<string, string> AppPageByBuild = new(StringComparer.Ordinal)
    {
        ["googlePlayFull"] = GooglePlay,
        ["googlePlayFree"] = GooglePlay,
        ["nookFull"] = Nook,
        ["nookFree"] = Nook,
        ["amazonFull"] = Amazon,
        ["amazonFree"] = Amazon,
        ["amazonUnderground"] = Amazon,
        ["samsungFull"] = Samsung,
    };

    private static readonly HashSet<string> StoreHosts = new(StringComparer.OrdinalIgnoreCase)
    {
        "play.google.com", "www.barnesandnoble.com", "www.amazon.com", "galaxystore.samsung.com",
    };

    /// <summary>The web page of an app in a build's store, or null when that store has no web page.</summary>
    public static string? AppPage(string buildName, string appId) =>
        AppPageByBuild.TryGetValue(buildName, out var prefix) ? prefix + Uri.EscapeDataString(appId) : null;

    /// <summary>The web page listing a publisher's apps on Google Play.</summary>
    public static string PublisherSearch(string publisherName) =>
        "https://play.google.com/store/search?q=" + Uri.EscapeDataString("pub:" + publisherName) + "&c=apps";

    /// <summary>The Amazon web page listing the apps of the publisher of an app.</summary>
    public static string AmazonPublisherApps(string appId) => Amazon + Uri.EscapeDataString(appId) + "&showAll=1";

    /// <summary>
    /// True for an identifier a store could have issued: letters, digits, '.', '_' and '-'. Others
    /// are refused before any link is made from them.
    /// </summary>
    public static bool IsPlausibleId(string? appId)
    {
        if (string.IsNullOrEmpty(appId) || appId.Length > 256) return false;
        foreach (char c in appId)
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_' && c != '-') return false;
        return true;
    }

    /// <summary>True for an absolute https link to one of the stores' hosts, on the default port, without user information.</summary>
    public static bool IsStoreLink(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.IsDefaultPort
        && uri.UserInfo.Length == 0
        && StoreHosts.Contains(uri.Host);
}
