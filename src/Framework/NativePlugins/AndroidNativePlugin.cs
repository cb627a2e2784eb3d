using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.MoreGames;

namespace Kestrana.Framework.NativePlugins;

/// <summary>
/// The native bridge on Android: calls methods of the app's activity through the engine's
/// bridge to the Android runtime. The activity is fetched once, when the plugin is created;
/// without one every call does nothing and answers 0, false or the empty string. Store pages
/// open in the store app that belongs to the entry point's build name. Failures of the Android
/// side are logged and answered with those same empty values, never thrown to the caller.
/// </summary>
public sealed class AndroidNativePlugin : INativePlugin
{
    private const string VersionClass = "android.os.Build$VERSION";
    private const string StatFsClass = "android.os.StatFs";

    private readonly IAndroidRuntime _runtime;
    private readonly GameEngine _engine;
    private readonly IAndroidObject? _currentActivity;
    private readonly Dictionary<string, string> _buildStoreMap;

    /// <summary>A plugin over the Android runtime; the engine gives the log and the data folder.</summary>
    public AndroidNativePlugin(IAndroidRuntime runtime, GameEngine engine)
    {
        _runtime = runtime;
        _engine = engine;
        _buildStoreMap = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["googlePlayFull"] = "openAppInGooglePlay",
            ["googlePlayFree"] = "openAppInGooglePlay",
            ["nookFull"] = "openAppInNookStore",
            ["nookFree"] = "openAppInNookStore",
            ["amazonFull"] = "openAppInAmazonStore",
            ["amazonFree"] = "openAppInAmazonStore",
            ["amazonUnderground"] = "openAppInAmazonStore",
            ["samsungFull"] = "openAppInSamsungStore",
            ["fuhuFull"] = "openAppInFuhuStore",
            ["fuhuFree"] = "openAppInFuhuStore",
        };
        try
        {
            _currentActivity = runtime.GetCurrentActivity();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _engine.Log.Error($"AndroidNativePlugin: the current activity can not be reached ({e.Message}); native calls are skipped.");
        }
    }

    /// <summary>Publisher name of <see cref="ShowPublisherApps()"/>.</summary>
    public string DefaultPublisherName { get; set; } = DesktopNativePlugin.Publisher;

    /// <summary>True when the plugin has an activity to call.</summary>
    public bool HasActivity => _currentActivity is not null;

    /// <inheritdoc />
    public void Vibrate(long milliseconds) => Invoke("vibrate", milliseconds);

    /// <inheritdoc />
    public void RateThisApp()
    {
        if (_currentActivity is not null) ShowAppForCurrentStore(AppData.GetId());
    }

    /// <inheritdoc />
    public void OpenAppPage() => RateThisApp();

    /// <inheritdoc />
    public void RunOtherApp(string appId) => Invoke("startAnotherAppAndFinishCurrent", appId ?? string.Empty);

    /// <inheritdoc />
    public void ShowOtherApp(string appId)
    {
        if (_currentActivity is not null) ShowAppForCurrentStore(appId);
    }

    /// <inheritdoc />
    public void ShowPublisherApps() => ShowPublisherApps(DefaultPublisherName);

    /// <inheritdoc />
    public void ShowPublisherApps(string publisherName)
    {
        // The Amazon store lists the publisher's apps from the page of one of them: the game's own.
        string url = CurrentBuildName is "amazonFull" or "amazonFree"
            ? "amzn://apps/android?p=" + Uri.EscapeDataString(AppData.GetId()) + "&showAll=1"
            : "market://search?q=" + Uri.EscapeDataString("pub:" + publisherName);
        _engine.Log.Info("Showing MoreGames. URL=" + url);
        try
        {
            _runtime.OpenUrl(url);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _engine.Log.Error($"AndroidNativePlugin.ShowPublisherApps: {url} could not be opened ({e.Message}).");
        }
    }

    /// <inheritdoc />
    public uint CountInstalledApps(IEnumerable<string> appIds)
    {
        // The identifiers go as one string array, so the array is wrapped rather than spread over the arguments.
        string[] ids = appIds?.ToArray() ?? Array.Empty<string>();
        int count = Ask("getNumberOfInstalledApps", 0, new object[] { ids });
        return count > 0 ? (uint)count : 0;
    }

    /// <inheritdoc />
    public bool IsAppInstalled(string appId) => Ask("isInstalled", false, appId ?? string.Empty);

    /// <inheritdoc />
    public string Country() => Ask<string?>("getCountry", string.Empty) ?? string.Empty;

    /// <inheritdoc />
    public string Language() => Ask<string?>("getLanguage", string.Empty) ?? string.Empty;

    /// <inheritdoc />
    public int FreeSpace()
    {
        IAndroidObject? stat = null;
        try
        {
            int sdk = _runtime.GetStaticInt(VersionClass, "SDK_INT");
            stat = _runtime.NewObject(StatFsClass, _engine.Platform.DataFolder);
            // The long-valued methods exist from Android 4.3 (SDK 18) on.
            long blocks, blockSize;
            if (sdk <= 17)
            {
                blocks = stat.Call<int>("getAvailableBlocks");
                blockSize = stat.Call<int>("getBlockSize");
            }
            else
            {
                blocks = stat.Call<long>("getAvailableBlocksLong");
                blockSize = stat.Call<long>("getBlockSizeLong");
            }
            return FreeSpaceMegabytes.FromBytes(blocks * blockSize);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _engine.Log.Error($"AndroidNativePlugin.FreeSpace: the free space could not be read ({e.Message}); 0 is answered.");
            return 0;
        }
        finally
        {
            stat?.Dispose();
        }
    }

    /// <summary>
    /// Opens an app's page in the store app of a build (the entry point's build when
    /// <paramref name="storeName"/> is empty). A build without a store, or an empty identifier,
    /// is logged and opens nothing.
    /// </summary>
    public void ShowAppForCurrentStore(string appId, string storeName = "")
    {
        if (string.IsNullOrEmpty(storeName)) storeName = CurrentBuildName;
        if (!_buildStoreMap.TryGetValue(storeName, out var method))
        {
            _engine.Log.Error($"AndroidNativePlugin.ShowAppForCurrentStore: the build \"{storeName}\" has no store; no store page opens.");
            return;
        }
        if (string.IsNullOrEmpty(appId))
        {
            _engine.Log.Warning($"AndroidNativePlugin.ShowAppForCurrentStore: no app identifier for {storeName}; no store page opens.");
            return;
        }
        Invoke(method, appId);
    }

    private static string CurrentBuildName => EntryPointBase.Current?.BuildName ?? string.Empty;

    private void Invoke(string method, object argument)
    {
        if (_currentActivity is null) return;
        try
        {
            _currentActivity.Call(method, argument);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _engine.Log.Error($"AndroidNativePlugin: the activity's {method} failed ({e.Message}).");
        }
    }

    private T Ask<T>(string method, T fallback, params object[] args)
    {
        if (_currentActivity is null) return fallback;
        try
        {
            return _currentActivity.Call<T>(method, args);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _engine.Log.Error($"AndroidNativePlugin: the activity's {method} failed ({e.Message}); {fallback} is answered.");
            return fallback;
        }
    }
}
