namespace Kestrana.Framework.NativePlugins;

/// <summary>
/// The device features the engine does not offer: store pages of the maker's apps, installed
/// apps, starting another app, vibration, the country and language and the free storage space.
/// Obtained from a <see cref="NativePluginFactory"/>; called on the main thread only. No
/// operation throws: failures are logged and answered with 0, false or the empty string.
/// </summary>
public interface INativePlugin
{
    /// <summary>Vibrates the device for a number of milliseconds.</summary>
    void Vibrate(long milliseconds);

    /// <summary>Opens the running game's own store page, where the user can rate it.</summary>
    void RateThisApp();

    /// <summary>Opens the running game's own store page.</summary>
    void OpenAppPage();

    /// <summary>Starts another app and closes this one.</summary>
    void RunOtherApp(string appId);

    /// <summary>Opens an app's page in the store of the current build; the game keeps running behind it.</summary>
    void ShowOtherApp(string appId);

    /// <summary>Opens the store's list of the maker's apps, under the default publisher name.</summary>
    void ShowPublisherApps();

    /// <summary>Opens the store's list of a publisher's apps.</summary>
    void ShowPublisherApps(string publisherName);

    /// <summary>How many of the given apps are installed on the device; 0 means none.</summary>
    uint CountInstalledApps(IEnumerable<string> appIds);

    /// <summary>True when the app is installed on the device.</summary>
    bool IsAppInstalled(string appId);

    /// <summary>The device's country code.</summary>
    string Country();

    /// <summary>The device's language code.</summary>
    string Language();

    /// <summary>Free storage space of the app's data folder, in megabytes (MiB).</summary>
    int FreeSpace();
}
