using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Layout;
using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Settings;

/// <summary>
/// Builds the toolkit settings screen and its six control templates in code, as a scene would hold
/// them, with the common atlas's sprites: every row is a white rounded card
/// ("RadiobuttonMiddleBackground") of <see cref="RowWidth"/> pixels, with a touch area that scrolls
/// the list when dragged. Check marks and the slider's knob are the atlas's stars.
/// </summary>
public static class SettingsTemplates
{
    /// <summary>The width of every row; the list scales its rows to the background's width.</summary>
    public const int RowWidth = 480;

    /// <summary>The height of a title row.</summary>
    public const int TitleHeight = 60;

    /// <summary>The height of a checkbox, link or button row.</summary>
    public const int RowHeight = 76;

    /// <summary>The height of a slider row.</summary>
    public const int SliderHeight = 100;

    /// <summary>The height of a radio button.</summary>
    public const int RadioButtonHeight = 64;

    /// <summary>The height of a radio group's heading.</summary>
    public const int GroupTitleHeight = 40;

    /// <summary>The panel depth of the list: above a page's panel.</summary>
    public const int PanelDepth = 20;

    /// <summary>The colour of the texts.</summary>
    public static readonly Color TextColor = Color.FromHex("#2B4C7E");

    /// <summary>The colour of the slider's empty track.</summary>
    public static readonly Color TrackColor = Color.FromHex("#D5DCE3");

    /// <summary>The colour of the slider's fill and of the plain button.</summary>
    public static readonly Color AccentColor = Color.FromHex("#F7A928");

    /// <summary>The colour of the background behind the rows.</summary>
    public static readonly Color BackgroundColor = Color.FromHex("#BFDDF7");

    private const string Card = "RadiobuttonMiddleBackground";
    private const int Gap = 8;

    /// <summary>
    /// A settings screen on a new child of <paramref name="parent"/> (which must be under a widget
    /// root): a background of <paramref name="width"/> by <paramref name="height"/> pixels and, above
    /// it, the scrolling list with its templates. The helper wakes once it is set up, so controls
    /// may be added at once.
    /// </summary>
    public static SettingsHelper Create(SceneObject parent, Atlas? atlas, Font? font, int width, int height)
    {
        var screen = new SceneObject("SettingsScreen", parent.Scene!, parent);
        screen.SetActive(false);
        var background = Sprite(screen, "Background", atlas, Card, width, height, -1);
        background.Color = BackgroundColor;
        var obj = Child(screen, "SettingsHelper");
        obj.AddComponent<Panel>().Depth = PanelDepth;
        var helper = obj.AddComponent<SettingsHelper>();
        var view = obj.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        var list = Child(obj, "SettingsList");
        // Laid out when a control is added and when a radio group has sized itself, not every frame.
        list.AddComponent<UIList>();
        helper.SettingsList = list;
        helper.ScrollView = view;
        helper.Background = background;
        helper.TitleTemplate = Title(atlas, font);
        helper.CheckboxTemplate = Checkbox(atlas, font);
        helper.SliderTemplate = Slider(atlas, font);
        helper.RedirectTemplate = Redirect(atlas, font);
        helper.RadioButtonsGroupTemplate = RadioButtonsGroup(atlas, font);
        helper.ButtonSimpleTemplate = ButtonSimple(atlas, font);
        screen.SetActive(true);
        return helper;
    }

    /// <summary>A title template (detached): a bold heading without a card.</summary>
    public static SceneObject Title(Atlas? atlas, Font? font)
    {
        var root = Row<SettingsTitle>("Title", atlas, TitleHeight, card: false);
        var label = Label(root, "Label", font, 34, new Vector2(-RowWidth / 2f + 16, 0), RowWidth - 32, TitleHeight - 8, 2);
        label.Pivot = Pivot.Left;
        label.Alignment = TextAlignment.Left;
        return root;
    }

