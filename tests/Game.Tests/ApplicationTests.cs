/*
 * Drives the application component through start-up, splash screen and page changes on a test
 * host, one frame at a time, and checks the two cover templates by themselves. The navigation
 * tests build a Rig, which clears the static entry point and navigation state, assembles the UI
 * tree and adds it to the scene. They then step the host and compare the texture drawn last with
 * the cover they expect. Because that state is static and shared, the class sits in the "Statics"
 * collection, whose tests xUnit does not run in parallel, and Dispose clears the state again.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;
using GameApplication = Kestrana.Puzzles.Game.Application;

namespace Kestrana.Game.Tests;

[Collection("Statics")]
public sealed class ApplicationTests : IDisposable
{
    private sealed class Page : PageBase
    {
        public readonly List<string> Journal = new();

        public override void OnNavigatedTo(object? arg)
        {
            // The player is looked up at the moment of navigation, since a check made after the
            // first frame could no longer tell which came first.
            Journal.Add(EntryPointBase.MediaPlayer is null ? "To, no media player yet" : "To");
            base.OnNavigatedTo(arg);
        }
    }

    /// <summary>
    /// The real application component under a toolkit root, built as a detached tree and added at
    /// once as a scene file loads: UI Root → app → Menu (start page), Other; each page a panel with
    /// a full-screen picture of its own.
    /// </summary>
    private sealed class Rig
    {
        public readonly TestHost Host;
        public readonly GameApplication App;
        public readonly Page Menu;
        public readonly Page Other;

        public Rig(bool splash)
        {
            Host = new TestHost { FrameDuration = TimeSpan.FromMilliseconds(20) };
            // The statics must be cleared before the component is created, or the options and
            // player of an earlier test could satisfy the assertions.
            EntryPointBase.Reset();
            NavigationControllerBase.Reset();
            GameApplication.AppOptions = null;
            GameApplication.AppMediaPlayer = null;
            Host.Start();
            var engine = Host.Engine;
            var root = new SceneObject("UI Root");
            root.AddComponent<UIRoot>();
            var app = TemplateKit.Child(root, "Application");
            App = app.AddComponent<GameApplication>();
            App.NewsNotify = false;
            App.ShowSplashScreen = splash;
            App.SplashScreenTemplate = SplashScreenScene.Build(engine);
            App.LoadingSplashScreenTemplate = LoadingPageScene.Build(engine);
            Menu = PageWithPicture(engine, app, "Menu", "Images/Backgrounds/game");
            Other = PageWithPicture(engine, app, "Other", "Images/Backgrounds/game");
            App.StartPage = Menu;
            // Added last, so that the component finds its templates and start page already
            // assigned when it joins the scene. The options are expected as soon as this returns,
            // before any frame has run.
            engine.Scene.Add(root);
        }

        /// <summary>
        /// The quad drawn last lies on top of the others, so its texture is what covers the screen.
        /// A frame without quads gives null instead of asking for index -1.
        /// </summary>
        public Texture? TopTexture => Host.LastFrame.QuadCount == 0 ? null : Host.LastFrame.TextureOf(Host.LastFrame.QuadCount - 1);

        private static Page PageWithPicture(GameEngine engine, SceneObject app, string name, string picture)
        {
            var obj = TemplateKit.Child(app, name);
            obj.AddComponent<Panel>().Depth = 10;
            TemplateKit.ScreenCover(engine, obj, "Background", picture, 0);
            return obj.AddComponent<Page>();
        }
    }

    public void Dispose()
    {
        // Leaves nothing of this rig behind for the next test in the collection, which reads the
        // same statics.
        EntryPointBase.Reset();
        NavigationControllerBase.Reset();
        GameApplication.AppOptions = null;
        GameApplication.AppMediaPlayer = null;
    }

    [Fact]
    public void The_options_exist_from_creation_and_the_media_player_from_the_first_frame()
    {
        var rig = new Rig(splash: false);
        Assert.NotNull(GameApplication.AppOptions);
        Assert.Same(GameApplication.AppOptions, EntryPointBase.Options);
        Assert.Same(rig.App, EntryPointBase.Current);
        // The player appears only with the first Step below, so code that runs while the tree is
        // being added must cope with a null player.
        Assert.Null(EntryPointBase.MediaPlayer);
        Assert.Equal(1, GameApplication.AppOptions!.LaunchCount);

        rig.Host.Step();
        Assert.NotNull(GameApplication.AppMediaPlayer);
        Assert.Same(GameApplication.AppMediaPlayer, EntryPointBase.MediaPlayer);
        Assert.Equal("Sounds/", GameApplication.AppMediaPlayer!.SoundsPath);
        // The start page began to load before the sound player existed.
        Assert.Equal(new[] { "To, no media player yet" }, rig.Menu.Journal);
        Assert.IsType<NavigationController>(EntryPointBase.NavigationController);
    }

    [Fact]
    public void With_the_splash_screen_its_picture_covers_the_start_until_the_fade_and_is_then_freed()
    {
        var rig = new Rig(splash: true);
        var splash = (SplashScreenPage)rig.App.SplashScreen!;
        // Both references are taken before the first frame, because the page and its texture are
        // to be destroyed and could not be looked up afterwards.
        var picture = splash.Background!.MainTexture!;
        Assert.Equal("splash", picture.Name);
        int started = 0;
        // Counting the calls, where a flag would do for one, also catches a second start.
        rig.App.AppStarted = () => started++;
        rig.Host.Step();
        Assert.Same(picture, rig.TopTexture);

        // The start page has long loaded, but the application starts with the fade.
        rig.Host.StepSeconds(3.4);
        Assert.True(rig.Menu.IsActiv);
        Assert.Equal(0, started);
        Assert.Same(picture, rig.TopTexture);
        // The two waits bracket the fade: after about 3.42 s the application has not started, and
        // by about 3.92 s it has started once and the splash is gone.
        rig.Host.StepSeconds(0.5);
        Assert.Equal(1, started);
        // Page and texture are checked separately, since destroying the page's object does not by
        // itself prove that the picture's memory was released.
        Assert.True(splash.IsDestroyed);
        Assert.True(picture.IsDestroyed);
        Assert.NotSame(picture, rig.TopTexture);
    }

    [Fact]
    public void A_cut_shows_the_loading_picture_on_top_until_the_new_page_has_loaded()
    {
        var rig = new Rig(splash: false);
        // Lets the start-up navigation finish, so that the cover seen below can only come from the
        // cut.
        rig.Host.StepSeconds(1.2);
        var loading = EntryPointBase.Loading!;
        Assert.False(loading.ActiveSelf);
        var navigation = (NavigationController)EntryPointBase.NavigationController!;

        navigation.NavitageTo(rig.Other, null, LoadPage.LoadingPage);
        rig.Host.Step();
        var cover = loading.Transform.Find("Background")!.SceneObject.GetComponent<TextureWidget>()!.MainTexture;
        Assert.Equal("loading", cover!.Name);
        Assert.Same(cover, rig.TopTexture);
        // In the cut's first frame the old page is still active under the cover. The pages are
        // swapped in the second, so the player does not see the change happen.
        Assert.True(rig.Menu.SceneObject.ActiveSelf);

        rig.Host.Step();
        Assert.False(rig.Menu.SceneObject.ActiveSelf);
        Assert.True(rig.Other.SceneObject.ActiveSelf);
        // The new page is active already, yet the cover has to stay on top while it loads.
        rig.Host.StepSeconds(0.9);
        Assert.Same(cover, rig.TopTexture);
        rig.Host.StepUntil(() => !navigation.IsNavigationRan, 30, "the cut's end");
        // One more frame is drawn after navigation has ended, so that LastFrame shows the screen
        // without the cover.
        rig.Host.Step();
        Assert.False(loading.ActiveSelf);
        Assert.NotSame(cover, rig.TopTexture);
    }

    // The covers fill the screen with the picture's proportions kept (1280 × 768 pictures).
    [Theory]
    [InlineData(1280, 768, 1280, 768)]
    [InlineData(800, 800, 1334, 800)]
    [InlineData(1920, 1080, 1920, 1152)]
    public void The_templates_cover_the_whole_screen(int screenWidth, int screenHeight, int width, int height)
    {
        var host = new TestHost(new EngineOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        host.Start();
        foreach (var template in new[] { LoadingPageScene.Build(host.Engine), SplashScreenScene.Build(host.Engine) })
        {
            // A template is built detached from any scene, so building it draws nothing until it
            // is put to use.
            Assert.Null(template.Scene);
            var background = template.Transform.Find("Background")!.SceneObject;
            var widget = background.GetComponent<TextureWidget>()!;
            // The picture is scaled by the larger of the two ratios. For 800 × 800 these are
            // 800/1280 = 0.625 and 800/768 ≈ 1.042, so the width is 1333.3, rounded up to 1334.
            // For 1920 × 1080 the scale is 1.5, and the height of 1152 overhangs the screen by 72.
            Assert.Equal((width, height), (widget.Width, widget.Height));
            Assert.Equal(Vector3.Zero, background.Transform.LocalPosition);
            Assert.NotNull(background.GetComponent<BoxCollider>());
        }
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_loading_page_template_is_stored_hidden_and_the_splash_template_shown()
    {
        var host = new TestHost();
        host.Start();
        var loading = LoadingPageScene.Build(host.Engine);
        var splash = SplashScreenScene.Build(host.Engine);
        Assert.False(loading.ActiveSelf);
        Assert.NotNull(loading.GetComponent<LoadingPageSplashScreen>());
        Assert.True(splash.ActiveSelf);
        var page = splash.GetComponent<SplashScreenPage>()!;
        Assert.Equal("splash", page.Background!.MainTexture!.Name);
        Assert.Null(page.LoadingTexture!.MainTexture);
        // The greater depth draws the splash over the loading page when both are shown.
        Assert.True(splash.GetComponent<Panel>()!.Depth > loading.GetComponent<Panel>()!.Depth);
    }
}
