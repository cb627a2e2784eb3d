/*
 * Checks when a page reports itself loaded, what it asks of its resource settings and how it
 * treats its panel and widgets. The tests play the navigation controller's part: they call the
 * OnNavigated methods directly on the page of a fresh PageRig and step the 100 ms frames by hand.
 * Timing tests store the frame number at the moment of arrival and compare the frames of the
 * OnPageLoaded events with it. The lists compared hold all events, so a repeated event fails a
 * test just as a late one does.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Pages;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because each PageRig
/// rewrites the static members of EntryPointBase.
/// </summary>
[Collection("Statics")]
public class PageLifecycleTests
{
    // Frames of 100 ms; the page is shown between frames. The event comes at the end of the
    // first frame at which the wait has passed (after that frame was drawn).
    [Theory]
    [InlineData(1.0f, 0f, 10, 1.0f)]
    [InlineData(-5f, 0f, 10, 1.0f)]   // a negative wait becomes 1 s, and the field keeps it
    [InlineData(0f, 0f, 1, 0f)]       // no wait: the end of the next frame
    [InlineData(1.0f, 0.3f, 7, 1.0f)] // loading counts against the wait
    [InlineData(0.5f, 0.8f, 1, 0.5f)] // loading longer than the wait: the next drawn frame
    [InlineData(2.5f, 0f, 25, 2.5f)]
    public void Page_reports_itself_loaded_after_its_waiting_time(float wait, float loading, int expectedFrames, float fieldAfter)
    {
        var rig = new PageRig();
        var page = rig.TestPage;
        page.WaitTimeLoadScreen = wait;
        page.LoadSeconds = loading;
        var loadedAt = new List<long>();
        bool drawnBeforeLoaded = false;
        page.OnPageLoaded += (sender, _) =>
        {
            Assert.Same(page, sender);
            loadedAt.Add(rig.Frame);
            // The frame has been drawn and OnRendered has run: the event is at the end of the frame.
            drawnBeforeLoaded = rig.Host.Recorder.FrameCount == rig.Frame;
        };
        // Arrival happens between frames, so the first frame that counts is start + 1.
        long start = rig.Frame;
        page.OnNavigatedTo("argument");
        Assert.Equal(fieldAfter, page.WaitTimeLoadScreen);
        Assert.False(page.IsActiv);
        // Stops one frame short of the expected one. For a wait of 1.0 and a loading time of 0.3
        // that is 6 frames without an event; the event must then come in frame start + 7.
        rig.Host.Step(expectedFrames - 1);
        Assert.Empty(loadedAt);
        Assert.False(page.IsActiv);
        // Goes four frames past the expected one, so that a second event would show up in the
        // list.
        rig.Host.Step(5);
        Assert.Equal(new[] { start + expectedFrames }, loadedAt);
        Assert.True(page.IsActiv);
        Assert.True(drawnBeforeLoaded);
    }

    private sealed class ShowsPageInUpdate : Component
    {
        public NavigationControl? Page;

        protected override void Update()
        {
            // The field is cleared after the first call, because a new arrival in each frame would
            // start the wait again each time.
            Page?.OnNavigatedTo(null);
            Page = null;
        }
    }

    [Fact]
    public void Shown_during_a_frame_with_no_wait_it_is_loaded_at_the_end_of_the_next_frame()
    {
        var rig = new PageRig();
        rig.Page.WaitTimeLoadScreen = 0f;
        var loadedAt = new List<long>();
        rig.Page.OnPageLoaded += (_, _) => loadedAt.Add(rig.Frame);
        rig.PageObject.AddComponent<ShowsPageInUpdate>().Page = rig.Page;
        rig.Host.Step();
        // The frame whose Update showed the page. Even with no wait, the event must not come at
        // the end of this same frame.
        long shownIn = rig.Frame;
        Assert.Empty(loadedAt);
        rig.Host.Step(3);
        Assert.Equal(new[] { shownIn + 1 }, loadedAt);
    }

    [Fact]
    public void A_page_hidden_before_its_time_never_reports_itself_loaded()
    {
        var rig = new PageRig();
        int loaded = 0;
        rig.Page.OnPageLoaded += (_, _) => loaded++;
        rig.Page.OnNavigatedTo(null);
        rig.Host.Step(3);
        // Hides the page after 3 frames of its default wait, which lasts 10.
        rig.PageObject.SetActive(false);
        rig.Host.Step(3);
        rig.PageObject.SetActive(true);
        // Twice the full wait, so a count that was resumed or restarted by showing the object
        // again would have ended by now.
        rig.Host.Step(20);
        Assert.Equal(0, loaded);
        Assert.False(rig.Page.IsActiv);
    }

    [Fact]
    public void Arriving_again_while_waiting_reports_once_counted_from_the_second_arrival()
    {
        var rig = new PageRig();
        var loadedAt = new List<long>();
        rig.Page.OnPageLoaded += (_, _) => loadedAt.Add(rig.Frame);
        rig.Page.OnNavigatedTo(null);
        rig.Host.Step(4);
        long second = rig.Frame;
        rig.Page.OnNavigatedTo(null);
        rig.Host.Step(20);
        // The first arrival was 4 frames earlier and would have reported at second + 6. Only the
        // report at second + 10 may be in the list.
        Assert.Equal(new[] { second + 10 }, loadedAt);
    }

    [Fact]
    public void Leaving_clears_the_loaded_flag()
    {
        var rig = new PageRig();
        rig.Page.WaitTimeLoadScreen = 0f;
        rig.Page.OnNavigatedTo(null);
        rig.Host.Step(2);
        Assert.True(rig.Page.IsActiv);
        // The flag must fall when leaving begins, not only when it is completed.
        rig.Page.OnNavigatedFrom();
        Assert.False(rig.Page.IsActiv);
        rig.Page.OnNavigatedFromCompleted();
        Assert.False(rig.Page.IsActiv);
    }

    // What the page asks of its resource settings at each call: after OnNavigatedTo, after
    // OnNavigatedFrom, after OnNavigatedFromCompleted (cumulative).
    [Theory]
    [InlineData(true, true, false, "", "", "")]                              // defaults: the settings follow their enabled state
    [InlineData(false, true, false, "load", "load", "load")]
    [InlineData(false, false, false, "load", "load unload", "load unload")]  // unload as soon as leaving begins
    [InlineData(false, false, true, "load", "load", "load unload")]          // unload once the page has slid away
    [InlineData(true, false, false, "", "unload", "unload")]
    public void Resource_settings_follow_navigation_by_their_switches(
        bool loadOnEnable, bool unloadOnDisable, bool unloadOnCompleted, string afterTo, string afterFrom, string afterFromCompleted)
    {
        // Filled by the callback, which runs inside the PageRig constructor, so it is set before
        // Calls is first used.
        RecordingSettings? settings = null;
        var rig = new PageRig(page =>
        {
            settings = page.AddComponent<RecordingSettings>();
            // With LoadOnEnable off, the page itself asks for the load on arrival. With
            // UnloadOnDisable off, it asks for the unload in OnNavigatedFrom, or in
            // OnNavigatedFromCompleted if the third switch is on.
            settings.LoadOnEnable = loadOnEnable;
            settings.UnloadOnDisable = unloadOnDisable;
            settings.UnloadOnNavigateFromCompleted = unloadOnCompleted;
        });
        string Calls() => string.Join(" ", settings!.Calls);
        rig.Page.OnNavigatedTo(null);
        Assert.Equal(afterTo, Calls());
        rig.Page.OnNavigatedFrom();
        Assert.Equal(afterFrom, Calls());
        rig.Page.OnNavigatedFromCompleted();
        Assert.Equal(afterFromCompleted, Calls());
    }

    [Fact]
    public void Leaving_completed_frees_assets_nothing_uses()
    {
        // A new GUID for each run keeps the folder apart from those of other runs.
        var folder = Path.Combine(Path.GetTempPath(), "kestrana-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "note.txt"), "left behind");
        var rig = new PageRig(options: new EngineOptions { ResourcesFolder = folder });
        // The asset is loaded by its name without the extension. The result is not kept, so only
        // the cache entry remains, and it must outlast OnNavigatedFrom and go in the completed
        // step.
        Assert.NotNull(rig.Host.Engine.Resources.Load<TextAsset>("note"));
        Assert.Equal(1, rig.Host.Engine.Resources.CachedCount);
        rig.Page.OnNavigatedFrom();
        Assert.Equal(1, rig.Host.Engine.Resources.CachedCount);
        rig.Page.OnNavigatedFromCompleted();
        Assert.Equal(0, rig.Host.Engine.Resources.CachedCount);
    }

    [Fact]
    public void A_page_without_resource_settings_or_panel_runs_its_lifecycle()
    {
        var rig = new PageRig();
        int loaded = 0;
        rig.Page.OnPageLoaded += (_, _) => loaded++;
        rig.Page.OnNavigatedTo(null);
        // One frame more than the default wait of 10, so the page is loaded before the remaining
        // calls are made.
        rig.Host.Step(11);
        rig.Page.OnNavigatedToCompleted();
        rig.Page.OnNavigatedFrom();
        rig.Page.OnNavigatedFromCompleted();
        Assert.Equal(1, loaded);
        Assert.DoesNotContain(rig.Host.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_page_with_a_panel_clips_it_to_the_screen()
    {
        Panel? panel = null;
        // The rig itself is not needed: the clip region is already set once the constructor has
        // run its one frame.
        _ = new PageRig(page => panel = page.AddComponent<Panel>());
        Assert.True(panel!.Clipping);
        Assert.Equal(new Vector4(0, 0, 1280, 768), panel.ClipRegion);
    }

    [Fact]
    public void Fully_shown_page_has_its_widgets_redrawn()
    {
        var rig = new PageRig(page =>
        {
            // The page object already has its parent when the callback runs, so the root can be
            // added above it.
            page.Parent!.AddComponent<UIRoot>();
            var texture = new Texture(2, 2, new byte[16]);
            var image = page.Scene!.CreateObject("image", page).AddComponent<TextureWidget>();
            image.MainTexture = texture;
        });
        rig.Host.Step(2);
        // Shows that the picture has come to rest. Without this, the change seen after
        // OnNavigatedToCompleted could be left over from the first drawing.
        Assert.False(rig.Host.Engine.LastFrameChanged);
        rig.Page.OnNavigatedToCompleted();
        rig.Host.Step();
        Assert.True(rig.Host.Engine.LastFrameChanged);
    }

    [Fact]
    public void The_page_is_its_own_link()
    {
        var rig = new PageRig();
        var page = (PageBase)rig.Page;
        Assert.Same(page, page.GetLink());
        Assert.Same(rig.PageObject, page.GetLink().SceneObject);
    }
}