    /// <summary>A checkbox template (detached): the whole card is the toggle, the box with its star at the right.</summary>
    public static SceneObject Checkbox(Atlas? atlas, Font? font)
    {
        var root = Row<SettingsCheckbox>("Checkbox", atlas, RowHeight);
        var toggleObject = Child(root, "Toggle");
        toggleObject.AddComponent<BoxCollider>().Size = new Vector3(RowWidth, RowHeight, 0);
        toggleObject.AddComponent<DragScrollView>();
        var toggle = toggleObject.AddComponent<Toggle>();
        RowLabel(toggleObject, font, RowWidth - 130);
        float boxX = RowWidth / 2f - 48;
        Sprite(toggleObject, "Box", atlas, Card, 52, 52, 2, new Vector2(boxX, 0));
        toggle.ActiveWidget = Sprite(toggleObject, "Mark", atlas, "markedStar", 44, 44, 3, new Vector2(boxX, 0));
        return root;
    }

    /// <summary>A slider template (detached): the text above a track with an orange fill and a star knob.</summary>
    public static SceneObject Slider(Atlas? atlas, Font? font)
    {
        var root = Row<SettingsSlider>("Slider", atlas, SliderHeight);
        var label = RowLabel(root, font, RowWidth - 40);
        label.Transform.LocalPosition = new Vector3(-RowWidth / 2f + 20, 22, 0);
        label.Height = 40;
        int length = RowWidth - 80;
        var track = Sprite(root, "Track", atlas, "white", length, 14, 2, new Vector2(0, -20));
        track.Color = TrackColor;
        track.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(length + 40, 56, 0);
        var fill = Sprite(track.SceneObject, "Fill", atlas, "white", length, 14, 3, new Vector2(-length / 2f, 0));
        fill.Color = AccentColor;
        fill.Pivot = Pivot.Left;
        var knob = Sprite(track.SceneObject, "Thumb", atlas, "markedStar", 48, 48, 4);
        var slider = track.SceneObject.AddComponent<Toolkit.Slider>();
        slider.Background = track;
        slider.Foreground = fill;
        slider.Thumb = knob.Transform;
        return root;
    }

    /// <summary>A link template (detached): the text and an arrow; the card is the touch area.</summary>
    public static SceneObject Redirect(Atlas? atlas, Font? font)
    {
        var root = Row<SettingsRedirect>("Redirect", atlas, RowHeight);
        RowLabel(root, font, RowWidth - 100);
        var arrow = Label(root, "Arrow", font, 40, new Vector2(RowWidth / 2f - 40, 2), 40, RowHeight - 16, 3);
        arrow.Text = font?.HasCharacter('\u203A') == true ? "\u203A" : ">";
        arrow.Color = AccentColor;
        return root;
    }

    /// <summary>
    /// A radio group template (detached): a card that the group sizes, a heading, and a radio button
    /// template whose buttons join into one rounded block (the group gives the first and the last
    /// their rounded backgrounds).
    /// </summary>
    public static SceneObject RadioButtonsGroup(Atlas? atlas, Font? font)
    {
        var root = Row<SettingsRadioButtonGroup>("RadioButtonsGroup", atlas, GroupTitleHeight + 20, sizedCard: true);
        var group = root.GetComponent<SettingsRadioButtonGroup>()!;
        var list = Child(root, "ContentList");
        group.ContentList = list.AddComponent<UIList>();
        var title = Child(list, "Title");
        title.AddComponent<BoxCollider>().Size = new Vector3(RowWidth, GroupTitleHeight, 0);
        title.AddComponent<DragScrollView>();
        var heading = Label(title, "Label", font, 28, new Vector2(-RowWidth / 2f + 20, 0), RowWidth - 40, GroupTitleHeight, 3);
        heading.Pivot = Pivot.Left;
        heading.Alignment = TextAlignment.Left;
        group.RadioButtonTemplate = RadioButton(atlas, font);
        return root;
    }

