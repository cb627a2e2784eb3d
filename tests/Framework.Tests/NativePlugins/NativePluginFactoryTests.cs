/*
 * Checks which native plugin the factory picks and what the two plugins with fixed answers do. The
 * factory test moves from no engine through desktop to Android by setting the static
 * AndroidRuntime, which the choice depends on. The second test needs no engine: it gives the
 * plugins a log of its own and reads the lines back from a memory sink.
 */
using Kestrana.Engine;
using Kestrana.Framework.NativePlugins;
using Kestrana.Framework.Tests.MoreGames;

namespace Kestrana.Framework.Tests.NativePlugins;

[Collection("Statics")]
public class NativePluginFactoryTests
{
    [Fact]
    public void TheFactoryChoosesByPlatformAndMakesItsPluginOnce()
    {
        using var rig = new CatalogueRig();
        // A runtime left in this static property would make the factory choose Android from the
        // start.
        NativePluginFactory.AndroidRuntime = null;
        try
        {
            // An explicit null gives the default plugin, while the constructor without an argument
            // finds the rig's running engine.
            Assert.IsType<DefaultNativePlugin>(new NativePluginFactory(null).GetNativePlugin());

            var factory = new NativePluginFactory();
            var desktop = Assert.IsType<DesktopNativePlugin>(factory.GetNativePlugin());
            // The plugin is kept per factory, not shared: the same factory returns the same
            // object, a new factory makes another.
            Assert.Same(desktop, factory.GetNativePlugin());
            Assert.NotSame(desktop, new NativePluginFactory().GetNativePlugin());

            var android = new FakeAndroid();
            // The runtime must be set before the next factory is asked, and it then takes
            // precedence over the desktop choice.
            NativePluginFactory.AndroidRuntime = android;
            var plugin = Assert.IsType<AndroidNativePlugin>(new NativePluginFactory().GetNativePlugin());
            Assert.True(plugin.HasActivity);
            plugin.ShowOtherApp("com.kestrana.other");
            Assert.Equal(new[] { "activity.openAppInGooglePlay(com.kestrana.other)" }, android.Calls);
        }
        finally
        {
            NativePluginFactory.AndroidRuntime = null;
        }
    }

    [Fact]
    public void TheFixedAnswerPluginsAnswerAndTheDryRunOneLogsEachCall()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        var quiet = new DefaultNativePlugin(log);
        quiet.ShowOtherApp("a");
        quiet.ShowPublisherApps();
        Assert.Equal(new object[] { "US", "en", 0u, false, 0 }, new object[] { quiet.Country(), quiet.Language(), quiet.CountInstalledApps(new[] { "a" }), quiet.IsAppInstalled("a"), quiet.FreeSpace() });
        // FreeSpace is the only call here that logs an error; the others answer or do nothing
        // without one.
        Assert.Equal(new[] { "DefaultNativePlugin.FreeSpace is not implemented; 0 is answered." }, lines.Of(LogLevel.Error));
        // Empties the sink so that the comparison below sees only the dry-run plugin's lines.
        lines.Clear();

        var dry = new EditorNativePlugin(log);
        dry.Vibrate(40);
        dry.RateThisApp();
        dry.OpenAppPage();
        dry.RunOtherApp("a");
        dry.ShowOtherApp("b");
        dry.ShowPublisherApps();
        dry.ShowPublisherApps("Someone");
        // The initializer runs from left to right, which fixes the order of the last five log
        // lines.
        var answers = new object[] { dry.CountInstalledApps(new[] { "a" }), dry.IsAppInstalled("a"), dry.Country(), dry.Language(), dry.FreeSpace() };

        Assert.Equal(new object[] { 0u, false, "US", "en", 1000 }, answers);
        Assert.Equal(new[]
        {
            "EditorNativePlugin.Vibrate(40)", "EditorNativePlugin.RateThisApp", "EditorNativePlugin.OpenAppPage",
            "EditorNativePlugin.RunOtherApp(a)", "EditorNativePlugin.ShowOtherApp(b)",
            "EditorNativePlugin.ShowPublisherApps(Kestrana Kids)", "EditorNativePlugin.ShowPublisherApps(Someone)",
            "EditorNativePlugin.GetCountInstalledApps", "EditorNativePlugin.IsAppInstalled",
            "EditorNativePlugin.Country", "EditorNativePlugin.Language", "FreeSpace",
        }, lines.Of(LogLevel.Info));
    }
}
