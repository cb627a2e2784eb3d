/*
 * Checks the settings controls one at a time. A test builds a SettingsRig, adds controls copied
 * from the shipped templates, gives them starting values, and only then calls Start, which runs
 * the frames in which the controls take these values up and build their parts. After that it taps
 * world points or writes Value, and compares the control's value, the toolkit widget below it and
 * what OnChange raised. Settings made after Start would come too late for whatever the first frame
 * reads. Small helpers at the end find buttons and backgrounds, remove parts from templates and
 * bind controls of different value types to one list.
 */
using Kestrana.Engine;
using Kestrana.Framework.Settings;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Tests.Settings;

public class SettingsControlTests
{
    /// <summary>
    /// The buttons are expected in this order. Three members give a list with a first, a middle and
    /// a last button, and SettingsHelperTests also counts on three when it computes a group's
    /// height.
    /// </summary>
    public enum Fruit { Apple, Banana, Cherry }

    /// <summary>
    /// With a single member the only button is first and last at once, which decides the background
    /// it gets.
    /// </summary>
    public enum Only { One }

    /// <summary>
    /// The knob stands at (value - min) / (max - min), held within 0 and 1, and a move writes min +
    /// fraction * (max - min). For 20 to 120, the value 45 shows at 25 / 100 = 0.25 and a tap at
    /// the far end writes 120. The last row runs backwards: (2.5 - 10) / (0 - 10) = 0.75, and a tap
    /// at 0 writes 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 15f, 1f, 0.5f, 5f)]
    [InlineData(0f, 10f, -4f, 0f, 0.25f, 2.5f)]
    [InlineData(20f, 120f, 45f, 0.25f, 1f, 120f)]
    [InlineData(10f, 0f, 2.5f, 0.75f, 0f, 10f)]
    public void A_slider_shows_its_value_between_min_and_max_and_a_move_writes_the_value_back(float min, float max, float value, float knob, float movedTo, float written)
    {
        var rig = new SettingsRig();
        var control = rig.Add<SettingsSlider>();
        control.Min = min;
        control.Max = max;
        control.InitValue(value);
        var changes = new List<float>();
        // Subscribed before the first frame, so the empty list checked below also shows that
        // placing the knob at the start raises nothing, even where the value lies outside the
        // range.
        control.OnChange += changes.Add;
        rig.Start();

        var slider = control.SceneObject.GetComponentInChildren<Slider>()!;
        Assert.Equal(knob, slider.Value, 3);
        Assert.Equal(SettingsRig.AlongTrack(slider, knob).X, slider.Thumb!.Position.X, 1);
        Assert.Empty(changes);

        // Assert.Single fails on none and on two, so one tap has to write the value back exactly
        // once.
        rig.Tap(SettingsRig.AlongTrack(slider, movedTo));
        Assert.Equal(written, control.Value, 3);
        Assert.Equal(written, Assert.Single(changes), 3);
    }

    /// <summary>
    /// A range of 0.005 counts as no range, just like equal bounds. NaN needs its own row because
    /// comparisons such as less-than are false for it, so a check of the difference against a limit
    /// can let it pass.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.005f)]
    [InlineData(float.NaN, 1f)]
    public void A_slider_with_no_range_between_min_and_max_logs_and_stays_inert(float min, float max)
    {
        var rig = new SettingsRig();
        var control = rig.Add<SettingsSlider>();
        control.Min = min;
        control.Max = max;
        control.InitValue(0.5f);
        var changes = new List<float>();
        control.OnChange += changes.Add;
        rig.Start();
        var slider = control.SceneObject.GetComponentInChildren<Slider>()!;

        // The tap lands at 0.1, away from the 0.5 held, so a write-back would show in both the
        // value and the list.
        rig.Tap(SettingsRig.AlongTrack(slider, 0.1f));
        Assert.True(rig.Logged(LogLevel.Error, "Insert correct Max and Min."));
        Assert.Equal(0.5f, control.Value);
        Assert.Empty(changes);
    }