    /// <summary>A radio button template (detached): on, as the current value's button shows until the group switches the others off.</summary>
    public static SceneObject RadioButton(Atlas? atlas, Font? font)
    {
        var root = new SceneObject("RadioButton");
        root.AddComponent<BoxCollider>().Size = new Vector3(RowWidth, RadioButtonHeight, 0);
        root.AddComponent<DragScrollView>();
        var toggle = root.AddComponent<Toggle>();
        Sprite(root, "Background", atlas, Card, RowWidth - 2 * 12, RadioButtonHeight, 2);
        float starX = -RowWidth / 2f + 48;
        Sprite(root, "Star", atlas, "unmarkedStar", 40, 40, 3, new Vector2(starX, 0));
        var mark = Sprite(root, "Mark", atlas, "markedStar", 40, 40, 4, new Vector2(starX, 0));
        var label = Label(root, "Label", font, 26, new Vector2(starX + 36, 0), RowWidth - 140, RadioButtonHeight - 12, 4);
        label.Pivot = Pivot.Left;
        label.Alignment = TextAlignment.Left;
        toggle.ActiveWidget = mark;
        toggle.Value = true;
        return root;
    }

    /// <summary>A plain button template (detached): an orange button with a white caption in the card.</summary>
    public static SceneObject ButtonSimple(Atlas? atlas, Font? font)
    {
        var root = Row<SettingsButtonSimple>("ButtonSimple", atlas, RowHeight);
        var control = root.GetComponent<SettingsButtonSimple>()!;
        var button = Sprite(root, "Button", atlas, Card, RowWidth - 120, RowHeight - 24, 2);
        button.Color = AccentColor;
        button.SceneObject.AddComponent<BoxCollider>();
        button.SceneObject.AddComponent<DragScrollView>();
        control.UiButtonSimple = button.SceneObject.AddComponent<UIButtonSimple>();
        control.Label = Label(button.SceneObject, "Label", font, 28, Vector2.Zero, RowWidth - 150, RowHeight - 32, 3);
        control.Label.Color = Color.White;
        return root;
    }

    // A row's root: the control, a touch area of the row's size that drags the list, and on the
    // root itself the card, drawn a little inside the touch area so that rows stand apart (and
    // lowest, so the touch areas of the row's parts lie above the row's own).
    private static SceneObject Row<T>(string name, Atlas? atlas, int height, bool card = true, bool sizedCard = false) where T : Component, new()
    {
        var root = new SceneObject(name);
        if (card || sizedCard)
        {
            var sprite = root.AddComponent<SpriteWidget>();
            sprite.Atlas = atlas;
            sprite.SpriteName = Card;
            sprite.Type = SpriteType.Sliced;
            sprite.Width = sizedCard ? RowWidth : RowWidth - Gap;
            sprite.Height = sizedCard ? height : height - Gap;
            sprite.Depth = 1;
        }
        var collider = root.AddComponent<BoxCollider>();
        // A radio group sizes its card itself; its touch area follows the card.
        if (!sizedCard) collider.Size = new Vector3(RowWidth, height, 0);
        root.AddComponent<DragScrollView>();
        root.AddComponent<T>();
        return root;
    }

    private static LabelWidget RowLabel(SceneObject parent, Font? font, int width)
    {
        var label = Label(parent, "Label", font, 28, new Vector2(-RowWidth / 2f + 24, 0), width, RowHeight - 16, 3);
        label.Pivot = Pivot.Left;
        label.Alignment = TextAlignment.Left;
        return label;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    private static SpriteWidget Sprite(SceneObject parent, string name, Atlas? atlas, string sprite, int width, int height, int depth, Vector2 position = default)
    {
        var obj = Child(parent, name);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var widget = obj.AddComponent<SpriteWidget>();
        widget.Atlas = atlas;
        widget.SpriteName = sprite;
        widget.Type = atlas?.GetSprite(sprite)?.HasBorder == true ? SpriteType.Sliced : SpriteType.Simple;
        widget.Width = width;
        widget.Height = height;
        widget.Depth = depth;
        return widget;
    }

    private static LabelWidget Label(SceneObject parent, string name, Font? font, int size, Vector2 position, int width, int height, int depth)
    {
        var obj = Child(parent, name);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var label = obj.AddComponent<LabelWidget>();
        label.Font = font;
        label.FontSize = size;
        label.Width = width;
        label.Height = height;
        label.Depth = depth;
        label.Color = TextColor;
        label.Overflow = Overflow.ShrinkContent;
        return label;
    }
}
