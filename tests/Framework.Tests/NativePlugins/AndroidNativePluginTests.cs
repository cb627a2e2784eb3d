/*
 * Checks how the Android plugin turns its calls into calls on the Java activity, store links and
 * system classes. Make builds a catalogue rig, a fake runtime and the plugin on top of both; each
 * test then calls the plugin and compares the fake's journal with the exact calls expected, in
 * order. The rig's entry supplies the current build and its log supplies the reported problems.
 * The later tests cover a missing activity, failing calls and an activity that can not be reached.
 */
using Kestrana.Engine;
using Kestrana.Framework.NativePlugins;
using Kestrana.Framework.Tests.MoreGames;

namespace Kestrana.Framework.Tests.NativePlugins;

[Collection("Statics")]
public class AndroidNativePluginTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it, hence the using (rig) blocks. The
    /// setUp callback runs before the plugin is constructed, so its changes hold even for what the
    /// constructor may read from the runtime.
    /// </summary>
    private static (CatalogueRig Rig, FakeAndroid Android, AndroidNativePlugin Plugin) Make(string build = "googlePlayFull", Action<FakeAndroid>? setUp = null)
    {
        var rig = new CatalogueRig(buildName: build);
        var android = new FakeAndroid();
        setUp?.Invoke(android);
        return (rig, android, new AndroidNativePlugin(android, rig.Engine));
    }

    [Theory]
    [InlineData("googlePlayFull", "openAppInGooglePlay")]
    [InlineData("googlePlayFree", "openAppInGooglePlay")]
    [InlineData("nookFull", "openAppInNookStore")]
    [InlineData("nookFree", "openAppInNookStore")]
    [InlineData("amazonFull", "openAppInAmazonStore")]
    [InlineData("amazonFree", "openAppInAmazonStore")]
    [InlineData("amazonUnderground", "openAppInAmazonStore")]
    [InlineData("samsungFull", "openAppInSamsungStore")]
    [InlineData("fuhuFull", "openAppInFuhuStore")]
    [InlineData("fuhuFree", "openAppInFuhuStore")]
    public void AnAppPageOpensInTheStoreOfTheBuild(string build, string method)
    {
        var (rig, android, plugin) = Make(build);
        using (rig)
        {
            plugin.ShowOtherApp("com.kestrana.other");
            Assert.Equal(new[] { $"activity.{method}(com.kestrana.other)" }, android.Calls);
        }
    }

    [Fact]
    public void TheGamesOwnPageOpensForRatingAndAnUnknownBuildOrEmptyIdOpensNothing()
    {
        var (rig, android, plugin) = Make("googlePlayFree");
        using (rig)
        {
            // Both calls take the game's own identifier for the current build from the catalogue,
            // so they leave two equal journal entries, g.free.
            plugin.RateThisApp();
            plugin.OpenAppPage();
            // The empty identifier and the unknown build each log one problem and open nothing;
            // the indexes 0 and 1 below depend on this order.
            plugin.ShowOtherApp("");
            plugin.ShowAppForCurrentStore("com.kestrana.other", "desktopFull");
            // The entry now says nook while the argument says amazon, so the amazon call in the
            // journal proves which of the two decides.
            rig.Entry.BuildName = "nookFull";
            plugin.ShowAppForCurrentStore("com.kestrana.other", "amazonFree"); // an explicit build wins over the entry's

            Assert.Equal(new[] { "activity.openAppInGooglePlay(g.free)", "activity.openAppInGooglePlay(g.free)", "activity.openAppInAmazonStore(com.kestrana.other)" }, android.Calls);
            Assert.Contains("no app identifier", rig.Problems[0]);
            Assert.Equal("AndroidNativePlugin.ShowAppForCurrentStore: the build \"desktopFull\" has no store; no store page opens.", rig.Problems[1]);
        }
    }

    [Fact]
    public void TheActivityIsCalledWithTheArgumentsAndItsAnswersAreReturned()
    {
        var (rig, android, plugin) = Make(setUp: a =>
        {
            // The fake unboxes to exactly the type the plugin asks for, so this must be a boxed
            // int, although the plugin hands the count on as a uint.
            a.Answers["getNumberOfInstalledApps"] = 2;
            a.Answers["isInstalled"] = true;
            a.Answers["getCountry"] = "DE";
            a.Answers["getLanguage"] = "de";
        });
        using (rig)
        {
            plugin.Vibrate(250);
            plugin.RunOtherApp("com.kestrana.colouring");
            // The first count passes a List, yet the journal shows it in brackets, which the fake
            // writes only for arrays; the plugin must therefore convert it. The empty sequence is
            // still sent to the activity, which is why it too is answered with 2.
            var answers = new object[]
            {
                plugin.CountInstalledApps(new List<string> { "a.free", "a.full" }),
                plugin.CountInstalledApps(Enumerable.Empty<string>()),
                plugin.IsAppInstalled("a.free"),
                plugin.Country(),
                plugin.Language(),
            };

            Assert.Equal(new object[] { 2u, 2u, true, "DE", "de" }, answers);
            Assert.Equal(new[]
            {
                "activity.vibrate(250)",
                "activity.startAnotherAppAndFinishCurrent(com.kestrana.colouring)",
                "activity.getNumberOfInstalledApps([a.free,a.full])",
                "activity.getNumberOfInstalledApps([])",
                "activity.isInstalled(a.free)",
                "activity.getCountry()",
                "activity.getLanguage()",
            }, android.Calls);
        }
    }

    [Fact]
    public void WithoutAnActivityNothingIsCalledAndTheAnswersAreEmpty()
    {
        // GetCurrentActivity then returns null, which is a different case from throwing.
        var (rig, android, plugin) = Make(setUp: a => a.HasActivity = false);
        using (rig)
        {
            plugin.Vibrate(10);
            plugin.RateThisApp();
            plugin.ShowOtherApp("com.kestrana.other");
            plugin.RunOtherApp("com.kestrana.other");
            var answers = new object[] { plugin.CountInstalledApps(new[] { "a" }), plugin.IsAppInstalled("a"), plugin.Country(), plugin.Language() };

            Assert.False(plugin.HasActivity);
            Assert.Equal(new object[] { 0u, false, "", "" }, answers);
            Assert.Empty(android.Calls);
            // Having no activity is a quiet state: empty answers and no logged problem.
            Assert.Empty(rig.Problems);
        }
    }

    /// <summary>
    /// The amazonFull and amazonFree builds look up the publisher by the game's own identifier and
    /// ignore the given name. The other builds search by name, which must be escaped: "A&amp;B=C
    /// #1" becomes A%26B%3DC%20%231, as a bare &amp; or # would end the query value early.
    /// </summary>
    [Theory]
    [InlineData("amazonFull", "Anyone", "amzn://apps/android?p=g.amazon&showAll=1")]
    [InlineData("amazonFree", "Anyone", "amzn://apps/android?p=g.amazonfree&showAll=1")]
    [InlineData("amazonUnderground", "Anyone", "market://search?q=pub%3AAnyone")]
    [InlineData("googlePlayFull", null, "market://search?q=pub%3AKestrana%20Kids")]
    [InlineData("nookFull", "A&B=C #1", "market://search?q=pub%3AA%26B%3DC%20%231")]
    public void ThePublishersAppsOpenAsAStoreLink(string build, string? name, string url)
    {
        var (rig, android, plugin) = Make(build);
        using (rig)
        {
            // Null stands for the overload without an argument, which falls back to the
            // framework's default publisher name.
            if (name is null) plugin.ShowPublisherApps();
            else plugin.ShowPublisherApps(name);
            Assert.Equal(new[] { "open " + url }, android.Calls);
            Assert.Contains("Showing MoreGames. URL=" + url, rig.Log.Of(LogLevel.Info));
        }
    }

    /// <summary>
    /// With 4096-byte blocks, 256 blocks make a megabyte: 2,000,000 / 256 = 7812.5 is cut to 7812,
    /// and 3,000,000,000 / 256 = 11,718,750. The last block count is itself beyond an int, so it
    /// can only come from the Long methods.
    /// </summary>
    [Theory]
    [InlineData(17, 1000L, 4096L, 3)]               // 3.9 MiB, truncated
    [InlineData(16, 2_000_000L, 4096L, 7812)]       // the product passes 32 bits
    [InlineData(18, 3_000_000_000L, 4096L, 11_718_750)]
    [InlineData(30, 0L, 4096L, 0)]
    public void FreeSpaceIsTheAvailableBlocksTimesTheirSizeInMegabytes(int sdk, long blocks, long size, int expected)
    {
        // The cases on both sides of the boundary, 17 and 18, pin where the plugin changes from
        // the int methods to the Long ones.
        bool old = sdk <= 17;
        var (rig, android, plugin) = Make(setUp: a =>
        {
            a.SdkInt = sdk;
            a.HasActivity = false; // the free space does not need the activity
            // The cast to object keeps the box an int. Without it the conditional would widen both
            // branches to long, and the fake's unboxing to int would throw.
            a.Answers[old ? "getAvailableBlocks" : "getAvailableBlocksLong"] = old ? (object)(int)blocks : blocks;
            a.Answers[old ? "getBlockSize" : "getBlockSizeLong"] = old ? (object)(int)size : size;
        });
        using (rig)
        {
            Assert.Equal(expected, plugin.FreeSpace());
            string suffix = old ? "" : "Long";
            // The SDK level has to be read first because it decides which methods are called, and
            // the StatFs object must be released after the last read.
            Assert.Equal(new[]
            {
                "android.os.Build$VERSION.SDK_INT",
                $"new android.os.StatFs({rig.Engine.Platform.DataFolder})",
                $"android.os.StatFs.getAvailableBlocks{suffix}()",
                $"android.os.StatFs.getBlockSize{suffix}()",
                "release android.os.StatFs",
            }, android.Calls);
        }
    }

    [Fact]
    public void AndroidFailuresAreLoggedAndAnsweredWithEmptyValues()
    {
        var (rig, android, plugin) = Make(setUp: a =>
        {
            // Selects the int methods, so that the failing getBlockSize below is the one really
            // called.
            a.SdkInt = 17;
            a.Answers["getAvailableBlocks"] = 10;
            a.Failing.UnionWith(new[] { "vibrate", "getNumberOfInstalledApps", "getCountry", "getBlockSize" });
        });
        using (rig)
        {
            plugin.Vibrate(5);
            Assert.Equal(0u, plugin.CountInstalledApps(new[] { "a" }));
            Assert.Equal("", plugin.Country());
            Assert.Equal(0, plugin.FreeSpace());

            // getAvailableBlocks succeeds and getBlockSize throws, so the release as the last
            // entry shows that the StatFs object is let go on the failure path too.
            Assert.Equal("release android.os.StatFs", android.Calls[^1]);
            // One error for each of the four failing calls: none is swallowed silently and none is
            // logged twice.
            Assert.Equal(4, rig.Log.Of(LogLevel.Error).Count());
        }

        using var second = new CatalogueRig();
        var unreachable = new AndroidNativePlugin(new FakeAndroid { ActivityFails = true }, second.Engine);
        unreachable.ShowOtherApp("com.kestrana.other");
        Assert.False(unreachable.HasActivity);
        // Single also requires that the call and the HasActivity query together report the
        // unreachable activity only once.
        Assert.Contains("the current activity can not be reached (no player class)", Assert.Single(second.Problems));
    }
}
