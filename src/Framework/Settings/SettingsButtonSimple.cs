using Kestrana.Framework.Pages;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Settings;

/// <summary>
/// A plain button among the settings: <see cref="Label"/> carries its caption and
/// <see cref="UiButtonSimple"/> raises its <c>Click</c>; each click also writes <see cref="SettingsControlBase{T}.Value"/>
/// again, so owners that listen to the controls' <c>OnChange</c> hear the button too. Lifecycle:
/// <c>Start</c> takes the first label and the first simple button below it when they are not set.
/// </summary>
public class SettingsButtonSimple : SettingsControlBase<object?>
{
    /// <summary>The caption.</summary>
    public LabelWidget? Label;

    /// <summary>The button.</summary>
    public UIButtonSimple? UiButtonSimple;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!Exists(Label)) Label = SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true);
        if (Label is null) Engine.Log.Error($"SettingsButtonSimple on {Name}: there is no label below it; the caption is not shown.");
        if (!Exists(UiButtonSimple)) UiButtonSimple = SceneObject.GetComponentInChildren<UIButtonSimple>(includeInactive: true);
        if (UiButtonSimple is null)
        {
            Engine.Log.Error($"SettingsButtonSimple on {Name}: there is no button below it; it cannot be tapped.");
            return;
        }
        UiButtonSimple.Click += (_, _) => RewriteValue();
    }

    // Writing the same value again shows it and raises OnChange: a click asks the owner to act on it.
    private void RewriteValue()
    {
        var value = Value;
        Value = value;
    }
}
