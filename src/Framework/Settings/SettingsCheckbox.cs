using Kestrana.Toolkit;

namespace Kestrana.Framework.Settings;

/// <summary>
/// An on/off setting: the first <see cref="Toggle"/> below the control shows the value and a tap on
/// it writes the value; the first label below the toggle shows <see cref="Label"/>. Lifecycle:
/// <c>Start</c> binds the toggle, its collider and the label (a missing toggle or label is logged
/// and leaves the control inert).
/// </summary>
public class SettingsCheckbox : SettingsControlBase<bool>
{
    /// <summary>The text beside the box.</summary>
    public string? Label;

    /// <summary>The label showing <see cref="Label"/>.</summary>
    protected LabelWidget? _uiLabel;

    /// <summary>The toggle's touch area.</summary>
    protected BoxCollider? _boxCollider;

    private Toggle? _toggle;

    /// <inheritdoc />
    protected override void Start()
    {
        var toggle = SceneObject.GetComponentInChildren<Toggle>(includeInactive: true);
        if (toggle is null)
        {
            Engine.Log.Error($"SettingsCheckbox on {Name}: there is no toggle below it; the checkbox does nothing.");
            return;
        }
        toggle.Value = Value;
        toggle.OnChange += FromWidget;
        _toggle = toggle;
        _boxCollider = toggle.GetComponent<BoxCollider>();
        if (_boxCollider is null) Engine.Log.Error($"SettingsCheckbox on {Name}: the toggle {toggle.Name} has no collider; it cannot be tapped.");
        _uiLabel = toggle.SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true);
        if (_uiLabel is null)
        {
            Engine.Log.Error($"SettingsCheckbox on {Name}: there is no label below the toggle {toggle.Name}; the text is not shown.");
            return;
        }
        _uiLabel.Text = Label ?? string.Empty;
    }

    /// <inheritdoc />
    protected override void ShowValue()
    {
        if (Exists(_toggle)) _toggle!.Value = Value;
    }
}
