using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Game.Tests.Scenes;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.App;

/// <summary>The back key at the menu of the real game, over several runs on one data folder: what is offered and what each choice does.</summary>
[Collection("Statics")]
public sealed class ExitPromotionTests : IDisposable
{
    private const string Store = "https://play.google.com/store/apps/details?id=";

    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-exit-tests", Guid.NewGuid().ToString("N"));
    private AppHarness? _app;

    public void Dispose()
    {
        _app?.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private AppHarness App => _app!;

    // The rating question, which comes from the fourth start with the offers on, is answered: the runs here are about the exit.
    private static readonly Action<Kestrana.Puzzles.Game.OptionsProvider> OffersWithoutRating = o =>
    {
        AppHarness.OffersOnChildSafeOff(o);
        o.MbRateWasShowed = true;
    };

    private bool Quit => App.Host.Engine.Platform.QuitRequested;

    private IReadOnlyList<string> OpenedUrls => App.Host.Engine.Platform.OpenedUrls;

    /// <summary>Starts the game again on the same data folder, waits for the menu, presses the back key and lets the offer slide in.</summary>
    private PopUpBase? StartAndPressBack()
    {
        _app?.Dispose();
        _app = new AppHarness(_data, settings: OffersWithoutRating);
        App.Settle();
        App.Host.PressKey(Key.Back);
        App.Host.StepSeconds(0.8);
        return App.Pages.Menu.PopUps.LastOrDefault();
    }

    private void ReturnFromStore()
    {
        App.Host.Engine.SetFocus(false);
        App.Host.Step();
        App.Host.Engine.SetFocus(true);
        App.Host.Step();
    }

    private static bool Drawn(TestHost host, Texture texture) =>
        Enumerable.Range(0, host.LastFrame.QuadCount).Any(i => host.LastFrame.SourceOf(i) is TextureWidget w && ReferenceEquals(w.MainTexture, texture));

    /// <summary>Checks the offer shows one of the shipped pictures of an app, with the touch areas over its drawn buttons.</summary>
    private ImagePopUp AssertPicture(PopUpBase? offer, string app)
    {
        var popUp = Assert.IsType<ImagePopUp>(offer);
        var picture = popUp.Message!;
        Assert.Equal(app, picture.MainTexture!.Name);
        Assert.True(Drawn(App.Host, picture.MainTexture));
        // The picture draws No, thanks | Later | Yes in the thirds of its bottom fifth, where the touch areas lie.
        var p = TemplateRig.Rect(picture.SceneObject);
        float third = (p.Z - p.X) / 3f;
        var areas = new[] { popUp.CancelButton!, popUp.LaterButton!, popUp.YesButton! }.Select(TemplateRig.Rect).ToList();
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(p.X + (third * (i + 0.5f)), (areas[i].X + areas[i].Z) / 2, 2f);
            Assert.Equal(p.Y, areas[i].Y, 1f);
            Assert.Equal((p.W - p.Y) * 0.2f, areas[i].W - areas[i].Y, 2f);
        }
        return popUp;
    }

    [Fact]
    public void The_banner_comes_three_times_then_each_app_until_it_is_answered_then_the_back_key_quits()
    {
        for (int run = 1; run <= 3; run++)
        {
            var banner = Assert.IsType<OrbistoPopUp>(StartAndPressBack());
            Assert.True(Drawn(App.Host, (Texture)banner.Foreground!.GetComponent<TextureWidget>()!.MainTexture!));
            Assert.Null(banner.LaterButton);
            Assert.Null(banner.CancelCrossButton);
            App.Tap(banner.CancelButton!.SceneObject);
            Assert.True(Quit);
        }

        var colouring = AssertPicture(StartAndPressBack(), "colouring");
        App.Tap(colouring.LaterButton!);
        Assert.True(Quit);
        Assert.Empty(OpenedUrls);

        // Later left it unanswered: it comes again; a tap on Yes is not enough, a grown-up's hold is.
        colouring = AssertPicture(StartAndPressBack(), "colouring");
        App.Tap(colouring.YesButton!);
        App.Host.Step(2);
        Assert.Empty(OpenedUrls);
        App.Hold(colouring.YesButton!, 2.3);
        Assert.Equal([Store + "com.kestrana.colouring.free"], OpenedUrls);
        Assert.False(Quit);
        ReturnFromStore();
        Assert.True(Quit);

        foreach (var app in new[] { "animals", "counting" })
        {
            // The run starts before the tap is aimed: the tap goes to that run's game.
            var picture = AssertPicture(StartAndPressBack(), app);
            App.Tap(picture.CancelButton!);
            Assert.True(Quit);
        }

        Assert.Null(StartAndPressBack());
        Assert.True(Quit);
        Assert.Empty(App.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void The_banners_held_Yes_opens_the_host_apps_store_page_ends_the_game_on_the_return_and_is_not_offered_again()
    {
        var banner = Assert.IsType<OrbistoPopUp>(StartAndPressBack());
        // The banner is raised above the menu and everything on it.
        Assert.True(banner.GetComponent<Panel>()!.Depth > App.Pages.Menu.GetComponent<Panel>()!.Depth);
        App.Hold(banner.YesButton!.SceneObject, 2.3);
        Assert.Equal([Store + "com.kestrana.orbisto"], OpenedUrls);
        Assert.False(Quit);
        ReturnFromStore();
        Assert.True(Quit);
        Assert.False(EntryPointBase.Options!.NeedToShowFullVersionOrbistoPromo);

        AssertPicture(StartAndPressBack(), "colouring");
        Assert.Equal(1, EntryPointBase.Options!.OrbistoPromoShowsCount);
    }

    [Fact]
    public void Every_app_on_offer_has_a_promotion_picture_and_a_listing_in_the_games_store()
    {
        using var app = new AppHarness(_data, settings: AppHarness.OffersOnChildSafeOff);
        // The popups' templates are built after the menu's first frame, and are there once the application has started.
        app.Settle();
        Assert.Equal(ApplicationScene.Promos, app.App.Promos);
        foreach (var promo in app.App.Promos)
        {
            Assert.NotNull(EntryPointBase.ResourcesLoader!.Load<Texture>("Promotion/en/" + promo));
            Assert.NotEmpty(Kestrana.Framework.MoreGames.AppData.GetFreeVersionId(promo));
        }
        Assert.NotNull(app.App.OrbistoPopUpTemplate);
    }
}
