using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Samples.Parts;

/// <summary>
/// The settings list of the parts page at work: "Sounds" mutes the engine's sound, "Volume" sets
/// its loudness, the steps choice redraws the page's progress bar, and "Reset" writes the first
/// values back through the controls. <see cref="Status"/> shows the values as they change.
/// Lifecycle: <c>Start</c> listens to the controls (their values are given when they are made).
/// </summary>
public class SettingsDemo : Component
{
    /// <summary>The sounds are on at first.</summary>
    public const bool DefaultSounds = true;

    /// <summary>The first loudness, in percent.</summary>
    public const float DefaultVolume = 80f;

    /// <summary>The first number of progress steps.</summary>
    public const ProgressSteps DefaultSteps = ProgressSteps.Five;

    /// <summary>"Sounds": on or off.</summary>
    public SettingsCheckbox? Sounds;

    /// <summary>"Volume": 0 to 100.</summary>
    public SettingsSlider? Volume;

    /// <summary>The number of progress steps.</summary>
    public SettingsRadioButtonGroup? Steps;

    /// <summary>"Reset": the first values again.</summary>
    public SettingsButtonSimple? Reset;

    /// <summary>The line that shows the values.</summary>
    public LabelWidget? Status;

    /// <summary>The progress bar that the steps choice redraws.</summary>
    public ProgressDemo? Progress;

    /// <summary>The sounds setting.</summary>
    public bool SoundsOn { get; private set; } = DefaultSounds;

    /// <summary>The loudness setting, in percent.</summary>
    public float VolumePercent { get; private set; } = DefaultVolume;

    /// <summary>The steps setting.</summary>
    public ProgressSteps StepsCount { get; private set; } = DefaultSteps;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Sounds is not null) Sounds.OnChange += on => { SoundsOn = on; Apply(); };
        if (Volume is not null) Volume.OnChange += v => { VolumePercent = MathF.Round(v); Apply(); };
        if (Steps is not null) Steps.OnChange += OnSteps;
        if (Reset is not null) Reset.OnChange += _ => ResetAll();
        Apply();
    }

    private void OnSteps(IComparable? value)
    {
        if (value is not ProgressSteps steps) return;
        StepsCount = steps;
        if (Progress is not null) Progress.Redraw((int)steps);
        Apply();
    }

    private void ResetAll()
    {
        // Through the controls, so the widgets and every listener follow.
        if (Sounds is not null) Sounds.Value = DefaultSounds;
        if (Volume is not null) Volume.Value = DefaultVolume;
        if (Steps is not null) Steps.Value = DefaultSteps;
    }

    private void Apply()
    {
        Engine.Audio.Muted = !SoundsOn;
        Engine.Audio.MasterVolume = VolumePercent / 100f;
        if (Status is not null) Status.Text = $"Sounds {(SoundsOn ? "on" : "off")} · volume {VolumePercent:0} % · {(int)StepsCount} steps";
    }
}
