/*
 * Follows an application from creation to its started state, using an AppRig whose frames last 20
 * ms. Constructing the rig adds the application to the scene, which runs the creation steps at
 * once; the first Step runs the first-frame steps, which create the loading page and the
 * navigation. Pages, splash and application write to journals, from which the tests read the order
 * of events. Loader, options, controller and loading page are published through statics, so
 * Dispose resets them after each test.
 */
using System.Collections;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Resources;

namespace Kestrana.Framework.Tests.Application;

[Collection("Statics")]
public sealed class EntryPointStartupTests : IDisposable
{
    /// <summary>
    /// The journal is static and the splash writes to it while a rig is being constructed, so it is
    /// cleared before each test as well as after.
    /// </summary>
    public EntryPointStartupTests() => ProbeSplash.Journal = null;

    public void Dispose()
    {
        EntryPointBase.Reset();
        NavigationControllerBase.Reset();
        ProbeSplash.Journal = null;
    }

    [Fact]
    public void Creation_and_first_frame_steps_run_in_their_fixed_order()
    {
        var loader = new LinkRecordingLoader();
        var journal = new List<string>();
        ProbeSplash.Journal = journal;
        var rig = new AppRig(new EngineOptions { ScreenWidth = 800, ScreenHeight = 480 }, app =>
        {
            EntryPointBase.ResourcesLoader = loader;
            loader.Journal = journal;
            app.Journal = journal;
            app.ShowSplashScreen = true;
            app.SplashScreenTemplate = AppRig.SplashTemplate();
            app.LoadingSplashScreenTemplate = AppRig.LoadingTemplate();
        });
        // The pages took the application's first journal before the configure callback replaced
        // it. Without this line their entries would go to the old list.
        rig.A.Journal = rig.B.Journal = journal;
        var engine = rig.Host.Engine;

        // Created: loader (kept), 60 fps, launch counted, pages hidden, then the splash; the quality
        // comes last, so the splash still saw the full level.
        Assert.Equal(new[] { $"splash: loader LinkRecordingLoader, 60 fps, launch 1, pages hidden True, quality {QualitySettings.MaxLevel}" }, journal);
        Assert.Equal(QualitySettings.MaxLevel - 1, engine.Quality.Level);
        Assert.Null(EntryPointBase.Loading);
        Assert.Null(EntryPointBase.NavigationController);

        // The handler runs inside the start page's navigation and so captures what is already
        // published at that moment.
        rig.A.Navigated += () => journal.Add(
            $"A.To sees: loading {EntryPointBase.Loading is not null}, controller published {EntryPointBase.NavigationController is not null}");
        rig.Host.Step();
        // The first entry is the splash line checked above. The rest fix the order: loading page
        // created, start page navigated to, controller published, loader linked. Linking before
        // publishing would make the loader note another controller.
        Assert.Equal(new[]
        {
            journal[0],
            "A.To",
            "A.To sees: loading True, controller published False",
            "loader linked to the published controller",
        }, journal);
        Assert.IsType<NavigationController>(EntryPointBase.NavigationController);
        Assert.Equal(new[] { rig.A, rig.B }, rig.App.AllPages);
        Assert.True(rig.A.SceneObject.ActiveSelf);
        Assert.False(rig.B.SceneObject.ActiveSelf);
    }

