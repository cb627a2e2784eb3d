/*
 * Checks the desktop plugin, which replaces store apps with store web pages in the system browser.
 * Most tests set a build through the catalogue rig, call the plugin and compare the platform's
 * list of opened addresses, along with the number of logged problems. StoreWebPages.IsStoreLink,
 * the test a link must pass, is checked on its own, and the last test covers the answers taken
 * from the system.
 */
using Kestrana.Engine;
using Kestrana.Framework.NativePlugins;
using Kestrana.Framework.Tests.MoreGames;

namespace Kestrana.Framework.Tests.NativePlugins;

[Collection("Statics")]
public class DesktopNativePluginTests
{
    /// <summary>
    /// The identifier becomes part of an address, so characters that could change its meaning must
    /// be refused: "x&amp;id=evil" would add a second id parameter, and "../" would climb out of
    /// the detail path.
    /// </summary>
    [Theory]
    [InlineData("googlePlayFull", "com.kestrana.colouring", "https://play.google.com/store/apps/details?id=com.kestrana.colouring")]
    [InlineData("googlePlayFree", "com.kestrana.colouring.free", "https://play.google.com/store/apps/details?id=com.kestrana.colouring.free")]
    [InlineData("amazonUnderground", "B0KESTRA01", "https://www.amazon.com/gp/mas/dl/android?p=B0KESTRA01")]
    [InlineData("nookFree", "2940001234567", "https://www.barnesandnoble.com/w/?ean=2940001234567")]
    [InlineData("samsungFull", "com.kestrana.shapes", "https://galaxystore.samsung.com/detail/com.kestrana.shapes")]
    [InlineData("fuhuFull", "com.kestrana.shapes", null)]       // that store has no web page
    [InlineData("", "com.kestrana.shapes", null)]
    [InlineData("googlePlayFull", "", null)]
    [InlineData("googlePlayFull", "file:///etc/passwd", null)]
    [InlineData("googlePlayFull", "x&id=evil", null)]
    [InlineData("samsungFull", "../../../elsewhere", null)]
    [InlineData("googlePlayFull", "a; rm -rf ~", null)]
    [InlineData("googlePlayFull", "com.kestrana\u0000x", null)]
    public void AnAppPageOpensAsTheStoresWebPageOnlyForAStoreIdentifier(string build, string id, string? url)
    {
        using var rig = new CatalogueRig(buildName: build);
        new DesktopNativePlugin(rig.Engine).ShowOtherApp(id);
        Assert.Equal(url is null ? Array.Empty<string>() : new[] { url }, rig.Engine.Platform.OpenedUrls);
        // A refusal is reported exactly once, whether the build has no web page or the identifier
        // is rejected, and an opened page reports nothing.
        Assert.Equal(url is null ? 1 : 0, rig.Problems.Length);
    }

    /// <summary>
    /// A null publisher selects the game's own page, an empty one the overload without a name. Nook
    /// builds search on Google Play, while amazonFree ignores the name and uses the game's
    /// identifier. In the escaped name the slash becomes %2F, but dots stay, since they need no
    /// escaping in a query.
    /// </summary>
    [Theory]
    [InlineData("googlePlayFree", null, "https://play.google.com/store/apps/details?id=g.free")]
    [InlineData("googlePlayFull", "", "https://play.google.com/store/search?q=pub%3AKestrana%20Kids&c=apps")]
    [InlineData("nookFull", "A&B #1/..", "https://play.google.com/store/search?q=pub%3AA%26B%20%231%2F..&c=apps")]
    [InlineData("amazonFree", "Anyone", "https://www.amazon.com/gp/mas/dl/android?p=g.amazonfree&showAll=1")]
    public void TheGamesOwnPageAndThePublishersAppsOpenAsWebPages(string build, string? publisher, string url)
    {
        using var rig = new CatalogueRig(buildName: build);
        var plugin = new DesktopNativePlugin(rig.Engine);
        if (publisher is null) plugin.RateThisApp();
        else if (publisher.Length == 0) plugin.ShowPublisherApps();
        else plugin.ShowPublisherApps(publisher);
        Assert.Equal(new[] { url }, rig.Engine.Platform.OpenedUrls);
        Assert.Empty(rig.Problems);
    }

    /// <summary>
    /// The host has to match as a whole, ignoring case: a store name as the start of a longer host
    /// or inside the query does not count. A user name, another port or a scheme other than https
    /// also fails the link.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=a", true)]
    [InlineData("https://WWW.AMAZON.COM/gp/mas/dl/android?p=a", true)]
    [InlineData("http://play.google.com/store/apps/details?id=a", false)]
    [InlineData("https://play.google.com.elsewhere.example/", false)]
    [InlineData("https://elsewhere.example/?https://play.google.com/", false)]
    [InlineData("https://someone@play.google.com/", false)]
    [InlineData("https://play.google.com:8443/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=a", false)]
    [InlineData("/usr/bin/env", false)]
    [InlineData("", false)]
    public void OnlyHttpsLinksToAStoreHostPass(string url, bool passes)
    {
        Assert.Equal(passes, StoreWebPages.IsStoreLink(url));
    }

    [Fact]
    public void TheSystemAnswersTheCountryLanguageAndFreeSpaceAndNoAppIsInstalled()
    {
        // A fresh path whose last folders have not been created, so free space must be answered
        // for a data folder that does not exist yet.
        string data = Path.Combine(Path.GetTempPath(), "kestrana-tests", Guid.NewGuid().ToString("N"), "not", "yet");
        using var host = new TestHost(new EngineOptions { SystemCountry = "DE", SystemLanguage = "German", DataFolder = data });
        host.Start();
        var plugin = new DesktopNativePlugin(host.Engine);

        // The system gives the language as a name, "German", and the plugin must answer with the
        // code "de".
        Assert.Equal(new object[] { "DE", "de", 0u, false }, new object[] { plugin.Country(), plugin.Language(), plugin.CountInstalledApps(new[] { "a", "b" }), plugin.IsAppInstalled("a") });
        Assert.True(plugin.FreeSpace() > 0);
        // Neither call has a desktop counterpart: they must open no address and log nothing above
        // Info.
        plugin.Vibrate(100);
        plugin.RunOtherApp("com.kestrana.other");
        Assert.Empty(host.Engine.Platform.OpenedUrls);
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level != LogLevel.Info);
    }
}
