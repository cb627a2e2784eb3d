using Kestrana.Engine;

namespace Kestrana.Framework.NativePlugins;

/// <summary>
/// A dry-run native bridge: logs each call as an info line and answers fixed values (country
/// "US", language "en", no apps installed, 1000 MiB free), so a run can show what a page asks
/// of the device without anything leaving the app.
/// </summary>
public sealed class EditorNativePlugin : INativePlugin
{
    private readonly Log _log;

    /// <summary>A plugin that writes to the given log.</summary>
    public EditorNativePlugin(Log log) => _log = log;

    /// <summary>Publisher name of <see cref="ShowPublisherApps()"/>.</summary>
    public string DefaultPublisherName { get; set; } = DesktopNativePlugin.Publisher;

    /// <inheritdoc />
    public void Vibrate(long milliseconds) => _log.Info("EditorNativePlugin.Vibrate(" + milliseconds + ")");

    /// <inheritdoc />
    public void RateThisApp() => _log.Info("EditorNativePlugin.RateThisApp");

    /// <inheritdoc />
    public void OpenAppPage() => _log.Info("EditorNativePlugin.OpenAppPage");

    /// <inheritdoc />
    public void RunOtherApp(string appId) => _log.Info("EditorNativePlugin.RunOtherApp(" + appId + ")");

    /// <inheritdoc />
    public void ShowOtherApp(string appId) => _log.Info("EditorNativePlugin.ShowOtherApp(" + appId + ")");

    /// <inheritdoc />
    public void ShowPublisherApps() => ShowPublisherApps(DefaultPublisherName);

    /// <inheritdoc />
    public void ShowPublisherApps(string publisherName) => _log.Info("EditorNativePlugin.ShowPublisherApps(" + publisherName + ")");

    /// <inheritdoc />
    public uint CountInstalledApps(IEnumerable<string> appIds)
    {
        _log.Info("EditorNativePlugin.GetCountInstalledApps");
        return 0;
    }

    /// <inheritdoc />
    public bool IsAppInstalled(string appId)
    {
        _log.Info("EditorNativePlugin.IsAppInstalled");
        return false;
    }

    /// <inheritdoc />
    public string Country()
    {
        _log.Info("EditorNativePlugin.Country");
        return "US";
    }

    /// <inheritdoc />
    public string Language()
    {
        _log.Info("EditorNativePlugin.Language");
        return "en";
    }

    /// <inheritdoc />
    public int FreeSpace()
    {
        _log.Info("FreeSpace");
        return 1000;
    }
}