    // The moment the application has started: without a splash screen when the start page has
    // loaded (from the first frame), with one when its fade begins (from creation), whatever the
    // start page's waiting time.
    [Theory]
    [InlineData(false, 1.0f, 1.0)]
    [InlineData(false, 2.5f, 2.5)]
    [InlineData(true, 1.0f, 3.5)]
    [InlineData(true, 5.0f, 3.5)]
    public void The_application_starts_when_the_start_page_has_loaded_or_the_splash_begins_to_fade(bool splash, float wait, double expectedSeconds)
    {
        int appStarted = 0;
        var rig = new AppRig(configure: app =>
        {
            app.ShowSplashScreen = splash;
            app.SplashScreenTemplate = AppRig.SplashTemplate();
            app.AppStarted = () => appStarted++;
        });
        rig.A.WaitTimeLoadScreen = wait;
        // Creation runs at this time and the first frame ends at the next one taken; the case
        // decides which of them the start is measured from.
        double created = rig.Now;
        rig.Host.Step();
        double firstFrame = rig.Now;
        rig.Host.StepUntil(() => rig.App.StartedCount > 0, 400, "the start");
        double started = rig.Now - (splash ? created : firstFrame);
        // The upper margin allows two 20 ms frames plus rounding. With a splash, waits of 1 s and
        // 5 s both give 3.5 s; without one, a wait of 2.5 s gives 2.5 s.
        Assert.InRange(started, expectedSeconds, expectedSeconds + 0.041);
        // The page's completion call is the last entry, so it comes after the application's own
        // "started".
        Assert.Equal("A.ToCompleted", rig.Journal[^1]);
        Assert.Equal(1, appStarted);
        // Six more seconds also pass the 5 s page wait, which outlasts the splash; the page
        // loading afterwards must not start the application a second time.
        rig.Host.StepSeconds(6);
        Assert.Equal(1, rig.App.StartedCount);
    }

    /// <summary>
    /// Without a splash the start hangs on the start page having loaded, so navigating back to A
    /// raises it again and AppStarted is called twice.
    /// </summary>
    [Fact]
    public void Without_a_splash_screen_coming_back_to_the_start_page_starts_the_application_again()
    {
        int appStarted = 0;
        var rig = new AppRig(configure: app =>
        {
            app.LoadingSplashScreenTemplate = AppRig.LoadingTemplate();
            app.AppStarted = () => appStarted++;
        });
        rig.Host.StepUntil(() => rig.App.StartedCount == 1, 100, "the start");
        var navigation = (NavigationController)EntryPointBase.NavigationController!;
        navigation.NavitageTo(rig.B, null, LoadPage.LoadingPage);
        rig.Host.StepUntil(() => !navigation.IsNavigationRan, 200, "the cut to B");
        // Drops the entries of the start and of the cut to B, leaving only those of the way back.
        rig.Journal.Clear();

        navigation.GoBack(null, LoadPage.LoadingPage);
        rig.Host.StepUntil(() => !navigation.IsNavigationRan, 200, "the cut back");
        // The application's handler was subscribed first: its completion call comes before the cut's own.
        Assert.Equal(new[] { "B.From", "A.To", "B.FromCompleted", "A.Loaded", "started", "A.ToCompleted", "A.ToCompleted" }, rig.Journal);
        Assert.Equal(2, appStarted);
    }

