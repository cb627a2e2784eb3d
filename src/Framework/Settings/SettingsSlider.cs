using Kestrana.Toolkit;

namespace Kestrana.Framework.Settings;

/// <summary>
/// A number setting from <see cref="Min"/> to <see cref="Max"/> on the first <see cref="Slider"/>
/// below the control: the knob shows where the value lies between the two (a value outside them
/// puts it at an end), and moving it writes Min + (Max − Min) × its position. The first label below
/// the control shows <see cref="Label"/>. Lifecycle: <c>Start</c> checks the range and binds the
/// slider and the label; a range narrower than 0.01 is logged and leaves the control inert.
/// </summary>
public class SettingsSlider : SettingsControlBase<float>
{
    /// <summary>The text of the setting.</summary>
    public string? Label;

    /// <summary>The value at the slider's start.</summary>
    public float Min;

    /// <summary>The value at the slider's end.</summary>
    public float Max = 1f;

    /// <summary>The slider.</summary>
    protected Slider? _uiSlider;

    /// <summary>The label showing <see cref="Label"/>.</summary>
    protected LabelWidget? _uiLabel;

    /// <inheritdoc />
    protected override void Start()
    {
        if (MathF.Abs(Max - Min) < 0.01f || float.IsNaN(Max - Min))
        {
            Engine.Log.Error("Insert correct Max and Min.");
            return;
        }
        var slider = SceneObject.GetComponentInChildren<Slider>(includeInactive: true);
        if (slider is null)
        {
            Engine.Log.Error($"SettingsSlider on {Name}: there is no slider below it; the setting cannot be changed.");
        }
        else
        {
            slider.Value = Position(Value);
            slider.OnChange += position => FromWidget(Min + (Max - Min) * Math.Clamp(position, 0f, 1f));
            _uiSlider = slider;
        }
        _uiLabel = SceneObject.GetComponentInChildren<LabelWidget>(includeInactive: true);
        if (_uiLabel is null) Engine.Log.Error($"SettingsSlider on {Name}: there is no label below it; the text is not shown.");
        else _uiLabel.Text = Label ?? string.Empty;
    }

    /// <inheritdoc />
    protected override void ShowValue()
    {
        if (Exists(_uiSlider)) _uiSlider!.Value = Position(Value);
    }

    // Where a value lies between Min and Max, 0 to 1; the slider takes a value outside as its end.
    private float Position(float value) => Math.Clamp((value - Min) / (Max - Min), 0f, 1f);
}