    /// <summary>
    /// The buttons start in the state of the template they are copied from. The group switches off
    /// those that are not current but does not switch the current one on, so with a template that
    /// is off no button is on until a tap.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_radio_group_switches_off_all_but_the_current_value_and_a_choice_writes_its_value(bool templateOn)
    {
        var rig = new SettingsRig();
        var group = rig.Add<SettingsRadioButtonGroup>();
        // Has to happen before Start, since the buttons are copied from the template during the
        // first frame.
        group.RadioButtonTemplate!.GetComponent<Toggle>()!.Value = templateOn;
        group.InitValue(Fruit.Banana);
        var changes = new List<IComparable?>();
        group.OnChange += changes.Add;
        rig.Start();

        var toggles = Toggles(group);
        Assert.Equal(new[] { false, templateOn, false }, toggles.Select(t => t.Value));
        Assert.Empty(changes);

        rig.Tap(toggles[2].SceneObject);
        // Only the chosen value is heard. In the row where Banana was on, its button going off
        // must not add a second change.
        Assert.Equal(new IComparable?[] { Fruit.Cherry }, changes);
        Assert.Equal(Fruit.Cherry, group.Value);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.Value));
    }

    /// <summary>
    /// Buttons exclude each other within one group number. If both groups had the same number,
    /// tapping Banana in the first would switch off Apple in the second.
    /// </summary>
    [Fact]
    public void Two_radio_groups_take_their_own_group_numbers_so_a_choice_in_one_leaves_the_other_alone()
    {
        var rig = new SettingsRig();
        var first = rig.Add<SettingsRadioButtonGroup>();
        var second = rig.Add<SettingsRadioButtonGroup>();
        first.InitValue(Fruit.Apple);
        second.InitValue(Fruit.Apple);
        var secondChanges = new List<IComparable?>();
        second.OnChange += secondChanges.Add;
        rig.Start();

        Assert.NotEqual(first.GroupIndex, second.GroupIndex);
        rig.Tap(Toggles(first)[1].SceneObject);
        Assert.Equal(Fruit.Banana, first.Value);
        Assert.Equal(new[] { true, false, false }, Toggles(second).Select(t => t.Value));
        Assert.Equal(Fruit.Apple, second.Value);
        Assert.Empty(secondChanges);
    }

    [Fact]
    public void A_radio_group_labels_names_and_rounds_its_buttons_and_sizes_its_card_to_hold_them()
    {
        var rig = new SettingsRig();
        var group = rig.Add<SettingsRadioButtonGroup>();
        var single = rig.Add<SettingsRadioButtonGroup>();
        group.Title = "Fruit";
        // Banana gets no entry, so its button has to fall back to the member's name, both as its
        // label and in its object name.
        group.RadiobuttonsLabels[Fruit.Apple] = "Red apple";
        group.RadiobuttonsLabels[Fruit.Cherry] = "Cherries";
        group.InitValue(Fruit.Apple);
        single.InitValue(Only.One);
        rig.Start();

        var list = group.ContentList!.Transform;
        // The title takes number 0 and the buttons count from 1. A button's number appears twice
        // in its object name, and the names are compared in child order, which is also the order
        // of stacking.
        Assert.Equal(new[] { "0. Title", "1. 1. Red apple", "2. 2. Banana", "3. 3. Cherries" }, list.Children.Select(c => c.SceneObject.Name));
        Assert.Equal("Fruit", group.Label!.Text);
        Assert.Equal(new[] { "Red apple", "Banana", "Cherries" }, Toggles(group).Select(t => t.SceneObject.GetComponentInChildren<LabelWidget>()!.Text));
        // The first button gets the top background, the last the bottom one and those between the
        // middle one. A lone button is treated as the last. The sprite names have to match letter
        // for letter, "Botom" included.
        Assert.Equal(new[] { "RadiobuttonTopBackground", "RadiobuttonMiddleBackground", "RadiobuttonBotomBackground" }, Backgrounds(group));
        Assert.Equal(new[] { "RadiobuttonBotomBackground" }, Backgrounds(single));

        // The 20 is 10 pixels of padding above the title and 10 below the last button.
        int height = 20 + SettingsTemplates.GroupTitleHeight + 3 * SettingsTemplates.RadioButtonHeight;
        var card = group.GetComponent<SpriteWidget>()!;
        Assert.Equal((SettingsTemplates.RowWidth, height), (card.Width, card.Height));
        // The list hangs from the card's left edge, 30 below its top edge. The vectors are
        // compared exactly, without a tolerance.
        Assert.Equal(new System.Numerics.Vector3(-0.5f * SettingsTemplates.RowWidth, 0.5f * height - 30, -0.5f), list.LocalPosition);
        // Stacked inside the card: the title at the top, the last button at the bottom, 10 pixels in.
        Assert.Equal(0.5f * height - 10 - 0.5f * SettingsTemplates.GroupTitleHeight, group.Transform.InverseTransformPoint(list.GetChild(0).Position).Y, 2);
        // Child 0 is the title, so child 3 is the third button. InverseTransformPoint turns world
        // positions into the card's own units, so the card's place and scale on the screen do not
        // matter.
        Assert.Equal(-0.5f * height + 10 + 0.5f * SettingsTemplates.RadioButtonHeight, group.Transform.InverseTransformPoint(list.GetChild(3).Position).Y, 2);
    }

    /// <summary>
    /// Null has a message of its own. The text "Apple" is refused although it spells a member's
    /// name, because the type of the value counts and not what it says.
    /// </summary>
    [Theory]
    [InlineData(null, "Value of SettingsRadioButtonGroup can not be null.")]
    [InlineData(3, "Value.GetType() of SettingsRadioButtonGroup must be Enum.")]
    [InlineData("Apple", "Value.GetType() of SettingsRadioButtonGroup must be Enum.")]
    public void A_radio_group_without_an_enumeration_value_logs_and_builds_no_buttons(object? value, string message)
    {
        var rig = new SettingsRig();
        var group = rig.Add<SettingsRadioButtonGroup>();
        group.InitValue((IComparable?)value);
        rig.Start();
        Assert.True(rig.Logged(LogLevel.Error, message));
        Assert.Empty(Toggles(group));
    }

    public enum Kind { Checkbox, Slider, Title, RadioGroup }

    [Theory]
    [InlineData(Kind.Checkbox)]
    [InlineData(Kind.Slider)]
    [InlineData(Kind.Title)]
    [InlineData(Kind.RadioGroup)]
    public void InitValue_raises_nothing_and_every_write_of_Value_raises_OnChange_even_with_the_same_value(Kind kind)
    {
        var rig = new SettingsRig();
        var heard = new List<object?>();
        // Bind hides each control's value type behind an Action taking an object, so one test body
        // can serve bool, float, object and IComparable controls.
        Action<object?> write = kind switch
        {
            Kind.Checkbox => Bind(rig.Add<SettingsCheckbox>(), true, heard),
            Kind.Slider => Bind(rig.Add<SettingsSlider>(), 0.5f, heard),
            Kind.Title => Bind<object?>(rig.Add<SettingsTitle>(), "a", heard),
            _ => Bind<IComparable?>(rig.Add<SettingsRadioButtonGroup>(), Fruit.Banana, heard),
        };
        rig.Start();
        Assert.Empty(heard);
        // These have to repeat the first values given to Bind above. With others, the first write
        // would be a real change and would prove nothing about writing the same value.
        object? same = kind switch { Kind.Checkbox => true, Kind.Slider => 0.5f, Kind.Title => "a", _ => Fruit.Banana };
        write(same);
        write(same);
        Assert.Equal(new[] { same, same }, heard);
    }

    [Fact]
    public void A_checkbox_shows_its_text_flips_on_a_tap_and_shows_a_value_written_by_code_without_hearing_itself()
    {
        var rig = new SettingsRig();
        var checkbox = rig.Add<SettingsCheckbox>();
        checkbox.Label = "Sounds";
        checkbox.InitValue(true);
        var changes = new List<bool>();
        checkbox.OnChange += changes.Add;
        rig.Start();
        var toggle = checkbox.SceneObject.GetComponentInChildren<Toggle>()!;
        Assert.Equal("Sounds", toggle.SceneObject.GetComponentInChildren<LabelWidget>()!.Text);
        Assert.True(toggle.Value);

        rig.Tap(toggle.SceneObject);
        Assert.False(checkbox.Value);
        // The write moves the toggle, and the toggle's own change must not come back as another
        // write. The list below therefore holds false from the tap and true from this line, with
        // no third entry.
        checkbox.Value = true;
        Assert.True(toggle.Value);
        // No frame runs between the write and this check, so the mark has to be fully visible at
        // once.
        Assert.Equal(1f, toggle.ActiveWidget!.Alpha);
        Assert.Equal(new[] { false, true }, changes);
    }

    [Fact]
    public void A_slider_and_a_radio_group_show_values_written_by_code()
    {
        var rig = new SettingsRig();
        var slider = rig.Add<SettingsSlider>();
        // Only Max is set. That 25 of 100 is later shown at 0.25 also fixes the default of Min at
        // 0.
        slider.Max = 100f;
        var group = rig.Add<SettingsRadioButtonGroup>();
        group.InitValue(Fruit.Apple);
        var heard = new List<object?>();
        // Both controls report into one list, so the final check covers the order of the changes
        // and that neither control raised more than one.
        slider.OnChange += v => heard.Add(v);
        group.OnChange += v => heard.Add(v);
        rig.Start();

        slider.Value = 25f;
        group.Value = Fruit.Cherry;
        Assert.Equal(0.25f, slider.SceneObject.GetComponentInChildren<Slider>()!.Value, 4);
        Assert.Equal(new[] { false, false, true }, Toggles(group).Select(t => t.Value));
        Assert.Equal(new object?[] { 25f, Fruit.Cherry }, heard);
    }

    [Fact]
    public void A_plain_button_click_raises_its_click_and_OnChange_with_its_value()
    {
        var rig = new SettingsRig();
        var control = rig.Add<SettingsButtonSimple>();
        control.InitValue("reset");
        var heard = new List<object?>();
        control.OnChange += heard.Add;
        int clicks = 0;
        control.UiButtonSimple!.Click += (_, _) => clicks++;
        rig.Start();
        // OnChange passes on the value held since InitValue. The click itself does not alter it.
        rig.Tap(control.UiButtonSimple.SceneObject);
        Assert.Equal(1, clicks);
        Assert.Equal(new object?[] { "reset" }, heard);
    }

    public enum Broken { CheckboxWithoutToggle, CheckboxWithoutLabel, SliderWithoutSlider, TitleWithoutLabel, GroupWithoutList, GroupWithoutTemplate }

    /// <summary>
    /// The 0 in the object names is the row number, as each case adds a single control to a fresh
    /// list.
    /// </summary>
    [Theory]
    [InlineData(Broken.CheckboxWithoutToggle, "SettingsCheckbox on 0.Checkbox: there is no toggle below it")]
    [InlineData(Broken.CheckboxWithoutLabel, "SettingsCheckbox on 0.Checkbox: there is no label below the toggle")]
    [InlineData(Broken.SliderWithoutSlider, "SettingsSlider on 0.Slider: there is no slider below it")]
    [InlineData(Broken.TitleWithoutLabel, "SettingsTitle on 0.Title: there is no label below it")]
    [InlineData(Broken.GroupWithoutList, "SettingsRadioButtonGroup on 0.RadioButtonsGroup: ContentList is not set")]
    [InlineData(Broken.GroupWithoutTemplate, "SettingsRadioButtonGroup on 0.RadioButtonsGroup: RadioButtonTemplate is not set")]
    public void A_control_missing_a_part_logs_it_and_stays_inert(Broken broken, string message)
    {
        var rig = new SettingsRig();
        var h = rig.Helper;
        // Parts are taken from the template before Add copies it, so the control lacks them from
        // its first frame on. The true argument lets the search reach inactive objects as well.
        switch (broken)
        {
            case Broken.CheckboxWithoutToggle: h.CheckboxTemplate!.GetComponentInChildren<Toggle>(true)!.DestroyComponent(); break;
            case Broken.CheckboxWithoutLabel: Destroy<LabelWidget>(h.CheckboxTemplate!); break;
            case Broken.SliderWithoutSlider: h.SliderTemplate!.GetComponentInChildren<Slider>(true)!.DestroyComponent(); break;
            case Broken.TitleWithoutLabel: Destroy<LabelWidget>(h.TitleTemplate!); break;
            case Broken.GroupWithoutList: h.RadioButtonsGroupTemplate!.GetComponent<SettingsRadioButtonGroup>()!.ContentList = null; break;
            case Broken.GroupWithoutTemplate: h.RadioButtonsGroupTemplate!.GetComponent<SettingsRadioButtonGroup>()!.RadioButtonTemplate = null; break;
        }
        Component control = broken switch
        {
            Broken.CheckboxWithoutToggle or Broken.CheckboxWithoutLabel => rig.Add<SettingsCheckbox>(),
            Broken.SliderWithoutSlider => rig.Add<SettingsSlider>(),
            Broken.TitleWithoutLabel => rig.Add<SettingsTitle>(),
            _ => rig.Add<SettingsRadioButtonGroup>(),
        };
        // A group without a value logs an error about that instead, so it gets a valid one and
        // only the missing part is left to report.
        if (control is SettingsRadioButtonGroup group) group.InitValue(Fruit.Apple);
        rig.Start();
        Assert.True(rig.Logged(LogLevel.Error, message), string.Join("\n", rig.Host.LogSink.Of(LogLevel.Error)));

        // Taps on it change nothing and break nothing.
        rig.Tap(SettingsRig.Centre(control.SceneObject));
        // No starting value is set, so the checkbox begins as false. Without its label the toggle
        // still works and the tap turns it to true; without the toggle it stays false.
        if (control is SettingsCheckbox checkbox) Assert.Equal(broken == Broken.CheckboxWithoutLabel, checkbox.Value);
    }

    /// <summary>
    /// Sets the first value, then subscribes, so the list holds what is raised from the first frame
    /// on. The cast in the returned action unboxes, which needs the exact type: a boxed int written
    /// to a float control would throw.
    /// </summary>
    private static Action<object?> Bind<T>(SettingsControlBase<T> control, T first, List<object?> heard)
    {
        control.InitValue(first);
        control.OnChange += v => heard.Add(v);
        return v => control.Value = (T)v!;
    }

    /// <summary>
    /// Call it after Start, since the buttons do not exist earlier. Tests index the result in
    /// enumeration order, 0 for Apple to 2 for Cherry.
    /// </summary>
    private static List<Toggle> Toggles(SettingsRadioButtonGroup group) => group.SceneObject.GetComponentsInChildren<Toggle>();

    /// <summary>
    /// Filtering by object name leaves out the card's own sprite and any other sprite that is not a
    /// button's background.
    /// </summary>
    private static List<string> Backgrounds(SettingsRadioButtonGroup group) =>
        group.SceneObject.GetComponentsInChildren<SpriteWidget>().Where(s => s.SceneObject.Name == "Background").Select(s => s.SpriteName!).ToList();

    /// <summary>
    /// Removes each match and not just the first, as a single label left over would still be found
    /// by the control.
    /// </summary>
    private static void Destroy<T>(SceneObject template) where T : Component
    {
        foreach (var c in template.GetComponentsInChildren<T>(includeInactive: true)) c.DestroyComponent();
    }
}
