/*
 * Checks what the back key on the start page offers before the game ends: the host app's banner, a
 * picture of another app, or nothing. A test starts a run through PromotionRig, presses Back, may
 * click a button, and then looks at quitting, opened store pages and the options. Runs within one
 * test share a data folder, so counts and answers carry over and their order matters.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.NativePlugins;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Tests.NativePlugins;

namespace Kestrana.Framework.Tests.Promotion;

/// <summary>
/// The entry point and its options are class-wide, and xUnit does not run tests of one collection
/// in parallel.
/// </summary>
[Collection("Statics")]
public sealed class PromotionsHelperTests : IDisposable
{
    private const string Store = "https://play.google.com/store/apps/details?id=";

    private readonly PromotionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>The name of the picture an image popup shows.</summary>
    private static string Picture(PopUpBase? popUp) => Assert.IsType<ImagePopUp>(popUp).Message!.MainTexture!.Name;

    /// <summary>
    /// Seven runs build on each other: 1 to 3 show the banner, 4 offers paint (Later), 5 offers
    /// paint again (Cancel, which counts as an answer), 6 offers count (Yes), and 7 has nothing
    /// left to offer.
    /// </summary>
    [Fact]
    public void Over_several_runs_the_banner_comes_three_times_then_each_app_until_answered_then_the_back_key_quits()
    {
        for (int run = 1; run <= 3; run++)
        {
            _rig.Run();
            var banner = Assert.IsType<OrbistoPopUp>(_rig.Back());
            Assert.Equal(run, EntryPointBase.Options!.OrbistoPromoShowsCount);
            Assert.False(EntryPointBase.Current!.BackNavigationByEscape);
            Assert.True(banner.YesButton!.UseChildLock);
            // The back key stays off while the banner is open.
            _rig.Back();
            Assert.Single(_rig.Page.PopUps);
            PromotionRig.Click(banner.CancelButton!.SceneObject);
            Assert.True(_rig.Quit);
            Assert.Empty(_rig.Page.PopUps);
        }

        // Later leaves the app unanswered: it comes again at the next exit.
        _rig.Run();
        var paint = _rig.Back();
        Assert.Equal("paint", Picture(paint));
        // ImageTemplate puts no click component on its buttons, so finding one here shows that it
        // was added after the template was built.
        Assert.True(paint!.GetComponent<ImagePopUp>()!.YesButton!.GetComponent<UIButtonLockableBase>()!.UseChildLock);
        PromotionRig.Click(((ImagePopUp)paint).LaterButton);
        Assert.True(_rig.Quit);
        Assert.True(_rig.Host.LogSink.Contains(LogLevel.Info, "quit"));

        _rig.Run();
        paint = _rig.Back();
        Assert.Equal("paint", Picture(paint));
        PromotionRig.Click(((ImagePopUp)paint!).CancelButton);
        Assert.True(_rig.Quit);
        Assert.Equal(3, EntryPointBase.Options!.OrbistoPromoShowsCount);

        // Yes opens the store page; the game ends when the user comes back from it.
        _rig.Run();
        var count = (ImagePopUp)_rig.Back()!;
        Assert.Equal("count", Picture(count));
        PromotionRig.Click(count.YesButton);
        Assert.Equal([Store + "com.k.count"], _rig.OpenedUrls);
        // Opening the store page does not end the game; losing and regaining the focus does.
        Assert.False(_rig.Quit);
        _rig.ReturnFromStore();
        Assert.True(_rig.Quit);

        _rig.Run();
        Assert.Null(_rig.Back());
        Assert.True(_rig.Quit);
        Assert.Empty(_rig.Host.LogSink.Of(LogLevel.Error));
    }

    /// <summary>
    /// One Yes ends the banner before its three showings are used: the second run goes straight to
    /// paint and the count stays at 1.
    /// </summary>
    [Fact]
    public void The_banners_Yes_opens_the_host_apps_store_page_and_ends_its_offers_for_good()
    {
        _rig.Run();
        var banner = (OrbistoPopUp)_rig.Back()!;
        PromotionRig.Click(banner.YesButton!.SceneObject);
        // The catalogue also lists com.k.orbisto.free, but the banner opens the full build, unlike
        // paint below.
        Assert.Equal([Store + "com.k.orbisto"], _rig.OpenedUrls);
        Assert.Single(_rig.Page.PopUps);
        _rig.ReturnFromStore();
        Assert.Empty(_rig.Page.PopUps);
        Assert.True(_rig.Quit);

        _rig.Run();
        var paint = _rig.Back();
        Assert.Equal("paint", Picture(paint));
        // The free build's listing is preferred, and its redirect identifier is what opens.
        PromotionRig.Click(((ImagePopUp)paint!).YesButton);
        Assert.Equal([Store + "com.k.paint.go"], _rig.OpenedUrls);
        Assert.True(EntryPointBase.Options!.IsPromoShown("paint"));
        Assert.Equal(1, EntryPointBase.Options.OrbistoPromoShowsCount);
    }

    /// <summary>
    /// A null expectation means that no popup opens and the game quits at once. In the third row
    /// com.k.orbisto rules out the banner, com.k.paint.go, which is paint's redirect identifier,
    /// rules out paint, and com.k.count rules out count.
    /// </summary>
    public static TheoryData<string, string[], string?> Offers => new()
    {
        // Host app installed: no banner; installed apps on offer are passed over.
        { "installed", ["com.k.orbisto"], "paint" },
        { "installed", ["com.k.orbisto", "com.k.paint"], "count" },
        { "installed", ["com.k.orbisto", "com.k.paint.go", "com.k.count"], null },
        // Apps that cannot be shown (not in the catalogue, no picture) give way to the next.
        { "unshowable first", [], "paint" },
        // A store without the host app has no banner; one without a pair has no pictures either.
        { "samsungFull", [], null },
        { "nookFull", [], null },
        { "no host promo", [], "paint" },
        { "nothing on", [], null },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void What_the_back_key_at_the_root_offers(string setting, string[] installed, string? expected)
    {
        var android = new FakeAndroid();
        // Counts only the identifiers asked about, so a query for one app gives at most 1 however
        // many are installed.
        android.Respond = (method, args) => method == "getNumberOfInstalledApps"
            ? ((string[])args[0]).Count(installed.Contains)
            : method == "getPackageName" ? "com.k.puzzles" : null;
        _rig.Run(app =>
        {
            if (setting == "installed") NativePluginFactory.AndroidRuntime = android;
            // With the banner left on, it would come first and hide the choice among the apps.
            if (setting == "unshowable first") (app.Promos, app.ShowOrbistoPromo) = (["ghost", "band", "paint"], false);
            if (setting is "samsungFull" or "nookFull") app.BuildName = setting;
            if (setting == "no host promo") app.ShowOrbistoPromo = false;
            if (setting == "nothing on") app.ShowOrbistoPromo = app.ShowPromotion = false;
        });
        var offered = _rig.Back();
        if (expected is null)
        {
            Assert.Null(offered);
            Assert.True(_rig.Quit);
        }
        else
        {
            Assert.Equal(expected, Picture(offered));
            Assert.False(_rig.Quit);
        }
        Assert.Equal(0, EntryPointBase.Options!.OrbistoPromoShowsCount);
    }

    /// <summary>
    /// The failed banner does not give way to paint, although app promotions are on: the same key
    /// press quits, and none of the three showings is used up.
    /// </summary>
    [Fact]
    public void A_banner_that_cannot_be_made_is_not_counted_and_the_back_key_still_ends_the_game()
    {
        _rig.Run(app => app.OrbistoPopUpTemplate = null);
        Assert.Null(_rig.Back());
        Assert.True(_rig.Quit);
        Assert.Equal(0, EntryPointBase.Options!.OrbistoPromoShowsCount);
    }
}
