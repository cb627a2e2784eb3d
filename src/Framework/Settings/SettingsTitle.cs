using Kestrana.Toolkit;

namespace Kestrana.Framework.Settings;

/// <summary>A heading between the settings: the first label below it shows <see cref="Label"/>. Lifecycle: <c>Start</c> shows the text.</summary>
public class SettingsTitle : SettingsControlBase<object?>
{
    /// <summary>The heading's text.</summary>
    public string? Label;

    /// <summary>The label showing <see cref="Label"/>.</summary>
    protected LabelWidget? _uiLabel;

    /// <inheritdoc />
    protected override void Start()
    {
        _uiLabel = SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true);
        if (_uiLabel is null) Engine.Log.Error($"SettingsTitle on {Name}: there is no label below it; the title is not shown.");
        else _uiLabel.Text = Label ?? string.Empty;
    }
}
