using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Framework.NativePlugins;

/// <summary>
/// Makes the native bridge for the platform the game runs on: <see cref="AndroidNativePlugin"/>
/// when an Android host has supplied its runtime bridge, <see cref="DesktopNativePlugin"/> on a
/// desktop, and <see cref="DefaultNativePlugin"/> when there is no running engine to work with.
/// Callers make a new factory whenever they need the bridge; each factory makes its plugin
/// once, on the first request.
/// </summary>
public sealed class NativePluginFactory
{
    private readonly GameEngine? _engine;
    private INativePlugin? _curentNativePlugin;

    /// <summary>A factory for the engine of the running application (<see cref="EntryPointBase.Current"/>).</summary>
    public NativePluginFactory() : this(EntryPointBase.Current?.Scene?.Engine)
    {
    }

    /// <summary>A factory for a given engine (null: none).</summary>
    public NativePluginFactory(GameEngine? engine) => _engine = engine;

    /// <summary>The Android runtime bridge, set by an Android host before the first plugin is made; null elsewhere.</summary>
    public static IAndroidRuntime? AndroidRuntime { get => s_androidRuntime.Value; set => s_androidRuntime.Value = value; }
    private static readonly ClassWideSlot<IAndroidRuntime?> s_androidRuntime = ClassWideState.Slot<IAndroidRuntime?>("NativePluginFactory.AndroidRuntime", default);

    /// <summary>This factory's plugin, made on the first request.</summary>
    public INativePlugin GetNativePlugin()
    {
        if (_curentNativePlugin is null) SelectRuntimePlatform();
        return _curentNativePlugin!;
    }

    /// <summary>Makes a new plugin for the current platform and keeps it as this factory's plugin.</summary>
    public void SelectRuntimePlatform()
    {
        if (_engine is null) _curentNativePlugin = new DefaultNativePlugin();
        else if (AndroidRuntime is { } runtime) _curentNativePlugin = new AndroidNativePlugin(runtime, _engine);
        else _curentNativePlugin = new DesktopNativePlugin(_engine);
    }
}
