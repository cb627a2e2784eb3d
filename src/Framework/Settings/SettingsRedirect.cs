using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Settings;

/// <summary>
/// A link to another page: the first label below it shows <see cref="Label"/>, and a tap on the
/// control's own collider navigates to <see cref="TargetPanel"/>. Lifecycle: <c>Start</c> shows the
/// text and adds the <see cref="UIButtonNavigateTo"/> that navigates (without a target page the
/// button logs that it does nothing).
/// </summary>
public class SettingsRedirect : SettingsControlBase<object?>
{
    /// <summary>The link's text.</summary>
    public string? Label;

    /// <summary>The page the link leads to.</summary>
    public PageBase? TargetPanel;

    /// <summary>The label showing <see cref="Label"/>.</summary>
    protected LabelWidget? _uiLabel;

    /// <summary>The control's touch area.</summary>
    protected BoxCollider? _boxCollider;

    /// <inheritdoc />
    protected override void Start()
    {
        _uiLabel = SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true);
        if (_uiLabel is null) Engine.Log.Error($"SettingsRedirect on {Name}: there is no label below it; the text is not shown.");
        else _uiLabel.Text = Label ?? string.Empty;
        _boxCollider = GetComponent<BoxCollider>();
        if (_boxCollider is null) Engine.Log.Warning($"SettingsRedirect on {Name}: the control has no collider; it cannot be tapped.");
        var button = SceneObject.AddComponent<UIButtonNavigateTo>();
        if (Exists(TargetPanel)) button.TargetPanel = TargetPanel!.SceneObject;
    }
}
