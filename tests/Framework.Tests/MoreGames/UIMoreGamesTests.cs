/*
 * Drives the "more games" list through simulated touches and checks what it shows and which store
 * pages it opens. MoreGamesRig sets up the list for a store build; holds on its items end up as
 * calls in the fake Android journal, which the tests compare. The last test swaps in a recording
 * subclass to check the sequence in which the base class builds its block for the host app.
 */
using Kestrana.Engine;
using Kestrana.Framework.MoreGames;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.MoreGames;

[Collection("Statics")]
public class UIMoreGamesTests
{
    [Theory]
    // Related apps first, then the other apps; count and band share the first "shared" sprite; quiz's icon has none.
    [InlineData("googlePlayFull", new[] { "Item 1: Paint > paint.full, paint = 0", "Item 2: Count > count.full, shared = 1", "Item 3: Band > band.full, shared = 1", "Item 4: Quiz > quiz.full, missing = -1" },
        "Pellix: Orbisto > orb.free, orbisto = 3", true)]
    // The store publishes no related app: the other apps are numbered from 1; the host app's button stays as the template made it.
    [InlineData("amazonFull", new[] { "Item 1: Band > band.amazon, shared = 1" }, "Pellix:  > , Icon = 4", false)]
    public void The_list_shows_the_stores_related_then_other_apps_with_their_icons_names_and_links(string build, string[] items, string pellix, bool orbistoShown)
    {
        using var rig = new MoreGamesRig(build);

        // Compares the whole sequence, so a missing, extra or misplaced item fails as well as a
        // wrong name, link or icon.
        Assert.Equal(items, rig.Items.Select(rig.Show));
        Assert.Equal(pellix, rig.Show(rig.List.PellixButton!));
        Assert.Equal(orbistoShown, rig.List.PellixButton!.SceneObject.ActiveSelf);
        Assert.Equal(orbistoShown, rig.Log.Contains(LogLevel.Info, "Showing orbisto"));
        // Laid out by the items parent's layout, and drawn.
        Assert.Equal(items.Length, rig.Items.Select(i => i.Transform.LocalPosition).Distinct().Count());
        // A correct item could still be invisible, so the first icon's sprite must also be the
        // source of a quad in the last frame.
        Assert.Contains(rig.Items[0].Icon, Enumerable.Range(0, rig.Host.LastFrame.QuadCount).Select(rig.Host.LastFrame.SourceOf));
    }

    [Fact]
    public void A_locked_tap_or_a_short_hold_opens_nothing_and_a_two_second_hold_opens_the_store_page_once()
    {
        using var rig = new MoreGamesRig();
        var count = rig.Items[1];

        // The three seconds after the tap give a delayed opening time to show up; the 1.5 second
        // hold then ends short of the two seconds needed.
        rig.Host.Tap(rig.PointOn(count));
        rig.Host.StepSeconds(3);
        rig.Hold(count, 1.5);
        rig.Host.StepSeconds(1);
        Assert.Empty(rig.Android.Calls);

        // A finger that slides off the icon during the hold cancels it.
        rig.Host.TouchDown(1, rig.PointOn(count));
        // The finger is down for 1 + 1.5 = 2.5 seconds in total, longer than a full hold, so only
        // the slide off the icon can explain the empty journal. Releasing over the icon again does
        // not revive the hold.
        rig.Host.StepSeconds(1);
        rig.Host.TouchMove(1, rig.PointOn(count) + new System.Numerics.Vector2(0, 200));
        rig.Host.StepSeconds(1.5);
        rig.Host.TouchUp(1, rig.PointOn(count));
        rig.Host.Step();
        Assert.Empty(rig.Android.Calls);

        // The hold lasts a second beyond the mark, and the single entry shows that neither the
        // extra time nor the release opens the page again.
        rig.Hold(count, 3);
        Assert.Equal(new[] { "activity.openAppInGooglePlay(count.full)" }, rig.Android.Calls);

        rig.Android.Calls.Clear();
        rig.Hold(rig.List.PellixButton!, 2.1);
        Assert.Equal(new[] { "activity.openAppInGooglePlay(orb.free)" }, rig.Android.Calls);
    }