    /// <summary>
    /// ShowSplashScreen is set without a template. The error is logged during creation,
    /// SplashScreen stays null, and the start follows the path without a splash.
    /// </summary>
    [Fact]
    public void A_splash_screen_asked_for_but_impossible_to_make_does_not_keep_the_application_from_starting()
    {
        var rig = new AppRig(configure: app => app.ShowSplashScreen = true);
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "but SplashScreenTemplate is not"));
        Assert.Null(rig.App.SplashScreen);
        rig.Host.StepUntil(() => rig.App.StartedCount == 1, 100, "the start");
    }

    [Fact]
    public void Without_a_start_page_the_error_is_logged_and_there_is_no_navigation()
    {
        var rig = new AppRig(configure: app => app.StartPage = null);
        rig.Host.Step(60);
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "StartPage is not set"));
        Assert.Null(EntryPointBase.NavigationController);
        Assert.Equal(0, rig.App.StartedCount);
    }

    [Fact]
    public void The_loading_page_is_created_on_the_first_frame_under_the_application()
    {
        var rig = new AppRig(configure: app => app.LoadingSplashScreenTemplate = AppRig.LoadingTemplate());
        Assert.Null(EntryPointBase.Loading);
        rig.Host.Step();
        var loading = EntryPointBase.Loading!;
        Assert.Equal("Loading Page", loading.Name);
        Assert.Same(rig.AppObject, loading.Parent);
        // The template sits at (40, 30, 0) with scale 2, so these values show that the copy's
        // placement is reset under the application.
        Assert.Equal(System.Numerics.Vector3.Zero, loading.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Vector3.One, loading.Transform.LocalScale);
        Assert.Equal(1, loading.GetComponent<ProbeLoadingPage>()!.InitCount);
        Assert.False(loading.ActiveSelf);

        // The first rig left a loading page in the static. Constructing a new rig resets it, so
        // null here means that no page was made without a template.
        var none = new AppRig();
        none.Host.Step(3);
        Assert.Null(EntryPointBase.Loading);
    }

    /// <summary>
    /// The value 9 is not a defined load type and falls back to the default loader.
    /// </summary>
    [Theory]
    [InlineData(ResourcesLoadType.Default, typeof(ResourcesLoaderDefault))]
    [InlineData(ResourcesLoadType.DataFolder, typeof(ResourcesLoaderDataFolder))]
    [InlineData(ResourcesLoadType.Bytes, typeof(ResourcesLoaderBytes))]
    [InlineData((ResourcesLoadType)9, typeof(ResourcesLoaderDefault))]
    public void The_loader_follows_the_load_type(ResourcesLoadType loadType, Type expected)
    {
        // The loader is chosen during creation, so no frame is needed and the rig itself can be
        // dropped.
        _ = new AppRig(configure: app => app.LoadType = loadType);
        Assert.IsType(expected, EntryPointBase.ResourcesLoader);
    }

    /// <summary>
    /// The limit includes 800 itself: 800 lowers the level by one and 801 keeps the maximum. The
    /// frame rate target is 60 in both cases.
    /// </summary>
    [Theory]
    [InlineData(640, true)]
    [InlineData(800, true)]
    [InlineData(801, false)]
    [InlineData(1280, false)]
    public void The_quality_is_lowered_one_step_on_screens_at_most_800_pixels_wide(int width, bool lowered)
    {
        var rig = new AppRig(new EngineOptions { ScreenWidth = width, ScreenHeight = 480 });
        Assert.Equal(lowered ? QualitySettings.MaxLevel - 1 : QualitySettings.MaxLevel, rig.Host.Engine.Quality.Level);
        Assert.Equal(60, rig.Host.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void The_launch_count_grows_by_one_each_run()
    {
        // The random name gives an empty folder, so the first run counts 1. Each rig has its own
        // host, and only the folder carries the count to the next.
        string folder = Path.Combine(Path.GetTempPath(), "kestrana-tests", Guid.NewGuid().ToString("N"));
        for (int run = 1; run <= 5; run++)
        {
            _ = new AppRig(dataFolder: folder);
            Assert.Equal(run, EntryPointBase.Options!.LaunchCount);
        }
    }

    /// <summary>
    /// Stamps the late update and the rendering with the frame number, so the callback can be
    /// placed against both within one frame.
    /// </summary>
    private sealed class FrameMarks : Component
    {
        public readonly List<string> Marks = new();
        protected override void LateUpdate() => Marks.Add($"late {Engine.Time.FrameCount}");
        protected override void OnRendered() => Marks.Add($"rendered {Engine.Time.FrameCount}");
    }

    [Fact]
    public void Returning_to_the_application_runs_the_pending_callback_at_the_end_of_that_frame_once()
    {
        var rig = new AppRig();
        rig.Host.Step();
        var marks = rig.AppObject.AddComponent<FrameMarks>().Marks;
        int runs = 0;
        rig.App.SetReturnFromStoreAction(() =>
        {
            runs++;
            marks.Add($"callback {rig.Host.Engine.Time.FrameCount}");
        });
        rig.Host.Engine.SetFocus(false);
        rig.Host.Step(2);
        Assert.Equal(0, runs);

        // Removes marks from the earlier frames, so the list holds only the frame of the return.
        marks.Clear();
        rig.Host.Engine.SetFocus(true);
        rig.Host.Step();
        long frame = rig.Host.Engine.Time.FrameCount;
        // The callback must come after rendering yet carry the same frame number, so it is not put
        // off to the next frame.
        Assert.Equal(new[] { $"late {frame}", $"rendered {frame}", $"callback {frame}" }, marks);
        Assert.Null(rig.App.ReturnFromStoreAction);

        // A second loss and return of focus finds the action already cleared, so the count stays
        // at 1.
        rig.Host.Engine.SetFocus(false);
        rig.Host.Step();
        rig.Host.Engine.SetFocus(true);
        rig.Host.Step(2);
        Assert.Equal(1, runs);
    }
}
