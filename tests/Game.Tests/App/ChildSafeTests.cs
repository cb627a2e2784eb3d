/*
 * Plays the whole game through AppHarness and checks what may set the platform's QuitRequested,
 * and when the exit offers and the rating question come up. Each test gets its game from Start,
 * which closes the one before and opens another on the same data folder, so a second Start acts as
 * the next run with what earlier runs saved. Taps, holds and key presses go in, StepSeconds lets
 * popups open or close, and only then do the asserts read the page in view. The class shares the
 * Statics collection with other tests because the game keeps process-wide state.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.App;

/// <summary>
/// The game as it ships, on a headless host: child-safe mode on and the offers of other games off.
/// Nothing but a held button ends it; the exit offer, with the offers on, closes back to the menu.
/// </summary>
[Collection("Statics")]
public sealed class ChildSafeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test has its own folder and begins as a
    /// first start.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kestrana-childsafe-tests", Guid.NewGuid().ToString("N"));
    private AppHarness? _app;

    public void Dispose()
    {
        // The game is closed before its folder is deleted, so the folder does not vanish under a
        // running game. The folder may be missing if a test failed early.
        _app?.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private AppHarness Start(Action<OptionsProvider>? settings = null)
    {
        // Two games must not be alive at once: they would share both the data folder and the
        // class-wide state.
        _app?.Dispose();
        _app = new AppHarness(_data, settings: settings);
        _app.Settle();
        return _app;
    }

    private static SceneObject Find(SceneObject root, string name) =>
        root.Transform.FindDeep(name)?.SceneObject ?? throw new InvalidOperationException($"No object {name} under {root.Name}.");

    private static bool Quit(AppHarness app) => app.Host.Engine.Platform.QuitRequested;

    // The open quit question on the page in view, checked for its words.
    private static TextPopUp QuitQuestion(AppHarness app)
    {
        // Assert.Single fails on no popup as well as on two, so this also proves that the question
        // was asked only once.
        var popUp = Assert.IsType<TextPopUp>(Assert.Single(app.Shown.PopUps));
        Assert.Equal("Quit the game?", popUp.Title!.Text);
        Assert.Equal("Hold the button for two seconds.", popUp.Message!.Text);
        // The button names run against the words: the cancel button carries Quit and the OK button
        // keeps the game going. That is why the tests hold CancelButton to end the game.
        Assert.Equal("Quit", popUp.CancelButtonLable!.Text);
        Assert.Equal("Keep playing", popUp.OkButtonLable!.Text);
        return popUp;
    }

    private static void CloseRequest(AppHarness app)
    {
        // False means that the request was held back. The 0.8 seconds give the question time to
        // open.
        Assert.False(app.Host.Engine.Platform.AskToQuit("the window was asked to close"));
        app.Host.StepSeconds(0.8);
    }

    [Fact]
    public void A_close_request_asks_and_only_a_two_second_hold_on_Quit_ends_the_game()
    {
        var app = Start();
        Assert.True(app.App.ChildSafe);

        // Each way back closes the question and the game goes on: Keep playing, the back key, the veil.
        var ways = new (string Name, Action<TextPopUp> Close)[]
        {
            ("Keep playing", q => app.Tap(q.OkButton!)),
            ("the back key", _ => app.Host.PressKey(Key.Back)),
            ("the veil", _ => app.Host.Tap(new Vector2(12, 12))),
            ("a tap on Quit", q => app.Tap(q.CancelButton!)),
        };
        // Each round needs the menu with no popup open and must leave it so, as all four run in
        // one game.
        foreach (var (name, close) in ways)
        {
            CloseRequest(app);
            var question = QuitQuestion(app);
            // A second request while it is open asks nothing more.
            CloseRequest(app);
            Assert.Single(app.Shown.PopUps);
            close(question);
            app.Host.StepSeconds(1);
            if (name == "a tap on Quit")
            {
                // A tap is not a hold: the question stays, the game goes on.
                Assert.Single(app.Shown.PopUps);
                // The tap left the question open, so the back key closes it here; the checks
                // shared by all four ways then hold for this one too.
                app.Host.PressKey(Key.Back);
                app.Host.StepSeconds(1);
            }
            Assert.False(Quit(app), name);
            Assert.Empty(app.Shown.PopUps);
            Assert.Same(app.Pages.Menu, app.Shown);
        }

        CloseRequest(app);
        var held = QuitQuestion(app);
        // 1.2 seconds fall short of the two needed, and the question must stay open, since the
        // same button is held again for 2.3 seconds.
        app.Hold(held.CancelButton!, 1.2);
        Assert.False(Quit(app));
        app.Hold(held.CancelButton!, 2.3);
        Assert.True(Quit(app));
        Assert.Empty(app.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void The_back_key_pressed_twenty_times_on_every_childs_page_never_ends_the_game()
    {
        var app = Start();
        Assert.False(Find(app.Pages.Menu.SceneObject, "FullVersionLayout").ActiveSelf);
        app.Tap(Find(app.Pages.Menu.SceneObject, "PlayButton"));
        app.Settle();
        Assert.Same(app.Pages.Categories, app.Shown);
        var pages = new List<NavigationControl>();
        for (int i = 0; i < 20; i++)
        {
            app.Host.PressKey(Key.Back);
            app.Host.StepSeconds(0.4);
            // The page is noted after each press rather than once at the end, so a wrong page in
            // between is caught. The first press must already lead from the categories to the
            // menu.
            pages.Add(app.Shown);
        }
        Assert.False(Quit(app));
        Assert.All(pages, p => Assert.Same(app.Pages.Menu, p));

        // From the game page, and then at the menu, where the back key asks the quit question and closes it again.
        app.Navigation.NavitageTo(app.Pages.Game, null);
        app.Settle();
        for (int i = 0; i < 20; i++)
        {
            app.Host.PressKey(Key.Back);
            app.Host.StepSeconds(0.4);
        }
        app.Settle();
        Assert.False(Quit(app));
        Assert.Same(app.Pages.Menu, app.Shown);
        // At the menu each press asks the quit question or closes it again.
        Assert.True(app.Shown.PopUps.Count <= 1);
        // Without this count the test would also pass if the key did nothing at the menu. The log
        // covers both rounds of twenty presses, as one game runs through them.
        Assert.True(app.Host.LogSink.Of(LogLevel.Info).Count(l => l.Contains("Quit held back (back at the start page)", StringComparison.Ordinal)) >= 5);
        Assert.Empty(app.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void With_the_offers_on_the_exit_offers_answers_the_back_key_and_the_veil_go_back_to_the_menu()
    {
        var app = Start(o =>
        {
            o.OtherGamesOffers = true;
            // Counts the rating question as answered, so the single popup that Offer expects can
            // only be the exit offer.
            o.MbRateWasShowed = true;
        });
        Assert.True(Find(app.Pages.Menu.SceneObject, "FullVersionLayout").ActiveSelf);

        // Works only with no popup open, because the back key would close an open one instead of
        // asking for the next offer.
        PopUpBase Offer()
        {
            app.Host.PressKey(Key.Back);
            app.Host.StepSeconds(0.8);
            return Assert.Single(app.Pages.Menu.PopUps);
        }
        // Checks the result of a choice and also leaves the menu clear, which the next call of
        // Offer relies on.
        void AssertBackOnMenu(string how)
        {
            app.Host.StepSeconds(1);
            Assert.False(Quit(app), how);
            Assert.Empty(app.Pages.Menu.PopUps);
            Assert.Same(app.Pages.Menu, app.Shown);
        }

        var banner = Assert.IsType<OrbistoPopUp>(Offer());
        // With child-safe mode on, this button leads back to the menu; with it off, the same
        // button ends the game, as ExitPromotionTests checks.
        app.Tap(banner.CancelButton!.SceneObject);
        AssertBackOnMenu("the banner's No, thanks");
        Assert.IsType<OrbistoPopUp>(Offer());
        app.Host.PressKey(Key.Back);
        AssertBackOnMenu("the back key on the banner");
        Assert.IsType<OrbistoPopUp>(Offer());
        app.Host.Tap(new Vector2(8, 8));
        AssertBackOnMenu("the veil around the banner");

        // Shown three times: the apps' pictures come next.
        var picture = Assert.IsType<ImagePopUp>(Offer());
        app.Tap(picture.LaterButton!);
        AssertBackOnMenu("Later");
        // Later does not count as an answer, so the next offer is the same app again.
        Assert.False(app.Options.IsPromoShown("colouring"));
        picture = Assert.IsType<ImagePopUp>(Offer());
        Assert.Equal("colouring", picture.Message!.MainTexture!.Name);
        app.Host.Tap(new Vector2(8, 8));
        AssertBackOnMenu("the veil around the picture");
        picture = Assert.IsType<ImagePopUp>(Offer());
        // A tap on the picture itself is no tap on the veil.
        app.Host.Tap(app.PointOn(picture.Message!.SceneObject) + new Vector2(0, 60));
        Assert.Single(app.Pages.Menu.PopUps);
        app.Tap(picture.CancelButton!);
        AssertBackOnMenu("No, thanks");
        // Only No, thanks marked the app as shown. Had the tap on the veil done so, this third
        // picture would have been another app's, and animals would not come next.
        Assert.True(app.Options.IsPromoShown("colouring"));
        Assert.Equal("animals", Assert.IsType<ImagePopUp>(Offer()).Message!.MainTexture!.Name);
        Assert.Empty(app.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void The_rating_question_comes_from_the_fourth_start_with_the_offers_on_and_never_with_them_off()
    {
        // Null when the question is not there; two of them would make SingleOrDefault throw.
        SimpleImagePopUp? Rating(AppHarness app) => app.Pages.Menu.PopUps.OfType<SimpleImagePopUp>().SingleOrDefault();

        for (int run = 1; run <= 4; run++)
        {
            var app = Start();
            Assert.Null(Rating(app));
        }
        // The starts are counted with the offers off too, so the question comes on run 5, the
        // first with them on. Later leaves it open, so run 6 asks again.
        for (int run = 5; run <= 6; run++)
        {
            var app = Start(o => o.OtherGamesOffers = true);
            var rating = Assert.IsType<SimpleImagePopUp>(Rating(app));
            app.Host.StepSeconds(1);
            app.Tap(rating.LaterButton!.SceneObject);
            app.Host.StepSeconds(1);
            Assert.Empty(app.Pages.Menu.PopUps);
            Assert.False(Quit(app));
        }
        // No settings are passed, so the offers are still on from the saved options of run 6, and
        // the question comes a third time. The cancel button answers it for good: run 8 stays
        // quiet though the offers are on.
        var last = Start();
        AnswerCancel(last);
        Assert.Null(Rating(Start()));
        Assert.Null(Rating(Start(o => o.OtherGamesOffers = false)));

        void AnswerCancel(AppHarness app)
        {
            var rating = Assert.IsType<SimpleImagePopUp>(Rating(app));
            app.Host.StepSeconds(1);
            app.Tap(rating.CancelButton!.SceneObject);
            app.Host.StepSeconds(1);
            Assert.Empty(app.Pages.Menu.PopUps);
        }
    }
}
