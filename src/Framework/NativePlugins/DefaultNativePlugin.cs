using Kestrana.Engine;

namespace Kestrana.Framework.NativePlugins;

/// <summary>
/// The native bridge where there is no device to ask: every action does nothing and every
/// question has a fixed answer (country "US", language "en", no apps installed).
/// </summary>
public sealed class DefaultNativePlugin : INativePlugin
{
    private readonly Log? _log;

    /// <summary>A plugin that reports <see cref="FreeSpace"/> as unavailable to the log, when one is given.</summary>
    public DefaultNativePlugin(Log? log = null) => _log = log;

    /// <inheritdoc />
    public void Vibrate(long milliseconds)
    {
    }

    /// <inheritdoc />
    public void RateThisApp()
    {
    }

    /// <inheritdoc />
    public void OpenAppPage()
    {
    }

    /// <inheritdoc />
    public void RunOtherApp(string appId)
    {
    }

    /// <inheritdoc />
    public void ShowOtherApp(string appId)
    {
    }

    /// <inheritdoc />
    public void ShowPublisherApps()
    {
    }

    /// <inheritdoc />
    public void ShowPublisherApps(string publisherName)
    {
    }

    /// <inheritdoc />
    public uint CountInstalledApps(IEnumerable<string> appIds) => 0;

    /// <inheritdoc />
    public bool IsAppInstalled(string appId) => false;

    /// <inheritdoc />
    public string Country() => "US";

    /// <inheritdoc />
    public string Language() => "en";

    /// <summary>Not available here: logged as an error, answered with 0.</summary>
    public int FreeSpace()
    {
        _log?.Error("DefaultNativePlugin.FreeSpace is not implemented; 0 is answered.");
        return 0;
    }
}
