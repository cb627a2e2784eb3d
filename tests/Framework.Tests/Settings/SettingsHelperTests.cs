/*
 * Checks the settings screen as a whole: how SettingsHelper copies templates into its list, how
 * the list is stacked, clipped and scaled, and how it reacts to drags and to taps on links. Each
 * test builds its own SettingsRig, adds rows and then runs frames, because sizes and positions are
 * settled on the first frame and not when a row is added. The expected geometry is worked out from
 * the screen size, the background width and the template sizes.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Settings;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Settings;

/// <summary>
/// The link test replaces EntryPointBase.NavigationController, which is shared by the whole
/// process, so this class must not run in parallel with others that touch it.
/// </summary>
[Collection("Statics")]
public class SettingsHelperTests
{
    [Fact]
    public void Controls_are_numbered_copies_of_their_templates_in_the_list_each_dragging_the_helpers_scroll_view()
    {
        var rig = new SettingsRig();
        var controls = new Component[]
        {
            rig.Add<SettingsTitle>(), rig.Add<SettingsCheckbox>(), rig.Add<SettingsSlider>(),
            rig.Add<SettingsRadioButtonGroup>(), rig.Add<SettingsRedirect>(), rig.Add<SettingsButtonSimple>(),
        };
        var list = rig.Helper.SettingsList!.Transform;
        // The number before the dot is the row's place in the order of adding, counted from 0.
        Assert.Equal(new[] { "0.Title", "1.Checkbox", "2.Slider", "3.RadioButtonsGroup", "4.Redirect", "5.ButtonSimple" }, list.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(controls.Select(c => c.SceneObject), rig.Helper.SettingsControls);
        Assert.All(controls, c => Assert.Same(list, c.Transform.Parent));
        var view = rig.Helper.GetComponent<ScrollView>();
        // Inactive objects are searched too, so a drag handler on a hidden part of a row must also
        // point to this view.
        Assert.All(list.SceneObject.GetComponentsInChildren<DragScrollView>(includeInactive: true), d => Assert.Same(view, d.ScrollView));
    }

    [Fact]
    public void The_list_stacks_each_row_below_a_radio_group_sized_on_its_first_frame_and_places_a_row_added_later()
    {
        var rig = new SettingsRig();
        var group = rig.Add<SettingsRadioButtonGroup>();
        group.InitValue(SettingsControlTests.Fruit.Apple);
        var below = rig.Add<SettingsTitle>();
        rig.Start();

        // Half the touch area is added to or taken from the row's local position, which holds for
        // a touch area centred on the row. Both figures are in the list's own units, so its scale
        // plays no part.
        float Top(Component c) => c.Transform.LocalPosition.Y + 0.5f * c.GetComponent<BoxCollider>()!.Size.Y;
        float Bottom(Component c) => c.Transform.LocalPosition.Y - 0.5f * c.GetComponent<BoxCollider>()!.Size.Y;
        // Padding of 20, the title and the three buttons of Fruit. The group reaches this height
        // only on its first frame, so the row below can be placed correctly only after that.
        float groupHeight = 20 + SettingsTemplates.GroupTitleHeight + 3 * SettingsTemplates.RadioButtonHeight;
        Assert.Equal(groupHeight, group.GetComponent<BoxCollider>()!.Size.Y);
        Assert.Equal(Bottom(group), Top(below), 2);

        var later = rig.Add<SettingsCheckbox>();
        // A row added to a running list needs just one more frame to find its place.
        rig.Host.Step();
        Assert.Equal(Bottom(below), Top(later), 2);
    }

    [Fact]
    public void AddControl_without_a_list_or_a_template_or_the_control_on_the_copy_logs_and_gives_none()
    {
        var rig = new SettingsRig();
        var list = rig.Helper.SettingsList;
        rig.Helper.SettingsList = null;
        Assert.Null(rig.Helper.AddControl<SettingsCheckbox>());
        Assert.True(rig.Logged(LogLevel.Error, "Can`t find SettingsList."));

        rig.Helper.SettingsList = list;
        // Toggle is a component but not a settings control, so no template matches it.
        Assert.Null(rig.Helper.AddControl<Toggle>());
        Assert.True(rig.Logged(LogLevel.Error, "there is no template for Toggle"));
        // Neither failure may leave a half-made row in the list.
        Assert.Equal(0, list!.Transform.ChildCount);

        // Here the copy is made and numbered before its control is looked for. The failed row
        // therefore uses up number 0 and the next checkbox becomes number 1.
        rig.Helper.TitleTemplate!.GetComponent<SettingsTitle>()!.DestroyComponent();
        Assert.Null(rig.Helper.AddControl<SettingsTitle>());
        Assert.True(rig.Logged(LogLevel.Error, "the control 0.Title has no SettingsTitle on it"));
        Assert.Equal("1.Checkbox", rig.Add<SettingsCheckbox>().Name);
    }

    [Theory]
    [InlineData(1280, 768, 500)]
    [InlineData(800, 1280, 720)]
    [InlineData(1024, 600, 240)]
    public void On_its_first_frame_the_list_is_clipped_and_scaled_to_the_background_with_its_first_row_at_the_top(int width, int height, int backgroundWidth)
    {
        var rig = new SettingsRig(width, height, backgroundWidth);
        // Moved off the centre so that the check for zero below has something to undo.
        rig.Helper.Transform.LocalPosition = new Vector3(30, -40, 0);
        // The scroll view would then glide the rows' drawn top (a little inside the first row) to the clip's edge.
        rig.Helper.GetComponent<ScrollView>()!.RestrictWithinPanel = false;
        var title = rig.Add<SettingsTitle>();
        rig.Add<SettingsCheckbox>();
        rig.Start();

        Assert.Equal(Vector3.Zero, rig.Helper.Transform.LocalPosition);
        var panel = rig.Helper.GetComponent<Panel>()!;
        Assert.True(panel.Clipping);
        // The clip is centred on the helper and takes 0.9 of the screen height as a fraction: 768
        // gives 691.2, not the whole 691 that the rig passes when it creates the screen.
        Assert.Equal(new Vector4(0, 0, width, 0.9f * height), panel.ClipRegion);
        float s = backgroundWidth / (float)SettingsTemplates.RowWidth;
        var list = rig.Helper.SettingsList!.Transform;
        Assert.Equal(new Vector3(s, s, s), list.LocalScale);
        // The clip's top edge lies at 0.5 - 0.05 = 0.45 of the height, which is 345.6 for 768. The
        // first row is placed by its middle, so half of its scaled height comes off that.
        Assert.Equal(new Vector3(-0.5f * backgroundWidth, 0.5f * height - 0.5f * s * SettingsTemplates.TitleHeight - 0.05f * height, 0), list.LocalPosition);

        // The rows span the background, the first one's top edge on the clip's top edge.
        var corners = title.Transform.TransformPoint(new Vector3(-SettingsTemplates.RowWidth / 2f, SettingsTemplates.TitleHeight / 2f, 0));
        Assert.Equal(-0.5f * backgroundWidth, corners.X, 2);
        Assert.Equal(0.45f * height, corners.Y, 2);
    }

    /// <summary>
    /// The scale is the background's width divided by the measured width of the first row. A width
    /// of zero would make it infinite, so the list keeps scale one and an error is logged.
    /// </summary>
    [Fact]
    public void A_first_row_without_a_touch_area_leaves_the_list_unscaled_instead_of_blowing_it_up()
    {
        var rig = new SettingsRig();
        rig.Add<SettingsTitle>().GetComponent<BoxCollider>()!.Size = Vector3.Zero;
        rig.Start();
        Assert.Equal(Vector3.One, rig.Helper.SettingsList!.Transform.LocalScale);
        Assert.True(rig.Logged(LogLevel.Error, "the first control 0.Title has no touch area to measure"));
    }

    [Fact]
    public void Dragging_a_row_scrolls_the_list_without_switching_it_and_the_items_beside_the_helper_drag_it_too()
    {
        var rig = new SettingsRig();
        var beside = rig.Scene.CreateObject("beside", rig.Helper.SceneObject.Parent);
        // The test never sets this handler's ScrollView. The first frame has to connect it,
        // although it sits beside the helper and not below it.
        var besideDrag = beside.AddComponent<DragScrollView>();
        for (int i = 0; i < 12; i++) rig.Add<SettingsCheckbox>();
        rig.Start();
        Assert.Same(rig.Helper.GetComponent<ScrollView>(), besideDrag.ScrollView);

        var row = rig.Helper.SettingsList!.Transform.GetChild(2).SceneObject;
        var checkbox = row.GetComponent<SettingsCheckbox>()!;
        float before = row.Transform.Position.Y;
        var from = rig.Host.FromWorld(SettingsRig.Centre(row));
        // The finger travels 200 pixels over ten frames. The check asks for more than 100 units of
        // movement, which leaves room for the part of the way spent before the drag takes hold.
        rig.Host.Drag(1, from, from + new Vector2(0, 200), frames: 10);
        Assert.True(row.Transform.Position.Y > before + 100, $"the row moved from {before} to {row.Transform.Position.Y}");
        // The checkbox began as false, so letting go at the end of a drag must not count as a tap
        // on it.
        Assert.False(checkbox.Value);
    }

    [Fact]
    public void A_link_navigates_to_its_page_when_tapped_and_logs_without_one()
    {
        // Clears whatever an earlier test left in the shared references before the recorder is put
        // in.
        EntryPointBase.Reset();
        var navigation = new PageRecorder();
        EntryPointBase.NavigationController = navigation;
        var rig = new SettingsRig();
        var target = rig.Scene.CreateObject("About", rig.Root).AddComponent<Page>();
        var link = rig.Add<SettingsRedirect>();
        link.Label = "About";
        link.TargetPanel = target;
        var loose = rig.Add<SettingsRedirect>();
        rig.Start();

        Assert.Equal("About", link.SceneObject.GetComponentInChildren<LabelWidget>()!.Text);
        rig.Tap(link.SceneObject);
        // This link has no target: the tap has to log an error and must not reach the recorder,
        // which ends with a single entry.
        rig.Tap(loose.SceneObject);
        Assert.Equal(new[] { "About" }, navigation.Shown);
        Assert.True(rig.Logged(LogLevel.Error, "TargetPanel (not set) has no page"));
        EntryPointBase.Reset();
    }

    private sealed class Page : PageBase
    {
    }

    /// <summary>
    /// Notes the target's object name instead of showing a page. Both NavitageTo overloads record,
    /// so the test holds whichever one the link calls. ActivPage throws, which would expose a link
    /// that asks for the current page.
    /// </summary>
    private sealed class PageRecorder : NavigationControllerBase
    {
        public readonly List<string> Shown = new();
        public override NavigationControl ActivPage() => throw new NotSupportedException();
        public override bool CanGoBack() => true;
        public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs) => Shown.Add(nextPage.SceneObject.Name);
        public override void NavitageTo(IPageBaseLink nextPage, object? newPageArgs, LoadPage loadType) => Shown.Add(nextPage.SceneObject.Name);
        public override void GoToStartPage() { }
        public override void GoToStartPage(LoadPage loadTypy) { }
        public override void GoBack(object? prevPageArgs) { }
        public override void GoBack(object? prevPageArgs, LoadPage loadType) { }
    }
}