    [Fact]
    public void The_spare_event_system_runs_only_while_the_list_is_shown_in_a_scene_without_one()
    {
        // Starts with the list not enabled, so that the state before the first showing can be
        // tested too.
        using var rig = new MoreGamesRig(enable: false);
        var spare = rig.List.ReserveEventSystem!;
        var paint = rig.Items[0];
        rig.Hold(paint, 2.1);
        Assert.Empty(rig.Android.Calls);           // not shown yet: nothing presses the list's buttons

        rig.List.EnableForCustomLoading();
        rig.List.EnableForCustomLoading();         // the spare one, already on, does not count as another
        Assert.True(spare.ActiveSelf);
        rig.Hold(paint, 2.1);
        Assert.Equal(new[] { "activity.openAppInGooglePlay(paint.full)" }, rig.Android.Calls);

        rig.List.DisableForCustomLoading();
        Assert.False(spare.ActiveSelf);
        Assert.False(rig.List.SceneObject.ActiveSelf);

        // An event system belonging to the scene must exist before the list is enabled again, as
        // enabling is when the spare one is switched on or left off.
        var own = rig.Scene.CreateObject("scene events").AddComponent<CanvasEventSystem>();
        rig.List.EnableForCustomLoading();
        Assert.False(spare.ActiveSelf);
        Assert.True(rig.List.SceneObject.ActiveSelf);
        Assert.Same(own, CanvasEventSystem.GetCurrent(rig.Scene));
        rig.Hold(paint, 2.1);
        // The journal was not cleared after the first successful hold, so two entries mean this
        // hold opened exactly one more page.
        Assert.Equal(2, rig.Android.Calls.Count);
    }

    [Theory]
    [InlineData("googlePlayFull", 5, new[] { "header All our games in Orbisto at 5", "item 6: orb.free Orbisto orbisto last", "space" }, 7)]
    [InlineData("amazonFull", 5, new string[0], 5)]
    public void The_orbisto_block_is_a_header_the_host_apps_item_and_a_spacer_when_the_store_lists_it(string build, int index, string[] calls, int next)
    {
        // The rig's own list is left uninitialised, and the recording list is added to the same
        // scene object to be called directly.
        using var rig = new MoreGamesRig(build, enable: false, init: false);
        var list = rig.List.SceneObject.AddComponent<RecordingList>();

        // The return value is the next free index: the header takes 5 and the item 6, which gives
        // 7, while the spacer uses no index. When the store does not list the app, the index comes
        // back unchanged.
        Assert.Equal(next, list.ShowOrbistoBlock(index));
        Assert.Equal(calls, list.Calls);

        list.Calls.Clear();
        // Init without an argument must reach the overload with the flag, passing false.
        list.Init();
        Assert.Equal(new[] { "init False" }, list.Calls);
    }

    /// <summary>
    /// Overrides the steps that would build the list and writes each one down without calling the
    /// base, so the order and arguments chosen by UIMoreGamesBase can be compared as text.
    /// </summary>
    private sealed class RecordingList : UIMoreGamesBase
    {
        public readonly List<string> Calls = new();

        public override void AddItem(int itemIndex, AppBuildData app, bool isLast) =>
            Calls.Add($"item {itemIndex}: {app.Id} {app.Name} {app.Icon}{(isLast ? " last" : "")}");

        public override void AddHeader(string text, int itemIndex) => Calls.Add($"header {text} at {itemIndex}");

        public override void AddEmptySpace() => Calls.Add("space");

        public override void Init(bool showOrbisto) => Calls.Add($"init {showOrbisto}");
    }
}
