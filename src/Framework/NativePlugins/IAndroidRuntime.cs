namespace Kestrana.Framework.NativePlugins;

/// <summary>
/// What <see cref="AndroidNativePlugin"/> needs of the engine's bridge to the Android runtime.
/// An Android host supplies it through <see cref="NativePluginFactory.AndroidRuntime"/>. Calls
/// that fail on the Android side throw; the plugin catches and logs them.
/// </summary>
public interface IAndroidRuntime
{
    /// <summary>The app's current activity, or null when there is none yet.</summary>
    IAndroidObject? GetCurrentActivity();

    /// <summary>A static int field of an Android class, such as "SDK_INT" of "android.os.Build$VERSION".</summary>
    int GetStaticInt(string className, string fieldName);

    /// <summary>A new object of an Android class built with the given constructor arguments; the caller releases it.</summary>
    IAndroidObject NewObject(string className, params object[] args);

    /// <summary>Hands a link of any scheme the device knows ("market:", "amzn:", "https:") to the system.</summary>
    void OpenUrl(string url);
}
