/*
 * Exercises the navigation controller: its back stack, the sliding and the cut transition, popups,
 * and requests it refuses. NavigationRig builds the named pages, with a loading page when its
 * first argument is true, and keeps a Journal of lifecycle calls. Many tests first call Through,
 * which goes forward along a path and leaves the journal empty, then make a request, step frames
 * of 50 ms or call Settle, and compare Stack, Shown and Journal.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;

namespace Kestrana.Framework.Tests.Pages;

[Collection("Statics")]
public sealed class NavigationControllerTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test case, failed ones too, so that the static entry point and
    /// controller state does not leak into the next case.
    /// </summary>
    public void Dispose()
    {
        EntryPointBase.Reset();
        NavigationControllerBase.Reset();
    }

    [Fact]
    public void Creating_the_controller_shows_the_start_page_and_starts_its_loading()
    {
        var rig = new NavigationRig(false, "A", "B");
        Assert.Equal("A", rig.Stack);
        Assert.Equal(0, NavigationControllerBase.CurrentPageIndex);
        Assert.Equal("A", rig.Shown);
        Assert.Equal(new[] { "A.To" }, rig.Journal);
        // The start page waits 1 s by default, 20 frames of 50 ms, so the limit of 30 leaves some
        // room.
        rig.Host.StepUntil(() => rig["A"].IsActiv, 30, "the start page's loading");
        // Its completion comes only through RunStartPage, when the application has started.
        Assert.DoesNotContain("A.ToCompleted", rig.Journal);
        rig.Navigation.RunStartPage();
        Assert.Equal("A.ToCompleted", rig.Journal[^1]);
    }

    // From the stack reached by going forward through `path`, one request: the index at once, the
    // stack at once and after the transition, and the only page shown at the end.
    [Theory]
    [InlineData("", "forward B", 1, "A,B", "A,B", "B")]
    [InlineData("B", "forward C", 2, "A,B,C", "A,B,C", "C")]
    [InlineData("B,C", "back", 1, "A,B,C", "A,B", "B")]
    [InlineData("B,C", "home", 0, "A", "A", "A")]
    [InlineData("B", "back", 0, "A,B", "A", "A")]
    [InlineData("B,A", "back", 1, "A,B,A", "A,B", "B")] // the start page twice: the top copy leaves
    [InlineData("B,A", "home", 0, "A", "A", "A")]       // home from the start page itself: no transition
    public void The_back_stack_follows_each_request(string path, string request, int indexAtOnce, string stackAtOnce, string stackAfter, string shownAfter)
    {
        // Each row must hold for the slide and for the cut; a fresh rig keeps the second run free
        // of the first one's stack.
        foreach (var cut in new[] { false, true })
        {
            var rig = new NavigationRig(true, "A", "B", "C");
            rig.Through(path);
            var load = cut ? LoadPage.LoadingPage : LoadPage.Scrolling;
            switch (request.Split(' '))
            {
                case ["forward", var name]: rig.Navigation.NavitageTo(rig[name], null, load); break;
                case ["back"]: rig.Navigation.GoBack(null, load); break;
                case ["home"]: rig.Navigation.GoToStartPage(load); break;
            }
            // The index names the target at once, while the stack may lag: after B,C, back gives
            // index 1 with A,B,C still stacked, and C leaves only when the transition ends. Home
            // cuts the stack to A straight away.
            Assert.Equal(indexAtOnce, NavigationControllerBase.CurrentPageIndex);
            Assert.Equal(stackAtOnce, rig.Stack);
            rig.Settle();
            Assert.Equal(stackAfter, rig.Stack);
            Assert.Equal(indexAtOnce, NavigationControllerBase.CurrentPageIndex);
            Assert.Equal(shownAfter, rig.Shown);
            Assert.Same(rig[shownAfter], rig.Navigation.ActivPage());
            // Going back at the root asks the platform to quit, so this also shows that no request
            // was taken for one at the root.
            Assert.False(rig.Host.Platform().QuitRequested);
        }
    }

    [Fact]
    public void The_slide_moves_both_pages_by_the_screen_width_in_300_ms_and_calls_the_lifecycle_in_order()
    {
        const float w = NavigationRig.ScreenWidth;
        var rig = new NavigationRig(false, "A", "B");
        rig.Through("");
        // The odd y and z let the slide be seen to move x alone, and to put the old page back at
        // zero when it ends.
        rig["A"].Transform.LocalPosition = new Vector3(0, 7, 3);

        rig.Navigation.NavitageTo(rig["B"], "arg");
        Assert.Equal(new[] { "A.From", "B.To(arg)" }, rig.Journal);
        Assert.Equal(new Vector3(w, 0, 0), rig["B"].Transform.LocalPosition);
        Assert.Equal("A,B", rig.Shown);

        rig.Host.Step(2); // 100 ms of 300: a third of the way, the old page keeps its y and z
        Assert.Equal(new Vector3(-w / 3, 7, 3), rig["A"].Transform.LocalPosition, Near);
        Assert.Equal(new Vector3(w - w / 3, 0, 0), rig["B"].Transform.LocalPosition, Near);
        rig.Host.Step(3);
        Assert.True(rig.Navigation.IsNavigationRan);
        Assert.Equal(new[] { "A.From", "B.To(arg)" }, rig.Journal);

        // At 350 ms the slide is over; the leaving page completes before the entering one.
        rig.Host.Step(2);
        Assert.False(rig.Navigation.IsNavigationRan);
        Assert.Equal(new[] { "A.From", "B.To(arg)", "A.FromCompleted", "B.ToCompleted" }, rig.Journal);
        Assert.Equal("B", rig.Shown);
        Assert.Equal(Vector3.Zero, rig["A"].Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, rig["B"].Transform.LocalPosition);
    }

    [Fact]
    public void Going_back_the_shown_page_enters_from_the_left_and_is_the_active_page_at_once()
    {
        const float w = NavigationRig.ScreenWidth;
        var rig = new NavigationRig(false, "A", "B");
        rig.Through("B");
        rig.Navigation.GoBack("again");
        // The page is active before it has moved, although B stays on the stack until the slide
        // ends.
        Assert.Same(rig["A"], rig.Navigation.ActivPage());
        Assert.Equal(new Vector3(-w, 0, 0), rig["A"].Transform.LocalPosition);
        // 150 ms is half the slide: B has gone from 0 to w/2 and A from -w to -w/2.
        rig.Host.Step(3);
        Assert.Equal(new Vector3(w / 2, 0, 0), rig["B"].Transform.LocalPosition, Near);
        Assert.Equal(new Vector3(-w / 2, 0, 0), rig["A"].Transform.LocalPosition, Near);
        rig.Settle();
        Assert.Equal(new[] { "B.From", "A.To(again)", "B.FromCompleted", "A.ToCompleted" }, rig.Journal);
    }

    [Fact]
    public void The_cut_draws_the_loading_page_before_the_switch_and_hides_it_after_the_new_page_has_loaded()
    {
        var rig = new NavigationRig(true, "A", "B");
        rig.Through("");
        long requested = rig.Host.Engine.Time.FrameCount;
        long loadedAt = -1;
        rig["B"].OnPageLoaded += (_, _) => loadedAt = rig.Host.Engine.Time.FrameCount;

        rig.Navigation.NavitageTo(rig["B"], "arg", LoadPage.LoadingPage);
        // The request itself only raises the cover; A gets no call until the cover has been drawn,
        // so that the switch happens out of sight.
        Assert.Equal(new[] { "loading shown" }, rig.Journal);
        Assert.Equal("A", rig.Shown);
        rig.Settle();

        // B completes only after it has loaded, and the cover goes last, so a half-loaded page is
        // not seen.
        Assert.Equal(new[]
        {
            "loading shown", "loading drawn",
            "A.From", "B.To(arg)", "A.FromCompleted",
            "B.Loaded", "B.ToCompleted", "loading hidden",
        }, rig.Journal);
        Assert.Equal("B", rig.Shown);
        Assert.False(rig.LoadingObject!.ActiveSelf);
        // The page's default wait of 1 s (20 frames) passes behind the cover.
        Assert.InRange(loadedAt - requested, 21, 23);
    }

    [Fact]
    public void A_cut_without_a_loading_page_is_logged_and_slides_instead()
    {
        var rig = new NavigationRig(false, "A", "B");
        rig.Through("");
        rig.Navigation.NavitageTo(rig["B"], null, LoadPage.LoadingPage);
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "the cut needs a loading page and there is none"));
        // Seven frames are 350 ms, enough for the 300 ms slide that replaces the cut.
        rig.Host.Step(7);
        Assert.False(rig.Navigation.IsNavigationRan);
        Assert.Equal(new[] { "A.From", "B.To", "A.FromCompleted", "B.ToCompleted" }, rig.Journal);
        Assert.Equal("B", rig.Shown);
    }

    // While a transition runs every request is dropped, without a message: `at` is how many
    // frames after the request the second one comes (in a cut: before and after the switch).
    [Theory]
    [InlineData(LoadPage.Scrolling, 0)]
    [InlineData(LoadPage.Scrolling, 4)]
    [InlineData(LoadPage.LoadingPage, 0)]
    [InlineData(LoadPage.LoadingPage, 5)]
    public void Requests_during_a_transition_are_dropped(LoadPage transition, int at)
    {
        foreach (var second in new[] { "forward", "back", "home" })
        {
            var rig = new NavigationRig(true, "A", "B", "C");
            rig.Through("B");
            rig.Navigation.NavitageTo(rig["C"], null, transition);
            // Zero frames puts the second request right behind the first; four frames are 200 ms
            // into the 300 ms slide.
            rig.Host.Step(at);
            switch (second)
            {
                case "forward": rig.Navigation.NavitageTo(rig["A"], null, LoadPage.Scrolling); break;
                case "back": rig.Navigation.GoBack(null, LoadPage.Scrolling); break;
                case "home": rig.Navigation.GoToStartPage(LoadPage.Scrolling); break;
            }
            Assert.Equal("A,B,C", rig.Stack);
            Assert.Equal(2, NavigationControllerBase.CurrentPageIndex);
            rig.Settle();
            Assert.Equal("C", rig.Shown);
            // A is the target of the forward and home requests, so a call to it would betray one
            // that got through; back would show in the index checked above.
            Assert.DoesNotContain(rig.Journal, c => c.StartsWith("A.", StringComparison.Ordinal));
            Assert.DoesNotContain(rig.Host.LogSink.Entries, e => e.Level >= LogLevel.Warning);
        }
    }

    [Fact]
    public void Back_closes_the_newest_popup_first_and_quits_only_at_the_root_without_popups()
    {
        var rig = new NavigationRig(false, "A", "B");
        var first = AddPopUp(rig["A"], "first");
        var second = AddPopUp(rig["A"], "second");
        Assert.True(rig.Navigation.CanGoBack());

        // The popup leaves the list at once but its object is destroyed only by the next frame,
        // hence the step before IsDestroyed is read.
        rig.Navigation.GoBack();
        Assert.Equal(new PopUpBase[] { first }, rig["A"].PopUps);
        Assert.False(rig.Navigation.IsNavigationRan);
        rig.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);

        rig.Navigation.GoBack();
        rig.Host.Step();
        Assert.True(first.IsDestroyed);
        // CanGoBack is false here, yet a further GoBack is not ignored: at the root without popups
        // it asks the platform to quit.
        Assert.False(rig.Navigation.CanGoBack());
        Assert.False(rig.Host.Platform().QuitRequested);
        Assert.Equal("A", rig.Shown);

        rig.Navigation.GoBack();
        Assert.True(rig.Host.Platform().QuitRequested);
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Info, "quit"));
    }

    [Fact]
    public void Back_above_the_root_with_a_popup_closes_it_and_stays_on_the_page()
    {
        var rig = new NavigationRig(false, "A", "B");
        rig.Through("B");
        var popUp = AddPopUp(rig["B"], "popup");
        rig.Navigation.GoBack();
        // Ten frames are 500 ms, longer than a slide, so a transition started by mistake would be
        // finished and visible in the journal.
        rig.Host.Step(10);
        Assert.True(popUp.IsDestroyed);
        Assert.Equal("A,B", rig.Stack);
        Assert.Equal("B", rig.Shown);
        Assert.Empty(rig.Journal);
    }

    [Fact]
    public void Home_closes_every_popup_of_the_top_page_at_once_and_then_slides_home()
    {
        var rig = new NavigationRig(false, "A", "B", "C");
        rig.Through("B,C");
        var popUps = new[] { AddPopUp(rig["C"], "one"), AddPopUp(rig["C"], "two") };
        rig.Navigation.GoToStartPage();
        // The list is empty and the popups are hidden within the call; their objects are destroyed
        // later, by the time the slide has settled.
        Assert.Empty(rig["C"].PopUps);
        Assert.All(popUps, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.True(rig.Navigation.IsNavigationRan);
        rig.Settle();
        Assert.All(popUps, p => Assert.True(p.IsDestroyed));
        Assert.Equal(new[] { "C.From", "A.To", "C.FromCompleted", "A.ToCompleted" }, rig.Journal);
        Assert.Equal("A", rig.Shown);
    }

    [Fact]
    public void Home_on_the_start_page_closes_its_popups_and_makes_no_transition()
    {
        var rig = new NavigationRig(false, "A");
        var popUp = AddPopUp(rig["A"], "popup");
        rig.Navigation.GoToStartPage();
        Assert.False(rig.Navigation.IsNavigationRan);
        rig.Host.Step();
        Assert.True(popUp.IsDestroyed);
        Assert.Equal("A", rig.Shown);
        // This one call dates from the rig's creation, as Through was not used here to empty the
        // journal.
        Assert.Equal(new[] { "A.To" }, rig.Journal);
    }

    // Requests that would leave the stack broken or the screen empty change nothing.
    [Theory]
    [InlineData("the shown page", LoadPage.Scrolling, LogLevel.Warning)]
    [InlineData("another page", (LoadPage)7, LogLevel.Warning)]
    [InlineData("no page", LoadPage.Scrolling, LogLevel.Error)]
    public void Forward_requests_that_cannot_run_are_logged_and_change_nothing(string target, LoadPage transition, LogLevel level)
    {
        var rig = new NavigationRig(false, "A", "B");
        rig.Through("");
        // The last row matches neither name and passes null, which is logged as an error; the
        // other two rows are warnings.
        IPageBaseLink? link = target switch { "the shown page" => rig["A"], "another page" => rig["B"], _ => null };
        rig.Navigation.NavitageTo(link!, null, transition);
        rig.Host.Step(10);
        Assert.Equal("A", rig.Stack);
        Assert.Equal("A", rig.Shown);
        Assert.Empty(rig.Journal);
        Assert.Single(rig.Host.LogSink.Of(level));
    }

    [Fact]
    public void Back_with_an_unknown_transition_keeps_the_stack()
    {
        var rig = new NavigationRig(false, "A", "B");
        rig.Through("B");
        rig.Navigation.GoBack(null, (LoadPage)7);
        rig.Navigation.GoToStartPage((LoadPage)7);
        // Had either request run, the index would be 0; home would also have cut the stack to A.
        Assert.Equal("A,B", rig.Stack);
        Assert.Equal(1, NavigationControllerBase.CurrentPageIndex);
        Assert.Equal(2, rig.Host.LogSink.Of(LogLevel.Warning).Count());
    }

    [Fact]
    public void The_default_transition_is_the_entry_points_setting()
    {
        var rig = new NavigationRig(true, "A", "B");
        rig.Entry.LoadTypeBase = LoadPage.LoadingPage;
        rig.Through("");
        // No transition is given, so the setting decides; "loading shown" occurs only in a cut and
        // tells it from a slide.
        rig.Navigation.NavitageTo(rig["B"]);
        Assert.Equal(new[] { "loading shown" }, rig.Journal);
        rig.Settle();
        rig.Journal.Clear();
        rig.Navigation.GoBack();
        Assert.Equal(new[] { "loading shown" }, rig.Journal);
    }

    /// <summary>
    /// Puts a popup under the page and appends it to PopUps by hand; the last one added counts as
    /// the newest.
    /// </summary>
    private static TestTextPopUp AddPopUp(NavigationControl page, string name)
    {
        var obj = page.Scene!.CreateObject(name, page.SceneObject);
        var popUp = obj.AddComponent<TestTextPopUp>();
        page.PopUps.Add(popUp);
        return popUp;
    }

    /// <summary>
    /// Slide positions are compared within half a unit, as a third of the width is subject to
    /// rounding.
    /// </summary>
    private static readonly IEqualityComparer<Vector3> Near = new NearVector();

    private sealed class NearVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.5f;
        /// <summary>
        /// Vectors within the tolerance have to share a hash code, and a constant is the simple way
        /// to ensure it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>
/// Lets the tests reach the engine's platform services, where QuitRequested is read.
/// </summary>
internal static class HostExtensions
{
    public static PlatformServices Platform(this TestHost host) => host.Engine.Platform;
}
