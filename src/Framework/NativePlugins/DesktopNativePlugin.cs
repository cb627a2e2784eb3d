using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.MoreGames;

namespace Kestrana.Framework.NativePlugins;

/// <summary>
/// The native bridge on a desktop computer. A store page opens as the store's web page in the
/// system's browser, through the engine's URL opener, and only as an https link to a known
/// store host. No store app is installed here, so installed-app counts are 0; other apps can
/// not be started, and vibration does nothing. The country and language are the system's; the
/// free space is that of the drive holding the data folder.
/// </summary>
public sealed class DesktopNativePlugin : INativePlugin
{
    /// <summary>The maker's publisher name in the stores.</summary>
    public const string Publisher = "Kestrana Kids";

    private readonly GameEngine _engine;

    /// <summary>A plugin over an engine's URL opener, system language and data folder.</summary>
    public DesktopNativePlugin(GameEngine engine) => _engine = engine;

    /// <summary>Publisher name of <see cref="ShowPublisherApps()"/>.</summary>
    public string DefaultPublisherName { get; set; } = Publisher;

    /// <inheritdoc />
    public void Vibrate(long milliseconds)
    {
    }

    /// <inheritdoc />
    public void RateThisApp() => ShowOtherApp(AppData.GetId());

    /// <inheritdoc />
    public void OpenAppPage() => ShowOtherApp(AppData.GetId());

    /// <inheritdoc />
    public void RunOtherApp(string appId) =>
        _engine.Log.Info($"DesktopNativePlugin.RunOtherApp: other apps can not be started on a desktop ({appId}).");

    /// <inheritdoc />
    public void ShowOtherApp(string appId)
    {
        string build = CurrentBuildName;
        if (string.IsNullOrEmpty(appId))
        {
            _engine.Log.Warning($"DesktopNativePlugin.ShowOtherApp: no app identifier for {build}; no store page opens.");
            return;
        }
        if (!StoreWebPages.IsPlausibleId(appId))
        {
            _engine.Log.Warning($"DesktopNativePlugin.ShowOtherApp: \"{appId}\" is not a store identifier; no store page opens.");
            return;
        }
        string? page = StoreWebPages.AppPage(build, appId);
        if (page is null)
        {
            _engine.Log.Error($"DesktopNativePlugin.ShowOtherApp: the build \"{build}\" has no store web page; no store page opens.");
            return;
        }
        OpenStoreLink(page);
    }

    /// <inheritdoc />
    public void ShowPublisherApps() => ShowPublisherApps(DefaultPublisherName);

    /// <inheritdoc />
    public void ShowPublisherApps(string publisherName)
    {
        string url;
        if (CurrentBuildName is "amazonFull" or "amazonFree")
        {
            string id = AppData.GetId();
            if (!StoreWebPages.IsPlausibleId(id))
            {
                _engine.Log.Warning($"DesktopNativePlugin.ShowPublisherApps: the game has no identifier in {CurrentBuildName}; no store page opens.");
                return;
            }
            url = StoreWebPages.AmazonPublisherApps(id);
        }
        else
        {
            url = StoreWebPages.PublisherSearch(publisherName ?? string.Empty);
        }
        _engine.Log.Info("Showing MoreGames. URL=" + url);
        OpenStoreLink(url);
    }

    /// <inheritdoc />
    public uint CountInstalledApps(IEnumerable<string> appIds) => 0;

    /// <inheritdoc />
    public bool IsAppInstalled(string appId) => false;

    /// <inheritdoc />
    public string Country() => _engine.Platform.SystemCountry;

    /// <inheritdoc />
    public string Language() => _engine.Platform.SystemLanguageCode;

    /// <inheritdoc />
    public int FreeSpace()
    {
        try
        {
            // The data folder may not exist yet: its nearest existing parent is on the same drive.
            var folder = new DirectoryInfo(Path.GetFullPath(_engine.Platform.DataFolder));
            while (!folder.Exists && folder.Parent is not null) folder = folder.Parent;
            var drive = new DriveInfo(OperatingSystem.IsWindows() ? folder.Root.FullName : folder.FullName);
            return FreeSpaceMegabytes.FromBytes(drive.AvailableFreeSpace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _engine.Log.Error($"DesktopNativePlugin.FreeSpace: the free space of {_engine.Platform.DataFolder} could not be read ({e.Message}); 0 is answered.");
            return 0;
        }
    }

    private static string CurrentBuildName => EntryPointBase.Current?.BuildName ?? string.Empty;

    private void OpenStoreLink(string url)
    {
        if (!StoreWebPages.IsStoreLink(url))
        {
            _engine.Log.Warning($"DesktopNativePlugin: refused \"{url}\": only https links to a store are opened.");
            return;
        }
        _engine.Platform.OpenUrl(url);
    }
}
