using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Layout;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Settings;

/// <summary>
/// A choice of one value of an enumeration: one radio button per value, made from
/// <see cref="RadioButtonTemplate"/> below <see cref="ContentList"/> under a title, the button of
/// <see cref="SettingsControlBase{T}.Value"/> on. Choosing a button writes its value. Every group
/// takes its own toggle group number, so groups on one screen do not switch each other. The group's
/// own sprite grows to hold the title and the buttons. Lifecycle: <c>Start</c> builds the buttons;
/// a value that is none or not of an enumeration is logged and builds nothing.
/// </summary>
public class SettingsRadioButtonGroup : SettingsControlBase<IComparable?>
{
    /// <summary>The sprite the first button's "Background" takes.</summary>
    public const string TopBackgroundSprite = "RadiobuttonTopBackground";

    /// <summary>The sprite the last button's "Background" takes.</summary>
    public const string BottomBackgroundSprite = "RadiobuttonBotomBackground";

    // The next group number: shared by every group of the run, so that no two share one.
    private static int _lastGroupIndex = 1;

    /// <summary>One radio button: an object with a toggle below it, a label and a sprite named "Background".</summary>
    public SceneObject? RadioButtonTemplate;

    /// <summary>The label showing <see cref="Title"/>; the first label below <see cref="ContentList"/> when not set.</summary>
    public LabelWidget? Label;

    /// <summary>The heading of the group.</summary>
    public string? Title;

    /// <summary>The text of each value; a value not listed shows its own name.</summary>
    public Dictionary<IComparable, string> RadiobuttonsLabels = new();

    /// <summary>The list the title and the buttons stack in.</summary>
    public UIList? ContentList;

    /// <summary>The toggle of each value.</summary>
    protected Dictionary<IComparable, Toggle> _valueCheckboxesMap = new();

    /// <summary>The toggle group number of this group, 0 until it is built.</summary>
    public int GroupIndex { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Value is null)
        {
            Engine.Log.Error("Value of SettingsRadioButtonGroup can not be null.");
            return;
        }
        if (Value is not Enum)
        {
            Engine.Log.Error("Value.GetType() of SettingsRadioButtonGroup must be Enum.");
            return;
        }
        if (!Exists(ContentList))
        {
            Engine.Log.Error($"SettingsRadioButtonGroup on {Name}: ContentList is not set; there are no buttons.");
            return;
        }
        var list = ContentList!.SceneObject;
        if (!Exists(Label)) Label = list.GetComponentInChildren<LabelWidget>(includeInactive: true);
        if (Label is null) Engine.Log.Error($"SettingsRadioButtonGroup on {Name}: there is no label for the title.");
        else Label.Text = Title ?? string.Empty;

        GroupIndex = Interlocked.Increment(ref _lastGroupIndex) - 1;
        if (Exists(RadioButtonTemplate)) AddButtons(list, Value.GetType());
        else Engine.Log.Error($"SettingsRadioButtonGroup on {Name}: RadioButtonTemplate is not set; there are no buttons.");

        var children = list.Transform.Children.ToList();
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.Name = $"{i}. {children[i].SceneObject.Name}";
        Resize(list, children);
        ContentList.OnReposition();
        // The group's touch area follows its card: a list that stacks the group lays out again.
        if (SceneObject.Parent?.GetComponent<UIList>() is { } outer) outer.Reposition = true;
    }

    /// <inheritdoc />
    protected override void ShowValue()
    {
        if (Value is not null && _valueCheckboxesMap.TryGetValue(Value, out var toggle) && Exists(toggle)) toggle.Value = true;
    }

    private void AddButtons(SceneObject list, Type enumType)
    {
        // An alias (two names of one number) would be a second button for the same choice.
        // The values are read as numbers and boxed as the enumeration again, which needs no array of
        // the enumeration's own type made at run time.
        var values = Enum.GetValuesAsUnderlyingType(enumType).Cast<object>().Select(v => (IComparable)Enum.ToObject(enumType, v)).Distinct().ToList();
        for (int i = 0; i < values.Count; i++)
        {
            var value = values[i];
            var button = list.AddChild(RadioButtonTemplate!);
            var toggle = button.GetComponentInChildren<Toggle>(includeInactive: true);
            if (toggle is null)
            {
                Engine.Log.Error($"SettingsRadioButtonGroup on {Name}: the radio button has no toggle; {value} cannot be chosen.");
            }
            else
            {
                toggle.Group = GroupIndex;
                _valueCheckboxesMap[value] = toggle;
                toggle.OnChange += on =>
                {
                    if (on) FromWidget(value);
                };
                // The current value's button keeps the state the template gives it.
                if (!value.Equals(Value)) toggle.Value = false;
            }
            var label = button.GetComponentInChildren<LabelWidget>(includeInactive: true);
            if (label is not null)
            {
                string text = RadiobuttonsLabels.TryGetValue(value, out var given) && given is not null ? given : value.ToString() ?? string.Empty;
                label.Text = text;
                button.Name = $"{i + 1}. {text}";
            }
            if (i == 0) SetBackground(button, TopBackgroundSprite);
            if (i == values.Count - 1) SetBackground(button, BottomBackgroundSprite);
        }
    }

    private static void SetBackground(SceneObject button, string sprite)
    {
        foreach (var widget in button.GetComponentsInChildren<SpriteWidget>(includeInactive: true))
        {
            if (widget.SceneObject.Name != "Background") continue;
            widget.SpriteName = sprite;
            return;
        }
    }

    // The group's sprite holds every child's touch area, stacked, with a margin of 10 above and below.
    private void Resize(SceneObject list, List<Transform> children)
    {
        float height = 20f, width = 0f;
        foreach (var child in children)
        {
            var collider = child.SceneObject.GetComponent<BoxCollider>();
            if (collider is null) continue;
            height += collider.Size.Y;
            width = Math.Max(width, collider.Size.X);
        }
        var sprite = GetComponent<SpriteWidget>();
        if (sprite is not null)
        {
            sprite.Width = (int)width;
            sprite.Height = (int)height;
        }
        list.Transform.LocalPosition = new Vector3(-0.5f * width, 0.5f * height - 30f, -0.5f);
    }
}
