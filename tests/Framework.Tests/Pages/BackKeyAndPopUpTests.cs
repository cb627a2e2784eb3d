/*
 * Checks two duties of a page: reacting to the back key and creating popups. PageRig supplies a
 * page, its entry with the settings, and a recording navigation; the back key tests press a key
 * and compare the recorded calls. The popup tests put templates on the entry and check the copies
 * made under the page, as well as the list the page keeps of them.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Popup;

namespace Kestrana.Framework.Tests.Pages;

[Collection("Statics")]
public class BackKeyAndPopUpTests
{
    /// <summary>
    /// Describes the back button placed under the page: none, one that asks for the default
    /// transition, one with its own transition, or the latter on an inactive object.
    /// </summary>
    public enum Button { None, Default, Cut, CutInactive }

    /// <summary>
    /// The button's own transition is used only when the setting asks for it and the button is
    /// active and not set to the default; in the other cases a plain "back" is recorded.
    /// </summary>
    [Theory]
    [InlineData(GoBackType.DefaultType, Button.Cut, "back")]
    [InlineData(GoBackType.NavigateToType, Button.Cut, "back")]
    [InlineData(GoBackType.ChildrenButtonBackType, Button.Cut, "back LoadingPage")]
    [InlineData(GoBackType.ChildrenButtonBackType, Button.None, "back")]
    [InlineData(GoBackType.ChildrenButtonBackType, Button.Default, "back")]
    [InlineData(GoBackType.ChildrenButtonBackType, Button.CutInactive, "back")]
    public void Back_key_picks_the_transition_by_the_go_back_setting(GoBackType type, Button button, string expected)
    {
        var rig = new PageRig(page =>
        {
            if (button == Button.None) return;
            var child = page.Scene!.CreateObject("back button", page);
            var b = child.AddComponent<GoBackButton>();
            b.LoadTypyDefault = button == Button.Default;
            b.LoadTypy = LoadPage.LoadingPage;
            if (button == Button.CutInactive) child.SetActive(false);
        });
        rig.Entry.GoBackLoadType = type;
        rig.Host.PressKey(Key.Back);
        Assert.Equal(new[] { expected }, rig.Navigation.Calls);
    }

    [Fact]
    public void The_framework_page_always_goes_back_with_the_default_transition()
    {
        var rig = new PageRig(page =>
        {
            var b = page.Scene!.CreateObject("back button", page).AddComponent<GoBackButton>();
            b.LoadTypyDefault = false;
            b.LoadTypy = LoadPage.LoadingPage;
        }, frameworkPage: true);
        // The same setting and button give "back LoadingPage" on an ordinary page, so the plain
        // "back" expected here comes from the page type alone.
        rig.Entry.GoBackLoadType = GoBackType.ChildrenButtonBackType;
        rig.Host.PressKey(Key.Back);
        Assert.Equal(new[] { "back" }, rig.Navigation.Calls);
    }

    [Fact]
    public void Back_key_is_ignored_while_back_navigation_is_off_and_other_keys_do_nothing()
    {
        var rig = new PageRig();
        // Enter is pressed while back navigation is still on, so its lack of effect is not due to
        // the switch turned off next.
        rig.Host.PressKey(Key.Enter);
        rig.Entry.BackNavigationByEscape = false;
        rig.Host.PressKey(Key.Back);
        Assert.Empty(rig.Navigation.Calls);
    }

    [Theory]
    [InlineData(true, false, "back", true)]          // nothing to promote: back, which at the root quits
    [InlineData(false, false, "back", true)]         // something below: plain back
    [InlineData(false, true, "back", true)]
    [InlineData(true, true, "promotion", false)]     // at the root with a promotion: hand over, back key off
    public void Back_key_at_the_root_hands_over_to_the_exit_promotion(bool atRoot, bool showPromotion, string expected, bool backKeyAfter)
    {
        var rig = new PageRig();
        // Makes the test page write the hand-over down in its own Calls, which are joined with the
        // navigation's below. The single expected entry thus also proves that the other path was
        // not taken.
        rig.TestPage.RecordPromotion = true;
        rig.Navigation.CanGoBackAnswer = !atRoot;
        rig.Entry.ShowPromotion = showPromotion;
        rig.Host.PressKey(Key.Back);
        var calls = rig.Navigation.Calls.Concat(rig.TestPage.Calls);
        Assert.Equal(new[] { expected }, calls);
        // Only the hand-over turns the back key off, so a second press can not interfere with the
        // promotion.
        Assert.Equal(backKeyAfter, rig.Entry.BackNavigationByEscape);
    }

    [Fact]
    public void After_the_exit_promotion_the_back_key_does_nothing_and_without_one_the_root_goes_back()
    {
        var rig = new PageRig();
        rig.Navigation.CanGoBackAnswer = false;
        rig.Entry.ShowOrbistoPromo = true;
        rig.Host.PressKey(Key.Back);
        // No promotion is available to show, so the promotion's own last step, going back, runs.
        Assert.Equal(new[] { "back" }, rig.Navigation.Calls);
        // Navigation could go back now, so the unchanged single entry shows that the second press
        // is ignored because the first one switched the back key off.
        rig.Navigation.CanGoBackAnswer = true;
        rig.Host.PressKey(Key.Back);
        Assert.Equal(new[] { "back" }, rig.Navigation.Calls);
    }

    [Fact]
    public void Popups_are_created_under_the_page_and_listed_newest_last()
    {
        var rig = new PageRig();
        var template = new SceneObject("popup template");
        // The odd position and scale make it visible that a popup's transform is reset to zero and
        // one under the page, not taken from the template.
        template.Transform.LocalPosition = new Vector3(300, 200, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        template.AddComponent<TestTextPopUp>();
        rig.Entry.PopUpTemplate = template;

        var first = rig.Page.CreatePopUp();
        var second = rig.Page.CreatePopUp();
        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Equal(new PopUpBase?[] { first, second }, rig.Page.PopUps);
        Assert.Same(rig.PageObject, second!.SceneObject.Parent);
        Assert.Equal(Vector3.Zero, second.Transform.LocalPosition);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.True(second.SceneObject.IsLive);
    }

    [Fact]
    public void Each_create_operation_uses_its_own_template()
    {
        var rig = new PageRig();
        // Builds a template whose only added component is the given popup type, so the type of the
        // created popup tells which template was used.
        SceneObject Template<T>() where T : PopUpBase, new()
        {
            var t = new SceneObject(typeof(T).Name);
            t.AddComponent<T>();
            return t;
        }
        rig.Entry.PopUpTemplate = Template<TestTextPopUp>();
        rig.Entry.ImagePopUpTemplate = Template<TestImagePopUp>();
        rig.Entry.InputPopUpTemplate = Template<TestInputPopUp>();
        var simple = Template<TestSimpleImagePopUp>();

        // The elements are created from left to right, so this array is also the order expected in
        // the page's list.
        var created = new PopUpBase?[]
        {
            rig.Page.CreatePopUp(), rig.Page.CreateImagePopUp(), rig.Page.CreateInputPopUp(), rig.Page.CreateSimpleImagePopUp(simple),
        };
        Assert.Equal(
            new[] { typeof(TestTextPopUp), typeof(TestImagePopUp), typeof(TestInputPopUp), typeof(TestSimpleImagePopUp) },
            created.Select(p => p!.GetType()));
        Assert.Equal(created, rig.Page.PopUps);
    }

    [Fact]
    public void A_missing_template_or_popup_component_is_logged_and_creates_nothing()
    {
        var rig = new PageRig();
        Assert.Null(rig.Page.CreatePopUp());
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "PopUpTemplate is not set"));

        // This template exists but lacks the required component, a different failure from the
        // unset template above and with its own message.
        rig.Entry.ImagePopUpTemplate = new SceneObject("not an image popup");
        Assert.Null(rig.Page.CreateImagePopUp());
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Error, "ImagePopUpTemplate has no ImagePopUpBase"));
        // A frame passes before the children are counted, so a copy whose removal takes effect
        // during that step is not mistaken for one left behind.
        rig.Host.Step();
        Assert.Empty(rig.Page.PopUps);
        Assert.Empty(rig.PageObject.Transform.Children);
    }
}
