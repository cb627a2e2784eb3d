/*
 * Checks which request each navigation button makes of the navigation controller, and with which
 * transition. ButtonRig puts a RecordingNavigation in the controller's place, so a click ends as a
 * line in Calls such as "back Scrolling" and no page moves. The buttons are driven by touch, by a
 * canvas click and, through PageRig, by the back key.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Pages;

[Collection("Statics")]
public class NavigationButtonTests
{
    public enum Kind { NavigateTo, GoBack, GoHome }

    // The entry point's default transition is the cut here, so that a button on its own
    // transition and one on the default can be told apart.
    [Theory]
    [InlineData(Kind.NavigateTo, true, LoadPage.Scrolling, "forward LoadingPage")]
    [InlineData(Kind.NavigateTo, false, LoadPage.Scrolling, "forward Scrolling")]
    [InlineData(Kind.GoBack, true, LoadPage.Scrolling, "back LoadingPage")]
    [InlineData(Kind.GoBack, false, LoadPage.Scrolling, "back Scrolling")]
    [InlineData(Kind.GoHome, true, LoadPage.Scrolling, "home LoadingPage")]
    [InlineData(Kind.GoHome, false, LoadPage.LoadingPage, "home LoadingPage")]
    [InlineData(Kind.GoHome, false, LoadPage.Scrolling, "home Scrolling")]
    public void A_click_navigates_with_the_buttons_transition(Kind kind, bool useDefault, LoadPage own, string expected)
    {
        var rig = new ButtonRig();
        rig.Entry.LoadTypeBase = LoadPage.LoadingPage;
        var target = rig.Scene.CreateObject("target page", rig.Root).AddComponent<TestPage>();
        UIButtonNavigationBase button = kind switch
        {
            Kind.NavigateTo => rig.AddButton<UIButtonNavigateTo>("button", Vector2.Zero, locked: false),
            Kind.GoBack => rig.AddButton<UIButtonGoBack>("button", Vector2.Zero, locked: false),
            _ => rig.AddButton<UIButtonGoHome>("button", Vector2.Zero, locked: false),
        };
        // Only the forward button is given a target; back and home are requests without one.
        if (button is UIButtonNavigateTo to) to.TargetPanel = target.SceneObject;
        // When this is true the button's own LoadTypy is passed over: the first row sets Scrolling
        // and still expects LoadingPage, the entry point's default.
        button.LoadTypyDefault = useDefault;
        button.LoadTypy = own;
        rig.Host.Tap(rig.Screen(button));
        Assert.Equal(new[] { expected }, rig.Navigation.Calls);
    }

    [Fact]
    public void A_locked_navigation_button_navigates_only_after_the_hold()
    {
        var rig = new ButtonRig();
        var button = rig.AddButton<UIButtonGoBack>("back", Vector2.Zero);
        rig.Host.Tap(rig.Screen(button));
        Assert.Empty(rig.Navigation.Calls);
        rig.Down(button);
        // 2100 ms is just past the two seconds of the hold; the earlier tap left no call, so this
        // hold must account for the single one.
        rig.Wait(2100);
        Assert.Equal(new[] { "back Scrolling" }, rig.Navigation.Calls);
    }

    [Fact]
    public void A_navigate_to_button_without_a_page_on_its_target_logs_and_does_nothing()
    {
        var rig = new ButtonRig();
        var button = rig.AddButton<UIButtonNavigateTo>("to nowhere", Vector2.Zero, locked: false);
        // The object exists but carries no page component, so the click has nothing to navigate to
        // and the error names the object.
        button.TargetPanel = rig.Scene.CreateObject("not a page", rig.Root);
        rig.Host.Tap(rig.Screen(button));
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "TargetPanel not a page has no page"));
        Assert.Empty(rig.Navigation.Calls);
    }

    [Fact]
    public void The_canvas_go_back_button_always_goes_back_through_the_loading_page_on_a_canvas_click()
    {
        var rig = new ButtonRig();
        var button = rig.AddButton<UIButtonGoBackCanvas>("canvas back", Vector2.Zero, locked: true);
        button.LoadTypyDefault = false;
        button.LoadTypy = LoadPage.Scrolling;
        rig.Host.Step();
        // One click is enough although the button is locked, and the Scrolling set above is
        // ignored. The test adds no CanvasButton itself; the button's object has one by now.
        button.GetComponent<CanvasButton>()!.Click();
        Assert.Equal(new[] { "back LoadingPage" }, rig.Navigation.Calls);
    }

    [Fact]
    public void The_back_key_takes_the_transition_of_the_pages_go_back_button_not_of_other_navigation_buttons()
    {
        var rig = new PageRig(page =>
        {
            // The forward button is created first and set to Scrolling, so a search that took the
            // first navigation button would give "back Scrolling" and fail.
            var forward = page.Scene!.CreateObject("forward", page).AddComponent<UIButtonNavigateTo>();
            forward.LoadTypyDefault = false;
            forward.LoadTypy = LoadPage.Scrolling;
            var back = page.Scene!.CreateObject("back", page).AddComponent<UIButtonGoBack>();
            back.LoadTypyDefault = false;
            back.LoadTypy = LoadPage.LoadingPage;
        });
        rig.Entry.GoBackLoadType = GoBackType.ChildrenButtonBackType;
        rig.Host.PressKey(Key.Back);
        Assert.Equal(new[] { "back LoadingPage" }, rig.Navigation.Calls);
    }
}
