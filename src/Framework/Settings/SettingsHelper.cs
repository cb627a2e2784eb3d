using System.Numerics;
using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Settings;

/// <summary>
/// The toolkit settings screen: the list of controls scrolls in the clipping panel of
/// <see cref="ScrollView"/> and is scaled so that its rows are as wide as <see cref="Background"/>.
/// The object carries the scroll view (and its panel) itself; <see cref="SettingsHelperBase.SettingsList"/>
/// lies below it. Lifecycle: <c>Awake</c> knows the six templates; <c>Start</c> (its first frame)
/// links the drag-to-scroll items beside it, clips the panel to the screen's width and 0.9 of its
/// height about the object, and fits the list to the background, its first row at the clip's top.
/// </summary>
public class SettingsHelper : SettingsHelperBase
{
    /// <summary>The scroll view of the list; the one on this object when not set.</summary>
    public ScrollView? ScrollView;

    /// <summary>The sprite behind the list; its width is the rows' width.</summary>
    public SpriteWidget? Background;

    /// <summary>The template of a <see cref="SettingsCheckbox"/>.</summary>
    public SceneObject? CheckboxTemplate;

    /// <summary>The template of a <see cref="SettingsSlider"/>.</summary>
    public SceneObject? SliderTemplate;

    /// <summary>The template of a <see cref="SettingsTitle"/>.</summary>
    public SceneObject? TitleTemplate;

    /// <summary>The template of a <see cref="SettingsRedirect"/>.</summary>
    public SceneObject? RedirectTemplate;

    /// <summary>The template of a <see cref="SettingsRadioButtonGroup"/>.</summary>
    public SceneObject? RadioButtonsGroupTemplate;

    /// <summary>The template of a <see cref="SettingsButtonSimple"/>.</summary>
    public SceneObject? ButtonSimpleTemplate;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _templatesDictionary[typeof(SettingsCheckbox)] = CheckboxTemplate;
        _templatesDictionary[typeof(SettingsSlider)] = SliderTemplate;
        _templatesDictionary[typeof(SettingsTitle)] = TitleTemplate;
        _templatesDictionary[typeof(SettingsRedirect)] = RedirectTemplate;
        _templatesDictionary[typeof(SettingsRadioButtonGroup)] = RadioButtonsGroupTemplate;
        _templatesDictionary[typeof(SettingsButtonSimple)] = ButtonSimpleTemplate;
    }

    /// <summary>Links every drag-to-scroll component of the control to the scroll view on this object.</summary>
    public override void InitComponent(SceneObject control)
    {
        var view = GetComponent<ScrollView>();
        if (view is null) return;
        foreach (var drag in control.GetComponentsInChildren<DragScrollView>(includeInactive: true)) drag.ScrollView = view;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!Exists(SettingsList)) return;
        var screen = Engine.Screen.Size;
        var own = GetComponent<ScrollView>();
        if (own is not null && SceneObject.Parent is { } parent)
            foreach (var sibling in parent.Transform.Children)
                if (sibling.SceneObject.GetComponent<DragScrollView>() is { } drag) drag.ScrollView = own;

        Transform.LocalPosition = Vector3.Zero;

        var view = Exists(ScrollView) ? ScrollView : own;
        var panel = view?.Panel;
        if (panel is null) Engine.Log.Error($"SettingsHelper on {Name}: there is no scroll view with a panel; the list is not clipped.");
        else
        {
            panel.Clipping = true;
            panel.ClipRegion = new Vector4(0f, 0f, screen.X, 0.9f * screen.Y);
        }

        var list = SettingsList!.Transform;
        if (list.ChildCount == 0) return;
        if (!Exists(Background))
        {
            Engine.Log.Error($"SettingsHelper on {Name}: Background is not set; the list keeps its size.");
            return;
        }
        var first = list.GetChild(0).SceneObject.GetComponent<BoxCollider>();
        var size = first?.Size ?? Vector3.Zero;
        if (size.X <= 0f)
        {
            // A scale of the background's width over nothing would blow the list up past any screen.
            Engine.Log.Error($"SettingsHelper on {Name}: the first control {list.GetChild(0).SceneObject.Name} has no touch area to measure; the list keeps its size.");
            return;
        }
        float width = Background!.Width;
        float s = width / size.X;
        list.LocalScale = new Vector3(s, s, s);
        list.LocalPosition = new Vector3(-0.5f * width, 0.5f * screen.Y - 0.5f * s * size.Y - 0.05f * screen.Y, 0f);
    }
}
